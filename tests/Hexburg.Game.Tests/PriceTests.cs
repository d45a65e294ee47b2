/*
 * Checks how the purchase buttons turn a saved purchase count into a price and a label. Start
 * stores the tower level and a finished onboarding, then starts play on the board; tests that need
 * a count store it before that. The formulas are also called directly, which separates their
 * arithmetic from the special case of the free first tower upgrade.
 */
namespace Hexburg.Game.Tests;

/// <summary>The purchase buttons' prices from their saved counts, on the board at tower level 1 unless a case says otherwise.</summary>
public sealed class PriceTests : IDisposable
{
    private readonly BoardFixture f = new();

    public void Dispose() => f.Dispose();

    private void Start(int towerLevel = 1, Action<BoardFixture>? configure = null)
    {
        Settings.SetInt("TOWER_ID", towerLevel);
        Settings.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
        f.StartPlay(configure: configure);
    }

    /// <summary>
    /// The polynomial prices fit 10n² + 5n + 100, so a count of 10 gives 1,000 + 50 + 100 = 1,150.
    /// The exponential ones fit 100 · e^(n/2), so a count of 2 gives 271.8, cut to 271.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(1, 115, 164)] // e^0.5 × 100 = 164.87, truncated
    [InlineData(2, 150, 271)]
    [InlineData(10, 1_150, 14_841)]
    public void Prices_follow_the_polynomial_and_the_exponential_formula_truncated(int count, int polynomial, int exponential)
    {
        Start();

        Assert.Equal(polynomial, f.HouseButton.PolyPrice(count));
        Assert.Equal(exponential, f.TowerButton.ExpPrice(count));
    }

    /// <summary>
    /// The row with -2.9 tells truncation from rounding down, which would give -3.
    /// </summary>
    [Theory]
    [InlineData(-2.9f, 0f, -2)]
    [InlineData(2.9f, 0f, 2)]
    [InlineData(0.5f, 1f, 4)] // 0.5 + 4 + 0 = 4.5
    public void A_price_is_truncated_towards_zero(float c, float a, int price)
    {
        // Setting the factors after the start is enough here, because PolyPrice reads them when it
        // is called.
        Start();
        (f.HouseButton.a, f.HouseButton.b, f.HouseButton.c) = (a, 0f, c);

        Assert.Equal(price, f.HouseButton.PolyPrice(2f));
    }

    [Theory]
    [InlineData(true, 0, 1, 100, "100")]
    [InlineData(true, 2, 1, 150, "150")]
    [InlineData(false, 1, 1, 164, "164")]
    [InlineData(false, 0, 0, 0, ActivateWithMoney.FreeLabel)] // the first tower upgrade is free
    [InlineData(true, 0, 0, 100, "100")] // the house button pays at level 0 too
    public void At_start_a_button_prices_its_saved_count_and_shows_the_price(bool house, int count, int towerLevel, int price, string label)
    {
        // Must be stored before Start, since the buttons read their counts as play begins.
        Settings.SetInt(house ? BoardFixture.HousePurchasesKey : BoardFixture.TowerPurchasesKey, count);
        Start(towerLevel);
        var button = house ? f.HouseButton : f.TowerButton;

        Assert.Equal(count, button.upgradeValue);
        Assert.Equal(price, button.Price);
        Assert.Equal(label, button.priceText.Text);
    }

    [Fact]
    public void A_large_price_is_shown_at_start_in_the_short_form_a_purchase_shows_it_in()
    {
        // Here the factors go in through configure, as the label under test is written during the
        // start. Later changes would miss it.
        Start(configure: b => (b.HouseButton.a, b.HouseButton.b, b.HouseButton.c) = (0f, 0f, 12_345f));

        Assert.Equal("12.3K", f.HouseButton.priceText.Text);
    }
}
