/*
 * Switches scenes inside one engine and checks which settings store each scene sees, when the
 * stores are committed and when they are disposed. Scene builds a definition that may select a
 * store by name and then adds a Visitor, whose wake and destruction leave counts in whichever
 * store is current at that moment. CountingStore stands behind both the main store and the scene
 * stores, so a test can read those counts and the number of commits directly. The remaining tests
 * cover requests made during a frame and the names a scene store may have.
 */
namespace Hexburg.Platform.Tests;

/// <summary>A scene that keeps its settings in a store of its own, and switching scenes in one engine.</summary>
public sealed class SceneStoreTests
{
    /// <summary>A store in memory that counts its commits and notes its disposal.</summary>
    private sealed class CountingStore : ISettingsStore
    {
        private readonly MemorySettingsStore inner = new();
        public int Commits;
        public bool Disposed;

        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public IReadOnlyList<SettingEntry> Entries() => inner.Entries();

        /// <summary>
        /// Only counts the call and reports success; the values already sit in the inner store, so
        /// a test sees them with or without a commit.
        /// </summary>
        public bool Commit()
        {
            Commits++;
            return true;
        }

        public void Dispose() => Disposed = true;
    }

    /// <summary>Counts its wakes in the store of its scene, and writes "left" there when it is destroyed.</summary>
    private sealed class Visitor : Component
    {
        /// <summary>
        /// A missing key reads as 0, so the first wake in a store writes 1 and a later one in the
        /// same store writes 2.
        /// </summary>
        protected override void OnWake() => Settings.SetInt("visits", Settings.GetInt("visits") + 1);
        protected override void OnDestruction() => Settings.SetInt("left", Settings.GetInt("left") + 1);
    }

    /// <summary>
    /// The store is selected before the visitor is added, so the visitor finds it in place whenever
    /// it wakes. A null name leaves the main store in use.
    /// </summary>
    private static SceneDefinition Scene(string name, string? store) => new(name, engine =>
    {
        if (store is not null) engine.UseSceneStore(store);
        new SceneObject("visitor").AddComponent<Visitor>();
    });

    private static Dictionary<string, int> Keys(ISettingsStore store) => store.Entries().ToDictionary(e => e.Key, e => e.IntValue);

    [Fact]
    public void A_scene_with_a_store_of_its_own_reads_and_writes_only_it_and_the_next_scene_has_the_main_store_again()
    {
        var main = new CountingStore();
        var opened = new Dictionary<string, CountingStore>();
        // The factory records each store under the name the engine asks for, which is how the test
        // gets hold of the puzzle's store.
        using var t = new TestEngine(new EngineOptions { Settings = main, SceneStores = name => opened[name] = new CountingStore() });
        var game = Scene("game", null);
        var puzzle = Scene("puzzle", "puzzle");

        t.Engine.LoadScene(game);
        t.Frames(1);
        Assert.Same(main, t.Engine.Settings);
        Assert.Null(t.Engine.SceneStoreName);

        t.Engine.LoadScene(puzzle);
        var own = opened["puzzle"];
        Assert.Same(own, t.Engine.Settings);
        Assert.Equal("puzzle", t.Engine.SceneStoreName);
        // the game's visitor left into the game's store; the puzzle's visitor came into its own
        Assert.Equal(new Dictionary<string, int> { ["visits"] = 1, ["left"] = 1 }, Keys(main));
        Assert.Equal(new Dictionary<string, int> { ["visits"] = 1 }, Keys(own));

        // The reload happens within the next frame: the old visitor leaves (left 1) and a new one
        // wakes (visits 2). Both counts land in the same instance as before, so the store stays
        // open across a reload.
        t.Engine.RequestSceneReload();
        t.Frames(1);
        Assert.Single(opened);
        Assert.Equal(new Dictionary<string, int> { ["visits"] = 2, ["left"] = 1 }, Keys(own));

        t.Engine.LoadScene(game);
        Assert.Same(main, t.Engine.Settings);
        Assert.Null(t.Engine.SceneStoreName);
        Assert.Equal(new Dictionary<string, int> { ["visits"] = 2, ["left"] = 1 }, Keys(main));
        // Only left has risen since the reload: the puzzle's visitor was destroyed while its own
        // store was still current, and the game's new visitor counted in main.
        Assert.Equal(new Dictionary<string, int> { ["visits"] = 2, ["left"] = 2 }, Keys(own));
    }

    [Fact]
    public void What_the_old_scene_writes_as_it_is_destroyed_is_committed_to_its_store_before_the_new_scene_is_built()
    {
        var main = new CountingStore();
        var own = new CountingStore();
        using var t = new TestEngine(new EngineOptions { Settings = main, SceneStores = _ => own });
        t.Engine.LoadScene(Scene("game", null));
        int before = main.Commits;
        // Stays -1 if the builder never runs, which then fails the final check.
        int commitsAtBuild = -1;
        t.Engine.LoadScene(new SceneDefinition("puzzle", engine =>
        {
            commitsAtBuild = main.Commits;
            Assert.Equal(1, main.GetInt("left"));
            engine.UseSceneStore("puzzle");
        }));
        // The builder took its count while running, so commits made after the build do not help.
        // The bound is a minimum: more than two commits between the scenes are allowed.
        Assert.True(commitsAtBuild >= before + 2, $"the main store was committed {commitsAtBuild - before} times between the scenes");
    }

    [Fact]
    public void Every_open_store_is_committed_each_frame_and_disposed_with_the_engine()
    {
        var main = new CountingStore();
        var own = new CountingStore();
        // Disposed by hand, because the effect of the disposal is checked afterwards.
        var t = new TestEngine(new EngineOptions { Settings = main, SceneStores = _ => own });
        t.Engine.LoadScene(Scene("puzzle", "puzzle"));
        t.Engine.LoadScene(Scene("game", null));
        // Loading scenes commits too, so the baseline is taken after both loads. The puzzle's
        // store is no longer the current one by then, yet three frames must still add three
        // commits to it.
        int mainCommits = main.Commits, ownCommits = own.Commits;

        t.Frames(3);
        Assert.Equal((mainCommits + 3, ownCommits + 3), (main.Commits, own.Commits));

        t.Dispose();
        Assert.True(main.Disposed && own.Disposed);
    }

    [Fact]
    public void A_store_is_chosen_while_the_scene_is_built_not_while_it_plays()
    {
        using var t = new TestEngine();
        t.Engine.LoadScene(Scene("game", null));
        // LoadScene has returned, so the build is over and the call must throw without changing
        // the store.
        var error = Assert.Throws<InvalidOperationException>(() => t.Engine.UseSceneStore("puzzle"));
        Assert.Contains("while it is built", error.Message);
        Assert.Null(t.Engine.SceneStoreName);
    }

    [Fact]
    public void A_requested_scene_is_loaded_at_the_end_of_the_frame_in_place_of_a_reload()
    {
        using var t = new TestEngine();
        var built = new List<string>();
        t.Engine.LoadScene(new SceneDefinition("first", _ => built.Add("first")));
        var second = new SceneDefinition("second", _ => built.Add("second"));
        t.Load(engine =>
        {
            built.Add("asking");
            new SceneObject("asker").AddComponent<Asker>().next = second;
        });
        // The asker makes its requests in the first frame. The second frame would show a leftover
        // reload as an extra entry in the list.
        t.Frames(2);

        Assert.Equal(["first", "asking", "second"], built);
        Assert.Same(second, t.Engine.ActiveScene);
    }

    /// <summary>In its first frame asks for a reload and, after it, for another scene.</summary>
    private sealed class Asker : Component
    {
        public ISceneDefinition next = null!;

        protected override void OnFrameUpdate()
        {
            // The order matters to the test: the later request must replace this one, so "asking"
            // is built once only.
            Application.ReloadScene();
            Application.LoadScene(next);
        }
    }

    [Theory]
    [InlineData("puzzle", "puzzle.db")]
    [InlineData("level2", "level2.db")]
    public void A_scene_store_is_a_file_named_after_it(string name, string file) => Assert.Equal(file, DataFolder.SceneStoreFileName(name));

    /// <summary>
    /// Capitals, separators, dots and a leading digit are refused, while level2 above shows that a
    /// digit may follow letters. By the same naming pattern, "settings" would give settings.db.
    /// </summary>
    [Theory]
    [InlineData("settings")]
    [InlineData("Puzzle")]
    [InlineData("../puzzle")]
    [InlineData("a/b")]
    [InlineData("2nd")]
    [InlineData("puzzle.db")]
    public void A_name_that_could_reach_another_file_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => DataFolder.SceneStoreFileName(name));
}
