using Hexburg.Platform;

namespace Hexburg.Platform.Tests;

/// <summary>A fresh engine with an in-memory store and a captured log, run by a headless host.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(EngineOptions? options = null)
    {
        Log.AddSink(LogSink);
        Engine = new Engine(options ?? new EngineOptions());
        Host = new HeadlessHost(Engine);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink LogSink { get; } = new();

    public void Load(Action<Engine> build) => Engine.LoadScene(new SceneDefinition("test", build));

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        Engine.Dispose();
    }
}
