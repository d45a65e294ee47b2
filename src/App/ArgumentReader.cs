using System.Globalization;

namespace Hexburg.App;

/// <summary>A command line that cannot be carried out; the message names the problem in one line, the details (if any) help with it.</summary>
internal sealed class UsageException(string message, IReadOnlyList<string>? details = null) : Exception(message)
{
    public IReadOnlyList<string> Details { get; } = details ?? Array.Empty<string>();
}

/// <summary>Walks the arguments; options take their value as the next argument or after "=".</summary>
internal sealed class ArgumentReader(IReadOnlyList<string> args)
{
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);
    private int index;
    private string? inlineValue;

    public static bool IsOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal);

    public ArgumentReader Skip(int count)
    {
        index += count;
        return this;
    }

    /// <summary>The next option or word, with any "=value" split off; null at the end.</summary>
    public string? Next()
    {
        if (inlineValue is not null) throw new InvalidOperationException("The value of the last option was not read.");
        if (index >= args.Count) return null;
        string arg = args[index++];
        int eq = arg.IndexOf('=');
        if (!IsOption(arg) || eq < 0) return arg;
        inlineValue = arg[(eq + 1)..];
        return arg[..eq];
    }

    /// <summary>The value of <paramref name="option"/>, from "=value" or the next argument.</summary>
    public string Value(string option)
    {
        Once(option);
        string? value = inlineValue;
        inlineValue = null;
        if (value is null && index < args.Count && !IsOption(args[index])) value = args[index++];
        if (string.IsNullOrEmpty(value)) throw new UsageException($"{option} needs a value");
        return value;
    }

    public bool Flag(string option)
    {
        if (inlineValue is not null) throw new UsageException($"{option} takes no value");
        Once(option);
        return true;
    }

    private void Once(string option)
    {
        if (!seen.Add(option)) throw new UsageException($"{option} is given twice");
    }

    /// <summary>The error for an option or word that the command does not take.</summary>
    public static UsageException Unexpected(string arg) =>
        new(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");

    /// <summary>The whole number in <paramref name="text"/>, the value of <paramref name="what"/>, from <paramref name="min"/> to <paramref name="max"/>.</summary>
    /// <exception cref="UsageException">The text is not such a number.</exception>
    public static int ParseInt(string text, string what, int min = int.MinValue, int max = int.MaxValue)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max) return value;
        string range = (min, max) switch
        {
            (int.MinValue, int.MaxValue) => $"from {int.MinValue} to {int.MaxValue}",
            (_, int.MaxValue) => $"of at least {min}",
            _ => $"from {min} to {max}",
        };
        throw new UsageException($"bad number for {what}: '{text}' (expected a whole number {range})");
    }
}
