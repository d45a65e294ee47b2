namespace Hexburg.Platform;

/// <summary>
/// Runs an engine without a window: every frame has the same delta (1/60 s unless set), and
/// frames run back to back as fast as the CPU allows. Tests, tools and benchmarks use it.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Runs <paramref name="engine"/> in frames of <paramref name="frameDelta"/> seconds (positive).</summary>
    public HeadlessHost(Engine engine, float frameDelta = 1f / 60f)
    {
        if (!(frameDelta > 0f)) throw new ArgumentOutOfRangeException(nameof(frameDelta), "A frame lasts a positive time.");
        Engine = engine;
        FrameDelta = frameDelta;
    }

    /// <summary>The engine it runs.</summary>
    public Engine Engine { get; }

    /// <summary>The length of every frame, in seconds before the time scale.</summary>
    public float FrameDelta { get; set; }

    /// <summary>Called after each frame's routines, where a window host would draw.</summary>
    public Action? Draw { get; set; }

    /// <summary>Runs one frame.</summary>
    public void RunFrame() => Engine.RunFrame(FrameDelta, Draw);

    /// <summary>Runs <paramref name="frames"/> frames, stopping early if the game asked to quit.</summary>
    public int RunFrames(int frames)
    {
        int run = 0;
        for (; run < frames && !Engine.QuitRequested; run++) RunFrame();
        return run;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have run; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs frames covering at least <paramref name="seconds"/> of unscaled time.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        RunFrames(Math.Max(frames, 0));
    }
}
