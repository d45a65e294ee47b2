namespace Hexburg.TestSupport;

/// <summary>A wall clock that stands still until a test moves it.</summary>
public sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    public ManualClock() : this(new DateTimeOffset(2026, 5, 4, 10, 30, 15, 250, TimeSpan.Zero)) { }

    public DateTimeOffset Now { get; set; } = now;

    private long elapsedTicks;

    public override DateTimeOffset GetUtcNow() => Now;

    /// <summary>The monotonic clock moves only with <see cref="Advance"/>, never with a set <see cref="Now"/>.</summary>
    public override long GetTimestamp() => elapsedTicks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public void Advance(TimeSpan by)
    {
        Now += by;
        if (by > TimeSpan.Zero) elapsedTicks += by.Ticks;
    }
}
