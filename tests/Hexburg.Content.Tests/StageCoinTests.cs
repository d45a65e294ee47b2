namespace Hexburg.Content.Tests;

/// <summary>Coins and stars above the houses of the main scene, tapped through scripted input.</summary>
public sealed class StageCoinTests : IDisposable
{
    private const float AntennaClearance = 1.2f;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static CoinTuning Tuning => GameContent.Default.Coins;

    [Fact]
    public void A_coin_waits_above_a_house_and_a_tap_bursts_it_into_small_coins_that_fly_to_the_currency_and_pay_their_share()
    {
        using var player = new StagePlayer(folder.Path);
        SessionSteps.Play(player);
        player.Until(() => LiveCoins(player).Count > 0, Tuning.Wait.Max + 1f, "A coin");

        var coin = Assert.Single(LiveCoins(player));
        var house = coin.merge;
        Assert.True(house.hasCoin);
        var cell = house.mergeGridElement!.grid.Transform.Position;
        Assert.Equal(new Vec3(cell.x, house.Antenna.Position.y + AntennaClearance, cell.z), coin.Transform.Position);
        Assert.True(coin.vfx.IsLive());

        player.AfterTick();
        float before = player.Currency;
        float reward = Tuning.RewardShare * player.HouseButton.Price / 10f;
        player.TapCoin(0);

        Assert.False(coin.IsLive());
        Assert.False(house.hasCoin);
        var flights = FollowSmallCoins(player);
        Assert.Equal(Tuning.CoinMiniCoins, flights.Count);
        var label = player.Find(Hud.CurrencyTextName).GetComponent<UIRect>()!.ScreenCenter;
        Assert.All(flights, last => Assert.True(Vec2.Distance(last, label) < 30f, $"A small coin ended its flight at {last}, not at the currency label at {label}."));
        Assert.Equal(before + Tuning.CoinMiniCoins * reward, player.Currency, 3);
    }

    [Fact]
    public void The_first_merge_to_level_5_puts_a_star_over_the_merged_house_which_pays_its_small_coins_when_tapped()
    {
        using (var store = App.GameRun.OpenStore(folder.Path))
        {
            store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
            store.SetInt(MergeManager.HOUSE_MAX_LEVEL, 4);
            store.SetInt(MergeManager.HouseKey(0), 4);
            store.SetInt(MergeManager.HouseKey(1), 4);
        }
        using var player = new StagePlayer(folder.Path);

        player.Drag(0, 1);

        Assert.Equal("LEVEL 6 BUILDING", player.Find(UnlockPanel.CaptionName).GetComponent<UIText>()!.Text);
        var star = Assert.Single(LiveCoins(player));
        Assert.Equal("Star", star.Name);
        Assert.Same(player.Merge.MergeGridElements[1].Occupant, star.merge);
        Assert.Equal(5, star.merge.ID);

        player.Click(UnlockPanel.ContinueButtonName);
        player.AfterTick();
        float before = player.Currency;
        player.TapCoin(0);

        Assert.Equal(Tuning.StarMiniCoins, FollowSmallCoins(player).Count);
        Assert.Equal(before + Tuning.StarMiniCoins * Tuning.RewardShare * player.HouseButton.Price / 10f, player.Currency, 3);
    }

    private static List<Coin> LiveCoins(StagePlayer player) => player.Engine.FindComponents<Coin>();

    /// <summary>Runs until the small coins in the air have landed; the last screen point of each, in pixels.</summary>
    private static List<Vec2> FollowSmallCoins(StagePlayer player)
    {
        var camera = Camera.Main!;
        var last = new Dictionary<SceneObject, Vec2>();
        List<SceneObject> Flying() => player.Engine.Roots.Where(o => o.IsLive() && o.Name == "Coin" && o.GetComponent<Coin>() is null).ToList();
        player.Until(() =>
        {
            foreach (var coin in Flying()) last[coin] = (Vec2)camera.WorldToScreenPoint(coin.Transform.Position);
            return last.Count > 0 && Flying().Count == 0;
        }, 2f, "The small coins' flight");
        return last.Values.ToList();
    }
}
