namespace Hexburg.Game.Session;

/// <summary>
/// Pays for the time the game was closed. At scene start it compares the wall clock with the
/// last-seen time in the store and, after an absence of at least the minimum, pays the income per
/// second that the board's houses make now × the tuned share × the absence (up to the cap). The
/// pay waits in the store (<see cref="PendingKey"/>) until the player collects it on the away
/// panel, so a game closed before that keeps it. The last-seen time is written at scene start,
/// every <see cref="WriteInterval"/> seconds of play (paused or not) and at quit, so after a crash
/// the absence counts from the last write. A clock set back pays nothing.
/// </summary>
[ExecutionOrder(Order)]
internal sealed class OfflineEarnings : Component
{
    /// <summary>After the board's managers: the saved houses are on their cells when this starts.</summary>
    public const int Order = 100;

    public const string PendingKey = "OFFLINE_PENDING";

    /// <summary>Seconds between two writes of the last-seen time.</summary>
    public const float WriteInterval = 10f;

    // Set by Configure; the reference check verifies it.
    internal OfflineTuning tuning = null!;

    public AwayPanel panel = null!;

    private DateTimeOffset? previous;
    private float sinceWrite;

    private static ISettingsStore Store => Engine.RequireCurrent().Settings;

    /// <summary>Pays an absence by <paramref name="offline"/>: its share of the income, its cap and its least length.</summary>
    public void Configure(OfflineTuning offline) => tuning = offline;

    /// <summary>What an absence of <paramref name="awaySeconds"/> pays at <paramref name="incomePerSecond"/>.</summary>
    public static float Payout(float incomePerSecond, double awaySeconds, OfflineTuning tuning) =>
        awaySeconds < tuning.MinimumSeconds || !(incomePerSecond > 0f) || double.IsNaN(awaySeconds)
            ? 0f
            : (float)(incomePerSecond * (double)tuning.Rate * Math.Min(awaySeconds, tuning.CapSeconds));

    protected override void OnWake() => previous = LastSeen.Read(Store);

    protected override void OnSceneStart()
    {
        var now = Application.UtcNow;
        double away = previous is { } then ? (now - then).TotalSeconds : 0.0;
        float pay = PlayerSettings.OfflineEarnings ? Payout(IncomePerSecond(), away, tuning) : 0f;
        float waiting = Pending() + pay;
        if (waiting > 0f)
        {
            Store.SetFloat(PendingKey, waiting);
            panel.Show(waiting, pay > 0f ? away : null, tuning.CapSeconds);
        }
        LastSeen.Write(Store, now);
    }

    protected override void OnFrameUpdate()
    {
        sinceWrite += Time.UnscaledDeltaTime;
        if (sinceWrite < WriteInterval) return;
        sinceWrite = 0f;
        LastSeen.Write(Store, Application.UtcNow);
    }

    protected override void OnQuit() => LastSeen.Write(Store, Application.UtcNow);

    /// <summary>The away panel's button: the waiting pay goes to the currency, and the panel closes.</summary>
    public void Collect()
    {
        float amount = Pending();
        if (amount > 0f) EconomyManager.Require().AddCurrency(amount);
        Store.DeleteKey(PendingKey);
        panel.Hide();
    }

    /// <summary>The board's income now, as the economy tick will count it.</summary>
    private static float IncomePerSecond()
    {
        MergeManager.Require().UpdateCurrencyPerSecond();
        return EconomyManager.Require().currencyPerSecond;
    }

    // A damaged value (negative, NaN, infinite) counts as nothing waiting.
    private static float Pending()
    {
        float v = Store.GetFloat(PendingKey, 0f);
        return float.IsFinite(v) && v > 0f ? v : 0f;
    }
}
