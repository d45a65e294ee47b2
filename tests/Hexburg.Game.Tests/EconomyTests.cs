/*
 * Checks how EconomyManager holds, stores and displays the currency, and when its tick fires. Each
 * test calls Start to build a scene with the manager and two labels, and then changes the setting,
 * adds currency or runs fixed steps. The manager's held value and the stored setting are separate,
 * and many tests set one and look at the other. Label texts depend on the culture, so it is made
 * invariant for each test and put back in Dispose.
 */
using System.Globalization;

namespace Hexburg.Game.Tests;

public sealed class EconomyTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the culture before it
    /// is replaced.
    /// </summary>
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;
    private readonly TestEngine t = new();
    private EconomyManager economy = null!;
    private UIText currencyLabel = null!;
    private UIText incomeLabel = null!;

    public EconomyTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        t.Dispose();
        CultureInfo.CurrentCulture = previous;
    }

    /// <summary>Builds a scene with the manager and one label of each kind, and runs its scene start.</summary>
    private void Start(float initialCurrency = 100f, float tickTime = 1f)
    {
        t.Load(_ =>
        {
            var o = new SceneObject("economy");
            currencyLabel = new SceneObject("currency").AddComponent<UIText>();
            incomeLabel = new SceneObject("income").AddComponent<UIText>();
            economy = o.AddComponent<EconomyManager>();
            economy.initialCurrency = initialCurrency;
            economy.tickTime = tickTime;
            economy.currencyTexts = [currencyLabel];
            economy.currencyPerSecondTexts = [incomeLabel];
        });
        // The manager's fields are set in the load callback, before this frame runs the scene
        // start that reads them.
        t.Frames(1);
    }

    [Fact]
    public void A_new_player_sees_the_initial_currency_and_the_store_is_written_on_the_first_change()
    {
        Start(initialCurrency: 1_500f);

        Assert.Equal(1_500f, economy.Currency);
        Assert.Equal("1,500", currencyLabel.Text);
        Assert.Equal("0", incomeLabel.Text);
        // Showing the initial currency does not store it. The first addition still counts from it
        // and writes 1,500 + 10 = 1,510.
        Assert.False(Settings.HasKey(EconomyManager.GAME_CURRENCY));

        economy.AddCurrency(10f);

        Assert.Equal(1_510f, Settings.GetFloat("CURRENCY"));
        Assert.Same(economy, EconomyManager.Instance);
    }

    [Fact]
    public void A_stored_nan_is_replaced_by_zero_at_start()
    {
        Settings.SetFloat("CURRENCY", float.NaN);

        Start();

        Assert.Equal(0f, economy.Currency);
        // The default of 1 tells a stored zero from a missing key, which would give 1 here.
        Assert.Equal(0f, Settings.GetFloat("CURRENCY", 1f));
        Assert.Equal("0", currencyLabel.Text);
    }

    /// <summary>
    /// A NaN amount counts as nothing, so 50 stays 50. Where the sum itself is NaN, it is held but
    /// not written: infinity plus minus infinity leaves the stored infinity in place, and a NaN
    /// that was already stored stays there.
    /// </summary>
    [Theory]
    [InlineData(50f, 25f, 75f, 75f)]
    [InlineData(50f, -80f, -30f, -30f)]
    [InlineData(50f, float.NaN, 50f, 50f)]
    [InlineData(float.NaN, 25f, float.NaN, float.NaN)]
    [InlineData(float.NaN, float.NaN, float.NaN, float.NaN)]
    [InlineData(50f, float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, float.NaN, float.PositiveInfinity)]
    public void AddCurrency_adds_to_the_stored_value_and_never_stores_nan(float stored, float amount, float held, float storedAfter)
    {
        Start();
        Settings.SetFloat("CURRENCY", stored);
        var announced = new List<float>();
        economy.OnCurrencyUpdate.AddListener(announced.Add);

        economy.AddCurrency(amount);

        Assert.Equal(held, economy.Currency);
        Assert.Equal(storedAfter, Settings.GetFloat("CURRENCY"));
        Assert.Equal([held], announced);
        Assert.Equal(EconomyManager.DisplayPrice(held), currencyLabel.Text);
    }

    [Fact]
    public void The_store_not_the_held_value_is_the_base_of_an_addition()
    {
        Start(initialCurrency: 100f);
        // Changes the store behind the manager, which still holds 100. The result must be 2,000 -
        // 500 = 1,500 and not -400.
        Settings.SetFloat("CURRENCY", 2_000f);

        economy.AddCurrency(-500f);

        Assert.Equal(1_500f, economy.Currency);
        Assert.Equal("1,500", currencyLabel.Text);
    }

    [Fact]
    public void ShowCurrency_writes_every_label_in_short_form()
    {
        Start();
        var second = new SceneObject("second currency").AddComponent<UIText>();
        economy.currencyTexts = [currencyLabel, second];
        Settings.SetFloat("CURRENCY", 12_345f);
        // Adding zero makes the manager take over the stored 12,345. The income is assigned as a
        // plain field afterwards, so its label needs the ShowCurrency call.
        economy.AddCurrency(0f);

        economy.currencyPerSecond = 1_234_567;
        economy.ShowCurrency();

        Assert.Equal("12.3K", currencyLabel.Text);
        Assert.Equal("12.3K", second.Text);
        Assert.Equal("1.23M", incomeLabel.Text);
    }

    [Fact]
    public void The_tick_comes_on_the_51st_fixed_step_of_a_one_second_tick_and_restarts_from_zero()
    {
        Start(tickTime: 1f);
        int ticks = 0;
        economy.OnEconomyTick.AddListener(() => ticks++);

        // Fifty steps are not yet enough. The time starts again from zero after each tick, so the
        // second one comes on step 102, another 51 steps on.
        t.FixedSteps(50);
        Assert.Equal(0, ticks);
        t.FixedSteps(1);
        Assert.Equal(1, ticks);
        t.FixedSteps(50);
        Assert.Equal(1, ticks);
        t.FixedSteps(1);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void Without_listeners_the_tick_leaves_currency_and_labels_alone()
    {
        Start(tickTime: 0.1f);
        // A text the manager would not write itself, so any refresh of the label during the ticks
        // would show.
        currencyLabel.Text = "untouched";
        int ticks = 0;

        t.FixedSteps(20);
        // Ticks that passed with nobody listening are not made up for: the late listener hears
        // just one in its six steps.
        economy.OnEconomyTick.AddListener(() => ticks++);
        t.FixedSteps(6);

        Assert.Equal(1, ticks);
        Assert.Equal(100f, economy.Currency);
        Assert.Equal("untouched", currencyLabel.Text);
    }

    [Fact]
    public void An_income_paid_per_tick_scales_with_the_tick_length()
    {
        Start(initialCurrency: 10f, tickTime: 0.5f);
        // An income of 3 per second over a tick of 0.5 s pays 1.5, and the 25 steps hold one tick,
        // so 10 becomes 11.5.
        economy.OnEconomyTick.AddListener(() => economy.AddCurrency(3 * economy.TickTime));

        t.FixedSteps(25);

        Assert.Equal(11.5f, economy.Currency);
        Assert.Equal(11.5f, Settings.GetFloat("CURRENCY"));
    }

    [Fact]
    public void A_tick_listener_that_throws_does_not_make_the_following_steps_tick()
    {
        Start(tickTime: 1f);
        int ticks = 0;
        economy.OnEconomyTick.AddListener(() =>
        {
            ticks++;
            throw new InvalidOperationException("listener failed");
        });

        // The tick on step 51 throws. If the elapsed time were cleared only after the listeners
        // had run, it would stay over the limit and each of the next ten steps would tick again.
        t.FixedSteps(51);
        Assert.Equal(1, ticks);
        t.FixedSteps(10);

        Assert.Equal(1, ticks);
        Assert.Contains(t.LogSink.Errors, e => e.Contains("listener failed"));
    }
}
