/*
 * Checks what a purchase does to money, counts, prices, labels, board and onboarding, and when its
 * button can be clicked. Start stores the whole situation in the settings, then starts play; the
 * tests call the buttons' methods directly and read the results back from the settings and the
 * scene. Clickability and labels are refreshed by economy ticks and frames, so a test advances
 * these before it looks at them. UpgradeControllerTests covers the multiplier arithmetic of an
 * upgrade apart from the board.
 */
using System.Globalization;

namespace Hexburg.Game.Tests;

/// <summary>
/// The purchase buttons on the board: at tower level 0 the working cells are B3 and B4. The
/// house button costs 100, 115, 150 …, the tower button 100, 164, 271 … (its first upgrade free at level 0).
/// </summary>
public sealed class PurchaseTests : IDisposable
{
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;
    private readonly BoardFixture f = new();

    public PurchaseTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        f.Dispose();
        CultureInfo.CurrentCulture = previous;
    }

    /// <summary>
    /// The defaults describe an empty board at tower level 0 with the onboarding over. Settings a
    /// test needs beyond these must be written before the call, because play starts inside it.
    /// </summary>
    private void Start(float currency, int towerLevel = 0, int onboarding = OnboardingManager.Finished, bool fullBoard = false,
        Action<BoardFixture>? configure = null)
    {
        Settings.SetFloat(EconomyManager.GAME_CURRENCY, currency);
        Settings.SetInt("TOWER_ID", towerLevel);
        Settings.SetInt(OnboardingManager.ONBOARDING_VALUE, onboarding);
        // Each level above 0 stands for one upgrade bought, so the purchase count is stored to
        // match. At level 0 the key stays unwritten.
        if (towerLevel > 0) Settings.SetInt(BoardFixture.TowerPurchasesKey, towerLevel);
        if (fullBoard)
        {
            // IDs 0 and 1 differ, so the houses occupy both level 0 cells without being a pair
            // that could merge.
            Settings.SetInt(MergeManager.HouseKey(0), 0);
            Settings.SetInt(MergeManager.HouseKey(1), 1);
        }
        f.StartPlay(configure: configure);
    }

    /// <summary>
    /// Reads the stored amount, so the assertions check what a purchase has saved.
    /// </summary>
    private static float Currency => Settings.GetFloat(EconomyManager.GAME_CURRENCY);

    /// <summary>
    /// The price itself is enough: 100 buys a house and 164 a tower upgrade, while 99.9 and 163 do
    /// not. The full board and the top level block a purchase however much money there is.
    /// </summary>
    [Theory]
    [InlineData(100f, false, 0, true, true)]
    [InlineData(99.9f, false, 0, false, true)]
    [InlineData(1_000f, true, 0, false, true)] // no free working cell
    [InlineData(0f, false, 0, false, true)] // the free first upgrade
    [InlineData(163f, false, 1, true, false)] // 164 at level 1, with 115 for a house
    [InlineData(164f, false, 1, true, true)]
    [InlineData(1e9f, false, BoardFixture.Levels - 1, true, false)] // the top tower level: nothing to upgrade
    public void A_button_is_clickable_only_when_its_purchase_can_be_paid_and_made(float currency, bool fullBoard, int towerLevel, bool house, bool tower)
    {
        Start(currency, towerLevel, fullBoard: fullBoard);

        Assert.Equal(house, f.HouseButton.GetComponent<UIButton>()!.Interactable);
        Assert.Equal(tower, f.TowerButton.GetComponent<UIButton>()!.Interactable);
    }

    [Fact]
    public void The_clickable_state_is_checked_again_on_every_economy_tick()
    {
        Start(50f);
        var button = f.HouseButton.GetComponent<UIButton>()!;
        Assert.False(button.Interactable);

        // 60 stored and 40 added make exactly the 100 a house costs. The button still stays
        // unclickable for the next frame, since the check waits for the economy tick.
        Settings.SetFloat(EconomyManager.GAME_CURRENCY, 60f);
        f.Economy.AddCurrency(40f);
        f.Frames(1);
        Assert.False(button.Interactable);

        f.Ticks(1);
        f.Frames(1);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_house_purchase_pays_counts_prices_the_next_in_short_form_and_follows_the_first_two_onboarding_steps()
    {
        // With these factors the price is 0 at count 0 and 12,000 + 345 = 12,345 at count 1. The
        // first house is therefore free, and the second costs more than the 10,000 at hand.
        Start(10_000f, onboarding: OnboardingManager.BuyFirstHouseStep, configure: b =>
            (b.HouseButton.a, b.HouseButton.b, b.HouseButton.c) = (12_000f, 345f, 0f));
        Assert.Equal(ActivateWithMoney.FreeLabel, f.HouseButton.priceText.Text);

        f.HouseButton.BuyNewTower();
        Assert.Equal(10_000f, Currency);
        Assert.Equal(1, Settings.GetInt(BoardFixture.HousePurchasesKey));
        Assert.Equal(12_345, f.HouseButton.Price);
        Assert.Equal("12.3K", f.HouseButton.priceText.Text);
        Assert.Equal(0, f.HouseOn("B3").ID);
        Assert.Equal(OnboardingManager.BuySecondHouseStep, Settings.GetInt(OnboardingManager.ONBOARDING_VALUE));
        // The clickable state is updated in the frame, not inside the purchase call.
        f.Frames(1);
        Assert.False(f.HouseButton.GetComponent<UIButton>()!.Interactable);

        f.HouseButton.BuyNewTower(); // not gated by the click itself
        // Leaves -2,345. The method does not compare the price with the money; the button's
        // clickable state does that, so code that calls the method directly has to check first.
        Assert.Equal(10_000f - 12_345f, Currency);
        Assert.Equal(OnboardingManager.MergeStep, Settings.GetInt(OnboardingManager.ONBOARDING_VALUE));
        f.Frames(1);
        Assert.False(f.HouseButton.GetComponent<UIButton>()!.Interactable);
    }

    [Fact]
    public void A_purchase_the_board_or_the_tower_refuses_takes_nothing_and_leaves_count_price_and_label()
    {
        // A count of 1 makes the next two prices 115 and 150, and tells the stored count of 3 at
        // the end apart from the number of purchases made here.
        Settings.SetInt(BoardFixture.HousePurchasesKey, 1);
        Start(1_000f, towerLevel: BoardFixture.Levels - 1, onboarding: OnboardingManager.BuyFirstHouseStep, fullBoard: true);

        // B3 and B4 hold the stored houses; the two purchases fill B5 and B6.
        f.HouseButton.BuyNewTower();
        f.HouseButton.BuyNewTower();
        Assert.False(f.Merge.HasFreeGridElement());
        int paid = 115 + 150;
        float left = 1_000f - paid;
        Assert.Equal(left, Currency);

        // Both calls must be refused although 735 is left: the board has no free cell and the
        // tower is at its top level.
        f.HouseButton.BuyNewTower();
        f.TowerButton.UpgradeTower();

        Assert.Equal(left, Currency);
        Assert.Equal(3, Settings.GetInt(BoardFixture.HousePurchasesKey));
        Assert.Equal(BoardFixture.Levels - 1, Settings.GetInt(BoardFixture.TowerPurchasesKey));
        // The price for count 3 is still worked out, 90 + 15 + 100 = 205, even though the label
        // shows the full board instead of a number.
        Assert.Equal(205, f.HouseButton.Price);
        Assert.Equal(ActivateWithMoney.FullLabel, f.HouseButton.priceText.Text);
        Assert.Equal(ActivateWithMoney.MaxLabel, f.TowerButton.priceText.Text);
        Assert.Equal(BoardFixture.Levels - 1, f.Tower.id);
        // The two successful purchases moved the onboarding on by two steps; the refused one must
        // not add a third.
        Assert.Equal(OnboardingManager.MergeStep, Settings.GetInt(OnboardingManager.ONBOARDING_VALUE));
    }

    /// <summary>
    /// A million in currency rules out lack of money as the reason for a label. The second row
    /// shows that a full board changes the house label alone.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "100", ActivateWithMoney.FreeLabel)]
    [InlineData(true, 0, ActivateWithMoney.FullLabel, ActivateWithMoney.FreeLabel)]
    [InlineData(false, 1, "100", "164")]
    [InlineData(false, BoardFixture.Levels - 1, "100", ActivateWithMoney.MaxLabel)]
    public void A_label_says_why_there_is_nothing_to_pay(bool fullBoard, int towerLevel, string house, string tower)
    {
        Start(1e6f, towerLevel, fullBoard: fullBoard);
        f.Frames(1);

        Assert.Equal((house, tower), (f.HouseButton.priceText.Text, f.TowerButton.priceText.Text));
    }

    [Fact]
    public void A_full_board_shows_the_price_again_once_a_merge_has_freed_a_cell()
    {
        Settings.SetInt(MergeManager.HouseKey(0), 2);
        Settings.SetInt(MergeManager.HouseKey(1), 2);
        Start(1e6f);
        f.Frames(1);
        Assert.Equal(ActivateWithMoney.FullLabel, f.HouseButton.priceText.Text);

        // Merging the pair frees one of the two cells. The label follows after a tick and a frame,
        // and shows 100 because the houses were stored directly and the purchase count is still 0.
        f.Merge.Merge(f.SlotOf("B4"), f.HouseOn("B3"));
        f.Ticks(1);
        f.Frames(1);

        Assert.Equal("100", f.HouseButton.priceText.Text);
        Assert.True(f.HouseButton.GetComponent<UIButton>()!.Interactable);
    }

    [Fact]
    public void The_free_first_upgrade_raises_the_tower_and_prices_the_next_which_a_restart_keeps()
    {
        Start(0f);

        f.TowerButton.UpgradeTower();

        Assert.Equal(1, f.Tower.id);
        Assert.Equal(0f, Currency);
        Assert.Equal(1, Settings.GetInt(BoardFixture.TowerPurchasesKey));
        // The exponential formula at count 1 gives 164. With no money left over, the button must
        // become unclickable in the next frame.
        Assert.Equal(164, f.TowerButton.Price);
        f.Frames(1);
        Assert.False(f.TowerButton.GetComponent<UIButton>()!.Interactable);

        // After the restart the price comes from the stored count, so count, price and label have
        // to agree again without another purchase.
        f.Restart();

        Assert.Equal(164, f.TowerButton.Price);
        Assert.Equal("164", f.TowerButton.priceText.Text);
        Assert.False(f.TowerButton.GetComponent<UIButton>()!.Interactable);
    }

    [Fact]
    public void The_upgrade_the_onboarding_asks_for_ends_it_keeping_only_the_tower_button_of_its_step()
    {
        Start(0f, onboarding: OnboardingManager.UpgradeTowerStep);
        var step = f.Onboarding.actions[OnboardingManager.UpgradeTowerStep].gos;
        Assert.All(step, o => Assert.True(o.ActiveSelf));

        f.TowerButton.UpgradeTower();

        // The stored step says finished at once, while the manager keeps the upgrade step for the
        // running scene. The overlays are therefore checked after the restart, when the stored
        // value takes effect.
        Assert.Equal(OnboardingManager.Finished, Settings.GetInt(OnboardingManager.ONBOARDING_VALUE));
        Assert.Equal(OnboardingManager.UpgradeTowerStep, f.Onboarding.value);
        // Index 1 is the tower button, which has to stay usable after the onboarding; the other
        // object of the step goes.
        Assert.Equal([false, true], step.Select(o => o.ActiveSelf));
        Assert.Same(f.TowerButton.SceneObject, step[1]);

        f.Restart();
        Assert.False(f.Onboarding.onboardingCanvas.ActiveSelf);
        Assert.False(f.Onboarding.onboardingHands.ActiveSelf);
        Assert.False(f.Onboarding.onboardingWorldCanvas.ActiveSelf);
    }
}

public sealed class UpgradeControllerTests : IDisposable
{
    /// <summary>
    /// The test never names it, but constructing it makes an engine current for the scene object
    /// created there.
    /// </summary>
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Starting from 1, adding 0.5 gives 1.5, 2, 2.5 and multiplying by 1.5 gives 1.5, 2.25, 3.375.
    /// These values are exact in a float, so they can be compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(UpgradeController.Progression.Add, new[] { 1.5f, 2f, 2.5f })]
    [InlineData(UpgradeController.Progression.Multiply, new[] { 1.5f, 2.25f, 3.375f })]
    public void Each_upgrade_counts_advances_the_multiplier_and_announces_it(UpgradeController.Progression progression, float[] multipliers)
    {
        var upgrade = new SceneObject("Upgrade").AddComponent<UpgradeController>();
        upgrade.progressionOperation = progression;
        upgrade.progressionFactor = progression == UpgradeController.Progression.Add ? 0.5f : 1.5f;
        upgrade.currentMultiplier = 1f;
        var seen = new List<float>();
        // Reads the multiplier inside the event, which proves that it has been advanced before
        // listeners are told.
        upgrade.OnUpgrade.AddListener(() => seen.Add(upgrade.CurrentMultiplier));

        for (int i = 0; i < multipliers.Length; i++) upgrade.Upgrade();

        Assert.Equal(multipliers, seen);
        Assert.Equal(multipliers.Length, upgrade.upgradeValue);
    }
}
