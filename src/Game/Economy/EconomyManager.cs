using Hexburg.Game.Economy;
using Tovi;

/// <summary>
/// Holds the player's currency, keeps it in the settings store and on the labels, and raises
/// the economy tick every <see cref="tickTime"/> seconds of fixed steps.
/// </summary>
public sealed class EconomyManager : SingletonComponent<EconomyManager>
{
    private float currency;

    /// <summary>The currency of a player who has nothing stored yet.</summary>
    public float initialCurrency;

    /// <summary>Income per second of the working houses, recounted by the board on every tick.</summary>
    public int currencyPerSecond;

    /// <summary>Seconds between two economy ticks.</summary>
    public float tickTime;

    public UIText[] currencyTexts = [];
    public UIText[] currencyPerSecondTexts = [];

    /// <summary>Takes the tick and the starting currency of <paramref name="tuning"/>.</summary>
    public void Configure(EconomyTuning tuning)
    {
        tickTime = tuning.TickTime;
        initialCurrency = tuning.InitialCurrency;
    }

    private readonly GameEvent<float> onCurrencyUpdate = new();
    private readonly GameEvent onEconomyTick = new();

    /// <summary>The settings-store key of the currency.</summary>
    public const string GAME_CURRENCY = "CURRENCY";

    // Fixed-step time since the last tick.
    private float t;

    public float Currency => currency;
    public float TickTime => tickTime;

    /// <summary>Raised with the new currency after every change.</summary>
    public GameEvent<float> OnCurrencyUpdate => onCurrencyUpdate;

    /// <summary>The economy tick; listeners run in the order they subscribed.</summary>
    public GameEvent OnEconomyTick => onEconomyTick;

    public static string DisplayPrice(float number) => NumberDisplay.Price(number);

    public static string DisplayCurrency(float number) => NumberDisplay.Currency(number);

    protected override void OnSceneStart()
    {
        currency = Settings.GetFloat(GAME_CURRENCY, initialCurrency);
        if (float.IsNaN(currency))
        {
            currency = 0f;
            Settings.SetFloat(GAME_CURRENCY, currency);
        }
        ShowCurrency();
    }

    // The time beyond tickTime is dropped, not carried into the next tick.
    protected override void OnFixedStep()
    {
        t += Time.FixedDeltaTime;
        if (t < tickTime) return;
        // Restart the count before raising: a listener that throws must not leave the timer
        // full, or the tick would fire on every following step.
        t = 0f;
        onEconomyTick.Invoke();
    }

    /// <summary>
    /// Adds a signed amount to the stored currency (not to the held one), stores the result
    /// unless it is NaN, announces and shows it. A NaN amount or stored value leaves the value
    /// read unchanged.
    /// </summary>
    public void AddCurrency(float amount)
    {
        float stored = Settings.GetFloat(GAME_CURRENCY, initialCurrency);
        currency = float.IsNaN(amount) || float.IsNaN(stored) ? stored : stored + amount;
        if (!float.IsNaN(currency)) Settings.SetFloat(GAME_CURRENCY, currency);
        onCurrencyUpdate.Invoke(currency);
        ShowCurrency();
    }

    /// <summary>Rewrites every currency and income label.</summary>
    public void ShowCurrency()
    {
        // Formatted when the label is read or drawn: a tick's many earnings format it once.
        foreach (var label in currencyTexts) label.SetNumber(currency, PriceFormat);
        // The income changes far less often than the currency (not with each house's earning of a tick).
        if (shownIncome is null || shownIncome.Value.Income != currencyPerSecond || !ReferenceEquals(shownIncome.Value.Culture, System.Globalization.CultureInfo.CurrentCulture))
            shownIncome = (currencyPerSecond, System.Globalization.CultureInfo.CurrentCulture, DisplayPrice(currencyPerSecond));
        foreach (var label in currencyPerSecondTexts) label.Text = shownIncome.Value.Text;
    }

    private (int Income, System.Globalization.CultureInfo Culture, string Text)? shownIncome;

    private static readonly Func<float, string> PriceFormat = DisplayPrice;
}
