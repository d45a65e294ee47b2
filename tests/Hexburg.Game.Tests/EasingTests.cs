/*
 * Pins the easing functions that Easing.GetEasing returns for each Easing.Type: their ends, sample
 * values between and beyond them, the numbers of the enum members and the lookup itself. Each test
 * fetches a function and calls it directly, so no state passes between tests. Values are compared
 * to six or seven decimals, except where an end must be hit exactly.
 */
using Tovi.Tween;

namespace Hexburg.Game.Tests;

public sealed class EasingTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added type is put through the end check without an
    /// edit here.
    /// </summary>
    public static TheoryData<Easing.Type> AllTypes => new(Enum.GetValues<Easing.Type>());

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_curve_runs_from_zero_to_one(Easing.Type type)
    {
        var f = Easing.GetEasing(type);

        Assert.Equal(0f, f(0f), 6);
        Assert.Equal(1f, f(1f), 6);
    }

    /// <summary>
    /// The halves of an in-out curve mirror each other: QuadraticInOut gives 2 × 0.25² = 0.125 at
    /// 0.25 and 1 - 0.125 = 0.875 at 0.75. BounceIn at 0.5 is 1 - 0.765625 = 0.234375, and half of
    /// that is BounceInOut at 0.25. The last three rows show that the input is not clamped:
    /// QuadraticOut at -1 gives 1 - 2² = -3.
    /// </summary>
    [Theory]
    [InlineData(Easing.Type.Linear, 0.3f, 0.3f)]
    [InlineData(Easing.Type.QuadraticIn, 0.5f, 0.25f)]
    [InlineData(Easing.Type.QuadraticOut, 0.5f, 0.75f)]
    [InlineData(Easing.Type.QuadraticInOut, 0.25f, 0.125f)]
    [InlineData(Easing.Type.QuadraticInOut, 0.75f, 0.875f)]
    [InlineData(Easing.Type.CubicIn, 0.5f, 0.125f)]
    [InlineData(Easing.Type.CubicOut, 0.5f, 0.875f)]
    [InlineData(Easing.Type.CubicInOut, 0.25f, 0.0625f)]
    [InlineData(Easing.Type.CubicInOut, 0.75f, 0.9375f)]
    [InlineData(Easing.Type.QuaternaryIn, 0.5f, 0.0625f)]
    [InlineData(Easing.Type.QuaternaryOut, 0.5f, 0.9375f)]
    [InlineData(Easing.Type.QuaternaryInOut, 0.25f, 0.03125f)]
    [InlineData(Easing.Type.QuaternaryInOut, 0.75f, 0.96875f)]
    [InlineData(Easing.Type.BounceOut, 0.5f, 0.765625f)]
    [InlineData(Easing.Type.BounceIn, 0.5f, 0.234375f)]
    [InlineData(Easing.Type.BounceInOut, 0.75f, 0.6171875f)]
    [InlineData(Easing.Type.BounceInOut, 0.25f, 0.1171875f)]
    [InlineData(Easing.Type.BounceInOut, 0.5f, 0.5f)]
    [InlineData(Easing.Type.ElasticOut, 0.5f, 1.015625f)]
    [InlineData(Easing.Type.ElasticOut, 0.1f, 1.25f)]
    [InlineData(Easing.Type.ExpoIn, 0.5f, 0.03125f)]
    [InlineData(Easing.Type.ExpoOut, 0.5f, 0.96875f)]
    [InlineData(Easing.Type.ExpoInOut, 0.25f, 0.015625f)]
    [InlineData(Easing.Type.ExpoInOut, 0.75f, 0.984375f)]
    [InlineData(Easing.Type.SineIn, 0.5f, 0.2928932f)]
    [InlineData(Easing.Type.SineOut, 0.5f, 0.7071068f)]
    [InlineData(Easing.Type.SineInOut, 0.25f, 0.1464466f)]
    [InlineData(Easing.Type.QuadraticIn, 2f, 4f)]
    [InlineData(Easing.Type.QuadraticOut, -1f, -3f)]
    [InlineData(Easing.Type.Linear, 1.5f, 1.5f)]
    public void Curves_give_their_listed_values(Easing.Type type, float x, float expected)
    {
        Assert.Equal(expected, Easing.GetEasing(type)(x), 6);
    }

    [Theory]
    [InlineData(Easing.Type.ExpoIn, 0f, 0f)]
    [InlineData(Easing.Type.ExpoOut, 1f, 1f)]
    [InlineData(Easing.Type.ExpoInOut, 0f, 0f)]
    [InlineData(Easing.Type.ExpoInOut, 1f, 1f)]
    [InlineData(Easing.Type.ElasticOut, 0f, 0f)]
    [InlineData(Easing.Type.ElasticOut, 1f, 1f)]
    public void The_exponential_curves_hit_their_ends_exactly(Easing.Type type, float x, float expected)
    {
        // Compared without a precision, because the formula alone misses the end: 2^(10 × (0 - 1))
        // is 0.0009765625 and not 0, so the ends need a case of their own.
        Assert.Equal(expected, Easing.GetEasing(type)(x));
    }

    [Fact]
    public void Next_to_zero_the_general_formula_applies()
    {
        // The smallest float above zero must already take the formula and give about 2^-10, which
        // shows that the special case covers zero alone.
        float justAboveZero = MathF.BitIncrement(0f);

        Assert.Equal(0.0009765625f, Easing.GetEasing(Easing.Type.ExpoIn)(justAboveZero), 7);
    }

    [Fact]
    public void The_numbering_is_fixed()
    {
        // Inserting or moving a member shifts these numbers, and a new type also changes the count
        // of 20.
        Assert.Equal(0, (int)Easing.Type.Linear);
        Assert.Equal(10, (int)Easing.Type.ExpoIn);
        Assert.Equal(16, (int)Easing.Type.ElasticOut);
        Assert.Equal(19, (int)Easing.Type.BounceInOut);
        Assert.Equal(20, Enum.GetValues<Easing.Type>().Length);
    }

    [Fact]
    public void Lookup_gives_the_same_function_each_time_and_rejects_unlisted_values()
    {
        Assert.Same(Easing.GetEasing(Easing.Type.SineIn), Easing.GetEasing(Easing.Type.SineIn));
        // The types run from 0 to 19, so 20 and -1 are the nearest values outside on either side.
        Assert.Throws<IndexOutOfRangeException>(() => Easing.GetEasing((Easing.Type)20));
        Assert.Throws<IndexOutOfRangeException>(() => Easing.GetEasing((Easing.Type)(-1)));
    }
}
