/*
 * Follows a backdrop from its steps to the next level and checks the saved keys, the panels and
 * the scenery on the way. Start writes a save and opens a player on it, and pressing Y upgrades
 * the tower, which adds a step to the status key. With the last step the status is full; when the
 * win panel shows, the background key has moved on and the status is back at 0. Continue then
 * completes the level and loads the scene with the new backdrop. The folder outlives a player, so
 * a second one can take up the save of the first.
 */
using Hexburg.Game.Backdrops;
using Tovi;

namespace Hexburg.Content.Tests;

/// <summary>
/// Levels and backdrops in the main scene: steps towards the next backdrop, the backdrop panel
/// and its purchase, the win panel and the reload into the next level, and the game closed or
/// reloaded in the middle of it. Tower upgrades are made with the developer key, each a step.
/// </summary>
public sealed class StageLevelTests : IDisposable
{
    /// <summary>
    /// The shipped tuning; some expectations are written out nonetheless, such as 33%, the status 3
    /// and RED CANYON, and have to change with the steps per unlock or the second backdrop.
    /// </summary>
    private static readonly BackdropTuning Backdrops = GameContent.Default.Backdrops;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A player past the onboarding on a save that <paramref name="prepare"/> fills, with the developer key.</summary>
    private StagePlayer Start(Action<ISettingsStore>? prepare = null)
    {
        using (var store = App.GameRun.OpenStore(folder.Path))
        {
            store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
            store.SetInt(MergeManager.HouseKey(0), 2);
            store.SetInt(MergeManager.HouseKey(3), 1);
            store.SetFloat(EconomyManager.GAME_CURRENCY, 500f);
            // Runs after the common keys are written, so a test can replace them, as the purchase
            // test does with the currency.
            prepare?.Invoke(store);
        }
        return new StagePlayer(folder.Path, developer: true);
    }

    private static string Text(StagePlayer player, string name) => player.Find(name).GetComponent<UIText>()!.Text;

    /// <summary>
    /// The defaults are those of a save in which no backdrop has been unlocked and no step made.
    /// </summary>
    private static (int Background, int Status) BackdropKeys(StagePlayer player) =>
        (player.Store.GetInt(BackgroundManager.CURRENT_BACKGROUND, 0), player.Store.GetInt(BackgroundManager.UNLOCK_STATUS, 0));

    /// <summary>
    /// The index counts from 0 and wraps around the levels, while the shown number starts at 1 and
    /// keeps growing.
    /// </summary>
    private static (int Index, int Shown) LevelKeys(StagePlayer player) =>
        (player.Store.GetInt(GameLevelsController.GAME_LEVEL_INDEX, 0), player.Store.GetInt(GameLevelsController.SHOWN_LEVEL_INDEX, 1));

    /// <summary>The backdrop the scene shows: its scenery, placed by the level, and its sky.</summary>
    private static void AssertShows(StagePlayer player, int backdrop)
    {
        string name = Backdrops.Backdrops[backdrop].Name;
        // Exactly one scenery may be live, so one left over from before a reload fails here.
        Assert.Single(player.Engine.Roots, o => o.IsLive() && o.Name.StartsWith("Scenery (", StringComparison.Ordinal));
        Assert.True(player.Shows($"Scenery ({name})"), $"The scenery of {name} is not in the scene.");
        Assert.Equal(Backdrops.Backdrops[backdrop].Colors.Sky, BackgroundManager.Require().background.Material.Color);
        Assert.Equal(name, Text(player, "CurrentName"));
    }

    [Fact]
    public void Each_tower_upgrade_is_a_step_the_third_unlocks_the_next_backdrop_and_Continue_moves_on_to_its_level()
    {
        using var player = Start();
        AssertShows(player, 0);
        Assert.Equal("Level 1", Text(player, Hud.LevelTextName));
        // The house keys before the unlock, compared again after the reload to show that the board
        // is carried over.
        var board = player.IntKeys().Where(k => k.Key.StartsWith("House", StringComparison.Ordinal)).ToList();

        var texts = new List<string>();
        for (int step = 1; step <= 2; step++)
        {
            player.Press(Key.Y);
            // Gives the panel time to bring the percentage to its final value before it is read.
            player.Seconds(2.5f);
            texts.Add(Text(player, BackdropPanel.PercentageName));
        }
        // The percentage is cut, not rounded: two steps of three are 66.67 percent and read 66.
        Assert.Equal(["33% completed", "66% completed"], texts);
        Assert.Equal(2f / 3f, player.Find(Hud.BackdropButtonName).Transform.Find("Progress")!.SceneObject.GetComponent<UIImage>()!.FillAmount, 4);

        player.Press(Key.Y);
        player.Frames(1);
        // One frame after the third step the status is full but the background is still the old
        // one; it changes only by the time the win panel shows.
        Assert.Equal((0, 3), BackdropKeys(player));
        Assert.False(player.Shows(WinPanel.PanelName));
        player.Until(() => player.Shows(WinPanel.PanelName), 1.5f, "The win panel");
        Assert.Equal((1, 0), BackdropKeys(player));
        Assert.Equal("RED CANYON", Text(player, WinPanel.BackdropNameName));
        // The save is already on the next backdrop, but the scene keeps the old one until Continue
        // reloads it.
        AssertShows(player, 0);

        float currency = player.Currency;
        player.Click(WinPanel.ContinueButtonName);

        Assert.Equal((1, 2), LevelKeys(player));
        AssertShows(player, 1);
        Assert.Equal("Level 2", Text(player, Hud.LevelTextName));
        Assert.False(player.Shows(WinPanel.PanelName));
        Assert.Equal(board, player.IntKeys().Where(k => k.Key.StartsWith("House", StringComparison.Ordinal)));
        // Income may arrive during the reload, so the currency may grow but must not shrink.
        Assert.True(player.Currency >= currency);
        Assert.Equal(3, TowerManager.Require().id);
        Assert.Equal(0, player.Engine.ExceptionCount);
    }

    [Fact]
    public void The_last_backdrop_gives_way_to_the_first_and_its_level_wraps_while_the_shown_number_grows()
    {
        // The save stands on the last level, one step before its unlock. With four backdrops, for
        // example, last is 3 and the shown number 4; Continue then leads to index 0 and the shown
        // number 5, which is last + 2.
        int last = Backdrops.Backdrops.Count - 1;
        using var player = Start(store =>
        {
            store.SetInt(GameLevelsController.GAME_LEVEL_INDEX, last);
            store.SetInt(GameLevelsController.SHOWN_LEVEL_INDEX, last + 1);
            store.SetInt(BackgroundManager.CURRENT_BACKGROUND, last);
            store.SetInt(BackgroundManager.UNLOCK_STATUS, Backdrops.StepsPerUnlock - 1);
        });
        AssertShows(player, last);

        player.Press(Key.Y);
        player.Until(() => player.Shows(WinPanel.PanelName), 2f, "The win panel");
        Assert.Equal(Backdrops.Backdrops[0].Name.ToUpperInvariant(), Text(player, WinPanel.BackdropNameName));
        player.Click(WinPanel.ContinueButtonName);

        Assert.Equal((0, last + 2), LevelKeys(player));
        AssertShows(player, 0);
        Assert.Equal($"Level {last + 2}", Text(player, Hud.LevelTextName));
    }

    [Fact]
    public void The_backdrop_panel_sells_the_next_backdrop_for_its_price_and_greys_its_button_while_it_cannot_be_paid()
    {
        int price = Backdrops.Backdrops[1].Price;
        // One short of the price, so adding 1 later reaches it exactly and shows that the exact
        // sum is enough. The equalities below hold only while no economy tick falls in between, so
        // more frames here can break them.
        using var player = Start(store => store.SetFloat(EconomyManager.GAME_CURRENCY, price - 1f));
        player.Click(Hud.BackdropButtonName);
        player.Frames(20);
        Assert.True(player.Shows(BackdropPanel.PanelName));
        Assert.Equal(EconomyManager.DisplayCurrency(price), Text(player, BackdropPanel.PriceName)); // in the form of every price and of the currency
        Assert.Equal(Backdrops.Backdrops[1].Name, Text(player, BackdropPanel.NextNameName));
        Assert.False(player.Find(BackdropPanel.BuyButtonName).GetComponent<UIButton>()!.Interactable);

        player.Click(BackdropPanel.BuyButtonName);
        // The click on the greyed button must take nothing.
        Assert.Equal(price - 1f, player.Currency);

        player.Economy.AddCurrency(1f);
        // The button takes up the new currency in the next frame; without it the click would still
        // meet a greyed button.
        player.Frames(1);
        player.Click(BackdropPanel.BuyButtonName);
        Assert.Equal(0f, player.Currency);
        // Buying fills all the steps at once, and from there the unlock runs as it does after the
        // last tower upgrade.
        Assert.Equal(Backdrops.StepsPerUnlock, BackdropKeys(player).Status);
        player.Frames(1);
        Assert.False(player.Find(BackdropPanel.BuyButtonName).GetComponent<UIButton>()!.Interactable);

        player.Until(() => player.Shows(WinPanel.PanelName), 1.5f, "The win panel");
        Assert.Equal((1, 0), BackdropKeys(player));
        // The panel still shows the finished unlock although the saved status has gone back to 0.
        Assert.Equal("100% completed", Text(player, BackdropPanel.PercentageName));
    }

    /// <summary>A moment at which the game closes after the third step: while the bar fills, or while the win panel waits for Continue.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_closed_in_the_middle_of_an_unlock_finds_the_win_panel_again_and_its_level_completes(bool panelShown)
    {
        Dictionary<string, int> board;
        float currency;
        // The block disposes of the first player before the second one opens the same folder, as
        // closing and restarting the game would.
        using (var first = Start(store => store.SetInt(BackgroundManager.UNLOCK_STATUS, Backdrops.StepsPerUnlock - 1)))
        {
            first.Press(Key.Y);
            first.Frames(2);
            if (panelShown) first.Until(() => first.Shows(WinPanel.PanelName), 2f, "The win panel");
            // Confirms that the game is closed at the intended moment: the keys have moved on only
            // if the win panel was shown.
            Assert.Equal(panelShown, BackdropKeys(first) == (1, 0));
            // The backdrop keys are left out because they may still change when the game opens
            // again; all other int keys must stay the same.
            board = first.IntKeys().Where(k => !k.Key.Contains("BACKGROUND") && !k.Key.Contains("STATUS")).ToDictionary();
            currency = first.Currency;
        }

        using var again = new StagePlayer(folder.Path, developer: true);
        // Two frames are enough, so the win panel must come back at once and not after the bar has
        // filled again.
        again.Frames(2);
        Assert.True(again.Shows(WinPanel.PanelName));
        Assert.Equal("RED CANYON", Text(again, WinPanel.BackdropNameName));
        Assert.Equal((1, 0), BackdropKeys(again));
        Assert.Equal(board, again.IntKeys().Where(k => !k.Key.Contains("BACKGROUND") && !k.Key.Contains("STATUS")).ToDictionary());
        Assert.True(again.Currency >= currency);

        again.Click(WinPanel.ContinueButtonName);
        Assert.Equal((1, 2), LevelKeys(again));
        AssertShows(again, 1);
        Assert.False(again.Shows(WinPanel.PanelName));
        Assert.Equal(0, again.Engine.ExceptionCount);
    }

    /// <summary>Brings the player to the moment, right after an economy tick, so that none comes before the reload.</summary>
    private static void Reach(StagePlayer p, string moment)
    {
        switch (moment)
        {
            case "a house in hand":
                p.AfterTick();
                // The house is not let go, so the reload comes while it is still carried.
                p.Hold(0, 1);
                break;
            case "the backdrop panel open":
                p.AfterTick();
                p.Click(Hud.BackdropButtonName);
                break;
            // Any other text ends up here, so a misspelt moment would test the small coins without
            // a warning.
            default:
                p.Until(() => p.Engine.FindComponents<Coin>().Count > 0, GameContent.Default.Coins.Wait.Max + 1f, "A coin");
                // Comes after the wait for the coin, which can last over several ticks, and before
                // the tap, so that the flight starts right after a tick.
                p.AfterTick();
                p.TapCoin(0);
                break;
        }
    }

    [Theory]
    [InlineData("a house in hand")]
    [InlineData("the backdrop panel open")]
    [InlineData("small coins in flight")]
    public void A_reload_in_the_middle_of_an_action_loses_nothing_of_the_board_or_the_currency(string moment)
    {
        using var player = Start();
        Reach(player, moment);
        var keys = player.IntKeys();
        float currency = player.Currency;
        // Counted before the reload, as the small coins are scene objects; in the other two
        // moments there are none and nothing is owed.
        var flying = player.Engine.Roots.Count(o => o.IsLive() && o.Name == "Coin" && o.GetComponent<Coin>() is null);
        // Coins caught in the air must still pay: with three of them flying, three shares are
        // added to the currency.
        float owed = flying * GameContent.Default.Coins.RewardShare * player.HouseButton.Price / 10f;

        // Completes the level directly, without an unlock or a win panel, so the reload can come
        // at a chosen moment.
        GameLevelsController.Require().CompleteGameLevel();
        player.Frames(1);

        var after = player.IntKeys();
        Assert.True(GameLevelsController.Require().CurrentGameLevelIndex == 1, moment);
        // Only the level keys may differ after the completion; comparing the rest as text shows
        // the whole difference on a failure.
        Assert.Equal(StoreText.Of(keys.Where(k => !k.Key.Contains("LEVEL_INDEX")).ToDictionary()), StoreText.Of(after.Where(k => !k.Key.Contains("LEVEL_INDEX")).ToDictionary()));
        Assert.Equal(currency + owed, player.Currency, 2);
        // The house from cell 0 must stand there again, also when it was in the hand as the scene
        // reloaded.
        Assert.Equal(2, player.Merge.MergeGridElements[0].Occupant!.ID);
        Assert.False(player.Shows(BackdropPanel.PanelName));
        Assert.Equal(0, player.Engine.ExceptionCount);
    }
}
