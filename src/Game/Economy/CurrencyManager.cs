using Hexburg.Game.Economy;
using Tovi;

/// <summary>
/// A simpler holder of the currency, beside <see cref="EconomyManager"/> and on its key: it keeps
/// the stored value on its own labels, counts what was gained since the level began so that a
/// lost level can give it back, and spawns currency pickups and bursts. Every addition re-reads
/// the store first, so where both managers run, each sees the other's additions.
/// </summary>
public sealed class CurrencyManager : SingletonComponent<CurrencyManager>
{
    /// <summary>The settings-store key of the currency, the economy manager's.</summary>
    public static readonly string GAME_CURRENCY = EconomyManager.GAME_CURRENCY;

    private float currency;

    /// <summary>Every label that shows the currency.</summary>
    public UIText[] currencyTexts = [];

    /// <summary>One pickup, spawned by <see cref="CreateCoinCoroutine"/>.</summary>
    public Prefab currencyPrefab = null!;

    /// <summary>Where the pickups head for; the pickups read it, this manager does not.</summary>
    public SceneObject? currencyCounterPosition;

    /// <summary>The burst of <see cref="CreateCurrency"/>.</summary>
    public Prefab currencyBlastPrefab = null!;

    private readonly GameEvent<float> onCurrencyUpdate = new();
    private float levelCurrency;

    public float Currency => currency;

    /// <summary>The net currency added since scene start or since the last <see cref="RemoveLevelCurrency"/>.</summary>
    public float LevelCurrency => levelCurrency;

    /// <summary>Raised with the new currency after every change.</summary>
    public GameEvent<float> OnCurrencyUpdate => onCurrencyUpdate;

    public static string DisplayPrice(float number) => NumberDisplay.Price(number);

    public static string DisplayCurrency(float number) => NumberDisplay.Currency(number);

    protected override void OnSceneStart()
    {
        currency = Settings.GetFloat(GAME_CURRENCY, 0f);
        bool nan = float.IsNaN(currency);
        Log.Info("is nan " + (nan ? "True" : "False"));
        if (nan)
        {
            currency = 0f;
            Settings.SetFloat(GAME_CURRENCY, currency);
        }
        ShowCurrency();
        levelCurrency = 0f;
    }

    /// <summary>
    /// Adds a signed amount to the stored currency and to the level's count, stores the result
    /// unless it is NaN, announces and shows it. A NaN amount or stored value changes neither.
    /// </summary>
    public void AddCurrency(float amount)
    {
        currency = Settings.GetFloat(GAME_CURRENCY, 0f);
        if (!float.IsNaN(amount) && !float.IsNaN(currency))
        {
            currency += amount;
            levelCurrency += amount;
        }
        if (!float.IsNaN(currency)) Settings.SetFloat(GAME_CURRENCY, currency);
        onCurrencyUpdate.Invoke(currency);
        ShowCurrency();
    }

    /// <summary>Takes back what was gained since the level began; the level's count is 0 afterwards. Nothing keeps the currency from going below zero.</summary>
    public void RemoveLevelCurrency() => AddCurrency(-levelCurrency);

    private static readonly Func<float, string> PriceFormat = DisplayPrice;

    /// <summary>Rewrites every currency label.</summary>
    public void ShowCurrency()
    {
        foreach (var label in currencyTexts) label.SetNumber(currency, PriceFormat);
    }

    /// <summary>One burst at <paramref name="currencyStartPos"/>; <paramref name="total"/> is not used.</summary>
    public void CreateCurrency(int total, Vec3 currencyStartPos) => currencyBlastPrefab.Instantiate(currencyStartPos, Quat.Identity);

    /// <summary>After one frame, spawns <paramref name="total"/> pickups at <paramref name="coinStartPos"/>, one every 0.01 s of game time (at most one a frame). It adds no currency.</summary>
    public IEnumerator CreateCoinCoroutine(int total, Vec3 coinStartPos)
    {
        yield return null;
        for (int i = 0; i < total; i++)
        {
            var pickup = currencyPrefab.Instantiate();
            pickup.Transform.Position = coinStartPos;
            yield return new WaitForSeconds(0.01f);
        }
    }
}
