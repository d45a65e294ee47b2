/*
 * Plays several runs of the game on one save folder, moves a hand-driven clock between them and
 * checks what the gap pays. A test first calls Prepare to write the save, then ends a run, either
 * by a clean quit through Session or by a simulated crash, so that a last-seen time is on disk. It
 * then advances the clock and calls Start again, and that start works out the pay. The folder and
 * the clock live as long as the test instance, and xUnit builds a new instance for each case, so
 * no case sees another's save.
 */
using Hexburg.Game.Session;

namespace Hexburg.Content.Tests;

/// <summary>What the main scene pays for the time it was closed, on a save in a data folder and a wall clock the test moves.</summary>
public sealed class OfflineEarningsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new();

    public void Dispose() => folder.Dispose();

    private static OfflineTuning Tuning => GameContent.Default.Economy.Offline;

    /// <summary>Houses of levels 0, 1 and 2 on working cells: 3 + 7 + 15 = 25 a second.</summary>
    private const float Income = 25f;

    /// <summary>
    /// The store is closed on return, before a player opens the same folder. The loop puts a house
    /// of level i on cell i, which gives the income above. The extra step runs last, so it can
    /// override what is written here.
    /// </summary>
    private void Prepare(Action<ISettingsStore>? more = null)
    {
        using var store = App.GameRun.OpenStore(folder.Path);
        store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
        for (int i = 0; i < 3; i++) store.SetInt(MergeManager.HouseKey(i), i);
        store.SetFloat(EconomyManager.GAME_CURRENCY, 1000f);
        more?.Invoke(store);
    }

    private StagePlayer Start() => new(folder.Path, clock: clock);

    /// <summary>Plays a session that ends with a clean quit.</summary>
    private void Session(float seconds = 1f)
    {
        using var player = Start();
        player.Seconds(seconds);
    }

    /// <summary>
    /// A missing key reads as 0, so this cannot tell "nothing owed" from "no entry"; tests that
    /// care about the difference ask HasKey.
    /// </summary>
    private static float Pending(StagePlayer player) => player.Store.GetFloat(OfflineEarnings.PendingKey, 0f);

    /// <summary>
    /// Name, seconds away, seconds paid. The paid column rests on the shipped tuning: a cap of 3600
    /// s, so 36,000 s away pays 3600, and a minimum above 50 s.
    /// </summary>
    public static TheoryData<string, double, double> Absences => new()
    {
        { "no time at all", 0, 0 },
        { "less than the minimum", 50, 0 },
        { "ten minutes", 600, 600 },
        { "ten hours, capped", 36_000, 3600 },
        { "a clock set back a day", -86_400, 0 },
        { "a clock a century ahead, capped", 3.2e9, 3600 },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void An_absence_pays_the_income_times_the_rate_for_the_time_away_up_to_the_cap(string name, double away, double paidSeconds)
    {
        _ = name;
        Prepare();
        Session();
        clock.Advance(TimeSpan.FromSeconds(away));

        using var player = Start();

        // Rate is widened to double so that the product is rounded to float only once, at the end.
        float expected = (float)(Income * (double)Tuning.Rate * paidSeconds);
        Assert.Equal(expected, Pending(player), 3);
        Assert.Equal(expected > 0f, player.Shows(AwayPanel.PanelName));
        if (expected > 0f) Assert.Equal(EconomyManager.DisplayPrice(expected), player.Find(AwayPanel.AmountName).GetComponent<UIText>()!.Text);
        // Holds for the unpaid cases too: a start stores the present time even when the clock went
        // backwards, so the next absence counts from there.
        Assert.Equal(clock.Now, LastSeen.Read(player.Store));
    }

    [Fact]
    public void Collect_adds_the_pay_to_the_currency_once_and_a_game_closed_before_collecting_keeps_it()
    {
        Prepare();
        Session();
        clock.Advance(TimeSpan.FromMinutes(10));
        float pay = Income * Tuning.Rate * 600f;
        // The player is disposed at the end of this statement without a click on Collect, so the
        // pay has to survive in the save.
        using (var closedEarly = Start()) Assert.Equal(pay, Pending(closedEarly), 3);

        clock.Advance(TimeSpan.FromSeconds(5)); // a quick restart pays nothing more
        using var player = Start();
        Assert.Equal(pay, Pending(player), 3);
        Assert.Equal("waiting since your last visit", player.Find(AwayPanel.DurationName).GetComponent<UIText>()!.Text);
        player.Click(PurchaseBar.HouseButtonName); // behind the veil: no purchase
        Assert.Equal(0, player.Store.GetInt(PurchaseBar.HousePurchasesKey));

        player.AfterTick();
        // The houses earn as well, so the balance is read directly before the click and the
        // difference is the pay alone.
        float before = player.Currency;
        player.Click(AwayPanel.CollectButtonName);

        Assert.Equal(before + pay, player.Currency, 2);
        Assert.False(player.Store.HasKey(OfflineEarnings.PendingKey));
        Assert.False(player.Shows(AwayPanel.PanelName));
    }

    [Fact]
    public void After_a_crash_the_absence_counts_from_the_last_timed_write()
    {
        Prepare();
        var crashed = Start();
        clock.Advance(TimeSpan.FromSeconds(25));
        crashed.Seconds(OfflineEarnings.WriteInterval + 0.5f); // the timer writes the time of 25 s in
        var written = clock.Now;
        clock.Advance(TimeSpan.FromSeconds(3)); // no write after this: the game dies without quitting
        crashed.Engine.Dispose();

        clock.Advance(TimeSpan.FromMinutes(20));
        using var player = Start();

        // 3 s + 20 min = 1203 s, under the cap, and counted from the timed write, not from the
        // moment of the crash.
        double away = (clock.Now - written).TotalSeconds;
        Assert.Equal((float)(Income * (double)Tuning.Rate * away), Pending(player), 2);
    }

    [Fact]
    public void Switched_off_an_absence_pays_nothing_and_a_damaged_last_seen_time_counts_as_none()
    {
        Prepare(store => store.SetInt(PlayerSettings.OfflineEarningsKey, 0));
        Session();
        clock.Advance(TimeSpan.FromHours(1));
        using (var off = Start()) Assert.False(off.Store.HasKey(OfflineEarnings.PendingKey));

        using (var store = App.GameRun.OpenStore(folder.Path))
        {
            // Without this the second half would pass merely because the feature is still switched
            // off.
            store.DeleteKey(PlayerSettings.OfflineEarningsKey);
            // A day's milliseconds run from 0 to 86,399,999, so this value is one past the end.
            store.SetInt(LastSeen.MillisecondKey, 86_400_000);
        }
        clock.Advance(TimeSpan.FromHours(1));
        using var damaged = Start();
        Assert.False(damaged.Store.HasKey(OfflineEarnings.PendingKey));
        // The start replaces the damaged time with the present one, so the damage costs one
        // absence and no more.
        Assert.Equal(clock.Now, LastSeen.Read(damaged.Store));
    }
}
