/*
 * Plays the main scene through a scripted player on a save folder of its own and checks where
 * coins and stars wait, what a tap does to them and how much they pay. A test either plays the
 * first session or writes houses into the store, and only then reads the scene. LiveCoins finds
 * the big coins and stars by their Coin component, while FollowSmallCoins runs the engine until
 * the small ones have landed. Currency is therefore compared only after FollowSmallCoins has
 * returned, and is read beforehand right after an economy tick.
 */
using Hexburg.Game.Economy;

namespace Hexburg.Content.Tests;

/// <summary>Coins and stars above the houses of the main scene, tapped through scripted input.</summary>
public sealed class StageCoinTests : IDisposable
{
    /// <summary>
    /// Height of a waiting coin above the house's antenna; the position is compared with it
    /// exactly, so a change of that height in the game has to be made here too.
    /// </summary>
    private const float AntennaClearance = 1.2f;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Taken from the shipped content, so the expected counts and rewards follow a change of the
    /// tuning.
    /// </summary>
    private static CoinTuning Tuning => GameContent.Default.Coins;

    [Fact]
    public void A_coin_waits_above_a_house_and_a_tap_bursts_it_into_small_coins_that_fly_to_the_currency_and_pay_their_share()
    {
        using var player = new StagePlayer(folder.Path);
        SessionSteps.Play(player);
        // The second on top of the longest wait leaves room for the coin to appear when the wait
        // comes out at its maximum.
        player.Until(() => LiveCoins(player).Count > 0, Tuning.Wait.Max + 1f, "A coin");

        var coin = Assert.Single(LiveCoins(player));
        var house = coin.merge;
        Assert.True(house.hasCoin);
        var cell = house.mergeGridElement!.grid.Transform.Position;
        Assert.Equal(new Vec3(cell.x, house.Antenna.Position.y + AntennaClearance, cell.z), coin.Transform.Position);
        Assert.True(coin.vfx.IsLive());

        // Starting right after a tick gives the flight the longest time before the next income,
        // which would otherwise be added to the reward.
        player.AfterTick();
        float before = player.Currency;
        // The share of one small coin, worked out before the tap from the house price at that
        // moment; the whole payment is this times CoinMiniCoins.
        float reward = Tuning.RewardShare * player.HouseButton.Price / 10f;
        player.TapCoin(0);

        Assert.False(coin.IsLive());
        Assert.False(house.hasCoin);
        var flights = FollowSmallCoins(player);
        Assert.Equal(Tuning.CoinMiniCoins, flights.Count);
        var label = player.Find(Hud.CurrencyTextName).GetComponent<UIRect>()!.ScreenCenter;
        // The last point seen is from the last check at which the coin was still live, a little
        // short of its goal, hence the 30 pixels of tolerance.
        Assert.All(flights, last => Assert.True(Vec2.Distance(last, label) < 30f, $"A small coin ended its flight at {last}, not at the currency label at {label}."));
        Assert.Equal(before + Tuning.CoinMiniCoins * reward, player.Currency, 3);
    }

    [Fact]
    public void The_first_merge_to_level_5_puts_a_star_over_the_merged_house_which_pays_its_small_coins_when_tapped()
    {
        // The block closes the store before the player opens the same folder. The best level so
        // far is 4, so merging two level 4 houses gives the first 5.
        using (var store = App.GameRun.OpenStore(folder.Path))
        {
            store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
            store.SetInt(MergeManager.HOUSE_MAX_LEVEL, 4);
            store.SetInt(MergeManager.HouseKey(0), 4);
            store.SetInt(MergeManager.HouseKey(1), 4);
        }
        using var player = new StagePlayer(folder.Path);

        player.Drag(0, 1);

        // Stored levels count from 0 and shown ones from 1, so the house with ID 5 is announced as
        // level 6.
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

    [Fact]
    public void Coins_waiting_over_the_same_cell_stack_up_the_screen_and_each_is_tapped_on_its_own()
    {
        using (var store = App.GameRun.OpenStore(folder.Path))
        {
            store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
            store.SetInt(MergeManager.HouseKey(0), 3);
            store.SetInt(MergeManager.HouseKey(1), 3);
        }
        using var player = new StagePlayer(folder.Path);
        player.Frames(1);
        var slot = player.Merge.MergeGridElements[0];
        // a coin stays over its cell when its house moves away, so another house there can get one more
        for (int i = 0; i < 3; i++) CoinManager.Require().SpawnNewCoin(true, slot);
        player.Frames(1);

        var coins = LiveCoins(player);
        Assert.Equal(3, coins.Count);
        var camera = Camera.Main!;
        var onScreen = coins.Select(c => (Vec2)camera.WorldToScreenPoint(c.Transform.Position)).ToList();
        // Measured along the camera's right, parallel to the screen, so the tilt of the view does
        // not shorten the distance in pixels.
        float width = Vec2.Distance((Vec2)camera.WorldToScreenPoint(coins[0].Transform.Position),
            (Vec2)camera.WorldToScreenPoint(coins[0].Transform.Position + camera.Transform.Right * 0.4f * coins[0].Transform.LocalScale.x));
        for (int i = 1; i < onScreen.Count; i++)
        {
            // The coins are expected from the lowest up, each more than a coin's width above the
            // one before, so that none hides another from the tap.
            Assert.True(onScreen[i].y - onScreen[i - 1].y > width, $"Coin {i} at {onScreen[i]} covers the one below it at {onScreen[i - 1]} (a coin is {width} px wide).");
            Assert.Equal(onScreen[0].x, onScreen[i].x, 1);
        }

        // Held before the tap, so that the check is on this very coin and not only on how many are
        // left.
        var middle = coins[1];
        player.TapCoin(1);
        Assert.False(middle.IsLive());
        Assert.Equal(2, LiveCoins(player).Count);
    }

    /// <summary>
    /// Stars are found here as well, since they carry the same component; small coins do not.
    /// </summary>
    private static List<Coin> LiveCoins(StagePlayer player) => player.Engine.FindComponents<Coin>();

    /// <summary>Runs until the small coins in the air have landed; the last screen point of each, in pixels.</summary>
    private static List<Vec2> FollowSmallCoins(StagePlayer player)
    {
        var camera = Camera.Main!;
        // Overwritten at each check while a coin is live, so an entry keeps the final point after
        // its coin has gone.
        var last = new Dictionary<SceneObject, Vec2>();
        // A small coin shares its name with the big one and is told apart by being a root object
        // without a Coin component.
        List<SceneObject> Flying() => player.Engine.Roots.Where(o => o.IsLive() && o.Name == "Coin" && o.GetComponent<Coin>() is null).ToList();
        player.Until(() =>
        {
            foreach (var coin in Flying()) last[coin] = (Vec2)camera.WorldToScreenPoint(coin.Transform.Position);
            // Without the count, a first check made before a small coin is in the air would end
            // the wait at once with an empty list.
            return last.Count > 0 && Flying().Count == 0;
        }, 2f, "The small coins' flight");
        return last.Values.ToList();
    }
}
