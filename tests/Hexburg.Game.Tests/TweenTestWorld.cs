using Tovi.Tween;

namespace Hexburg.Game.Tests;

/// <summary>
/// A test engine whose frames last exactly one fixed step (0.02 s), so that every frame runs one
/// tween step and the value read after a frame is the value that step wrote.
/// </summary>
internal sealed class TweenTestWorld : IDisposable
{
    public const float Step = 0.02f;

    public TweenTestWorld()
    {
        Engine = new TestEngine(new EngineOptions { Input = Keys, FixedDeltaTime = Step });
        Engine.Host.FrameDelta = Step;
        Engine.Load(static _ => { });
    }

    public TestEngine Engine { get; }

    /// <summary>Keys queued here go down in the next frame.</summary>
    public ManualInput Keys { get; } = new();

    public IEnumerable<string> Infos => Engine.LogSink.Infos;
    public IEnumerable<string> Errors => Engine.LogSink.Errors;

    public static SceneObject Make(string name, SceneObject? parent = null) => new(name, parent?.Transform);

    public void Frames(int n) => Engine.Frames(n);

    /// <summary>Runs <paramref name="frames"/> frames and reads <paramref name="read"/> after each.</summary>
    public List<T> Record<T>(int frames, Func<T> read)
    {
        var values = new List<T>(frames);
        for (int i = 0; i < frames; i++)
        {
            Engine.Frames(1);
            values.Add(read());
        }
        return values;
    }

    /// <summary>Presses <paramref name="key"/> for the next frame and runs that frame.</summary>
    public void Press(Key key)
    {
        Keys.Key(key);
        Engine.Frames(1);
    }

    /// <summary>
    /// Runs frames until <paramref name="task"/> reports its end and returns the tween's length in
    /// seconds: the fixed steps from its first write (the first frame) to its last.
    /// </summary>
    public float SecondsUntilEnd(Task task, int maxFrames = 2000)
    {
        bool ended = false;
        task.OnComplete += () => ended = true;
        int frames = 0;
        while (!ended)
        {
            Assert.True(frames < maxFrames, $"The tween did not end within {maxFrames} frames.");
            Engine.Frames(1);
            frames++;
        }
        return (frames - 1) * Step;
    }

    public void Dispose() => Engine.Dispose();
}

internal static class TweenAssert
{
    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    public static void Near(ColorRGBA expected, ColorRGBA actual, float tolerance = 1e-4f) =>
        Assert.True(
            MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance &&
            MathF.Abs(expected.b - actual.b) <= tolerance && MathF.Abs(expected.a - actual.a) <= tolerance,
            $"Expected {expected}, got {actual}.");
}
