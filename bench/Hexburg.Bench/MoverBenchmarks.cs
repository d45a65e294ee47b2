using BenchmarkDotNet.Attributes;
using Hexburg.Platform;

namespace Hexburg.Bench;

/// <summary>
/// What a mover left pending on its transform costs where every transform is read every frame (a
/// window draws each one): a frame of 100 spinning objects with a child each, turned through the
/// pending turns and read, against the same turned at once through the local rotation and read.
/// </summary>
[MemoryDiagnoser]
public class MoverBenchmarks : IDisposable
{
    private const int Count = 100;
    private Engine engine = null!;
    private readonly Transform[] spun = new Transform[Count];
    private readonly Transform[] children = new Transform[Count];
    private readonly PendingTurns[] turns = new PendingTurns[Count];
    private readonly Quat turn = Quat.AngleAxis(0.5f, Vec3.Up);

    [GlobalSetup]
    public void SetUp()
    {
        engine = new Engine(new EngineOptions());
        engine.LoadScene(new SceneDefinition("movers", _ =>
        {
            for (int i = 0; i < Count; i++)
            {
                spun[i] = new SceneObject($"spun {i}").Transform;
                spun[i].LocalPosition = new Vec3(i, 0f, 0f);
                children[i] = new SceneObject($"child {i}", spun[i]).Transform;
                children[i].LocalPosition = new Vec3(0f, 1f, 0.5f);
                turns[i] = new PendingTurns();
            }
        }));
    }

    [GlobalCleanup]
    public void Dispose()
    {
        engine.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true, Description = "100 turns set at once, every child read")]
    public float SetAtOnce()
    {
        float sum = 0f;
        for (int i = 0; i < Count; i++)
        {
            spun[i].LocalRotation *= turn;
            sum += children[i].LocalToWorldMatrix.M41;
        }
        return sum;
    }

    [Benchmark(Description = "100 turns left pending, every child read")]
    public float LeftPending()
    {
        float sum = 0f;
        for (int i = 0; i < Count; i++)
        {
            turns[i].Turn(spun[i], Vec3.Up, 0.5f);
            sum += children[i].LocalToWorldMatrix.M41;
        }
        return sum;
    }
}
