/*
 * Checks that CurrencyManager keeps its held amount, the stored amount, the level's own total and
 * the label in step. Start writes an optional stored amount, loads a scene with the manager and
 * runs one frame; a test may call it twice to load a second scene on the same engine. Pickups and
 * blasts carry a Marker, through which Roots finds their copies by name.
 */
namespace Hexburg.Game.Tests;

/// <summary>The legacy currency holder on the shared "CURRENCY" key, alone and beside the economy manager, on frames of 0.005 s.</summary>
public sealed class CurrencyManagerTests : IDisposable
{
    private readonly TestEngine t = new(new EngineOptions { FixedDeltaTime = 0.005f });
    private CurrencyManager currency = null!;
    private EconomyManager? economy;
    private UIText label = null!;

    /// <summary>
    /// Matches the fixed step, and is half the 0.01 s between pickups, so the spawn rhythm can be
    /// read frame by frame.
    /// </summary>
    public CurrencyManagerTests() => t.Host.FrameDelta = 0.005f;

    public void Dispose() => t.Dispose();

    private void Start(float? stored = null, bool withEconomy = false)
    {
        // With null the key is not touched, so whatever the store holds stays there.
        if (stored is float value) t.Engine.Settings.SetFloat(CurrencyManager.GAME_CURRENCY, value);
        t.Load(_ =>
        {
            currency = new SceneObject("Currency").AddComponent<CurrencyManager>();
            label = new SceneObject("Label").AddComponent<UIText>();
            currency.currencyTexts = [label];
            currency.currencyPrefab = new Prefab("Pickup", o =>
            {
                o.AddComponent<Marker>();
                // A tilt other than zero lets the test see that copies keep the prefab's rotation.
                o.Transform.LocalEulerAngles = new Vec3(0f, 0f, 30f);
            });
            currency.currencyBlastPrefab = new Prefab("Blast", o => o.AddComponent<Marker>());
            if (withEconomy)
            {
                economy = new SceneObject("Economy").AddComponent<EconomyManager>();
                // Far longer than the test runs, so no economy tick adds to the sums.
                economy.tickTime = 1000f;
            }
        });
        t.Frames(1);
    }

    private IEnumerable<SceneObject> Roots(string name) => t.Engine.FindComponents<Marker>().Select(m => m.SceneObject).Where(o => o.Name == name);

    /// <summary>
    /// The default of -1 tells a missing key from a stored 0.
    /// </summary>
    private float Stored => t.Engine.Settings.GetFloat(CurrencyManager.GAME_CURRENCY, -1f);

    [Fact]
    public void Adding_30_and_20_and_then_removing_the_level_currency_returns_the_store_to_its_start()
    {
        Start(stored: 100f);
        Assert.Equal(("100", 0f), (label.Text, currency.LevelCurrency));

        var announced = new List<float>();
        currency.OnCurrencyUpdate.AddListener(announced.Add);
        currency.AddCurrency(30f);
        currency.AddCurrency(20f);
        Assert.Equal((150f, 50f, "150"), (Stored, currency.LevelCurrency, label.Text));

        currency.RemoveLevelCurrency();
        Assert.Equal((100f, 0f, "100"), (Stored, currency.LevelCurrency, label.Text));
        // The removal is announced too, and each value is the new total, not the change.
        Assert.Equal([130f, 150f, 100f], announced);
    }

    [Fact]
    public void Spending_meanwhile_lets_the_removal_go_below_zero()
    {
        Start(stored: 10f);
        currency.AddCurrency(40f);
        // The store drops from 50 to 5 while the level total stays 40. The removal subtracts from
        // the stored value with no floor at zero: 5 − 40 = −35.
        t.Engine.Settings.SetFloat(CurrencyManager.GAME_CURRENCY, 5f); // spent elsewhere
        currency.RemoveLevelCurrency();
        Assert.Equal(-35f, Stored);
    }

    [Fact]
    public void A_stored_NaN_is_logged_and_replaced_by_zero_and_a_NaN_amount_changes_nothing()
    {
        Start(stored: float.NaN);
        Assert.Contains("is nan True", t.LogSink.Infos);
        Assert.Equal((0f, 0f), (Stored, currency.Currency));

        // A NaN added once would turn all later sums into NaN, so the amount must be ignored.
        currency.AddCurrency(float.NaN);
        Assert.Equal((0f, 0f), (Stored, currency.LevelCurrency));

        Start(stored: 3f);
        Assert.Contains("is nan False", t.LogSink.Infos);
    }

    [Fact]
    public void With_the_economy_manager_in_the_scene_each_sees_the_others_additions_at_its_next_one()
    {
        Start(stored: 100f, withEconomy: true);
        currency.AddCurrency(30f);
        Assert.Equal(100f, economy!.Currency); // held values differ until the other adds
        // The economy manager adds to the stored 130, not to the 100 it holds, which gives 135.
        economy.AddCurrency(5f);
        Assert.Equal(135f, economy.Currency);
        currency.AddCurrency(1f);
        // The level total counts only this manager's additions, 30 + 1, and leaves out the
        // economy's 5.
        Assert.Equal((136f, 136f, 31f), (currency.Currency, Stored, currency.LevelCurrency));
    }

    [Fact]
    public void The_burst_is_one_copy_and_the_pickup_routine_waits_a_frame_then_spawns_one_every_hundredth_of_a_second()
    {
        Start();
        var at = new Vec3(1f, 2f, 3f);
        // The count of 99 does not multiply the blast: one copy appears.
        currency.CreateCurrency(99, at);
        Assert.Single(Roots("Blast"), o => o.Transform.Position == at);

        // A count of 0 must finish without a pickup; a stray one would also spoil the counts
        // below.
        var none = currency.StartRoutine(currency.CreateCoinCoroutine(0, at));
        t.Frames(1);
        Assert.True(none.IsDone);

        currency.StartRoutine(currency.CreateCoinCoroutine(5, at));
        var counts = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            t.Frames(1);
            counts.Add(Roots("Pickup").Count());
        }
        // Pickups appear on frames 1, 3, 5, 7 and 9, two frames apart, and the count then stays at
        // the requested 5.
        Assert.Equal([1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 5, 5], counts); // frames of 0.005 s
        Assert.All(Roots("Pickup"), p => Assert.Equal((at, 30f), (p.Transform.Position, MathF.Round(p.Transform.EulerAngles.z, 3))));
    }

    private sealed class Marker : Component { }
}
