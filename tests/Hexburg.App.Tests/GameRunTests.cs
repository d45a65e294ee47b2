/*
 * Plays small scenes headless through GameRun.Play and checks the exit code, the log and the
 * stored settings. Components defined here act inside the run, and the tests look at what they
 * left behind once Play has returned. Each test has its own temporary data folder.
 */
namespace Hexburg.App.Tests;

public sealed class GameRunTests
{
    /// <summary>Counts its frame updates and throws on the third.</summary>
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Static because the scene creates the component itself and the test has no reference to
        /// it; the test must set it to 0 before a run.
        /// </summary>
        public static int Updates;

        protected override void OnFrameUpdate()
        {
            // Only the third update throws. Later ones count on, so a total of 10 shows that the
            // exception did not end the run or switch the component off.
            if (++Updates == 3) throw new InvalidOperationException("broken on purpose");
        }
    }

    private static PlayCommand Headless(int frames) => new(null, "test", Headless: true, frames, Seed: null, Size: null, ScreenshotPath: null);

    [Fact]
    public void A_headless_run_whose_scene_throws_runs_all_its_frames_and_exits_with_1()
    {
        using var folder = new TempFolder();
        var log = new MemoryLogSink();
        Faulty.Updates = 0;
        var scene = new SceneDefinition("faulty", _ => new SceneObject("faulty").AddComponent<Faulty>());

        int exit = GameRun.Play(Headless(10), scene, folder.Path, log);

        Assert.Equal(1, exit);
        // The log holds the exception with the callback and object it came from, then a summary
        // written for the whole run.
        Assert.Collection(log.Errors,
            e => Assert.Equal("InvalidOperationException: broken on purpose [frame update of Faulty on 'faulty']", e),
            e => Assert.Equal("The run saw 1 exception(s) in callbacks or routines.", e));
        Assert.Equal(10, Faulty.Updates);
    }

    [Fact]
    public void A_scene_with_a_store_of_its_own_reads_and_writes_its_file_in_the_data_folder_and_leaves_the_games()
    {
        using var folder = new TempFolder();
        // Both stores hold the same key with different values, 7 and 3, so a read or write that
        // reached the wrong file would show. They are closed before the run opens the files
        // itself.
        using (var main = GameRun.OpenStore(folder.Path)) main.SetInt("GAME_LEVEL_INDEX", 7);
        using (var own = GameRun.OpenSceneStore(folder.Path, "puzzle")) own.SetInt("GAME_LEVEL_INDEX", 3);
        var log = new MemoryLogSink();
        var scene = new SceneDefinition("own", e =>
        {
            e.UseSceneStore("puzzle");
            new SceneObject("writer").AddComponent<Writer>();
        });

        Assert.Equal(0, GameRun.Play(Headless(3), scene, folder.Path, log));

        Assert.Contains("read 3", log.Infos);
        var puzzle = SqliteSettingsStore.ReadAll(folder.File("puzzle.db")).ToDictionary(e => e.Key, e => e.IntValue);
        // The writer read 3 and stored 4 in the scene's file, while the game's own 7 is untouched.
        Assert.Equal(4, puzzle["GAME_LEVEL_INDEX"]);
        Assert.Equal(7, Assert.Single(SqliteSettingsStore.ReadAll(folder.File("settings.db"))).IntValue);
    }

    /// <summary>Reads the level key of the scene's store and writes the next one.</summary>
    private sealed class Writer : Component
    {
        protected override void OnSceneStart()
        {
            int level = Settings.GetInt("GAME_LEVEL_INDEX");
            Log.Info("read " + level);
            Settings.SetInt("GAME_LEVEL_INDEX", level + 1);
        }
    }
}
