/*
 * Turns the lines of a script into an InputScript whose steps are checked, in two layers. Load
 * opens the file and hands its lines to Parse, which holds the state that spans lines: the current
 * frame, the open pointer press and the held keys. For each line that is not blank, Parse makes a
 * LineReader, which knows only its own line and turns the JSON into one step. The first wrong line
 * ends the reading with an exception, so no partial script comes back. ScriptedInput walks the
 * steps with one forward index and so depends on the frame order kept here.
 */
using System.Text.Json;

namespace Hexburg.App;

/// <summary>
/// Reads an input script: one JSON object per line, each {"frame": N, ...} with either
/// "pointer": "down" | "move" | "up" and one target ("at": {"x": X, "y": Y}, "ui": NAME,
/// "cell": N or "coin": I), or "key": NAME (a press within the frame; with "hold": "down" the
/// key stays held until a line with "hold": "up"). Blank lines are skipped. Everything that can
/// be checked before the run is checked here: the syntax, the fields, the frame order, and that
/// presses and releases alternate, for the pointer and for each held key.
/// </summary>
internal static class ScriptParser
{
    /// <summary>
    /// Matching is exact, so "space" does not find Space. None is left out and is refused like an
    /// unknown key. Two enum names sharing one value would give the same text twice, and
    /// ToDictionary would throw when this class is first used.
    /// </summary>
    private static readonly Dictionary<string, Key> KeysByName =
        Enum.GetValues<Key>().Where(k => k != Key.None).ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    private static readonly Dictionary<string, PointerAction> ActionsByName =
        Enum.GetValues<PointerAction>().ToDictionary(ScriptFields.ActionName, StringComparer.Ordinal);

    /// <summary>
    /// Fields refuses a name outside this set before any other check sees it, so a new field has to
    /// be added here too.
    /// </summary>
    private static readonly HashSet<string> KnownFields =
        [ScriptFields.Frame, ScriptFields.Pointer, ScriptFields.Key, ScriptFields.Hold, .. ScriptFields.Targets];

    /// <summary>Reads the script in <paramref name="path"/>, a regular file of bounded size (see <see cref="ScriptFile"/>).</summary>
    /// <param name="lastFrame">The run's last frame, when it has one: later steps would never happen.</param>
    /// <exception cref="InputScriptException">The file is missing, cannot be read, or a line is wrong.</exception>
    public static InputScript Load(string path, int? lastFrame)
    {
        // ReadLines is lazy: the stream has to stay open until Parse has gone through the lines,
        // which it does before it returns.
        using var stream = ScriptFile.Open(path);
        return Parse(path, ScriptFile.ReadLines(path, stream), lastFrame);
    }

    /// <exception cref="InputScriptException">A line is wrong.</exception>
    public static InputScript Parse(string name, IEnumerable<string> lines, int? lastFrame)
    {
        var steps = new List<ScriptStep>();
        int frame = 1;
        // Line number of the press that is still open, or null while the pointer is up; the number
        // goes into the error for a second press.
        int? pressedAt = null;
        var heldSince = new Dictionary<Key, int>();
        int number = 0;
        foreach (string text in lines)
        {
            // Blank lines count too, so that the numbers in errors match the file.
            number++;
            if (string.IsNullOrWhiteSpace(text)) continue;
            var line = new LineReader(name, number);
            var step = line.Read(text);
            // Equal frames pass, and their steps keep file order: 3, 3, 5 is accepted, while 5
            // followed by 3 is refused.
            if (step.Frame < frame) throw line.Error($"frame {step.Frame} comes after frame {frame}; lines go in frame order");
            // The comparison is false when lastFrame is null, so a run without an end accepts any
            // frame. A step on the last frame itself passes.
            if (step.Frame > lastFrame) throw line.Error($"frame {step.Frame} is after the last frame of the run ({lastFrame})");
            frame = step.Frame;
            pressedAt = step switch
            {
                PointerStep { Action: PointerAction.Down } when pressedAt is int at => throw line.Error($"the pointer goes down while it is still down from line {at}"),
                PointerStep { Action: PointerAction.Down } => line.Number,
                PointerStep { Action: PointerAction.Up } when pressedAt is null => throw line.Error("the pointer goes up while it is not down"),
                PointerStep { Action: PointerAction.Up } => null,
                _ => pressedAt,
            };
            // A tap neither needs nor changes the held state, so it is accepted even for a key
            // that is being held.
            if (step is KeyStep { Action: not KeyAction.Tap } key)
            {
                bool held = heldSince.TryGetValue(key.Key, out int since);
                if (key.Action == KeyAction.Hold && held) throw line.Error($"{key.Key} is held again while it is still held from line {since}");
                if (key.Action == KeyAction.Release && !held) throw line.Error($"{key.Key} goes up while it is not held");
                if (key.Action == KeyAction.Hold) heldSince[key.Key] = line.Number;
                else heldSince.Remove(key.Key);
            }
            steps.Add(step);
        }
        return new InputScript(name, steps);
    }

    /// <summary>Reads one line and names it in its errors.</summary>
    private readonly struct LineReader(string file, int number)
    {
        public int Number => number;

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers can write throw inside an
        /// expression.
        /// </summary>
        public InputScriptException Error(string problem) => new($"{file}:{number}: {problem}");

        public ScriptStep Read(string text)
        {
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(text);
            }
            catch (JsonException ex)
            {
                // The position counts UTF-8 bytes from zero, hence the + 1; a two-byte character
                // earlier in the line moves the column by two.
                throw Error($"not valid JSON (at column {ex.BytePositionInLine + 1})");
            }
            // The elements read below are views into the document, so the step must be complete
            // before it is disposed. Steps keep only numbers, enum values and strings.
            using (document)
            {
                try
                {
                    return Read(document.RootElement);
                }
                catch (InvalidOperationException)
                {
                    // The JSON reader takes a lone surrogate escape as far as the raw text; reading the name
                    // or string that holds it as text throws, and nothing else in the line's reading does.
                    throw Error("a string holds a lone surrogate (an escape from \\uD800 to \\uDFFF without its pair), which is not text");
                }
            }
        }

        private ScriptStep Read(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object) throw Error("a line is a JSON object such as {\"frame\": 1, \"key\": \"Space\"}");
            var fields = Fields(root);
            int frame = fields.TryGetValue(ScriptFields.Frame, out var frameValue)
                ? WholeNumber(frameValue, ScriptFields.Frame, min: 1)
                : throw Error("\"frame\" is missing");
            bool isPointer = fields.ContainsKey(ScriptFields.Pointer), isKey = fields.ContainsKey(ScriptFields.Key);
            // Equal flags mean both fields or neither; the value of isPointer then tells which
            // message fits.
            if (isPointer == isKey)
                throw Error(isPointer ? "a line has \"pointer\" or \"key\", not both" : "a line needs \"pointer\" or \"key\"");
            return isPointer ? ReadPointer(frame, fields) : ReadKey(frame, fields);
        }

        private Dictionary<string, JsonElement> Fields(JsonElement root)
        {
            var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                if (!KnownFields.Contains(property.Name))
                    throw Error($"unknown field {ScriptFields.Quote(property.Name)} (known: {string.Join(", ", KnownFields.Select(f => $"\"{f}\""))})");
                // The JSON document keeps repeated properties, so a duplicate is noticed only
                // here.
                if (!fields.TryAdd(property.Name, property.Value)) throw Error($"\"{property.Name}\" is given twice");
            }
            return fields;
        }

        private PointerStep ReadPointer(int frame, Dictionary<string, JsonElement> fields)
        {
            string actionText = Text(fields[ScriptFields.Pointer], ScriptFields.Pointer);
            if (!ActionsByName.TryGetValue(actionText, out var action))
                throw Error($"\"pointer\" is \"down\", \"move\" or \"up\", not {ScriptFields.Quote(actionText)}");
            var given = ScriptFields.Targets.Where(fields.ContainsKey).ToList();
            if (fields.ContainsKey(ScriptFields.Hold)) throw Error("\"hold\" belongs to a key, not to a pointer step");
            if (given.Count == 0) throw Error($"pointer {actionText} needs a target: \"at\", \"ui\", \"cell\" or \"coin\"");
            if (given.Count > 1) throw Error($"a pointer step has one target, not {string.Join(" and ", given.Select(t => $"\"{t}\""))}");
            string kind = given[0];
            var value = fields[kind];
            // The last arm takes whatever kind is left, which is the coin. A name added to
            // ScriptFields.Targets needs its own arm above it, or it would be read as a coin
            // index.
            ScriptTarget target = kind switch
            {
                ScriptFields.At => ReadPoint(value),
                ScriptFields.UI => new ScriptTarget.UIElement(NonEmptyText(value, kind)),
                ScriptFields.Cell => new ScriptTarget.Cell(WholeNumber(value, kind, min: 0)),
                _ => new ScriptTarget.Coin(WholeNumber(value, kind, min: 0)),
            };
            return new PointerStep(frame, number, action, target);
        }

        private KeyStep ReadKey(int frame, Dictionary<string, JsonElement> fields)
        {
            if (ScriptFields.Targets.FirstOrDefault(fields.ContainsKey) is string target) throw Error($"a key takes no target (\"{target}\")");
            string name = Text(fields[ScriptFields.Key], ScriptFields.Key);
            if (!KeysByName.TryGetValue(name, out var key)) throw Error($"unknown key {ScriptFields.Quote(name)} (keys are named as in A, Alpha1, Space, LeftArrow, F12)");
            // Without "hold" the step stays a tap; "down" makes it Hold and "up" Release, which
            // Parse then pairs.
            var action = KeyAction.Tap;
            if (fields.TryGetValue(ScriptFields.Hold, out var hold))
            {
                action = Text(hold, ScriptFields.Hold) switch
                {
                    ScriptFields.HoldDown => KeyAction.Hold,
                    ScriptFields.HoldUp => KeyAction.Release,
                    var other => throw Error($"\"hold\" is \"down\" or \"up\", not \"{other}\""),
                };
            }
            return new KeyStep(frame, number, key, action);
        }

        private ScriptTarget.Point ReadPoint(JsonElement at)
        {
            const string shape = "\"at\" is {\"x\": X, \"y\": Y} in window pixels";
            if (at.ValueKind != JsonValueKind.Object) throw Error(shape);
            double? x = null, y = null;
            foreach (var property in at.EnumerateObject())
            {
                // The value is kept as a double but must also fit a float, because ScreenTargets
                // converts it to one: 1e39 is refused. This check runs before the name is looked
                // at.
                double value = property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetDouble(out double v) && float.IsFinite((float)v)
                    ? v
                    : throw Error($"{ScriptFields.Quote(property.Name)} of \"at\" is a number of pixels, not {ScriptFields.Shown(property.Value)}");
                switch (property.Name)
                {
                    // The guards send a second "x" or "y" to the default arm, along with unknown
                    // names.
                    case ScriptFields.X when x is null: x = value; break;
                    case ScriptFields.Y when y is null: y = value; break;
                    default: throw Error(shape);
                }
            }
            return x is double px && y is double py ? new ScriptTarget.Point(px, py) : throw Error(shape);
        }

        /// <summary>
        /// The kind is tested first because TryGetInt32 throws InvalidOperationException on a
        /// non-number, which Read would report as a lone surrogate. Values such as 1.5 or
        /// 3000000000 make it return false and are refused.
        /// </summary>
        private int WholeNumber(JsonElement value, string field, int min) =>
            value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) && n >= min
                ? n
                : throw Error($"\"{field}\" is a whole number of at least {min}, not {ScriptFields.Shown(value)}");

        /// <summary>
        /// The kind check rules out a JSON null, so GetString gives a string here, or throws on a
        /// lone surrogate, which Read catches.
        /// </summary>
        private string Text(JsonElement value, string field) =>
            value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Error($"\"{field}\" is a string, not {ScriptFields.Shown(value)}");

        private string NonEmptyText(JsonElement value, string field)
        {
            string text = Text(value, field);
            return text.Length > 0 ? text : throw Error($"\"{field}\" names an element; it is empty");
        }
    }
}
