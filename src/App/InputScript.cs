using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Hexburg.App;

/// <summary>
/// Scripted input: pointer presses, moves and releases and key presses, each at a frame of the
/// run (1-based), in frame order. Read from JSON lines by <see cref="ScriptParser"/>; written
/// by <see cref="InputRecorder"/>.
/// </summary>
/// <param name="Name">The file the script came from, as it was named on the command line.</param>
internal sealed record InputScript(string Name, IReadOnlyList<ScriptStep> Steps);

internal enum PointerAction
{
    Down,
    Move,
    Up,
}

/// <summary>Where a pointer step lands.</summary>
internal abstract record ScriptTarget
{
    private ScriptTarget() { }

    /// <summary>A point in window pixels from the top-left corner.</summary>
    public sealed record Point(double X, double Y) : ScriptTarget;

    /// <summary>The centre of the named interface element.</summary>
    public sealed record UIElement(string Name) : ScriptTarget;

    /// <summary>The screen point of the centre of the build cell with this save number.</summary>
    public sealed record Cell(int SaveNumber) : ScriptTarget;

    /// <summary>The screen point of the live coin with this index, in creation order.</summary>
    public sealed record Coin(int Index) : ScriptTarget;
}

/// <summary>One line of a script: something that happens at <see cref="Frame"/>; <see cref="Line"/> is its line in the file (0 for a step not read from one).</summary>
internal abstract record ScriptStep(int Frame, int Line)
{
    /// <summary>The step as one line of the script format.</summary>
    public string ToJsonLine()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber(ScriptFields.Frame, Frame);
            WriteFields(json);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    protected abstract void WriteFields(Utf8JsonWriter json);
}

internal sealed record PointerStep(int Frame, int Line, PointerAction Action, ScriptTarget Target) : ScriptStep(Frame, Line)
{
    protected override void WriteFields(Utf8JsonWriter json)
    {
        json.WriteString(ScriptFields.Pointer, ScriptFields.ActionName(Action));
        switch (Target)
        {
            case ScriptTarget.Point p:
                json.WriteStartObject(ScriptFields.At);
                json.WriteNumber(ScriptFields.X, p.X);
                json.WriteNumber(ScriptFields.Y, p.Y);
                json.WriteEndObject();
                break;
            case ScriptTarget.UIElement u: json.WriteString(ScriptFields.UI, u.Name); break;
            case ScriptTarget.Cell c: json.WriteNumber(ScriptFields.Cell, c.SaveNumber); break;
            case ScriptTarget.Coin c: json.WriteNumber(ScriptFields.Coin, c.Index); break;
        }
    }
}

/// <summary>What a key does in a step: goes down and up within the frame, goes down and stays held, or goes up.</summary>
internal enum KeyAction
{
    Tap,
    Hold,
    Release,
}

internal sealed record KeyStep(int Frame, int Line, Key Key, KeyAction Action = KeyAction.Tap) : ScriptStep(Frame, Line)
{
    protected override void WriteFields(Utf8JsonWriter json)
    {
        json.WriteString(ScriptFields.Key, Key.ToString());
        if (Action != KeyAction.Tap) json.WriteString(ScriptFields.Hold, Action == KeyAction.Hold ? ScriptFields.HoldDown : ScriptFields.HoldUp);
    }
}

/// <summary>The field names and values of the script format.</summary>
internal static class ScriptFields
{
    public const string Frame = "frame";
    public const string Pointer = "pointer";
    public const string Key = "key";
    public const string Hold = "hold";
    public const string HoldDown = "down";
    public const string HoldUp = "up";
    public const string At = "at";
    public const string X = "x";
    public const string Y = "y";
    public const string UI = "ui";
    public const string Cell = "cell";
    public const string Coin = "coin";

    public static readonly IReadOnlyList<string> Targets = [At, UI, Cell, Coin];

    public static string ActionName(PointerAction action) => action switch
    {
        PointerAction.Down => "down",
        PointerAction.Move => "move",
        _ => "up",
    };

    /// <summary>Text from a script as an error line quotes it: escaped, in double quotes, cut after 40 characters.</summary>
    public static string Quote(string text) => ShownText.Quoted(text);

    /// <summary>A JSON value as an error line shows it: its text, cut after 40 characters.</summary>
    public static string Shown(JsonElement value) => ShownText.Shortened(value.GetRawText());
}

/// <summary>An input script that cannot be used; the message says where ("file:line: what is wrong").</summary>
internal sealed class InputScriptException(string message) : Exception(message);
