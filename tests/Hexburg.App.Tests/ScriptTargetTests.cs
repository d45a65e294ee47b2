/*
 * Plays scripts into a test engine and checks where each target lands on the screen. Play builds a
 * small scene whose input is a ScriptedInput, which finds its targets through ScreenTargets and
 * BoardTargets; PointerProbe then records what a component sees through Input in each frame. Two
 * tests compare that record or the exception that ends the run. The last one bypasses scripts and
 * asks BoardTargets directly for cells and coins, comparing the answers with the main camera's own
 * projection.
 */
namespace Hexburg.App.Tests;

/// <summary>Scripts played into a running engine: where their targets land, and targets missing at their frame.</summary>
public sealed class ScriptTargetTests
{
    /// <summary>Writes down what the game sees of the pointer in each frame update.</summary>
    private sealed class PointerProbe : Component
    {
        /// <summary>
        /// One entry per frame in which the pointer is down, held or up; idle frames add nothing,
        /// so a gap in the frame numbers is expected.
        /// </summary>
        public readonly List<string> Seen = new();

        protected override void OnFrameUpdate()
        {
            if (Input.PointerDown || Input.PointerHeld || Input.PointerUp)
                Seen.Add($"{Time.FrameCount}: {(Input.PointerDown ? "down " : "")}{(Input.PointerHeld ? "held " : "")}{(Input.PointerUp ? "up " : "")}at {(Vec2)Input.PointerPosition}");
        }
    }

    private static InputScript Script(params string[] lines) => ScriptParser.Parse("play.jsonl", lines, lastFrame: null);

    /// <summary>A 200 × 100 screen playing <paramref name="script"/>, with a UI panel "Panel" over the left half and a probe.</summary>
    private static (TestEngine Engine, PointerProbe Probe) Play(InputScript script)
    {
        var t = new TestEngine(new EngineOptions
        {
            ScreenWidth = 200,
            ScreenHeight = 100,
            Input = new ScriptedInput(script, new ScreenTargets(new BoardTargets())),
        });
        // Assigned inside the Load callback, because the component has to be created with the
        // scene; it is null until that callback has run.
        PointerProbe probe = null!;
        t.Load(engine =>
        {
            var canvas = new SceneObject("Canvas");
            // Matches the screen size, so one canvas unit is one pixel and the expected numbers
            // need no scaling.
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vec2(200f, 100f);
            canvas.AddComponent<UIRect>().Stretch();
            var panel = new SceneObject("Panel", canvas.Transform).AddComponent<UIRect>();
            panel.AnchorMin = Vec2.Zero;
            // Anchors from (0, 0) to (0.5, 1) with no extra size give a panel 100 wide and 100
            // high, so its centre is (50, 50).
            panel.AnchorMax = new Vec2(0.5f, 1f);
            panel.SizeDelta = Vec2.Zero;
            // An object without a UIRect, for the case where a name exists but is not a UI
            // element.
            _ = new SceneObject("Plain");
            probe = new SceneObject("probe").AddComponent<PointerProbe>();
        });
        return (t, probe);
    }

    /// <summary>
    /// Script points count y down from the top, while the probe reports y up from the bottom: on
    /// the 100-pixel screen, y 20 becomes 100 - 20 = 80 and y 99 becomes 1. A UI target needs no
    /// flip in the script, since it resolves to the laid-out centre.
    /// </summary>
    [Fact]
    public void Points_are_window_pixels_from_the_top_left_and_UI_targets_the_centre_of_the_element_as_laid_out()
    {
        var (t, probe) = Play(Script(
            """{"frame": 2, "pointer": "down", "at": {"x": 10, "y": 20}}""",
            """{"frame": 3, "pointer": "move", "ui": "Panel"}""",
            """{"frame": 3, "pointer": "move", "at": {"x": 150.5, "y": 99}}""",
            """{"frame": 4, "pointer": "up", "ui": "Panel"}""",
            """{"frame": 6, "pointer": "down", "at": {"x": 1, "y": 2}}""",
            """{"frame": 6, "pointer": "up", "at": {"x": 3, "y": 4}}"""));
        using (t)
        {
            // One frame beyond the last step, so any extra pointer activity after the script ends
            // would show up in the record.
            t.Frames(7);
        }

        Assert.Equal(
        [
            "2: down held at (10, 80)",
            "3: held at (150.5, 1)", // the later line of the frame wins
            "4: up at (50, 50)",
            "6: down held up at (3, 96)", // a click within one frame
        ], probe.Seen);
    }

    [Theory]
    [InlineData("""{"frame": 2, "pointer": "up", "ui": "Nope"}""", "play.jsonl:2: no active UI element named \"Nope\" at frame 2")]
    [InlineData("""{"frame": 2, "pointer": "move", "ui": "Plain"}""", "play.jsonl:2: \"Plain\" is not a UI element (it has no UIRect) at frame 2")]
    [InlineData("""{"frame": 2, "pointer": "up", "cell": 4}""", "play.jsonl:2: no build cell 4: the scene has no merge board at frame 2")]
    [InlineData("""{"frame": 2, "pointer": "move", "coin": 0}""", "play.jsonl:2: no coin 0: none is live at frame 2")]
    public void A_target_missing_at_its_frame_stops_the_run_in_that_frame(string line, string message)
    {
        var (t, probe) = Play(Script("""{"frame": 1, "pointer": "down", "at": {"x": 0, "y": 0}}""", line));
        using (t)
        {
            var ex = Assert.Throws<InputScriptException>(() => t.Frames(3));
            Assert.Equal(message, ex.Message);
            // Three frames were asked for, but the count stands at 2: the run ended in the frame
            // of the missing target.
            Assert.Equal(2, t.Engine.FrameCount);
        }
        // The one entry is from frame 1; the component update of frame 2 was not reached.
        Assert.Single(probe.Seen);
    }

    [Fact]
    public void Cells_are_seen_through_the_main_camera_and_coins_are_numbered_in_the_order_they_appear()
    {
        using var t = new TestEngine();
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vec3(0f, 8f, -8f);
        camera.Transform.EulerAngles = new Vec3(45f, 0f, 0f);
        var main = camera.AddComponent<Camera>();
        var board = new SceneObject("board").AddComponent<MergeManager>();
        board.towerNode = new Prefab("node", _ => { });
        var cells = new[] { new Vec3(-1f, 0f, 0f), new Vec3(2f, 0f, 1f) }.Select((at, i) =>
        {
            var cell = new SceneObject($"cell{i}").AddComponent<GridElement>();
            cell.Transform.Position = at;
            board.AddElement(cell);
            return cell;
        }).ToList();
        var targets = new BoardTargets();
        Vec2 ScreenOf(Vec3 world) => (Vec2)main.WorldToScreenPoint(world);

        // Observing straight after each creation is what fixes a coin's number. Creating both
        // coins first and observing once would leave no record of which came earlier.
        Coin CoinOver(GridElement cell)
        {
            var coin = new SceneObject("coin", cell.Transform).AddComponent<Coin>();
            coin.Transform.Position = cell.Transform.Position + Vec3.Up;
            targets.Observe();
            return coin;
        }
        // The first coin goes on the second cell on purpose, so scene order and order of
        // appearance disagree and the test can tell which one is used.
        var first = CoinOver(cells[1]);
        var second = CoinOver(cells[0]); // earlier in scene order, later in time

        Assert.Equal(ScreenOf(cells[1].Transform.Position), targets.Cell(1));
        Assert.Equal("no build cell 2: the board has 2 (0 to 1)", Assert.Throws<TargetMissingException>(() => targets.Cell(2)).Message);
        Assert.Equal(ScreenOf(first.Transform.Position), targets.Coin(0));
        Assert.Equal(ScreenOf(second.Transform.Position), targets.Coin(1));

        // Numbers count live coins, so they close up: once the first coin is destroyed, the second
        // moves from 1 to 0 without another Observe.
        SceneObject.Destroy(first.SceneObject);
        Assert.Equal(ScreenOf(second.Transform.Position), targets.Coin(0));
        Assert.Equal("no coin 1: one is live", Assert.Throws<TargetMissingException>(() => targets.Coin(1)).Message);
    }
}
