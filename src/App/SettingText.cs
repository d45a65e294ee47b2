using System.Globalization;

namespace Hexburg.App;

/// <summary>Stored values as text: one line per key for "save show", and floats typed on the command line.</summary>
internal static class SettingText
{
    /// <summary>
    /// "KEY&lt;TAB&gt;int|float&lt;TAB&gt;VALUE"; a float is written so that it reads back to the same bits (NaN,
    /// Infinity, -Infinity, -0). Control characters in a key (which only a hand edit can store) are
    /// written as \uXXXX, so that every key stays on its own line and in its own field.
    /// </summary>
    public static string Line(SettingEntry entry)
    {
        string value = entry.Kind == SettingKind.Int
            ? entry.IntValue.ToString(CultureInfo.InvariantCulture)
            : entry.FloatValue.ToString("R", CultureInfo.InvariantCulture);
        return $"{Key(entry.Key)}\t{KindName(entry.Kind)}\t{value}";
    }

    /// <summary>A key with its control characters written as \uXXXX.</summary>
    public static string Key(string key) => ShownText.Escaped(key);

    /// <summary>"int" or "float", as "save show" prints and "save set" reads the kind.</summary>
    public static string KindName(SettingKind kind) => kind == SettingKind.Int ? "int" : "float";

    /// <summary>A float in the invariant culture, NaN and ±Infinity included; null when the text is no float or lies beyond the float range.</summary>
    public static float? ParseFloat(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)) return null;
        bool overflowed = float.IsInfinity(value) && !text.Contains("Infinity", StringComparison.OrdinalIgnoreCase);
        return overflowed ? null : value;
    }
}
