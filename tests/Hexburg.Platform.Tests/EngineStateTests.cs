/*
 * Pins down which engine Engine.Current gives and how far the state of one engine reaches. The
 * tests build engines through TestEngine, and the newest one becomes current, so the order in
 * which engines are made and run decides what static calls such as RandomSource.Range act on.
 * Running a frame or disposing an engine also changes which one is current, the latter just for
 * its teardown. Two probe components report from inside callbacks, and the async tests follow the
 * current engine across threads.
 */
namespace Hexburg.Platform.Tests;

/// <summary>Which engine code sees, and the state each engine keeps for itself.</summary>
public sealed class EngineStateTests
{
    private sealed record Marker(string Name);

    /// <summary>Notes, on every frame update, whether the current engine is its own.</summary>
    private sealed class CurrentProbe : Component
    {
        public int Frames;
        public int Strangers;

        protected override void OnFrameUpdate()
        {
            Frames++;
            if (!ReferenceEquals(Engine.Current, SceneObject.Engine)) Strangers++;
        }
    }

    [Fact]
    public void Code_that_made_no_engine_sees_none_and_the_facades_say_so()
    {
        Assert.Null(Engine.Current);
        var error = Assert.Throws<InvalidOperationException>(() => Time.Now);
        Assert.Contains("No engine is running", error.Message);
        Assert.Throws<InvalidOperationException>(() => new SceneObject("orphan"));
        Assert.Throws<InvalidOperationException>(() => Settings.GetInt("any"));
    }

    [Fact]
    public void Two_engines_keep_their_log_random_numbers_and_slots_apart()
    {
        using var a = new TestEngine(new EngineOptions { Seed = 5 });
        // Drawn while a is current. The same seed must give b this number as its first; if b
        // carried on a's sequence, it would get the second.
        int firstOfA = RandomSource.Range(0, 1_000_000);
        a.Engine.Slots.Set(new Marker("a"));
        Log.Info("to a");

        using var b = new TestEngine(new EngineOptions { Seed = 5 });
        Assert.Same(b.Engine, Engine.Current);
        Assert.Null(b.Engine.Slots.Get<Marker>());
        Assert.Equal(firstOfA, RandomSource.Range(0, 1_000_000)); // its own sequence from the same seed
        Log.Info("to b");

        Assert.Equal(["to a"], a.LogSink.Infos);
        Assert.Equal(["to b"], b.LogSink.Infos);
        Assert.Equal("a", a.Engine.Slots.Get<Marker>()?.Name);

        a.Engine.RunFrame(0.02f); // running a frame makes an engine current again
        Assert.Same(a.Engine, Engine.Current);
    }

    [Fact]
    public void A_kept_slot_read_gives_what_the_slot_holds_after_any_set_and_for_another_engine()
    {
        using var a = new TestEngine();
        using var b = new TestEngine();
        // One cache serves the whole test, so a value it keeps must give way when the slot is
        // replaced, when another engine's slots are asked for, and when the slot is cleared.
        var cache = new SlotCache<Marker>();
        Assert.Null(cache.Get(a.Engine.Slots));

        var first = new Marker("first");
        a.Engine.Slots.Set(first);
        Assert.Same(first, cache.Get(a.Engine.Slots));
        Assert.Same(first, cache.Get(a.Engine.Slots));

        var second = new Marker("second");
        a.Engine.Slots.Set(second);
        Assert.Same(second, cache.Get(a.Engine.Slots));

        b.Engine.Slots.Set(new Marker("b"));
        Assert.Equal("b", cache.Get(b.Engine.Slots)?.Name);
        // Reading b's slot in between must not leave b's marker as the answer for a.
        Assert.Same(second, cache.Get(a.Engine.Slots));

        a.Engine.Slots.Set<Marker>(null);
        Assert.Null(cache.Get(a.Engine.Slots));
    }

    /// <summary>Notes which engine is current when it is destroyed.</summary>
    private sealed class DestructionProbe : Component
    {
        public Engine? CurrentAtDestruction;

        protected override void OnDestruction() => CurrentAtDestruction = Engine.Current;
    }

    [Fact]
    public void An_engine_disposed_while_another_is_current_ends_its_scene_as_the_current_one_and_leaves_the_other_current()
    {
        var first = new TestEngine();
        // Made before the second engine exists, so the probe belongs to the first.
        var probe = new SceneObject("probe").AddComponent<DestructionProbe>();
        using var second = new TestEngine();

        first.Dispose();

        Assert.Same(first.Engine, probe.CurrentAtDestruction);
        Assert.Same(second.Engine, Engine.Current);
        Assert.Empty(first.LogSink.Errors);
    }

    [Fact]
    public async Task The_current_engine_follows_its_code_across_threads_and_reaches_no_code_it_did_not_start()
    {
        using var t = new TestEngine();

        // The code after the await may resume on another thread, and the engine must be current
        // there too.
        await Task.Delay(20);
        Assert.Same(t.Engine, Engine.Current);

        Task<Engine?> unrelated;
        // Suppressed flow keeps Task.Run from handing this test's execution context to the new
        // task. The using ends before the await because flow must be restored on the thread that
        // suppressed it.
        using (ExecutionContext.SuppressFlow()) unrelated = Task.Run(() => Engine.Current);
        Assert.Null(await unrelated);
    }

    [Fact]
    public async Task Engines_running_side_by_side_each_stay_current_for_their_own_frames()
    {
        const int engines = 4;
        using var start = new Barrier(engines);
        var runs = Enumerable.Range(0, engines).Select(_ => Task.Factory.StartNew(() =>
        {
            using var t = new TestEngine();
            CurrentProbe probe = null!;
            t.Load(_ => probe = new SceneObject("probe").AddComponent<CurrentProbe>());
            // Holds the runs until all four have loaded their scenes, so that their frames
            // overlap. LongRunning asks for a thread per run, since a run waiting here blocks its
            // thread.
            start.SignalAndWait();
            for (int i = 0; i < 200; i++)
            {
                t.Frames(1);
                Thread.Yield();
            }
            return (probe.Frames, probe.Strangers);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));

        // The 200 shows that the probe was really called; zero strangers alone would also come
        // from a probe that never ran.
        Assert.All(await Task.WhenAll(runs), run => Assert.Equal((200, 0), run));
    }
}
