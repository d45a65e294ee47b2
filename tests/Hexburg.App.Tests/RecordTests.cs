/*
 * Checks that recorded input, parsed and replayed as a script, gives the same frames again. A
 * fixed list of frames is fed through InputRecorder, whose text goes through ScriptParser into
 * ScriptedInput; both sources are polled by the same loop and compared frame by frame. The engine
 * created in a test supplies the screen size, on which the conversion between input positions and
 * window pixels depends, so it must exist before polling.
 */
namespace Hexburg.App.Tests;

public sealed class RecordTests
{
    /// <summary>What an input source reported in one frame.</summary>
    private sealed record Reported(bool Down, bool Up, bool Held, Vec2 At, params Key[] Keys)
    {
        /// <summary>Keys held in the frame without having gone down in it.</summary>
        public Key[] HeldOn { get; init; } = [];

        /// <summary>
        /// Copies the state out of the frame, which the polling loop reuses. Keys are sorted so
        /// that failure messages are stable.
        /// </summary>
        public static Reported Of(InputFrame frame) =>
            new(frame.PointerDown, frame.PointerUp, frame.PointerHeld, frame.PointerPosition, [.. frame.KeysDown.Order()])
            {
                HeldOn = [.. frame.KeysHeld.Except(frame.KeysDown).Order()],
            };

        // Where the pointer is matters only while it is pressed or changes state.
        public bool Equivalent(Reported other) =>
            (Down, Up, Held) == (other.Down, other.Up, other.Held)
            && (!(Down || Up || Held) || At == other.At)
            && Keys.Order().SequenceEqual(other.Keys.Order())
            && HeldOn.Order().SequenceEqual(other.HeldOn.Order());
    }

    private sealed class Replayed(IReadOnlyList<Reported> frames) : IInputSource
    {
        public void Poll(InputFrame frame, long frameIndex)
        {
            // Frames are numbered from 1, the list from 0.
            var f = frames[(int)frameIndex - 1];
            (frame.PointerDown, frame.PointerUp, frame.PointerHeld, frame.PointerPosition) = (f.Down, f.Up, f.Held, f.At);
            foreach (var key in f.Keys) frame.PressKey(key);
            foreach (var key in f.HeldOn) frame.HoldKey(key);
        }
    }

    /// <summary>
    /// Satisfies ScreenTargets, which needs a board. Recorded steps hold only points, so a lookup
    /// here means the recording is wrong, and the exception fails the test.
    /// </summary>
    private sealed class NoBoard : IBoardTargets
    {
        public void Observe() { }
        public Vec2 Cell(int saveNumber) => throw new TargetMissingException("no board");
        public Vec2 Coin(int index) => throw new TargetMissingException("no coins");
    }

    /// <summary>Polls <paramref name="source"/> for <paramref name="count"/> frames the way the engine does.</summary>
    private static List<Reported> Poll(IInputSource source, int count)
    {
        var frame = new InputFrame();
        var seen = new List<Reported>();
        for (int i = 1; i <= count; i++)
        {
            // Must come before the poll, so that presses of the previous frame are not reported
            // again.
            frame.BeginFrame();
            source.Poll(frame, i);
            seen.Add(Reported.Of(frame));
        }
        return seen;
    }

    /// <summary>
    /// Frames 5 and 8 carry the same three flags but mean different things. Before frame 5 the
    /// pointer was held, so it is an up followed by a down; before frame 8 it was not, so it is a
    /// down followed by an up. The state of the previous frame decides.
    /// </summary>
    private static readonly Reported[] Session =
    [
        new(false, false, false, new Vec2(5f, 5f)),
        new(true, false, true, new Vec2(100.25f, 0.5f)),
        new(false, false, true, new Vec2(100.25f, 0.5f)), // held still: nothing to write
        new(false, false, true, new Vec2(120.123f, 959.987f)),
        new(true, true, true, new Vec2(300f, 400f)), // released and pressed again within the frame
        new(false, false, true, new Vec2(300f, 400f)),
        new(false, true, false, new Vec2(301.7f, 401.3f)),
        new(true, true, true, new Vec2(10.3f, 20.7f)), // a click within the frame
        new(false, false, false, new Vec2(44f, 44f), Key.Space, Key.A),
        new(true, false, true, new Vec2(0f, 0f), Key.F12, Key.D),
        new(false, true, false, new Vec2(540f, 960f)) { HeldOn = [Key.D] }, // D stays held
        new(false, false, false, new Vec2(1f, 1f)) { HeldOn = [Key.D] },
        new(false, false, false, new Vec2(1f, 1f)),
    ];

    [Fact]
    public void A_recording_replays_the_frames_of_input_it_saw()
    {
        using var t = new TestEngine(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var text = new StringWriter();

        // Polling the recorder polls the session behind it and writes the script as a side effect.
        var seen = Poll(new InputRecorder(new Replayed(Session), text), Session.Length);
        var lines = text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        var script = ScriptParser.Parse("recording", lines, lastFrame: Session.Length);
        var replayed = Poll(new ScriptedInput(script, new ScreenTargets(new NoBoard())), Session.Length);

        AssertEquivalent(Session, seen); // the recorder passes its source through
        AssertEquivalent(Session, replayed);
        // Only changes are written: frame 3 has no step, and frame 5 needs no move because its up
        // and down carry the position. A key gets its release in the first frame that no longer
        // has it: F12 goes down in frame 10 and is released in 11, while D is held through 12 and
        // released in 13. Within a frame, releases come before new holds.
        Assert.Equal(
            ["2 down", "4 move", "5 up", "5 down", "7 up", "8 down", "8 up", "9 A Hold", "9 Space Hold",
             "10 down", "10 A Release", "10 Space Release", "10 D Hold", "10 F12 Hold", "11 up", "11 F12 Release", "13 D Release"],
            script.Steps.Select(s => s switch
            {
                PointerStep p => $"{p.Frame} {ScriptFields.ActionName(p.Action)}",
                KeyStep k => $"{k.Frame} {k.Key} {k.Action}",
                _ => throw new InvalidOperationException(),
            }));
        Assert.All(script.Steps.OfType<PointerStep>(), s => Assert.IsType<ScriptTarget.Point>(s.Target));
    }

    /// <summary>
    /// Counts are compared first, so that a short list fails with a clear message instead of an
    /// index error.
    /// </summary>
    private static void AssertEquivalent(IReadOnlyList<Reported> expected, IReadOnlyList<Reported> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
            Assert.True(expected[i].Equivalent(actual[i]), $"frame {i + 1}: {expected[i]} came out as {actual[i]}");
    }

    [Fact]
    public void Recorded_points_are_window_pixels_from_the_top_left()
    {
        using var t = new TestEngine(new EngineOptions { ScreenWidth = 200, ScreenHeight = 100 });
        var text = new StringWriter();

        // Input positions count y from the bottom: 90 on a screen 100 high is written as 100 - 90
        // = 10, while x stays 20.
        Poll(new InputRecorder(new Replayed([new(true, false, true, new Vec2(20f, 90f))]), text), 1);

        Assert.Equal("{\"frame\":1,\"pointer\":\"down\",\"at\":{\"x\":20,\"y\":10}}", text.ToString().Trim());
    }
}
