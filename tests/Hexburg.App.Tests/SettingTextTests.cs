/*
 * Checks how SettingText turns a stored setting into a tab-separated line of key, type and value.
 * Float text is parsed back and compared bit for bit, and a German culture is set to show that the
 * output does not follow it.
 */
namespace Hexburg.App.Tests;

public sealed class SettingTextTests
{
    /// <summary>
    /// 16777217 is 2^24 + 1, which a float cannot hold, so the literal is already 16777216. The
    /// last case is the smallest positive float, for which one digit is enough.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    [InlineData(-0f, "-0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(16777217f, "16777216")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    [InlineData(1.401298E-45f, "1E-45")]
    public void Floats_are_shown_so_that_they_read_back_to_the_same_bits(float value, string text)
    {
        Assert.Equal($"K\tfloat\t{text}", SettingText.Line(new SettingEntry("K", SettingKind.Float, 0, value)));
        float back = SettingText.ParseFloat(text) ?? throw new Xunit.Sdk.XunitException($"'{text}' did not parse");
        // Compares bits because 0 and -0 are equal as floats, and a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void Ints_are_shown_in_the_invariant_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 as "1,5", so culture-dependent formatting would fail the float
            // check below.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("House1\tint\t-1234567", SettingText.Line(new SettingEntry("House1", SettingKind.Int, -1234567, 0f)));
            Assert.Equal("F\tfloat\t1.5", SettingText.Line(new SettingEntry("F", SettingKind.Float, 0, 1.5f)));
        }
        finally
        {
            // Restored even when an assertion fails, so code that runs later on this thread does
            // not inherit the German culture.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
