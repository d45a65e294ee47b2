using System.Globalization;

namespace Hexburg.App;

/// <summary>Stored values as text: one line per key for "save show", and floats typed on the command line.</summary>
internal static class SettingText
{
    /// <summary>"KEY&lt;TAB&gt;int|float&lt;TAB&gt;VALUE"; a float is written so that it reads back to the same bits (NaN, Infinity, -Infinity, -0).</summary>
    public static string Line(SettingEntry entry) => entry.Kind switch
    {
        SettingKind.Int => $"{entry.Key}\tint\t{entry.IntValue.ToString(CultureInfo.InvariantCulture)}",
        _ => $"{entry.Key}\tfloat\t{entry.FloatValue.ToString("R", CultureInfo.InvariantCulture)}",
    };

    /// <summary>A float in the invariant culture, NaN and ±Infinity included; null when the text is no float or lies beyond the float range.</summary>
    public static float? ParseFloat(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)) return null;
        bool overflowed = float.IsInfinity(value) && !text.Contains("Infinity", StringComparison.OrdinalIgnoreCase);
        return overflowed ? null : value;
    }
}
