/*
 * Feeds script text to ScriptParser without touching the disk and checks both outcomes: the steps
 * a good script becomes, and the message that stops a bad one. The private Parse helper names the
 * script "play.jsonl" and splits the text on line feeds, so expected messages begin with that name
 * and a line number counted from 1. The theories separate faults visible within one line from
 * faults that depend on earlier lines or on the last frame of the run. The missing-file test goes
 * through ScriptParser.Load instead, since it needs a path.
 */
namespace Hexburg.App.Tests;

public sealed class ScriptParserTests
{
    /// <summary>
    /// A null lastFrame sets no upper bound on frames; the ordering theory passes 120 to test that
    /// bound.
    /// </summary>
    private static InputScript Parse(string text, int? lastFrame = null) =>
        ScriptParser.Parse("play.jsonl", text.Split('\n'), lastFrame);

    [Fact]
    public void A_script_reads_into_steps_in_file_order_with_their_lines()
    {
        var script = Parse(
            """
            {"frame": 2, "pointer": "down", "at": {"x": 10.5, "y": -3}}

            {"frame": 2, "key": "Space"}
            {"frame": 3, "pointer": "move", "ui": "BuyButton"}
              {"coin": 0, "pointer": "move", "frame": 3}
            {"frame": 9, "pointer": "up", "cell": 12}
            """);

        // The second constructor argument of each expected step is its line in the text; the first
        // is its frame.
        Assert.Equal("play.jsonl", script.Name);
        Assert.Equal<ScriptStep>(
        [
            new PointerStep(2, 1, PointerAction.Down, new ScriptTarget.Point(10.5, -3)),
            new KeyStep(2, 3, Key.Space),
            new PointerStep(3, 4, PointerAction.Move, new ScriptTarget.UIElement("BuyButton")),
            new PointerStep(3, 5, PointerAction.Move, new ScriptTarget.Coin(0)),
            new PointerStep(9, 6, PointerAction.Up, new ScriptTarget.Cell(12)),
        ], script.Steps);
    }

    [Fact]
    public void A_step_written_as_a_line_reads_back_as_the_same_step()
    {
        // The list must itself be a legal script, because it is parsed again: frames do not fall,
        // each pointer down is followed by an up before the next down, and D is held before it is
        // released. The line numbers run from 1 to 7 to match the positions the steps take when
        // written one per line. The long coordinate and the quoted panel name check that number
        // digits and JSON escaping survive the trip.
        ScriptStep[] steps =
        [
            new PointerStep(1, 1, PointerAction.Down, new ScriptTarget.Point(0.1, 959.9999389648438)),
            new PointerStep(1, 2, PointerAction.Up, new ScriptTarget.UIElement("Panel \"A\"")),
            new PointerStep(4, 3, PointerAction.Down, new ScriptTarget.Cell(3)),
            new PointerStep(5, 4, PointerAction.Up, new ScriptTarget.Coin(1)),
            new KeyStep(7, 5, Key.Alpha7),
            new KeyStep(8, 6, Key.D, KeyAction.Hold),
            new KeyStep(9, 7, Key.D, KeyAction.Release),
        ];

        var read = ScriptParser.Parse("again", steps.Select(s => s.ToJsonLine()).ToList(), lastFrame: null);

        Assert.Equal(steps, read.Steps);
    }

    /// <summary>
    /// Each case is a one-line script with one problem to report. Names are case-sensitive: "Down"
    /// and "space" are refused where "down" and "Space" are accepted. 1e39 is a legal JSON number,
    /// but it is beyond the largest float, about 3.4e38, and is refused as a coordinate. Lone
    /// surrogates are refused in a key, in a target name and in a field name alike.
    /// </summary>
    [Theory]
    [InlineData("{\"frame\": 1, \"key\": \"Space\"", "play.jsonl:1: not valid JSON")]
    [InlineData("frame: 1, key: Space", "play.jsonl:1: not valid JSON (at column 2)")] // "f" might have begun "false"
    [InlineData("[1, 2]", "play.jsonl:1: a line is a JSON object")]
    [InlineData("{\"key\": \"Space\"}", "play.jsonl:1: \"frame\" is missing")]
    [InlineData("{\"frame\": 0, \"key\": \"Space\"}", "play.jsonl:1: \"frame\" is a whole number of at least 1, not 0")]
    [InlineData("{\"frame\": 1.5, \"key\": \"Space\"}", "play.jsonl:1: \"frame\" is a whole number of at least 1, not 1.5")]
    [InlineData("{\"frame\": \"1\", \"key\": \"Space\"}", "play.jsonl:1: \"frame\" is a whole number of at least 1, not \"1\"")]
    [InlineData("{\"frame\": 1, \"frame\": 2, \"key\": \"Space\"}", "play.jsonl:1: \"frame\" is given twice")]
    [InlineData("{\"frame\": 1, \"button\": \"left\"}", "play.jsonl:1: unknown field \"button\"")]
    [InlineData("{\"frame\": 1}", "play.jsonl:1: a line needs \"pointer\" or \"key\"")]
    [InlineData("{\"frame\": 1, \"key\": \"A\", \"pointer\": \"down\"}", "play.jsonl:1: a line has \"pointer\" or \"key\", not both")]
    [InlineData("{\"frame\": 1, \"pointer\": \"click\", \"ui\": \"B\"}", "play.jsonl:1: \"pointer\" is \"down\", \"move\" or \"up\", not \"click\"")]
    [InlineData("{\"frame\": 1, \"pointer\": \"Down\", \"ui\": \"B\"}", "play.jsonl:1: \"pointer\" is \"down\", \"move\" or \"up\", not \"Down\"")]
    [InlineData("{\"frame\": 1, \"pointer\": \"down\"}", "play.jsonl:1: pointer down needs a target")]
    [InlineData("{\"frame\": 1, \"pointer\": \"down\", \"ui\": \"B\", \"cell\": 2}", "play.jsonl:1: a pointer step has one target, not \"ui\" and \"cell\"")]
    [InlineData("{\"frame\": 1, \"pointer\": \"down\", \"at\": [1, 2]}", "play.jsonl:1: \"at\" is {\"x\": X, \"y\": Y}")]
    [InlineData("{\"frame\": 1, \"pointer\": \"down\", \"at\": {\"x\": 1}}", "play.jsonl:1: \"at\" is {\"x\": X, \"y\": Y}")]
    [InlineData("{\"frame\": 1, \"pointer\": \"down\", \"at\": {\"x\": 1, \"y\": 2, \"z\": 3}}", "play.jsonl:1: \"at\" is {\"x\": X, \"y\": Y}")]
    [InlineData("{\"frame\": 1, \"pointer\": \"down\", \"at\": {\"x\": 1, \"y\": \"2\"}}", "play.jsonl:1: \"y\" of \"at\" is a number of pixels, not \"2\"")]
    [InlineData("{\"frame\": 1, \"pointer\": \"down\", \"at\": {\"x\": 1e39, \"y\": 2}}", "play.jsonl:1: \"x\" of \"at\" is a number of pixels, not 1e39")]
    [InlineData("{\"frame\": 1, \"pointer\": \"down\", \"ui\": \"\"}", "play.jsonl:1: \"ui\" names an element; it is empty")]
    [InlineData("{\"frame\": 1, \"pointer\": \"down\", \"ui\": 3}", "play.jsonl:1: \"ui\" is a string, not 3")]
    [InlineData("{\"frame\": 1, \"pointer\": \"down\", \"cell\": -1}", "play.jsonl:1: \"cell\" is a whole number of at least 0, not -1")]
    [InlineData("{\"frame\": 1, \"pointer\": \"down\", \"coin\": true}", "play.jsonl:1: \"coin\" is a whole number of at least 0, not true")]
    [InlineData("{\"frame\": 1, \"key\": \"space\"}", "play.jsonl:1: unknown key \"space\"")]
    [InlineData("{\"frame\": 1, \"key\": \"5\"}", "play.jsonl:1: unknown key \"5\"")]
    [InlineData("{\"frame\": 1, \"key\": \"None\"}", "play.jsonl:1: unknown key \"None\"")]
    [InlineData("{\"frame\": 1, \"key\": \"A\", \"at\": {\"x\": 1, \"y\": 2}}", "play.jsonl:1: a key takes no target (\"at\")")]
    [InlineData("{\"frame\": 1, \"key\": \"A\", \"hold\": \"yes\"}", "play.jsonl:1: \"hold\" is \"down\" or \"up\", not \"yes\"")]
    [InlineData("{\"frame\": 1, \"pointer\": \"down\", \"ui\": \"B\", \"hold\": \"down\"}", "play.jsonl:1: \"hold\" belongs to a key")]
    [InlineData("{\"frame\": 1, \"key\": \"\\udc00\"}", "play.jsonl:1: a string holds a lone surrogate")]
    [InlineData("{\"frame\": 1, \"pointer\": \"down\", \"ui\": \"a\\ud800b\"}", "play.jsonl:1: a string holds a lone surrogate")]
    [InlineData("{\"\\udc00\": 1, \"frame\": 1}", "play.jsonl:1: a string holds a lone surrogate")]
    [InlineData("{\"frame\": 1, \"key\": \"tab\\there \\\"quoted\\\"\"}", "play.jsonl:1: unknown key \"tab\\u0009here \\\"quoted\\\"\"")]
    public void A_malformed_line_stops_the_script_with_its_line_and_the_problem(string line, string message)
    {
        var ex = Assert.Throws<InputScriptException>(() => Parse(line));
        // A prefix is compared because a message may go on after the expected part, as with the
        // first case, which gives no column.
        Assert.StartsWith(message, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// Three routes by which script text reaches a message: a long key name, a long field name and
    /// a long non-string value. Each is far over 200 characters, so the length check fails unless
    /// the quoted part is cut, and the ellipsis shows that the cut is marked.
    /// </summary>
    [Fact]
    public void Names_and_values_quoted_in_an_error_are_cut_to_a_readable_length()
    {
        string name = new('x', 10_000);
        string[] lines =
        [
            $"{{\"frame\": 1, \"key\": \"{name}\"}}",
            $"{{\"frame\": 1, \"{name}\": 1}}",
            $"{{\"frame\": [{string.Join(", ", Enumerable.Range(0, 3000))}], \"key\": \"A\"}}",
        ];
        foreach (string line in lines)
        {
            string message = Assert.Throws<InputScriptException>(() => Parse(line)).Message;
            Assert.InRange(message.Length, 1, 200);
            Assert.Contains("…", message);
        }
    }

    [Theory]
    [InlineData("{\"frame\": 5, \"key\": \"A\"}\n{\"frame\": 4, \"key\": \"B\"}", null, "play.jsonl:2: frame 4 comes after frame 5; lines go in frame order")]
    [InlineData("{\"frame\": 1, \"key\": \"A\"}\n\n{\"frame\": 121, \"key\": \"B\"}", 120, "play.jsonl:3: frame 121 is after the last frame of the run (120)")]
    [InlineData("{\"frame\": 1, \"pointer\": \"down\", \"ui\": \"B\"}\n{\"frame\": 2, \"pointer\": \"down\", \"ui\": \"B\"}", null, "play.jsonl:2: the pointer goes down while it is still down from line 1")]
    [InlineData("{\"frame\": 1, \"pointer\": \"move\", \"ui\": \"B\"}\n{\"frame\": 2, \"pointer\": \"up\", \"ui\": \"B\"}", null, "play.jsonl:2: the pointer goes up while it is not down")]
    [InlineData("{\"frame\": 1, \"key\": \"A\", \"hold\": \"down\"}\n{\"frame\": 3, \"key\": \"A\", \"hold\": \"down\"}", null, "play.jsonl:2: A is held again while it is still held from line 1")]
    [InlineData("{\"frame\": 1, \"key\": \"A\", \"hold\": \"down\"}\n{\"frame\": 3, \"key\": \"D\", \"hold\": \"up\"}", null, "play.jsonl:2: D goes up while it is not held")]
    public void Steps_out_of_order_or_out_of_the_run_are_refused(string text, int? lastFrame, string message)
    {
        var ex = Assert.Throws<InputScriptException>(() => Parse(text, lastFrame));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void A_missing_script_file_is_named()
    {
        var ex = Assert.Throws<InputScriptException>(() => ScriptParser.Load("no/such/script.jsonl", lastFrame: null));
        Assert.Equal("no/such/script.jsonl: no such input script", ex.Message);
    }
}
