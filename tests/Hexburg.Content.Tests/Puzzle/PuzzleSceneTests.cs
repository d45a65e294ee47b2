/*
 * Plays rounds of the puzzle headless and compares what the screen shows, what the store holds and
 * what analytics reports. A test that needs a later level or a purse writes the keys in the
 * callback PuzzleRun calls before it loads the scene, since the scene starts from them. Intro then
 * waits for the pads, TapPad or Solve plays, and Seconds gives the panels time to appear. FlipGrid
 * works out the expected results from the lit pads, held as a mask with one bit per pad.
 */
using Hexburg.Game.Effects;
using Hexburg.Game.Puzzle;
using Hexburg.Game.Sound;
using Tovi;

namespace Hexburg.Content.Tests;

/// <summary>The puzzle scene played through the screen: levels won, lost and reset, the coins of a level, the stores kept apart.</summary>
public sealed class PuzzleSceneTests
{
    /// <summary>
    /// Expected coins, moves and prices are computed from the shipped file, so retuning it does not
    /// by itself break these tests.
    /// </summary>
    private static readonly PuzzleTuning Tuning = PuzzleFile.Load(GameContent.ShippedDirectory);

    /// <summary>
    /// The index is the zero-based place in the level list, the shown number is what the player
    /// reads. They part once the list wraps, so both are set. Call it before the scene loads.
    /// </summary>
    private static void AtLevel(PuzzleRun run, int index, int shown)
    {
        run.PuzzleStore.SetInt(GameLevelsController.GAME_LEVEL_INDEX, index);
        run.PuzzleStore.SetInt(GameLevelsController.SHOWN_LEVEL_INDEX, shown);
    }

    [Fact]
    public void Winning_the_first_level_reports_it_won_saves_the_level_keys_and_starts_level_2_with_its_intro()
    {
        using var run = new PuzzleRun();
        Assert.True(run.Shows(PuzzlePanels.OnboardingName));
        Assert.Equal(new AnalyticsEvent("game_started", "1", false, 0), run.Analytics.First(e => e.Level != "0"));
        run.Click(PuzzlePanels.GotItButtonName);
        Assert.False(run.Shows(PuzzlePanels.OnboardingName));
        run.Intro();

        // Read before solving, because the coins depend on which pads were dark at the start.
        ulong start = run.Play.LitCells;
        int moves = run.Solve();
        Assert.True(run.Play.IsWon);
        Assert.Equal(Tuning.Levels[0].SpareMoves, run.Play.MovesLeft);
        // a coin for each pad dark at the start, and the bonus of the moves left
        int dark = System.Numerics.BitOperations.PopCount(new FlipGrid(3, 3).Solved & ~start);
        // A pad that began lit adds nothing, even if the solution flips it dark and back. With 4
        // of 9 pads dark the first part is 4 times CoinsPerCell.
        Assert.Equal(dark * Tuning.CoinsPerCell + run.Play.MovesLeft * Tuning.CoinsPerMoveLeft, run.Coins);
        run.Seconds(2f);
        Assert.True(run.Shows(PuzzlePanels.WinPanelName));
        // Together with the check of SpareMoves above, this pins the budget to the fewest taps
        // plus the spare moves.
        Assert.Equal(run.Play.Level.moveBudget - moves, run.Play.MovesLeft);
        // The win is reported by the click on Continue, not by the winning tap, so no event may
        // exist yet.
        Assert.DoesNotContain(run.Analytics, e => e.Name == "game_finished");
        Assert.All(run.Play.Cells, c => Assert.False(c.Shown)); // the closing pass ran

        run.Click(PuzzlePanels.ContinueButtonName);
        Assert.Equal(new AnalyticsEvent("game_finished", "1", true, 0), run.Analytics.Single(e => e.Name == "game_finished"));
        Assert.Equal((1, 2), (run.PuzzleStore.GetInt(GameLevelsController.GAME_LEVEL_INDEX), run.PuzzleStore.GetInt(GameLevelsController.SHOWN_LEVEL_INDEX)));

        // the scene was loaded again at the end of that frame: level 2, its pads popping in one after another
        Assert.Equal(1, GameLevelsController.Require().CurrentGameLevelIndex);
        Assert.Equal(new AnalyticsEvent("game_started", "2", false, 0), run.Analytics.Last(e => e.Level != "0")); // the game manager reports "0"
        Assert.False(run.Shows(PuzzlePanels.OnboardingName));
        // Taken after the reload: the pads of level 1 belong to the scene that is gone. Half a
        // second later some are shown and some not, which proves that they come one by one.
        var pads = run.Play.Cells;
        Assert.Contains(pads, p => !p.Shown);
        run.Seconds(0.5f);
        Assert.Contains(pads, p => p.Shown);
        Assert.Contains(pads, p => !p.Shown);
        run.Intro();
        Assert.All(pads, p => Assert.Equal(Vec3.One, p.body.LocalScale));
        Assert.Equal("Level 2", SceneObject.Find("PuzzleLevel")!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void Losing_a_level_takes_back_exactly_its_coins_and_Retry_reloads_the_same_level()
    {
        using var run = new PuzzleRun(before: r =>
        {
            AtLevel(r, 2, 3);
            // A purse from earlier levels, so that taking back this level's coins can be told from
            // emptying the purse.
            r.PuzzleStore.SetFloat(CurrencyManager.GAME_CURRENCY, 100f);
        });
        run.Intro();
        var play = run.Play;
        // one pad the solution does not use, tapped until the moves run out: its first tap lights pads that pay
        var grid = new FlipGrid(play.Level.tuning.Width, play.Level.tuning.Height);
        var solution = grid.Solve(play.LitCells)!;
        // Flips(i) & ~LitCells is what a tap on pad i would newly light, so a non-zero result
        // means the first tap pays. A second tap on the same pad undoes the first, so the board
        // only swings between two states and the moves run out.
        int wrong = Enumerable.Range(0, play.Cells.Count).First(i => !solution.Contains(i) && (grid.Flips(i) & ~play.LitCells) != 0);
        run.TapPad(wrong);
        Assert.True(run.Coins > 100f);
        Assert.Equal($"+{run.Coins - 100f} THIS LEVEL", SceneObject.Find(PuzzlePanels.LevelCoinsTextName)!.GetComponent<UIText>()!.Text);
        while (!play.IsLost) run.TapPad(wrong);

        Assert.Equal(100f, run.Coins);
        Assert.Equal(0f, CurrencyManager.Require().LevelCurrency);
        run.Seconds(0.5f);
        Assert.True(run.Shows(PuzzlePanels.LosePanelName));
        Assert.False(run.Shows(PuzzlePanels.HudName));

        run.Click(PuzzlePanels.RetryButtonName);
        // Analytics carries the shown number, 3, while the stored index is 2.
        Assert.Equal(new AnalyticsEvent("game_finished", "3", false, 0), run.Analytics.Single(e => e.Name == "game_finished"));
        Assert.Equal(2, GameLevelsController.Require().CurrentGameLevelIndex);
        // The retry keeps both level keys and the old purse; the line below checks that the full
        // budget is back.
        Assert.Equal((2, 3, 100f), (run.PuzzleStore.GetInt(GameLevelsController.GAME_LEVEL_INDEX), run.PuzzleStore.GetInt(GameLevelsController.SHOWN_LEVEL_INDEX), run.Coins));
        Assert.Equal(run.Play.Level.moveBudget, run.Play.MovesLeft);
    }

    [Fact]
    public void A_game_closed_mid_level_gives_that_levels_coins_back_when_the_puzzle_starts_again()
    {
        using var run = new PuzzleRun(before: r =>
        {
            AtLevel(r, 2, 3);
            r.PuzzleStore.SetFloat(CurrencyManager.GAME_CURRENCY, 100f);
        });
        run.Intro();
        run.TapPad(0);
        float gained = run.Coins - 100f;
        Assert.True(gained > 0f);
        // The level's coins are in the purse at once and also noted under a key of their own. That
        // note tells the next start how much to take back after a crash.
        Assert.Equal(gained, run.PuzzleStore.GetFloat(PuzzlePlay.LEVEL_COINS));

        // started again without leaving through Back, as after a crash
        run.Engine.LoadScene(SceneCatalog.Find("puzzle")!);
        run.Frames(1);
        Assert.Equal(100f, run.Coins);
        Assert.False(run.PuzzleStore.HasKey(PuzzlePlay.LEVEL_COINS));
        Assert.Equal("100", SceneObject.Find(PuzzlePanels.CoinsTextName)!.GetComponent<UIText>()!.Text);

        // a won level keeps its coins
        run.Intro();
        run.Solve();
        // Continue is not clicked before the reload, so it must be the win itself that makes the
        // coins final.
        float won = run.Coins;
        run.Engine.LoadScene(SceneCatalog.Find("puzzle")!);
        run.Frames(1);
        Assert.Equal(won, run.Coins);
    }

    [Fact]
    public void Start_over_asks_twice_then_reports_a_lost_level_1_gives_back_the_levels_coins_and_restarts_at_the_first_level()
    {
        using var run = new PuzzleRun(before: r => AtLevel(r, 5, 12));
        run.Intro();
        run.TapPad(0);
        run.Click(PuzzlePanels.ResetButtonName);
        // The first press only changes the label; the level is untouched until the second.
        Assert.Equal("TAP AGAIN", SceneObject.Find(PuzzlePanels.ResetButtonName)!.GetComponentInChildren<UIText>()!.Text);
        Assert.Equal(5, GameLevelsController.Require().CurrentGameLevelIndex);

        run.Click(PuzzlePanels.ResetButtonName);
        // The event names level 1, although the player was on level 12.
        Assert.Equal(new AnalyticsEvent("game_finished", "1", false, 0), run.Analytics.Single(e => e.Name == "game_finished"));
        Assert.Equal((0, 1), (run.PuzzleStore.GetInt(GameLevelsController.GAME_LEVEL_INDEX), run.PuzzleStore.GetInt(GameLevelsController.SHOWN_LEVEL_INDEX)));
        Assert.Equal(0f, run.Coins);
        Assert.Equal(0, GameLevelsController.Require().CurrentGameLevelIndex);
        Assert.True(run.Shows(PuzzlePanels.OnboardingName));
    }

    [Fact]
    public void A_single_press_of_start_over_lapses_after_a_moment()
    {
        using var run = new PuzzleRun(before: r => AtLevel(r, 1, 2));
        run.Click(PuzzlePanels.ResetButtonName);
        // Long enough for the question to lapse, so the next press counts as a first one again and
        // the level stays.
        run.Seconds(3f);
        Assert.Equal("START OVER", SceneObject.Find(PuzzlePanels.ResetButtonName)!.GetComponentInChildren<UIText>()!.Text);
        run.Click(PuzzlePanels.ResetButtonName);
        Assert.Equal(1, GameLevelsController.Require().CurrentGameLevelIndex);
    }

    [Fact]
    public void Every_shipped_level_is_won_within_its_budget_and_the_last_wraps_to_the_restart_level()
    {
        Assert.True(Tuning.Levels.Count >= 8);
        // Two levels with the same seed could turn out as the same board.
        Assert.Equal(Tuning.Levels.Count, Tuning.Levels.Select(l => l.Seed).Distinct().Count());
        for (int i = 0; i < Tuning.Levels.Count; i++)
        {
            // A lambda captures the loop variable itself, not its value, so each round gets a copy
            // of its own.
            int level = i;
            // Shown numbers start at 11 because the rules open at shown level 1 and would cover
            // the board.
            using var run = new PuzzleRun(before: r => AtLevel(r, level, level + 11)); // no onboarding
            run.Intro();
            var (width, height) = (run.Play.Level.tuning.Width, run.Play.Level.tuning.Height);
            Assert.Equal((Tuning.Levels[i].Width, Tuning.Levels[i].Height), (width, height));
            Assert.Equal(width * height, run.Play.Cells.Count);
            Assert.NotEqual(new FlipGrid(width, height).Solved, run.Play.LitCells);

            int moves = run.Solve();
            Assert.True(run.Play.IsWon, $"level {level + 1} is not won after {moves} moves");
            Assert.InRange(moves, 1, run.Play.Level.moveBudget);
            // The solver taps the fewest pads, so exactly the spare moves must be left over.
            Assert.Equal(Tuning.Levels[i].SpareMoves, run.Play.MovesLeft);

            // Only the last level goes on to Continue. The run is disposed at the end of each
            // round, also when it leaves here.
            if (i < Tuning.Levels.Count - 1) continue;
            run.Seconds(2f);
            run.Click(PuzzlePanels.ContinueButtonName);
            // The index wraps to the restart level while the shown number keeps counting: from
            // index 9 with 20 shown it goes to 21.
            Assert.Equal((Tuning.RestartOnLevel, level + 12), (run.PuzzleStore.GetInt(GameLevelsController.GAME_LEVEL_INDEX), run.PuzzleStore.GetInt(GameLevelsController.SHOWN_LEVEL_INDEX)));
        }
        // the board sizes only grow, from 3 × 3
        Assert.Equal((3, 3), (Tuning.Levels[0].Width, Tuning.Levels[0].Height));
        // Compares the number of pads of each level with the next, so equal sizes in a row are
        // allowed.
        Assert.True(Tuning.Levels.Zip(Tuning.Levels.Skip(1)).All(p => p.Second.Width * p.Second.Height >= p.First.Width * p.First.Height));
    }

    [Fact]
    public void The_first_lighting_of_each_pad_pays_a_coin_with_a_burst_and_a_pickup()
    {
        using var run = new PuzzleRun(before: r => AtLevel(r, 3, 4));
        run.Intro();
        var play = run.Play;
        var grid = new FlipGrid(play.Level.tuning.Width, play.Level.tuning.Height);
        ulong before = play.LitCells;
        int pad = Enumerable.Range(0, play.Cells.Count).First(i => (grid.Flips(i) & ~before) != 0);
        // Counts only pads that were dark: if a tap flips 5 pads and 2 were lit, this is 3, and 3
        // bursts and 3 pickups are expected.
        int lit = System.Numerics.BitOperations.PopCount(grid.Flips(pad) & ~before);

        run.TapPad(pad);
        Assert.Equal(lit * Tuning.CoinsPerCell, run.Coins);
        Assert.Equal(lit, run.Engine.FindComponents<Burst>().Count);
        Assert.Equal(lit, run.Engine.FindComponents<RiseAndFade>().Count);
        var sounds = ((RecordingAudioOutput)run.Engine.Audio.Output).Sounds;
        // One coin sound for the whole tap, however many pads it lights.
        Assert.Equal([GameSounds.Drop.Name, GameSounds.Coin.Name], sounds.Select(r => r.Clip));

        // flipping them back and lit again pays nothing more
        run.TapPad(pad);
        run.TapPad(pad);
        Assert.Equal(lit * Tuning.CoinsPerCell, run.Coins);

        // All three taps cost a move, also the two that paid nothing.
        Assert.Equal(play.Level.moveBudget - 3, play.MovesLeft);
    }

    [Fact]
    public void The_levels_alternate_between_the_two_waters()
    {
        // Background and clear mode are collected in pairs, so that a level with the right water
        // but the wrong sky fails as well.
        var clears = new List<(EnvironmentManager.Backgrounds, CameraClearMode)>();
        foreach (int level in new[] { 0, 1, 2 })
        {
            using var run = new PuzzleRun(before: r => AtLevel(r, level, level + 1));
            clears.Add((EnvironmentManager.Require().background, Camera.Main!.ClearMode));
            Assert.Single(run.Engine.FindComponents<VerticalFogLook>());
        }
        Assert.Equal([(EnvironmentManager.Backgrounds.Water1, CameraClearMode.SolidColor), (EnvironmentManager.Backgrounds.Water2, CameraClearMode.Skybox), (EnvironmentManager.Backgrounds.Water1, CameraClearMode.SolidColor)], clears);
    }

    [Fact]
    public void A_won_level_steps_towards_the_next_frame_and_its_buy_button_spends_coins_that_a_later_loss_does_not_give_back()
    {
        using var run = new PuzzleRun(before: r =>
        {
            AtLevel(r, 1, 2);
            // Enough to afford the frame's price later on.
            r.PuzzleStore.SetFloat(CurrencyManager.GAME_CURRENCY, 500f);
        });
        run.Intro();
        run.Solve();
        float won = run.Coins;
        run.Seconds(3f);
        // One win is one step, and one step reads as 50%, so the frame takes two wins or the
        // purchase below.
        Assert.Equal(1, run.PuzzleStore.GetInt(BackgroundManager.UNLOCK_STATUS));
        Assert.Equal("50% completed", SceneObject.Find("FramePercent")!.GetComponent<UIText>()!.Text);

        run.Click(PuzzlePanels.BuyButtonName);
        int price = Tuning.Frames[1].Price;
        Assert.Equal(won - price, run.Coins);
        run.Seconds(1.5f);
        // Buying selects frame 1 for the next level and sets the progress back to 0.
        Assert.Equal((1, 0), (run.PuzzleStore.GetInt(BackgroundManager.CURRENT_BACKGROUND), run.PuzzleStore.GetInt(BackgroundManager.UNLOCK_STATUS)));
        Assert.False(SceneObject.Find(PuzzlePanels.BuyButtonName)!.GetComponent<UIButton>()!.Interactable);
        Assert.Equal("MOSSY STONE FRAMES THE NEXT LEVEL", SceneObject.Find("FrameUnlocked")!.GetComponent<UIText>()!.Text);

        run.Click(PuzzlePanels.ContinueButtonName);
        Assert.Equal(Tuning.Frames[1].Name, BackgroundManager.Require().bgList.backgrounds[BackgroundManager.Require().bgIndex].background.backgroundName);
        run.Intro();
        // Read after the purchase and before the first tap. The loss must return to this sum, with
        // the price still spent.
        float start = run.Coins;
        while (!run.Play.IsLost) run.TapPad(0);
        Assert.Equal(start, run.Coins);
    }

    [Fact]
    public void A_puzzle_session_leaves_the_games_store_as_it_was_and_a_game_session_leaves_the_puzzles()
    {
        using var run = new PuzzleRun(scene: SceneCatalog.Find("main"));
        run.Seconds(2f);
        // Both scenes use these same keys, so the values differ from what the puzzle will write; a
        // mixed-up store would show. The reload makes the game take them up.
        run.MainStore.SetInt(GameLevelsController.GAME_LEVEL_INDEX, 3);
        run.MainStore.SetInt(BackgroundManager.CURRENT_BACKGROUND, 2);
        run.Engine.LoadScene(SceneCatalog.Find("main")!);
        run.Frames(2);
        Application.LoadScene(SceneCatalog.Find("puzzle")!);
        run.Frames(2);
        // Taken once the puzzle is running, so whatever the game writes while it is being left is
        // already in it.
        var game = Snapshot(run.MainStore);

        run.Click(PuzzlePanels.GotItButtonName);
        run.Intro();
        run.Solve();
        run.Seconds(2f);
        run.Click(PuzzlePanels.ContinueButtonName);
        run.Intro();
        run.TapPad(0);
        Assert.Equal(game, Snapshot(run.MainStore));
        Assert.Equal(1, run.PuzzleStore.GetInt(GameLevelsController.GAME_LEVEL_INDEX));

        run.Click(PuzzlePanels.BackButtonName);
        var puzzle = Snapshot(run.PuzzleStore);
        Assert.NotNull(MergeManager.Instance);
        // 3 and 2 come from the game's store; the puzzle's own level index stands at 1.
        Assert.Equal((3, 2), (GameLevelsController.Require().CurrentGameLevelIndex, BackgroundManager.Require().bgIndex));
        run.Seconds(3f);
        Assert.Equal(puzzle, Snapshot(run.PuzzleStore));
    }

    [Fact]
    public void The_scenes_own_motion_runs_on_the_tween_components()
    {
        using var run = new PuzzleRun(before: r => AtLevel(r, 1, 2));
        // the arrow keys paddle the duck along its line below the board at a steady speed
        var duck = SceneObject.Find("Duck")!.Transform;
        float y = duck.Position.y;
        // -(3 * 0.5 + 0.6) = -2.1, and the height must stay there while the duck moves sideways.
        Assert.Equal(-(3 * 0.5f + 0.6f), y, 4);
        run.Input.Key(PuzzleScene.DuckRightKey);
        run.Seconds(0.5f);
        // Half a second in, the duck may be anywhere on its way; after three more it must rest at
        // exactly 1.5 without overrunning.
        Assert.InRange(duck.Position.x, -0.99f, 1.5f);
        run.Seconds(3f);
        Assert.Equal(new Vec3(1.5f, y, duck.Position.z), duck.Position);

        // How to switches the rules on, Got it switches them off
        run.Click(PuzzlePanels.HelpButtonName);
        Assert.True(run.Shows(PuzzlePanels.OnboardingName));
        run.Click(PuzzlePanels.GotItButtonName);
        Assert.False(run.Shows(PuzzlePanels.OnboardingName));

        // the win panel's parts arrive one after another
        run.Intro();
        run.Solve();
        // Chosen to catch the panel half-way through its arrival, when the title is already larger
        // than the button. A change to the panel's timing may need a new value here.
        run.Seconds(0.95f);
        var title = SceneObject.Find("WinTitle")!.Transform;
        var button = SceneObject.Find(PuzzlePanels.ContinueButtonName)!.Transform;
        Assert.True(title.LocalScale.x > button.LocalScale.x, "the title arrives before the button");
        run.Seconds(1.5f);
        Assert.Equal((Vec3.One, Vec3.One), (title.LocalScale, button.LocalScale));
    }

    /// <summary>
    /// The list fixes the entries as they are now. xUnit compares lists item by item and in order,
    /// so a changed, added or missing key fails.
    /// </summary>
    private static List<SettingEntry> Snapshot(ISettingsStore store) => store.Entries().ToList();
}
