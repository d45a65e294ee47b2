/*
 * Follows the level controller through waking, completing, resetting and reloading, and checks
 * what it loads, saves, raises and reports. Start builds the scene and runs one frame; a test then
 * calls the controller and runs another frame, in which a requested reload takes place. Saved
 * settings carry the progress from one scene to the next, so a test that needs a certain starting
 * point writes them before Start. The event list and the analytics belong to the test and its
 * engine, not to the scene, so they keep growing across reloads.
 */
using Tovi;

namespace Hexburg.Game.Tests;

/// <summary>
/// The level controller over a list of levels whose content is one object named after the level;
/// the scene is the controller and, when asked, the game manager, so a reload builds both again.
/// </summary>
public sealed class LevelControllerTests : IDisposable
{
    private readonly TestEngine t = new(new EngineOptions { FixedDeltaTime = 0.02f });
    private readonly List<string> events = new();

    /// <summary>
    /// A frame lasts exactly one fixed step, so counting frames and counting seconds agree.
    /// </summary>
    public LevelControllerTests() => t.Host.FrameDelta = 0.02f;

    public void Dispose() => t.Dispose();

    private MemoryAnalytics Analytics => (MemoryAnalytics)t.Engine.Analytics;
    /// <summary>
    /// Looked up on each use, because a reload replaces the controller and a kept reference would
    /// point at the old one.
    /// </summary>
    private GameLevelsController Controller => GameLevelsController.Require();

    /// <summary>Starts the scene: <paramref name="levels"/> levels, set up further by <paramref name="configure"/>.</summary>
    private void Start(int levels, Action<GameLevelsController>? configure = null, bool gameManager = false)
    {
        // The listeners and settings are added after AddComponent yet still affect the first load,
        // because the controller does not load until this callback has run. If loading came
        // earlier, the first "load" would be missed and configure would have no effect on it.
        t.Load(_ =>
        {
            var controller = new SceneObject("Levels").AddComponent<GameLevelsController>();
            controller.gameLevels = Enumerable.Range(0, levels).Select(i => new GameLevelData { levelObjects = Content($"Level {i}") }).ToArray();
            controller.onGameLevelLoad!.AddListener(() => events.Add("load"));
            controller.onGameLevelStart!.AddListener(i => events.Add($"start {i}"));
            controller.onWinGameLevel!.AddListener(i => events.Add($"win {i}"));
            controller.onFailGameLevel!.AddListener(i => events.Add($"fail {i}"));
            controller.onCompleteGameLevel!.AddListener(i => events.Add($"complete {i}"));
            controller.onVideoRecordLevelLoad!.AddListener(() => events.Add("video"));
            configure?.Invoke(controller);
            if (gameManager) new SceneObject("Game").AddComponent<GameManager>();
        });
        t.Frames(1);
    }

    /// <summary>
    /// The content moves itself away from the origin, so finding a loaded level at zero proves that
    /// the controller placed it there.
    /// </summary>
    private static Prefab Content(string name) => new(name, o => o.Transform.Position = new Vec3(5f, 1f, 0f));

    /// <summary>
    /// Looks at scene roots only and drops destroyed objects, so a level left over from before a
    /// reload is not counted.
    /// </summary>
    private string[] LoadedLevels() => t.Engine.Roots.Where(o => o.Name.StartsWith("Level ", StringComparison.Ordinal) && o.IsLive()).Select(o => o.Name).ToArray();

    /// <summary>
    /// A key that was never saved reads as -1, which keeps it apart from a saved 0.
    /// </summary>
    private (int Index, int Shown) Keys() => (Settings.GetInt(GameLevelsController.GAME_LEVEL_INDEX, -1), Settings.GetInt(GameLevelsController.SHOWN_LEVEL_INDEX, -1));

    /// <summary>
    /// Flattens the analytics into short lines such as "finished 1 won 0", made of the level, the
    /// result and the score. An event not named game_started is read as a finish.
    /// </summary>
    private string[] Reports() => Analytics.Events.Select(e => e.Name == "game_started" ? $"started {e.Level}" : $"finished {e.Level} {(e.Won ? "won" : "lost")} {e.Score}").ToArray();

    /// <summary>Completes the level and runs the frame in which the scene reloads.</summary>
    private void Complete()
    {
        Controller.CompleteGameLevel();
        t.Frames(1);
    }

    /// <summary>
    /// With three levels and a restart on index 1, completing index 2 leads past the end and back
    /// to index 1, while the shown number goes on from 3 to 4. Level 0 is therefore played only
    /// once.
    /// </summary>
    [Fact]
    public void Three_levels_restarting_on_the_second_walk_as_the_example_and_the_shown_number_keeps_growing()
    {
        Start(3, c => c.restartOnLevel = 1);
        Assert.Equal((0, 1), (Controller.CurrentGameLevelIndex, Controller.shownLevel));
        Assert.Equal(["Level 0"], LoadedLevels());
        Assert.Equal(new Vec3(0f, 0f, 0f), t.Engine.FindObject("Level 0")!.Transform.Position);
        Assert.Equal(["started 1"], Reports());
        // Starting a level saves nothing; the keys first appear when a level is completed.
        Assert.False(Settings.HasKey(GameLevelsController.GAME_LEVEL_INDEX));

        var walk = new List<((int, int) Keys, int Index, string Level)>();
        for (int i = 0; i < 3; i++)
        {
            Complete();
            walk.Add((Keys(), Controller.CurrentGameLevelIndex, LoadedLevels().Single()));
        }

        Assert.Equal([((1, 2), 1, "Level 1"), ((2, 3), 2, "Level 2"), ((1, 4), 1, "Level 1")], walk);
        Assert.Equal(["started 1", "finished 1 won 0", "started 2", "finished 2 won 0", "started 3", "finished 3 won 0", "started 4"], Reports());
        // Completion is raised before the win, and both come before the reloaded scene's load. The
        // events carry the index from 0, while the log and the reports carry the shown number from
        // 1.
        Assert.Equal(["load", "start 0", "complete 0", "win 0", "load", "start 1"], events.Take(6));
        Assert.Equal(["Start Level: 1", "Complete Level: 1", "Start Level: 2"], t.LogSink.Infos.Take(3));
    }

    /// <summary>
    /// Each row gives a case name, the settings to save first, the controller setup, the expected
    /// index, the levels loaded and the events raised. Out-of-range indexes are treated in two
    /// ways: a saved 9 falls back to 0, but a forced 7 among five levels is held to the last index,
    /// 4.
    /// </summary>
    public static TheoryData<string, Action, Action<GameLevelsController>, int, string[], string[]> Wakes => new()
    {
        { "a saved index past the end starts at the first level", () => Settings.SetInt(GameLevelsController.GAME_LEVEL_INDEX, 9), _ => { }, 0, ["Level 0"], ["load", "start 0"] },
        { "a negative saved index starts at the first level", () => Settings.SetInt(GameLevelsController.GAME_LEVEL_INDEX, -2), _ => { }, 0, ["Level 0"], ["load", "start 0"] },
        { "a forced index past the end plays the last level", () => Settings.SetInt(GameLevelsController.GAME_LEVEL_INDEX, 1), c => (c.forceLevelIndex, c.desiredLevelIndex) = (true, 7), 4, ["Level 4"], ["load", "start 4"] },
        { "an unset recording level loads the indexed one", () => Settings.SetInt(GameLevelsController.GAME_LEVEL_INDEX, 2), c => c.useVideoRecordGameLevel = true, 2, ["Level 2"], ["load", "start 2"] },
        { "a recording level loads in place of the indexed one", () => { }, c => (c.useVideoRecordGameLevel, c.videoRecordGameLevel) = (true, new GameLevelData { levelObjects = Content("Level video") }), 0, ["Level video"], ["video", "load", "start 0"] },
        { "without loading at wake nothing loads or starts", () => { }, c => c.loadOnAwake = false, 0, [], [] },
    };

    [Theory]
    [MemberData(nameof(Wakes))]
    public void At_wake_the_controller_picks_its_level_and_loads_it(string wake, Action prepare, Action<GameLevelsController> configure, int index,
        string[] loaded, string[] raised)
    {
        // Must run before Start, because the saved index is read when the controller wakes.
        prepare();
        Start(5, configure);

        // Assert.True is used for its message, which names the failing case.
        Assert.True(index == Controller.CurrentGameLevelIndex, $"{wake}: index {Controller.CurrentGameLevelIndex}");
        Assert.Equal(loaded, LoadedLevels());
        Assert.Equal(raised, events);
        // A wake that loads a level sends one start report, and a wake without loading sends none.
        Assert.Equal(raised.Length == 0 ? 0 : 1, Analytics.Events.Count);
    }

    [Fact]
    public void A_forced_level_is_played_again_after_completion_and_nothing_is_saved()
    {
        Start(5, c => (c.forceLevelIndex, c.desiredLevelIndex) = (true, 7));
        Complete();

        // Completion would normally move the index on, but the forced index wins again after the
        // reload, and progress saved by ordinary play stays untouched.
        Assert.Equal(4, Controller.CurrentGameLevelIndex);
        Assert.Equal(["Level 4"], LoadedLevels());
        Assert.False(Settings.HasKey(GameLevelsController.GAME_LEVEL_INDEX));
        Assert.False(Settings.HasKey(GameLevelsController.SHOWN_LEVEL_INDEX));
    }

    [Fact]
    public void A_full_reset_reports_level_1_lost_and_starts_over_at_the_first_level()
    {
        Settings.SetInt(GameLevelsController.GAME_LEVEL_INDEX, 3);
        Settings.SetInt(GameLevelsController.SHOWN_LEVEL_INDEX, 12);
        Start(5);

        Controller.FullReset();
        t.Frames(1);

        Assert.Equal((0, 1), Keys());
        // The loss goes out under level 1 although the level had started as 12, and the restarted
        // scene then reports level 1 again.
        Assert.Equal(["started 12", "finished 1 lost 0", "started 1"], Reports());
        Assert.Equal(["Level 0"], LoadedLevels());
        Assert.Contains("Fail Level: 1", t.LogSink.Infos);
    }

    [Fact]
    public void Win_and_fail_only_raise_their_events_and_a_reload_reports_the_level_lost_and_keeps_the_keys()
    {
        Settings.SetInt(GameLevelsController.GAME_LEVEL_INDEX, 1);
        Settings.SetInt(GameLevelsController.SHOWN_LEVEL_INDEX, 6);
        Start(3);
        // Drops the load and start events, so that the next check sees only what the two calls
        // raise.
        events.Clear();

        Controller.WinGameLevel();
        Controller.FailGameLevel();
        t.Frames(1);
        // The events carry the index 1, not the shown number 6. The frame run in between would
        // have carried out a reload, and the same level is still loaded.
        Assert.Equal(["win 1", "fail 1"], events);
        Assert.Equal(["Level 1"], LoadedLevels());

        Controller.Reload();
        t.Frames(1);
        Assert.Equal((1, 6), Keys());
        Assert.Equal(["started 6", "finished 6 lost 0", "started 6"], Reports());
        Assert.Equal(["Level 1"], LoadedLevels());
    }

    [Fact]
    public void An_empty_level_list_still_reports_and_the_game_manager_reports_its_start_after_the_level_start()
    {
        Start(0, gameManager: true);
        // With no levels the index stays at 0 while the shown number still rises from 1 to 2, as
        // the keys at the end show.
        Complete();
        t.Frames(1);

        Assert.Equal(["started 1", "started 0", "finished 1 won 0", "started 2", "started 0"], Reports());
        Assert.Equal(["Start Level: 1", "START", "Complete Level: 1", "Start Level: 2", "START"], t.LogSink.Infos);
        Assert.Equal((0, 2), Keys());
    }

    [Fact]
    public void Starting_on_load_reports_the_level_start_a_quarter_of_a_second_after_the_load()
    {
        Start(2, c => c.startGameLevelOnLoad = true);
        Assert.Equal(["load"], events);
        Assert.Empty(Analytics.Events);

        // Start has already run 0.02 s, so this ends near 0.22 s, just short of the quarter
        // second; the next 0.1 s passes it.
        t.Host.RunSeconds(0.2f);
        Assert.Empty(Analytics.Events);
        t.Host.RunSeconds(0.1f);
        Assert.Equal(["started 1"], Reports());
        Assert.Equal(["load", "start 0"], events);
    }
}
