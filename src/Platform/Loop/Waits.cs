namespace Hexburg.Platform;

/// <summary>Yielded by a routine: resume after the next fixed step.</summary>
public sealed class WaitForFixedStep
{
    /// <summary>One shared instance; the wait carries no state.</summary>
    public static readonly WaitForFixedStep Instance = new();
}

/// <summary>Yielded by a routine: resume at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance; the wait carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yielded by a routine: resume once this many seconds of scaled time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The seconds of scaled time to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine: resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>Tested once a frame, first when the routine yields the wait.</summary>
    public Func<bool> Condition { get; } = condition;
}
