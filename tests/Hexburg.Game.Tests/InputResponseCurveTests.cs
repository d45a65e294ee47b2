/*
 * Checks how a response curve turns a time into a value, and which key lists it refuses. The
 * theories share one immutable-looking four-key curve, so their expected values can be worked out
 * by hand from its keys, while the refusal cases build their own curves and look for the offending
 * key in the message.
 */
namespace Hexburg.Game.Tests;

public sealed class InputResponseCurveTests
{
    private static readonly ResponseCurve Curve = new(new CurveKey(0f, 0f), new CurveKey(1f, 2f), new CurveKey(3f, 2.5f), new CurveKey(4f, 0f));

    /// <summary>
    /// Between two keys the value moves in proportion to time: at 2, halfway from (1, 2) to (3,
    /// 2.5), it is 2 + 0.5 × 0.5 = 2.25.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)] // flat before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 2.25f)]
    [InlineData(3.5f, 1.25f)]
    [InlineData(4f, 0f)]
    [InlineData(9f, 0f)] // flat after the last key
    [InlineData(float.NaN, float.NaN)]
    public void A_curve_joins_its_keys_with_straight_lines(float time, float expected)
    {
        Assert.Equal(expected, Curve.Evaluate(time), 5);
    }

    [Fact]
    public void A_single_key_is_a_constant()
    {
        Assert.Equal([0.7f, 0.7f, 0.7f], new[] { -5f, 0f, 5f }.Select(ResponseCurve.Constant(0.7f).Evaluate));
    }

    /// <summary>
    /// Times must strictly rise, so two keys at time 0 are refused as well.
    /// </summary>
    public static TheoryData<CurveKey[], string> BadKeys => new()
    {
        { [], "at least one key" },
        { [new(0f, 1f), new(0f, 2f)], "key 1 (0, 2) does not come after key 0 (0, 1)" },
        { [new(0f, 1f), new(2f, 2f), new(1f, 0f)], "key 2 (1, 0) does not come after key 1 (2, 2)" },
        { [new(0f, float.NaN)], "Key 0 of a response curve is not finite" },
        { [new(0f, 0f), new(float.PositiveInfinity, 1f)], "Key 1 of a response curve is not finite" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void Keys_out_of_order_or_not_finite_are_refused(CurveKey[] keys, string message)
    {
        var ex = Assert.Throws<ArgumentException>(() => new ResponseCurve(keys));
        Assert.Contains(message, ex.Message);
    }
}
