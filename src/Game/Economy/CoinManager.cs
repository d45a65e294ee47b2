using Hexburg.Game.Economy;
using Tovi;
using Tovi.Tween;

/// <summary>
/// Places a coin above a random unmarked house after every random wait, and a star above a
/// house on request; coins over the same cell stack up the screen, none covering another. A
/// tapped coin bursts into small coins that scatter, fly to the currency counter and each pay a
/// share of the house button's current price on arrival. Small coins still flying when the scene ends (a reload, the game closing) pay as they would have landed.
/// </summary>
public sealed class CoinManager : SingletonComponent<CoinManager>
{
    private const float HeightAboveAntenna = 1.2f;
    private const float Scatter = 0.5f;
    private const float SmallCoinScale = 0.5f;
    private const float GrowDuration = 0.25f;
    private const float MinScatterDuration = 0.2f;
    private const float MaxScatterDuration = 0.45f;
    private const float FlightDuration = 0.3f;
    private const float RewardDivisor = 10f;

    // A coin placed over a cell that already has some waits this much higher up the screen per
    // coin below it: a little more than a coin's width, so that none covers another.
    private const float StackSpacing = 0.8f;

    /// <summary>The regular coin; also the template of the small coins.</summary>
    public Prefab<Coin> coinPrefab = null!;

    /// <summary>The star placed over a house that a merge raised high.</summary>
    public Prefab<Coin> starPrefab = null!;

    /// <summary>Bounds, in seconds, of the wait between two regular coins.</summary>
    public float minCoinTime;
    public float maxCoinTime;

    /// <summary>The interface element the small coins fly to.</summary>
    public Transform targetUI = null!;

    /// <summary>The house button, whose price sets the reward.</summary>
    public ActivateWithMoney houseActivation = null!;

    /// <summary>Shown while a coin waits, and where a coin is tapped.</summary>
    public Prefab coinAppear = null!;
    public Prefab coinCaught = null!;

    /// <summary>The share of a tenth of the house price that each small coin pays.</summary>
    public float coinMoneyPercentage = 0.8f;

    /// <summary>Takes the wait between two coins and the small coins' share of <paramref name="tuning"/>.</summary>
    public void Configure(CoinTuning tuning)
    {
        minCoinTime = tuning.Wait.Min;
        maxCoinTime = tuning.Wait.Max;
        coinMoneyPercentage = tuning.RewardShare;
    }

    // Time since the last regular coin, and the current wait.
    private float t;
    private float coinTime;

    // Small coins released and not yet landed.
    private int inFlight;

    protected override void OnSceneStart() => coinTime = NextWait();

    // The scene ends while small coins fly: their flights end with it, so they pay now.
    protected override void OnDestruction()
    {
        if (inFlight > 0) EconomyManager.Instance?.AddCurrency(inFlight * SmallCoinReward());
        inFlight = 0;
    }

    protected override void OnFixedStep()
    {
        if (t >= coinTime)
        {
            t = 0f;
            coinTime = NextWait();
            SpawnNewCoin(false, null);
        }
        t += Time.FixedDeltaTime;
    }

    /// <summary>
    /// Places a regular coin above a random house without one, or with <paramref name="special"/>
    /// a star above the house of <paramref name="specialHouse"/>. Nothing appears while every
    /// house is marked.
    /// </summary>
    public void SpawnNewCoin(bool special, MergeGridElement? specialHouse)
    {
        var unmarked = MergeManager.Require().MergeGridElements.Where(s => s.Occupant is { hasCoin: false }).ToList();
        if (unmarked.Count == 0) return;
        int i = RandomSource.Range(0, unmarked.Count);
        var slot = special
            ? specialHouse ?? throw new ArgumentNullException(nameof(specialHouse), "A star needs the slot of its house.")
            : unmarked[i];
        var house = slot.Occupant ?? throw new InvalidOperationException($"No house stands on '{slot.grid.Name}' to carry a star.");

        var coin = (special ? starPrefab : coinPrefab).Instantiate(slot.grid.Transform);
        var appear = coinAppear.Instantiate();
        house.hasCoin = true;
        var cell = slot.grid.Transform.Position;
        var above = new Vec3(cell.x, house.Antenna.Position.y + HeightAboveAntenna, cell.z);
        coin.Transform.Position = above + coin.Transform.Up * (StackSpacing * CoinsWaitingOver(slot.grid, coin));
        coin.targetUI = targetUI;
        coin.merge = house;
        coin.vfx = appear;
        appear.Transform.Position = coin.Transform.Position;
    }

    /// <summary>
    /// How many coins and stars other than <paramref name="coin"/> wait over <paramref name="cell"/>:
    /// a coin stays over its cell when its house moves or merges away, so a cell can hold several.
    /// </summary>
    private static int CoinsWaitingOver(GridElement cell, Coin coin) =>
        cell.Transform.Children.Count(c => c.SceneObject.GetComponent<Coin>() is { } other && other.IsLive() && !ReferenceEquals(other, coin));

    /// <summary>Plays the collection at <paramref name="position"/>: the caught effect and <paramref name="coins"/> small coins that scatter, then fly to the counter.</summary>
    public void CoinFeedback(int coins, Vec3 position)
    {
        coinCaught.Instantiate().Transform.Position = position;
        inFlight += coins;
        for (int i = 0; i < coins; i++)
        {
            var smallCoin = SmallCoin(position);
            float up = RandomSource.Range(-Scatter, Scatter);
            float right = RandomSource.Range(-Scatter, Scatter);
            var scatterTarget = position + Vec3.Up * up + Vec3.Right * right;

            var scale = smallCoin.LocalScale;
            smallCoin.LocalScale = Vec3.Zero;
            Animate.Scale(smallCoin, scale * SmallCoinScale, GrowDuration, Easing.Type.Linear);
            float duration = RandomSource.Range(MinScatterDuration, MaxScatterDuration);
            Animate.Move(smallCoin, scatterTarget, duration, Easing.Type.SineOut, Mode.Time).OnComplete +=
                () => MoveCoinToUIAndDestroy(smallCoin);
        }
    }

    /// <summary>Flies a small coin to the counter; on arrival it pays its share of the house price and is destroyed.</summary>
    public void MoveCoinToUIAndDestroy(Transform dollarT)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("Small coins fly through the main camera; the scene has no enabled camera.");
        var counter = targetUI.Position;
        var destination = camera.ScreenToWorldPoint(new Vec3(counter.x, counter.y, -camera.Transform.Position.z));
        Animate.Move(dollarT, destination, FlightDuration, Easing.Type.QuadraticOut, Mode.Time).OnComplete += () =>
        {
            inFlight--;
            EconomyManager.Require().AddCurrency(SmallCoinReward());
            SceneObject.Destroy(dollarT.SceneObject);
        };
    }

    private float SmallCoinReward() => coinMoneyPercentage * houseActivation.Price / RewardDivisor;

    // A small coin is a copy of the coin without its behaviour: it neither spins nor reacts to taps.
    private Transform SmallCoin(Vec3 position)
    {
        var coin = coinPrefab.Instantiate();
        var transform = coin.Transform;
        Component.Destroy(coin);
        transform.Position = position;
        return transform;
    }

    private float NextWait() => RandomSource.Range(minCoinTime, maxCoinTime);
}
