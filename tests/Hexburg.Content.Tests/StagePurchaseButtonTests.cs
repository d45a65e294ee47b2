using Hexburg.Game.Interface;

namespace Hexburg.Content.Tests;

/// <summary>The two purchase buttons at the bottom of the main scene: their prices, and their look while they cannot be clicked.</summary>
public sealed class StagePurchaseButtonTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private StagePlayer Start(Action<ISettingsStore> prepare)
    {
        using (var store = App.GameRun.OpenStore(folder.Path)) prepare(store);
        var player = new StagePlayer(folder.Path);
        player.Frames(2); // the buttons check whether they can be clicked at the end of their first frame
        return player;
    }

    /// <summary>After the onboarding: purchase counts, the tower level and the currency, and what each button then shows.</summary>
    public static TheoryData<int, int, float, string, bool, string, bool> Stores => new()
    {
        // house count, tower level, currency: house label, clickable; tower label, clickable
        // (prices in the currency's short form from the start, as after a purchase)
        { 0, 0, 0f, "25", false, ActivateWithMoney.FreeLabel, true },        // the first tower upgrade is free
        { 2, 1, 60f, "53", true, "1,500", false },
        { 3, 1, 72f, "73", false, "1,500", false },
        { 4, 2, 5000f, "97", true, "4,980", true },
        { 9, 3, 20000f, "277", true, "16.5K", true },
        { 9, 4, 1e9f, "277", true, ActivateWithMoney.MaxLabel, false },      // the top tower level
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Each_button_shows_its_price_and_is_greyed_out_while_it_cannot_be_clicked(int houses, int tower, float currency,
        string housePrice, bool houseClickable, string towerPrice, bool towerClickable)
    {
        using var player = Start(store =>
        {
            store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
            store.SetInt(PurchaseBar.HousePurchasesKey, houses);
            store.SetInt(PurchaseBar.TowerPurchasesKey, tower);
            store.SetInt(TowerManager.TOWER_ID, tower);
            store.SetFloat(EconomyManager.GAME_CURRENCY, currency);
        });

        AssertButton(player, PurchaseBar.HouseButtonName, housePrice, houseClickable);
        AssertButton(player, PurchaseBar.TowerButtonName, towerPrice, towerClickable);
    }

    [Fact]
    public void The_house_button_greys_out_when_every_working_cell_is_taken_whatever_the_currency()
    {
        int open = GameContent.Default.Board.BuildCells.Count(c => c.Zone == 0);
        using var player = Start(store =>
        {
            store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
            store.SetFloat(EconomyManager.GAME_CURRENCY, 1_000_000f);
            for (int slot = 0; slot < open - 1; slot++) store.SetInt(MergeManager.HouseKey(slot), slot);
        });
        AssertButton(player, PurchaseBar.HouseButtonName, "25", clickable: true);
        Assert.False(player.Shows(PurchaseBar.FullHintName));

        player.Click(PurchaseBar.HouseButtonName);
        player.Frames(1);

        Assert.Equal(0, player.Store.GetInt(MergeManager.HouseKey(open - 1), -1));
        AssertButton(player, PurchaseBar.HouseButtonName, ActivateWithMoney.FullLabel, clickable: false);
        Assert.True(player.Shows(PurchaseBar.FullHintName));
        player.Click(PurchaseBar.HouseButtonName);
        Assert.Equal(1, player.Store.GetInt(PurchaseBar.HousePurchasesKey));
    }

    [Fact]
    public void A_greyed_button_comes_back_once_the_houses_have_earned_its_price()
    {
        using var player = new StagePlayer(folder.Path);
        SessionSteps.Play(player, 0, 2); // 100 − 25 − 37 = 38 left; the next house costs 53
        player.Frames(1);
        AssertButton(player, PurchaseBar.HouseButtonName, "53", clickable: false);

        player.Until(() => player.Currency >= 53f, 10f, "Earning 53");
        player.Frames(2);

        AssertButton(player, PurchaseBar.HouseButtonName, "53", clickable: true);
    }

    [Theory]
    [InlineData(PurchaseBar.TowerButtonName, PurchaseBar.HouseButtonName)]
    [InlineData(PurchaseBar.HouseButtonName, PurchaseBar.TowerButtonName)]
    public void A_purchase_greys_out_the_other_button_at_once_when_the_currency_left_no_longer_pays_for_it(string bought, string other)
    {
        // The tower's next level costs 1500 and a house 53: there is enough for either, not for both.
        using var player = Start(store =>
        {
            store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
            store.SetInt(TowerManager.TOWER_ID, 1);
            store.SetInt(PurchaseBar.TowerPurchasesKey, 1);
            store.SetInt(PurchaseBar.HousePurchasesKey, 2);
            store.SetFloat(EconomyManager.GAME_CURRENCY, 1530f);
        });
        player.AfterTick();
        Assert.True(player.Find(other).GetComponent<UIButton>()!.Interactable);

        player.Click(bought);
        player.Frames(1); // the purchase's step towards the next backdrop is saved in the next frame
        var keys = player.IntKeys();
        float left = player.Currency;
        player.Click(other);

        Assert.False(player.Find(other).GetComponent<UIButton>()!.Interactable);
        Assert.Equal(StoreText.Of(keys), StoreText.Of(player.IntKeys()));
        Assert.Equal(left, player.Currency);
        Assert.True(left >= 0f);
    }

    /// <summary>The button shows <paramref name="price"/>; while it cannot be clicked, everything on it is greyed (its white caption too).</summary>
    private static void AssertButton(StagePlayer player, string name, string price, bool clickable)
    {
        var button = player.Find(name);
        Assert.True(button.ActiveInHierarchy, $"{name} is hidden.");
        Assert.Equal(price, button.Transform.Find("Price/PriceText")!.SceneObject.GetComponent<UIText>()!.Text);
        Assert.Equal(clickable, button.GetComponent<UIButton>()!.Interactable);
        var caption = button.Transform.Find("Caption")!.SceneObject.GetComponent<UIText>()!.Color;
        Assert.Equal(clickable ? ColorRGBA.White : DisabledLook.Greyed(ColorRGBA.White), caption);
    }
}
