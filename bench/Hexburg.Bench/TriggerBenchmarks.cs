using BenchmarkDotNet.Attributes;
using Hexburg.Platform;

namespace Hexburg.Bench;

/// <summary>
/// The trigger test of a board's pylons: eight box triggers, each on a chain of three transforms
/// whose top bobs on every fixed step, against a tower's sphere that reaches them all, among 180
/// plain cell colliders on a layer no trigger meets; each pylon draws its line to the tower.
/// Beside it the same frame with the triggers switched off: what is left is the bob and the frame.
/// </summary>
[MemoryDiagnoser]
public class TriggerBenchmarks : IDisposable
{
    private Engine engine = null!;
    private HeadlessHost host = null!;

    /// <summary>Whether the pylons' triggers are on.</summary>
    [Params(true, false)]
    public bool Triggers { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        engine = new Engine(new EngineOptions());
        engine.LoadScene(new SceneDefinition("pylons", _ =>
        {
            var tower = new SceneObject("Tower") { Layer = 13 };
            tower.AddComponent<EnergyTower>();
            var reach = tower.AddComponent<SphereCollider>();
            (reach.Center, reach.Radius) = (new Vec3(0f, 2f, 0f), 6f);
            for (int i = 0; i < 180; i++)
            {
                var cell = new SceneObject($"cell {i}") { Layer = 9 };
                cell.Transform.Position = new Vec3(i % 15 - 7f, 0f, i / 15 - 6f);
                cell.AddComponent<HexPrismCollider>();
            }
            for (int i = 0; i < 8; i++)
            {
                float angle = i * MathF.PI / 4f;
                var cell = new SceneObject($"pylon cell {i}");
                cell.Transform.Position = new Vec3(MathF.Cos(angle) * 4f, 0f, MathF.Sin(angle) * 4f);
                var bob = new SceneObject("bob", cell.Transform);
                bob.AddComponent<Bob>().phase = i;
                var pylon = new SceneObject("pylon", bob.Transform);
                var orb = new SceneObject("orb", pylon.Transform) { Layer = 12 };
                orb.Transform.LocalPosition = new Vec3(0f, 1.1f, 0f);
                orb.Transform.LocalScale = Vec3.One * 0.22f;
                var column = orb.AddComponent<BoxCollider>();
                (column.IsTrigger, column.TriggerLayers) = (true, LayerMask.Of(13));
                (column.Size, column.Center) = (new Vec3(1.4f, 23f, 1.4f), new Vec3(0f, 9f, 0f));
                orb.AddComponent<RadiusTrigger>();
            }
        }));
        host = new HeadlessHost(engine, engine.FixedDeltaTime);
        host.RunFrames(10);
        int lines = engine.FindComponents<RadiusTrigger>().Count(p => p.line.IsLive());
        if (lines != 8) throw new InvalidOperationException($"{lines} of the 8 pylons are linked to the tower; the benchmark measures all 8 in its reach.");
        if (Triggers) return;
        foreach (var column in engine.FindComponents<BoxCollider>()) column.Enabled = false;
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        engine.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Description = "fixed step of 8 bobbing pylons in the tower's reach, 180 other colliders")]
    public void Step() => host.RunFrame();

    private sealed class Bob : Component
    {
        public float phase;

        protected override void OnFixedStep()
        {
            phase += 0.05f;
            Transform.LocalPosition = new Vec3(0f, MathF.Sin(phase) * 0.05f, 0f);
        }
    }
}
