/*
 * Follows coins from their appearance over a house to the payments of the small coins they burst
 * into. The constructor stores the two houses first, then each test calls Start, which sets the
 * coin wait and the house price before the scene runs. With the default wait of 1,000 s no timed
 * coin appears, so those tests place their coin through SpawnNewCoin. The timing test shortens the
 * wait and reads the step counter instead.
 */
namespace Hexburg.Game.Tests;

/// <summary>Coins over the two level-0 houses on B3 and B4 at tower level 0; no economy tick interferes.</summary>
public sealed class CoinTests : IDisposable
{
    private readonly BoardFixture f = new();
    private StepCounter steps = null!;

    public CoinTests()
    {
        Settings.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
        Settings.SetInt(MergeManager.HouseKey(0), 0);
        Settings.SetInt(MergeManager.HouseKey(1), 0);
    }

    public void Dispose() => f.Dispose();

    /// <summary>Counts the fixed steps from the first one; it runs after the coin manager in each step.</summary>
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected override void OnFixedStep() => Steps++;
    }

    /// <summary>
    /// The price goes into c while a and b are 0, which gives the plain 1,000 that the payment
    /// figures rest on.
    /// </summary>
    private void Start(float coinTime = 1_000f, int housePrice = 1_000)
    {
        f.StartPlay(configure: b =>
        {
            b.Economy.tickTime = 1_000f;
            // Equal limits leave the random wait only one possible value, so steps can be counted
            // exactly.
            b.Coins.minCoinTime = b.Coins.maxCoinTime = coinTime;
            (b.HouseButton.a, b.HouseButton.b, b.HouseButton.c) = (0f, 0f, housePrice);
            steps = new SceneObject("Steps").AddComponent<StepCounter>();
        });
    }

    private List<Coin> Waiting() => f.T.Engine.FindComponents<Coin>();

    private int StepOfNextCoin()
    {
        // The count is taken at the call, so the method can be called again to wait for the
        // following coin.
        int count = Waiting().Count;
        Assert.True(f.T.Host.RunUntil(() => Waiting().Count > count, 1_000), "No coin appeared.");
        return steps.Steps;
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_first_coin_comes_after_a_full_wait_and_each_next_one_a_wait_later_over_a_house_without_one()
    {
        Start(coinTime: 5f);

        // One wait takes 251 steps, as the 251st is the first to pass 5 s. The first coin needs
        // one step more, 252, and the second comes at 252 + 251 = 503.
        Assert.Equal(252, StepOfNextCoin()); // 250 steps of 0.02 stay just below 5 s
        Assert.Equal(252 + 251, StepOfNextCoin());

        var houses = new[] { f.HouseOn("B3"), f.HouseOn("B4") };
        Assert.All(houses, h => Assert.True(h.hasCoin));
        // Houses are picked at random, so the two sides are compared as sets.
        Assert.Equal(houses.ToHashSet(), Waiting().Select(c => c.merge).ToHashSet());
        foreach (var coin in Waiting())
        {
            var cell = coin.merge.mergeGridElement!.grid.Transform;
            Assert.Same(cell, coin.Transform.Parent);
            AssertNear(new Vec3(cell.Position.x, coin.merge.Antenna.Position.y + 1.2f, cell.Position.z), coin.Transform.Position);
            Assert.Same(f.Coins.targetUI, coin.targetUI);
            AssertNear(coin.Transform.Position, coin.vfx!.Transform.Position);
        }
        Assert.Equal(2, f.Copies("CoinAppear").Count);

        // Every house is marked: a further wait, and a star, bring nothing.
        f.T.FixedSteps(260);
        // The 260 steps exceed the 251 of one wait. The star is asked for directly on B3, whose
        // house already has a coin, and is refused as well.
        f.Coins.SpawnNewCoin(true, f.SlotOf("B3"));
        Assert.Equal(2, Waiting().Count);
        Assert.Empty(f.Copies("Star"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_collects_the_coin_and_its_small_coins_each_pay_a_share_of_the_house_price_on_arrival(bool star)
    {
        Start();
        // Set after start-up: the first payment reaching 130 shows that 50 was read from the
        // store.
        Settings.SetFloat(EconomyManager.GAME_CURRENCY, 50f);
        var payments = new List<float>();
        f.Economy.OnCurrencyUpdate.AddListener(payments.Add);
        f.Coins.SpawnNewCoin(star, f.SlotOf("B4"));
        var coin = Assert.Single(Waiting());
        var house = coin.merge;
        var effect = coin.vfx!;
        Assert.Equal(star, coin.Name == "Star");
        if (star) Assert.Same(f.HouseOn("B4"), house); // a regular coin takes a random house

        f.Input.Press(f.ScreenOf(coin.Transform.Position));
        f.Frames(1);
        f.Input.Release();

        Assert.False(coin.IsLive());
        Assert.False(effect.IsLive());
        // Clearing the mark lets the house receive another coin.
        Assert.False(house.hasCoin);
        AssertNear(coin.Transform.Position, Assert.Single(f.Copies("CoinCaught")).Transform.Position);
        var small = f.Copies("Coin");
        Assert.Equal(BoardFixture.MiniCoins, small.Count);
        // Small coins carry no Coin component, so Waiting does not count them.
        Assert.All(small, s => Assert.Null(s.GetComponent<Coin>()));
        Assert.Empty(payments);

        f.Seconds(0.3f);
        Assert.All(small, s => Assert.Equal(Vec3.One, s.Transform.LocalScale)); // half the template's scale of 2
        f.Seconds(0.5f);

        // The listener receives the new total, not the share: 50 + 80 = 130, up to 50 + 5 × 80 =
        // 450.
        Assert.Equal([130f, 210f, 290f, 370f, 450f], payments); // 0.8 × 1,000 ÷ 10 each
        Assert.Equal(450f, Settings.GetFloat(EconomyManager.GAME_CURRENCY));
        Assert.All(small, s => Assert.False(s.IsLive()));
        Assert.Empty(f.T.LogSink.Errors);
    }

    [Fact]
    public void A_tap_beside_the_coin_changes_nothing()
    {
        Start();
        f.Coins.SpawnNewCoin(false, null);
        var coin = Assert.Single(Waiting());

        f.Input.Press(f.ScreenOf(coin.Transform.Position + new Vec3(2f, 0f, 2f)));
        f.Frames(1);

        Assert.True(coin.IsLive());
        Assert.True(coin.merge.hasCoin);
        // The waiting coin may have the same name, so small coins are recognised by the missing
        // Coin component.
        Assert.DoesNotContain(f.Copies("Coin"), c => c.GetComponent<Coin>() is null);
    }
}
