using Hexburg.Platform;

namespace Hexburg.TestSupport;

/// <summary>A fresh engine with an in-memory store and a captured log, run by a headless host.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(EngineOptions? options = null)
    {
        Engine = new Engine(options ?? new EngineOptions());
        Engine.LogSinks.Add(LogSink);
        Host = new HeadlessHost(Engine);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink LogSink { get; } = new();

    public void Load(Action<Engine> build) => Engine.LoadScene(new SceneDefinition("test", build));

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Runs frames until <paramref name="fixedSteps"/> more fixed steps have run.</summary>
    public void FixedSteps(int fixedSteps)
    {
        var o = new SceneObject("fixed-step-counter");
        var counter = o.AddComponent<FixedStepCounter>();
        while (counter.Steps < fixedSteps) Host.RunFrame();
        SceneObject.Destroy(o);
    }

    private sealed class FixedStepCounter : Component
    {
        public long Steps;
        protected override void OnFixedStep() => Steps++;
    }

    public void Dispose()
    {
        Engine.Dispose();
    }
}
