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
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yielded by a routine: resume once this many seconds of scaled time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine: resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
