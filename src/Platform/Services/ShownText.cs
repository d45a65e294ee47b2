using System.Globalization;
using System.Text;

namespace Hexburg.Platform;

/// <summary>Text from outside (a stored key, a name in a script) as an error line or a listing shows it: on one line, and not too long.</summary>
public static class ShownText
{
    /// <summary>The text with its control characters (tabs, line breaks …) written as \uXXXX.</summary>
    public static string Escaped(string text) => text.Any(char.IsControl) ? Append(new StringBuilder(), text, quoting: false).ToString() : text;

    /// <summary>
    /// The text in double quotes, with quotes and backslashes escaped, control characters written as
    /// \uXXXX, and cut with "…" after <paramref name="maxLength"/> characters (a surrogate pair stays whole).
    /// </summary>
    public static string Quoted(string text, int maxLength = 40)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLength, 2);
        string shown = Cut(text, maxLength, out bool cut);
        return Append(new StringBuilder("\""), shown, quoting: true).Append(cut ? "…\"" : "\"").ToString();
    }

    /// <summary>The text cut with "…" after <paramref name="maxLength"/> characters, as it is otherwise.</summary>
    public static string Shortened(string text, int maxLength = 40)
    {
        string shown = Cut(text, maxLength, out bool cut);
        return cut ? shown + "…" : shown;
    }

    private static string Cut(string text, int maxLength, out bool cut)
    {
        cut = text.Length > maxLength;
        if (!cut) return text;
        return text[..(char.IsHighSurrogate(text[maxLength - 1]) ? maxLength - 1 : maxLength)];
    }

    private static StringBuilder Append(StringBuilder builder, string text, bool quoting)
    {
        foreach (char c in text)
        {
            if (quoting && c is '"' or '\\') builder.Append('\\').Append(c);
            else if (char.IsControl(c)) builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else builder.Append(c);
        }
        return builder;
    }
}
