namespace Hexburg.Game.Session;

/// <summary>
/// When the game last ran, kept in the store to the millisecond as two ints: the day since
/// 1 January 1970 (UTC) and the millisecond within that day. A float would lose whole minutes at
/// today's dates, and one int of seconds would run out in 2038.
/// </summary>
internal static class LastSeen
{
    public const string DayKey = "LAST_SEEN_DAY";
    public const string MillisecondKey = "LAST_SEEN_MS";

    private const long MillisecondsPerDay = 86_400_000L;

    public static void Write(ISettingsStore store, DateTimeOffset now)
    {
        long ms = now.ToUnixTimeMilliseconds();
        long day = Math.DivRem(ms, MillisecondsPerDay, out long within);
        if (within < 0)
        {
            day--;
            within += MillisecondsPerDay;
        }
        store.SetInt(DayKey, (int)day);
        store.SetInt(MillisecondKey, (int)within);
    }

    /// <summary>The stored time, or none when it is missing or damaged (a millisecond outside its day).</summary>
    public static DateTimeOffset? Read(ISettingsStore store)
    {
        if (!store.HasKey(DayKey) || !store.HasKey(MillisecondKey)) return null;
        int day = store.GetInt(DayKey, int.MinValue), within = store.GetInt(MillisecondKey, -1);
        if (within < 0 || within >= MillisecondsPerDay || day == int.MinValue) return null;
        long ms = day * MillisecondsPerDay + within;
        return ms >= DateTimeOffset.MinValue.ToUnixTimeMilliseconds() && ms <= DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()
            ? DateTimeOffset.FromUnixTimeMilliseconds(ms)
            : null;
    }
}
