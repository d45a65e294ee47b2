using System.Globalization;

namespace Hexburg.GameChild;

/// <summary>The whole content of a store as one line of text, the form in which the child reports it and the tests compare it.</summary>
public static class StoreState
{
    /// <summary>"KEY=iVALUE" or "KEY=fBITS" per entry, sorted by key, separated by spaces (the game's keys have none).</summary>
    public static string Of(IEnumerable<SettingEntry> entries) => string.Join(' ', entries
        .OrderBy(e => e.Key, StringComparer.Ordinal)
        .Select(e => e.Kind == SettingKind.Int
            ? $"{e.Key}=i{e.IntValue.ToString(CultureInfo.InvariantCulture)}"
            : $"{e.Key}=f{BitConverter.SingleToInt32Bits(e.FloatValue).ToString(CultureInfo.InvariantCulture)}"));

    /// <summary>The int values of a state line, by key.</summary>
    public static Dictionary<string, int> Ints(string state) => state
        .Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(pair => pair.Split('=', 2))
        .Where(kv => kv[1].StartsWith('i'))
        .ToDictionary(kv => kv[0], kv => int.Parse(kv[1].AsSpan(1), CultureInfo.InvariantCulture), StringComparer.Ordinal);
}
