namespace Hexburg.App.Tests;

public sealed class GameRunTests
{
    /// <summary>Counts its frame updates and throws on the third.</summary>
    private sealed class Faulty : Component
    {
        public static int Updates;

        protected override void OnFrameUpdate()
        {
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
        Assert.Collection(log.Errors,
            e => Assert.Equal("InvalidOperationException: broken on purpose [frame update of Faulty on 'faulty']", e),
            e => Assert.Equal("The run saw 1 exception(s) in callbacks or routines.", e));
        Assert.Equal(10, Faulty.Updates);
    }
}
