/*
 * Checks the short number texts that EconomyManager produces for prices and for currency. Each
 * theory row passes one float to DisplayPrice, and mostly to DisplayCurrency too, and compares
 * whole strings, so suffix, digits and separators are tested together. Because the texts depend on
 * the current culture, the constructor sets the invariant one and Dispose puts the earlier one
 * back.
 */
using System.Globalization;

namespace Hexburg.Game.Tests;

public sealed class NumberDisplayTests : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, so this holds the culture from before the
    /// change.
    /// </summary>
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public NumberDisplayTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = previous;

    /// <summary>
    /// Below 10,000 the value is rounded to a whole number, so 9,999.6 reads 10,000, while 10,000
    /// itself reads 10K. The K and M rows cut digits instead: 12,399 gives 12.3K. The expected
    /// price and currency texts first differ at 1e10.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "0", "0")]
    [InlineData(2.5f, "3", "3")]
    [InlineData(-0.4f, "0", "0")]
    [InlineData(-5f, "-5", "-5")]
    [InlineData(999.5f, "1000", "1000")]
    [InlineData(1_234f, "1,234", "1,234")]
    [InlineData(1_234.5f, "1,235", "1,235")]
    [InlineData(9_999.6f, "10,000", "10,000")]
    [InlineData(10_000f, "10K", "10K")]
    [InlineData(12_345f, "12.3K", "12.3K")]
    [InlineData(12_399f, "12.3K", "12.3K")]
    [InlineData(99_999f, "99.9K", "99.9K")]
    [InlineData(123_456f, "123K", "123K")]
    [InlineData(999_999f, "999K", "999K")]
    [InlineData(1_000_000f, "1M", "1M")]
    [InlineData(1_234_567f, "1.23M", "1.23M")]
    [InlineData(9_999_999f, "9.99M", "9.99M")]
    [InlineData(12_345_678f, "12.3M", "12.3M")]
    [InlineData(123_456_789f, "123M", "123M")]
    [InlineData(1_234_567_890f, "1.23B", "1.23B")]
    [InlineData(1e10f, "10B", "9.95B")]
    [InlineData(12_360_000_000f, "12.4B", "12.31B")]
    [InlineData(123_456_789_012f, "123B", "122.96B")]
    [InlineData(1_234_567_890_123f, "1.2T", "1.23T")]
    [InlineData(1.23456e15f, "1.2Qa", "1.2Qa")]
    [InlineData(1.23456e18f, "1.2Qi", "1.2Qi")]
    [InlineData(1.23456e21f, "1234.6Qi", "1234.6Qi")]
    public void Worked_examples(float input, string price, string currency)
    {
        Assert.Equal(price, EconomyManager.DisplayPrice(input));
        Assert.Equal(currency, EconomyManager.DisplayCurrency(input));
    }

    [Theory]
    [InlineData(0.49999997f, "1")] // 7 significant digits give 0.5000000, which rounds up
    [InlineData(-0.5f, "-1")]
    [InlineData(1_000f, "1,000")]
    [InlineData(1_234_567.5f, "1.23M")]
    [InlineData(float.NaN, "NaNQi")]
    [InlineData(float.PositiveInfinity, "InfinityQi")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void Ties_round_away_from_zero_after_the_first_rounding(float input, string price)
    {
        Assert.Equal(price, EconomyManager.DisplayPrice(input));
    }

    /// <summary>
    /// The float nearest 1e12 lies 4,096 below it. A bound held as a float equals this input and
    /// one held in higher precision is above it, so changing a bound's type moves the value to
    /// another row.
    /// </summary>
    [Theory]
    [InlineData(99_999_997_952f, "99.5B", "99.5B")] // 1e11 as a float: the bound of both tables' 1e11 row
    [InlineData(999_999_995_904f, "1T", "999.5B")] // 1e12 as a float: a T in the price rows, still B in the currency rows
    public void Bounds_are_compared_in_each_rows_precision(float input, string price, string currency)
    {
        Assert.Equal(price, EconomyManager.DisplayPrice(input));
        Assert.Equal(currency, EconomyManager.DisplayCurrency(input));
    }

    [Fact]
    public void Separators_follow_the_current_culture()
    {
        // Set after the constructor's invariant culture, which shows that the separators are
        // looked up at the time of the call.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");

        Assert.Equal("1.234", EconomyManager.DisplayPrice(1_234f));
        Assert.Equal("12,3K", EconomyManager.DisplayPrice(12_345f));
        Assert.Equal("12,31B", EconomyManager.DisplayCurrency(12_360_000_000f));
    }
}
