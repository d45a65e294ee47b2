using BenchmarkDotNet.Attributes;
using Hexburg.Content;
using Hexburg.Platform;

namespace Hexburg.Bench;

/// <summary>The engine's per-frame work without drawing: the showcase's frame, screen ray casts over a board, interface layout.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks : IDisposable
{
    private Engine engine = null!;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        engine = new Engine(new EngineOptions());
        engine.LoadScene(new ShowcaseScene());
        // a board of 12 × 12 cells beside the showcase's own, for the ray casts
        for (int q = 0; q < 12; q++)
        {
            for (int r = 0; r < 12; r++)
            {
                var cell = new SceneObject($"bench cell {q},{r}") { Layer = 9 };
                cell.Transform.Position = new Vec3(q + (r % 2) * 0.5f - 6f, 0f, r * 0.862f - 5f);
                cell.AddComponent<HexPrismCollider>();
            }
        }
        host = new HeadlessHost(engine);
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        engine.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Description = "showcase frame, headless")]
    public void Frame() => host.RunFrame();

    [Benchmark(Description = "ray through the screen centre, 163 colliders")]
    public bool RaycastFromScreen() =>
        engine.Physics.RaycastFromScreen(new Vec3(270f, 480f, 0f), out _, 100f, LayerMask.Everything);
}
