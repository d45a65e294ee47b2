namespace Hexburg.Platform;

/// <summary>
/// The engine's time: the frame's deltas, scaled time since start, the frame count, and the fixed
/// steps that the frames' scaled time owes. A frame adds its time to the backlog; the frame loop
/// then takes steps from it one by one until less than a step is left, or until the frame has run
/// <see cref="MaxFixedStepsPerFrame"/>; what is left over carries on to the next frame.
/// </summary>
internal sealed class GameTime(float fixedDeltaTime)
{
    /// <summary>The most fixed steps one frame runs; the steps a far longer frame owes beyond these are dropped.</summary>
    public const int MaxFixedStepsPerFrame = 50;

    // A small tolerance keeps frame deltas like 1/60 from losing a step to rounding.
    private const double StepTolerance = 1e-7;

    private double time;
    private double fixedTime;
    private double backlog;
    private int stepsThisFrame;

    public float FixedDeltaTime { get; set; } = fixedDeltaTime;
    public float TimeScale { get; set; } = 1f;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }

    /// <summary>The frame time, or the fixed-step length while a fixed step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled time since start; the fixed-step time while a fixed step runs.</summary>
    public float Time => (float)(InFixedStep ? fixedTime : time);

    /// <summary>Scaled time since start, unrounded (for timed waits and delayed destruction).</summary>
    public double TimeAsDouble => time;

    /// <summary>Starts a frame of <paramref name="deltaTime"/> seconds before time scale, and adds its scaled time to the backlog.</summary>
    public void BeginFrame(float deltaTime)
    {
        FrameCount++;
        UnscaledDeltaTime = deltaTime;
        UnscaledTime += deltaTime;
        FrameDeltaTime = deltaTime * TimeScale;
        time += FrameDeltaTime;
        backlog += FrameDeltaTime;
        stepsThisFrame = 0;
    }

    /// <summary>Takes the next fixed step the frame owes and enters it; false when the frame owes none (more).</summary>
    public bool BeginFixedStep()
    {
        if (!(FixedDeltaTime > 0f) || backlog + StepTolerance < FixedDeltaTime) return false;
        if (stepsThisFrame == MaxFixedStepsPerFrame)
        {
            // Far behind: the whole steps owed beyond the cap are dropped rather than run by later
            // frames, which would fall further behind; the fraction of a step is kept, as always.
            backlog -= Math.Floor((backlog + StepTolerance) / FixedDeltaTime) * FixedDeltaTime;
            return false;
        }
        stepsThisFrame++;
        backlog -= FixedDeltaTime;
        fixedTime += FixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    public void EndFixedStep() => InFixedStep = false;
}
