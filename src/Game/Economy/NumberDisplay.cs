using System.Globalization;
using System.Numerics;
using System.Text;

namespace Hexburg.Game.Economy;

/// <summary>
/// Short renderings of amounts: whole below 1000, grouped below 10,000, then with the suffixes
/// K, M, B, T, Qa and Qi. Each row of a table shifts the value by its offset (mostly half a unit
/// of the last shown digit, so that rounding truncates), rounds it to 7 significant digits (15
/// for double-precision rows), divides it by 1000 per step and rounds again to the row's
/// decimals, half away from zero both times. Separators are those of the current culture.
/// </summary>
internal static class NumberDisplay
{
    /// <param name="Below">The row holds values less than this; compared exactly, so single-precision bounds are given as floats.</param>
    /// <param name="Wide">Offset and digits in double precision (15 significant digits) instead of single (7).</param>
    /// <param name="Steps">Divisions by 1000 before the second rounding.</param>
    private readonly record struct Row(double Below, double Offset, bool Wide, int Steps, int Decimals, bool Grouped, string Suffix);

    private static readonly Row[] priceRows =
    [
        new(1e3f, 0, false, 0, 0, false, ""),
        new(1e4f, 0, false, 0, 0, true, ""),
        new(1e5f, -50, false, 1, 1, false, "K"),
        new(1e6f, -500, false, 1, 0, false, "K"),
        new(1e7f, -5e3, false, 2, 2, false, "M"),
        new(1e8f, -5e4, false, 2, 1, false, "M"),
        new(1e9f, -5e5, false, 2, 0, false, "M"),
        new(1e10f, -5e6, false, 3, 2, false, "B"),
        new(1e11f, -5e6, false, 3, 1, false, "B"),
        new(1e12f, -5e8, false, 3, 1, false, "B"),
        new(1e15f, -5e9, false, 4, 1, false, "T"),
        new(1e18f, -5e12, false, 5, 1, false, "Qa"),
        new(double.PositiveInfinity, -5e15, false, 6, 1, false, "Qi"),
    ];

    private static readonly Row[] currencyRows =
    [
        new(1e3f, 0, false, 0, 0, false, ""),
        new(1e4f, 0, false, 0, 0, true, ""),
        new(1e5f, -50, false, 1, 1, false, "K"),
        new(1e6f, -500, false, 1, 0, false, "K"),
        new(1e7f, -5e3, false, 2, 2, false, "M"),
        new(1e8f, -5e4, true, 2, 1, false, "M"),
        new(1e9f, -5e5, true, 2, 0, false, "M"),
        new(1e10f, -5e6, true, 3, 2, false, "B"),
        new(1e11f, -5e7, true, 3, 2, false, "B"),
        new(1e12, -5e8, true, 3, 2, false, "B"),
        new(1e15, -5e9, true, 4, 2, false, "T"),
        new(1e18, -5e12, true, 5, 1, false, "Qa"),
        new(double.PositiveInfinity, -5e15, true, 6, 1, false, "Qi"),
    ];

    /// <summary>The rendering of the currency and income labels.</summary>
    public static string Price(float number) => Render(number, priceRows);

    /// <summary>The rendering of prices; from 1e7 on it works in double precision and keeps more decimals.</summary>
    public static string Currency(float number) => Render(number, currencyRows);

    private static string Render(float number, Row[] rows)
    {
        var row = Pick(number, rows);
        double shifted = row.Wide ? number + row.Offset : number + (float)row.Offset;
        var format = NumberFormatInfo.CurrentInfo;
        if (!double.IsFinite(shifted)) return NonFinite(shifted, format) + row.Suffix;

        var digits = DecimalDigits.Exact(Math.Abs(shifted))
            .RoundAt(row.Wide ? 15 : 7)
            .Shifted(-3 * row.Steps);
        digits = digits.RoundAt(digits.Point + row.Decimals);

        var text = new StringBuilder();
        if (shifted < 0 && !digits.IsZero) text.Append(format.NegativeSign);
        text.Append(digits.IntegerPart(row.Grouped ? format.NumberGroupSeparator : null));
        string fraction = digits.FractionPart();
        if (fraction.Length > 0) text.Append(format.NumberDecimalSeparator).Append(fraction);
        return text.Append(row.Suffix).ToString();
    }

    // NaN and positive infinity are below no bound and take the last row.
    private static Row Pick(float number, Row[] rows)
    {
        foreach (var row in rows)
            if (number < row.Below) return row;
        return rows[^1];
    }

    private static string NonFinite(double value, NumberFormatInfo format) =>
        double.IsNaN(value) ? format.NaNSymbol
        : value > 0 ? format.PositiveInfinitySymbol
        : format.NegativeInfinitySymbol;

    /// <summary>A non-negative decimal 0.<see cref="Digits"/> × 10^<see cref="Point"/>, without trailing zeros.</summary>
    private readonly record struct DecimalDigits(string Digits, int Point)
    {
        private static readonly DecimalDigits Zero = new("", 0);

        public bool IsZero => Digits.Length == 0;

        /// <summary>The exact decimal value of a finite, non-negative double.</summary>
        public static DecimalDigits Exact(double value)
        {
            long bits = BitConverter.DoubleToInt64Bits(value);
            int biased = (int)(bits >> 52) & 0x7FF;
            long fraction = bits & ((1L << 52) - 1);
            long mantissa = biased == 0 ? fraction : fraction | (1L << 52);
            int exponent = (biased == 0 ? 1 : biased) - 1075;
            // value = mantissa × 2^exponent = whole / 10^decimals
            var whole = exponent >= 0 ? new BigInteger(mantissa) << exponent : mantissa * BigInteger.Pow(5, -exponent);
            int decimals = Math.Max(0, -exponent);
            string s = whole.ToString(CultureInfo.InvariantCulture);
            return s == "0" ? Zero : new DecimalDigits(s.TrimEnd('0'), s.Length - decimals);
        }

        /// <summary>Rounds half away from zero to the first <paramref name="keep"/> digits.</summary>
        public DecimalDigits RoundAt(int keep)
        {
            if (keep >= Digits.Length) return this;
            if (keep < 0) return Zero;
            var kept = Digits.ToCharArray(0, keep);
            if (Digits[keep] < '5') return new DecimalDigits(new string(kept).TrimEnd('0'), Point);
            int i = keep - 1;
            for (; i >= 0 && kept[i] == '9'; i--) kept[i] = '0';
            if (i < 0) return new DecimalDigits("1", Point + 1);
            kept[i]++;
            return new DecimalDigits(new string(kept).TrimEnd('0'), Point);
        }

        /// <summary>Moves the decimal point; a negative count divides by a power of ten.</summary>
        public DecimalDigits Shifted(int places) => IsZero ? this : this with { Point = Point + places };

        /// <summary>The integer digits, "0" when there are none, grouped by three when a separator is given.</summary>
        public string IntegerPart(string? groupSeparator)
        {
            if (Point <= 0) return "0";
            string digits = Point <= Digits.Length ? Digits[..Point] : Digits.PadRight(Point, '0');
            if (groupSeparator is null) return digits;
            var grouped = new StringBuilder();
            for (int i = 0; i < digits.Length; i++)
            {
                if (i > 0 && (digits.Length - i) % 3 == 0) grouped.Append(groupSeparator);
                grouped.Append(digits[i]);
            }
            return grouped.ToString();
        }

        /// <summary>The digits after the point, without trailing zeros.</summary>
        public string FractionPart()
        {
            if (Point >= Digits.Length) return "";
            return Point >= 0 ? Digits[Point..] : new string('0', -Point) + Digits;
        }
    }
}
