namespace Hexburg.Platform.Tests;

/// <summary>When the engine commits the settings writes of its frames.</summary>
public sealed class FrameCommitTests
{
    /// <summary>Writes the store on every frame, as an earning house does on its ticks.</summary>
    private sealed class Writer : Component
    {
        protected override void OnFrameUpdate() => Settings.SetInt("frames", Settings.GetInt("frames") + 1);
    }

    private static readonly SceneDefinition Scene = new("writer", _ => new SceneObject("writer").AddComponent<Writer>());

    [Fact]
    public void Without_an_interval_every_frame_is_committed_at_its_end()
    {
        var store = new CountingStore();
        using var t = new TestEngine(new EngineOptions { Settings = store, Clock = new ManualClock() });
        t.Engine.LoadScene(Scene);
        int loaded = store.Commits;

        t.Frames(5);

        Assert.Equal(loaded + 5, store.Commits);
    }

    [Fact]
    public void With_an_interval_frames_share_a_commit_and_a_scene_load_or_quit_commits_at_once()
    {
        var store = new CountingStore();
        var clock = new ManualClock();
        using var t = new TestEngine(new EngineOptions { Settings = store, Clock = clock, CommitInterval = TimeSpan.FromMilliseconds(50) });
        t.Engine.LoadScene(Scene);
        int commits = store.Commits;

        // Frames faster than the interval: their writes wait, readable at once from the cache.
        t.Frames(10);
        Assert.Equal(commits, store.Commits);
        Assert.Equal(10, store.GetInt("frames"));

        // The interval gone by: the next frame's end commits everything so far, and the wait begins again.
        clock.Advance(TimeSpan.FromMilliseconds(30));
        t.Frames(1);
        Assert.Equal(commits, store.Commits);
        clock.Advance(TimeSpan.FromMilliseconds(20));
        t.Frames(1);
        Assert.Equal(++commits, store.Commits);
        t.Frames(1);
        Assert.Equal(commits, store.Commits);

        // The wall clock set back does not hold the commits off: the interval runs on the monotonic clock.
        clock.Now -= TimeSpan.FromHours(1);
        clock.Advance(TimeSpan.FromMilliseconds(50));
        t.Frames(1);
        Assert.Equal(++commits, store.Commits);

        t.Frames(1);
        t.Engine.LoadScene(Scene);
        Assert.True(store.Commits > commits);
        commits = store.Commits;

        t.Frames(1);
        t.Engine.Quit();
        Assert.True(store.Commits > commits);
    }
}
