/*
 * Checks the interface from layout to input: canvas scaling, element rectangles, when a new layout
 * is made, presses, hovering, the cursor, panel groups, world-space canvases and number labels.
 * Most tests build a small canvas inside TestEngine.Load, run frames so that the layout and draw
 * list exist, change something or move a ManualInput pointer, and run another frame before reading
 * the result. Sizes are set in reference units and read back in pixels; on the 540 × 960 screen
 * used most, one unit is half a pixel. Screen coordinates start at the bottom left, with y
 * upwards.
 */
namespace Hexburg.Platform.Tests;

public sealed class UITests
{
    /// <summary>
    /// Makes a canvas of 1080 × 1920 reference units whose own rectangle fills it, so that children
    /// can anchor to its edges. It must be called with an engine running, in most tests from inside
    /// the load callback.
    /// </summary>
    private static Canvas MakeCanvas(float match = 0.5f)
    {
        var o = new SceneObject("canvas");
        var canvas = o.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vec2(1080f, 1920f);
        canvas.MatchWidthOrHeight = match;
        o.AddComponent<UIRect>().Stretch();
        return canvas;
    }

    /// <summary>
    /// Puts both anchors on one point, so the element keeps the given size instead of stretching
    /// with its parent. Position is the offset from that anchor to the pivot, in reference units.
    /// </summary>
    private static UIRect Element(Transform parent, string name, Vec2 anchor, Vec2 pivot, Vec2 position, Vec2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Shrink mode takes the smaller of the two ratios of screen to reference. For 1280 × 720
    /// against 1080 × 1440 they are about 1.185 and 0.5, so 0.5 fits the whole reference; 2560 ×
    /// 1440 gives about 2.37 and 1, hence 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]     // as wide as the reference: the width decides
    [InlineData(1280, 720, 0.5f)]    // wider: the height does
    [InlineData(2560, 1440, 1f)]
    [InlineData(720, 720, 0.5f)]
    public void A_shrinking_canvas_keeps_its_whole_reference_resolution_on_the_screen(int width, int height, float scale)
    {
        using var t = new TestEngine();
        Canvas canvas = null!;
        t.Load(_ =>
        {
            canvas = new SceneObject("canvas").AddComponent<Canvas>();
            (canvas.ReferenceResolution, canvas.ScaleMode) = (new Vec2(1080f, 1440f), CanvasScaleMode.Shrink);
        });

        // The factor is computed for a size passed in, so no frame and no resized engine is
        // needed.
        Assert.Equal(scale, UISystem.ScaleFactorFor(canvas, width, height), 5);
    }

    /// <summary>
    /// Compares the engine's layout counter before and after one change. The rows with 0 guard
    /// against layouts made for writes that change no value, the rows with 1 against a change that
    /// goes unnoticed or is laid out twice.
    /// </summary>
    [Theory]
    [InlineData("nothing", 0)]
    [InlineData("the same position again", 0)]
    [InlineData("a transform set to where it is", 0)]
    [InlineData("a moved anchored position", 1)]
    [InlineData("a new size", 1)]
    [InlineData("a panel group's alpha", 1)]
    [InlineData("a child deactivated", 1)]
    [InlineData("a graphic disabled", 1)]
    [InlineData("a transform moved by other code", 1)]
    [InlineData("a new element", 1)]
    [InlineData("an element destroyed", 1)]
    [InlineData("a canvas sorting order", 1)]
    [InlineData("a resized screen", 1)]
    public void The_interface_is_laid_out_again_only_when_something_it_reads_has_changed(string change, int layouts)
    {
        using var t = new TestEngine(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        Canvas canvas = null!;
        UIRect bar = null!;
        t.Load(_ =>
        {
            canvas = MakeCanvas();
            canvas.SceneObject.AddComponent<PanelGroup>();
            bar = Element(canvas.Transform, "bar", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(200f, 100f));
            bar.SceneObject.AddComponent<UIImage>();
        });
        // Lets the first layouts happen and settle, so that the difference counted below comes
        // from the change alone.
        t.Frames(3);
        long before = t.Engine.UI.Layouts;
        var rectBefore = bar.ScreenRect;

        // The row named "nothing" has no case here and runs the frames without a change.
        switch (change)
        {
            case "the same position again": bar.AnchoredPosition = Vec2.Zero; break;
            case "a transform set to where it is": canvas.Transform.LocalPosition = canvas.Transform.LocalPosition; break;
            case "a moved anchored position": bar.AnchoredPosition = new Vec2(100f, 0f); break;
            case "a new size": bar.SizeDelta = new Vec2(400f, 100f); break;
            case "a panel group's alpha": canvas.SceneObject.GetComponent<PanelGroup>()!.Alpha = 0.5f; break;
            case "a child deactivated": bar.SceneObject.SetActive(false); break;
            case "a graphic disabled": bar.SceneObject.GetComponent<UIImage>()!.Enabled = false; break;
            case "a transform moved by other code": bar.Transform.LocalPosition += new Vec3(50f, 0f, 0f); break;
            case "a new element": Element(canvas.Transform, "badge", Vec2.Zero, Vec2.Zero, Vec2.Zero, new Vec2(10f, 10f)).SceneObject.AddComponent<UIImage>(); break;
            case "an element destroyed": SceneObject.Destroy(bar.SceneObject); break;
            case "a canvas sorting order": canvas.SortingOrder = 3; break;
            case "a resized screen": t.Engine.ScreenWidth = 1080; break;
        }
        // The first frame must make the expected number of layouts; the two after it must add
        // none.
        t.Frames(1);
        Assert.Equal(layouts, t.Engine.UI.Layouts - before);
        t.Frames(2);
        Assert.Equal(layouts, t.Engine.UI.Layouts - before); // the layout's own writes call for none

        // A counted layout could still be a wrong one, so changes with a visible result are also
        // checked in the rectangle or the draw list.
        switch (change)
        {
            case "a moved anchored position" or "a transform moved by other code":
                Assert.Equal(rectBefore.X + 50f, bar.ScreenRect.X, 2); // 100 units or 50 pixels at half scale
                break;
            case "a new size":
                Assert.Equal(rectBefore.Width * 2f, bar.ScreenRect.Width, 2);
                break;
            case "a panel group's alpha":
                Assert.Equal(0.5f, t.Engine.UI.DrawList.Single(i => i.Rect == bar).Alpha);
                break;
            case "a child deactivated" or "a graphic disabled" or "an element destroyed":
                Assert.DoesNotContain(t.Engine.UI.DrawList, i => i.Rect == bar);
                break;
            case "a new element":
                // The bar's image and the badge's image; the canvas and its panel group draw
                // nothing themselves.
                Assert.Equal(2, t.Engine.UI.DrawList.Count);
                break;
            case "a resized screen":
                // Only the width was changed, so the screen is 1080 × 960 and the factor about
                // 0.7071. The bar stays centred at 540 and its half width is 100 units, which puts
                // its left edge near 469.3.
                Assert.Equal(1080f / 2f - 100f * UISystem.ScaleFactorFor(canvas, 1080, 960), bar.ScreenRect.X, 2);
                break;
        }
    }

    /// <summary>
    /// Match blends the width and height ratios by powers, not by a plain average. At 1080 × 960
    /// the ratios are 1 and 0.5, and a match of 0.5 gives the square root of 0.5, about 0.70711,
    /// where an average would give 0.75. Match 0 takes the width ratio and match 1 the height
    /// ratio.
    /// </summary>
    [Theory]
    // width, height, match, expected pixels per reference unit
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1080, 960, 0.5f, 0.70711f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    public void A_screen_canvas_scales_its_reference_layout_to_the_window(int width, int height, float match, float scale)
    {
        using var t = new TestEngine(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        UIRect top = null!;
        Canvas canvas = null!;
        t.Load(_ =>
        {
            canvas = MakeCanvas(match);
            // a bar hanging from the top centre, 100 units below the edge
            top = Element(canvas.Transform, "top", new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0f, -100f), new Vec2(600f, 200f));
        });

        t.Frames(1);

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // From here on the engine's own factor is used, so that the rounding of the value in the
        // row, multiplied by up to 600 units, does not reach the comparisons below.
        scale = canvas.ScaleFactor;
        var r = top.ScreenRect;
        Assert.Equal(width / 2f - 300f * scale, r.X, 2);
        // The rectangle's Y is its lower edge: 100 units down to the pivot at the top of the bar
        // and 200 more for its height.
        Assert.Equal(height - 300f * scale, r.Y, 2);
        Assert.Equal(600f * scale, r.Width, 2);
        Assert.Equal(200f * scale, r.Height, 2);
        // the object sits at its pivot, in pixels
        CameraTests.AssertNear(new Vec3(width / 2f, height - 100f * scale, 0f), top.Transform.Position);
    }

    /// <summary>
    /// Runs one scene at two screen sizes without touching an element in between, so the second set
    /// of rectangles can come from the resize alone.
    /// </summary>
    [Fact]
    public void The_same_layout_follows_a_resized_window_and_stretched_elements_fill_their_parent()
    {
        using var t = new TestEngine(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        UIRect panel = null!, inset = null!;
        t.Load(_ =>
        {
            var canvas = MakeCanvas();
            panel = Element(canvas.Transform, "panel", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(800f, 800f));
            inset = new SceneObject("inset", panel.Transform).AddComponent<UIRect>();
            inset.Stretch();
            // On a stretched element the size is a difference from the parent's: 800 - 100 leaves
            // 700 units, centred, which is 350 pixels at half scale, starting 25 pixels inside the
            // panel.
            inset.SizeDelta = new Vec2(-100f, -100f); // 50 units in from every side
        });
        t.Frames(1);
        // At a factor of 0.5 the panel is 400 pixels wide and high, so it starts at (540 - 400) /
        // 2 = 70 and (960 - 400) / 2 = 280. Doubling both screen sides below doubles all four
        // numbers.
        Assert.Equal((70f, 280f, 400f, 400f), panel.ScreenRect);
        Assert.Equal((95f, 305f, 350f, 350f), inset.ScreenRect);

        t.Engine.ScreenWidth = 1080;
        t.Engine.ScreenHeight = 1920;
        t.Frames(1);
        Assert.Equal((140f, 560f, 800f, 800f), panel.ScreenRect);
        Assert.Equal((190f, 610f, 700f, 700f), inset.ScreenRect);
    }

    /// <summary>
    /// Plays the part of game code that reads the pointer in its frame update. Its count shows
    /// whether a press got past the interface.
    /// </summary>
    private sealed class BoardPresses : Component
    {
        public int Downs;
        protected override void OnFrameUpdate()
        {
            if (Input.PointerDown) Downs++;
        }
    }

    /// <summary>
    /// Holds the parts of the click scene that tests change or read. Count is raised by the
    /// button's click listener, so it shows clicks that were delivered, not presses.
    /// </summary>
    private sealed class Clicks
    {
        public UIButton Button = null!;
        public UIImage Blocker = null!;
        public PanelGroup Group = null!;
        public BoardPresses Board = null!;
        public ManualInput Input = null!;
        public int Count;
    }

    /// <summary>A 540 × 960 screen: a button at the bottom left (0..200 × 0..100 px) in a panel group, a blocking image at the top right.</summary>
    private static (TestEngine, ManualInput, Clicks) ClickScene(int frames = 1)
    {
        var input = new ManualInput();
        // The engine is handed back to the caller, who must dispose it; the tests do so with a
        // using declaration right after taking the tuple apart.
        var t = new TestEngine(new EngineOptions { Input = input });
        var s = new Clicks { Input = input };
        t.Load(_ =>
        {
            var canvas = MakeCanvas();
            var groupRect = Element(canvas.Transform, "group", Vec2.Zero, Vec2.Zero, Vec2.Zero, new Vec2(400f, 200f));
            s.Group = groupRect.SceneObject.AddComponent<PanelGroup>();
            var buttonRect = Element(groupRect.Transform, "button", Vec2.Zero, Vec2.Zero, Vec2.Zero, new Vec2(400f, 200f));
            var image = buttonRect.SceneObject.AddComponent<UIImage>();
            s.Button = buttonRect.SceneObject.AddComponent<UIButton>();
            s.Button.TargetGraphic = image;
            s.Button.OnClick.AddListener(() => s.Count++);
            // Anchored and pivoted at the top right corner, 400 units are 200 pixels, so it covers
            // 340..540 × 760..960.
            var blocker = Element(canvas.Transform, "blocker", Vec2.One, Vec2.One, Vec2.Zero, new Vec2(400f, 400f));
            s.Blocker = blocker.SceneObject.AddComponent<UIImage>();
            // Covers 170..370 × 380..580 in the middle of the screen. It has text but no image,
            // and presses on it are expected to pass through.
            var label = Element(canvas.Transform, "label", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(400f, 400f));
            label.SceneObject.AddComponent<UIText>().Text = "not a target";
            s.Board = new SceneObject("board").AddComponent<BoardPresses>();
        });
        // With zero frames the scene is returned before its first layout, so a caller can still
        // change it as if it had been built that way.
        t.Frames(frames);
        return (t, input, s);
    }

    /// <summary>
    /// Press and release get a frame of their own, so the engine sees the pointer go down and then
    /// come up. Without a second point the release happens where the press did.
    /// </summary>
    private static void Tap(TestEngine t, ManualInput input, Vec2 down, Vec2? up = null)
    {
        input.Press(down);
        t.Frames(1);
        input.Release(up ?? down);
        t.Frames(1);
    }

    /// <summary>
    /// Follows one click in two halves: while held, the button is pressed, tinted and has captured
    /// the pointer; after the release the click has been delivered once and the board has counted
    /// no press.
    /// </summary>
    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_and_the_board_never_sees_the_press()
    {
        var (t, input, s) = ClickScene();
        using var _ = t;

        input.Press(new Vec2(50f, 50f));
        t.Frames(1);
        Assert.True(s.Button.IsPressed);
        Assert.True(t.Engine.PointerCapturedByUI);
        Assert.Equal(s.Button.PressedTint, t.Engine.UI.DrawList.Single(i => i.Graphic == s.Button.TargetGraphic).Tint);
        input.Release();
        t.Frames(1);

        Assert.Equal(1, s.Count);
        Assert.False(s.Button.IsPressed);
        Assert.Equal(0, s.Board.Downs);
    }

    /// <summary>
    /// The three points lie in the blocking image, in the label, and 100 pixels to the right of the
    /// button. Capture and the board's count must be opposites: a press goes to one or the other.
    /// </summary>
    [Theory]
    [InlineData(500f, 900f, 0, true, "a blocking image takes the press, nothing clicks")]
    [InlineData(270f, 480f, 1, false, "a label is not a target: the press goes to the board")]
    [InlineData(300f, 50f, 1, false, "outside every element the press goes to the board")]
    public void Presses_off_the_button_are_taken_by_blocking_elements_only(float x, float y, int boardDowns, bool captured, string because)
    {
        var (t, input, s) = ClickScene();
        using var _ = t;

        input.Press(new Vec2(x, y));
        t.Frames(1);
        Assert.True(captured == t.Engine.PointerCapturedByUI, because);
        input.Release();
        t.Frames(1);

        Assert.Equal(0, s.Count);
        Assert.Equal(boardDowns, s.Board.Downs);
    }

    /// <summary>
    /// One scene goes through four taps, and both counts run on from tap to tap. The board's final
    /// count of 1 therefore also proves that the three taps before it were kept from the board.
    /// </summary>
    [Fact]
    public void A_button_does_not_click_when_released_elsewhere_or_when_not_interactable()
    {
        var (t, input, s) = ClickScene();
        using var _ = t;

        // The release point lies outside the button, the blocker and the label, so the press has
        // nothing to click.
        Tap(t, input, new Vec2(50f, 50f), up: new Vec2(400f, 600f));
        Assert.Equal(0, s.Count);

        s.Button.Interactable = false;
        Tap(t, input, new Vec2(50f, 50f));
        Assert.Equal(0, s.Count);
        Assert.Equal(0, s.Board.Downs); // still taken by the interface

        // The button's own flag is restored first, so that the next refusal can come from the
        // group alone.
        s.Button.Interactable = true;
        s.Group.Interactable = false;
        Tap(t, input, new Vec2(50f, 50f));
        Assert.Equal(0, s.Count);
        Assert.Equal(s.Button.DisabledTint, t.Engine.UI.DrawList.Single(i => i.Graphic == s.Button.TargetGraphic).Tint);

        s.Group.Interactable = true;
        s.Group.BlocksRaycasts = false; // the group lets presses through to the board
        Tap(t, input, new Vec2(50f, 50f));
        Assert.Equal(0, s.Count);
        Assert.Equal(1, s.Board.Downs);
    }

    /// <summary>
    /// Asks for the hand cursor again in each frame update while Ask is set, as game code over
    /// something clickable would.
    /// </summary>
    private sealed class HandAsker : Component
    {
        public bool Ask;
        protected override void OnFrameUpdate()
        {
            if (Ask) SceneObject.Engine.UI.RequestHandCursor();
        }
    }

    /// <summary>
    /// The hand needs either a hovered button that takes a click, or a request from the scene with
    /// no interface element under the pointer. Hovering also needs a pointer that was not pressed
    /// down elsewhere.
    /// </summary>
    [Theory]
    // pointer, held, button interactable, the game asks a hand, expected: hovered, cursor
    [InlineData(50f, 50f, false, true, false, true, PointerCursor.Hand)] // resting over the button
    [InlineData(50f, 50f, false, false, false, false, PointerCursor.Arrow)] // over a button that takes no click
    [InlineData(300f, 50f, false, true, false, false, PointerCursor.Arrow)] // over nothing
    [InlineData(300f, 50f, false, true, true, false, PointerCursor.Hand)] // over something of the scene that takes a click
    [InlineData(500f, 900f, false, true, true, false, PointerCursor.Arrow)] // the scene asks, but an interface element covers the pointer
    [InlineData(50f, 50f, true, true, false, false, PointerCursor.Arrow)] // a press that began elsewhere is carried over the button
    public void The_button_under_the_pointer_is_hovered_and_the_cursor_is_a_hand_only_over_what_takes_a_click(
        float x, float y, bool pressedElsewhere, bool interactable, bool sceneAsks, bool hovered, PointerCursor cursor)
    {
        var (t, input, s) = ClickScene();
        using var _ = t;
        s.Button.Interactable = interactable;
        new SceneObject("asker").AddComponent<HandAsker>().Ask = sceneAsks;
        // Presses over empty screen first and does not release, so the move below carries a held
        // pointer onto the button.
        if (pressedElsewhere)
        {
            input.Press(new Vec2(300f, 50f));
            t.Frames(1);
        }

        input.Move(new Vec2(x, y));
        t.Frames(1);

        Assert.Equal(hovered, s.Button.IsHovered);
        // The engine's hovered button and the button's own flag are two answers to one question
        // and must agree, as must the lightening in the draw list.
        Assert.Equal(hovered ? s.Button : null, t.Engine.UI.HoveredButton);
        Assert.Equal(cursor, t.Engine.UI.Cursor);
        var drawn = t.Engine.UI.DrawList.Single(i => i.Graphic == s.Button.TargetGraphic);
        Assert.Equal(hovered ? s.Button.HoverLightening : 0f, drawn.Lightening);
    }

    // (change, where the pointer rests, the state before, the change)
    private static readonly Dictionary<string, (Vec2 Pointer, Action<Clicks> Before, Action<Clicks> Change)> RestingChangeSteps = new()
    {
        ["the group turns interaction off"] = (new Vec2(50f, 50f), _ => { }, s => s.Group.Interactable = false),
        ["the group that turned it off is disabled"] = (new Vec2(50f, 50f), s => s.Group.Interactable = false, s => s.Group.Enabled = false),
        ["the group that turned it off is destroyed"] = (new Vec2(50f, 50f), s => s.Group.Interactable = false, s => Component.Destroy(s.Group)),
        ["a group that turns it off is added above"] = (new Vec2(50f, 50f), _ => { }, s => s.Button.SceneObject.AddComponent<PanelGroup>().Interactable = false),
        ["the button moves under a group that turns it off"] = (new Vec2(50f, 50f), _ => { }, MoveUnderAGroupThatTurnsItOff),
        ["a plain holder of the button moves under a group that turns it off"] = (new Vec2(50f, 50f), PutUnderAPlainHolderBesideAGroupThatTurnsItOff, MoveTheHolderUnderTheGroup),
        ["the button goes inactive"] = (new Vec2(50f, 50f), _ => { }, s => s.Button.SceneObject.SetActive(false)),
        ["the button is disabled"] = (new Vec2(50f, 50f), _ => { }, s => s.Button.Enabled = false),
        ["the button takes another tint"] = (new Vec2(50f, 50f), _ => { }, s => s.Button.NormalTint = new ColorRGBA(0.5f, 0.7f, 0.9f, 1f)),
        ["the button targets another graphic"] = (new Vec2(50f, 50f), s => s.Button.NormalTint = new ColorRGBA(0.5f, 0.7f, 0.9f, 1f), s => s.Button.TargetGraphic = s.Blocker),
        ["the blocker under the pointer stops taking presses"] = (new Vec2(500f, 900f), _ => { }, s => s.Blocker.RaycastTarget = false),
        ["the blocker under the pointer moves away"] = (new Vec2(500f, 900f), _ => { }, s => s.Blocker.GetComponent<UIRect>()!.AnchoredPosition = new Vec2(-600f, 0f)),
        ["the pointer moves onto the button"] = (new Vec2(300f, 50f), _ => { }, s => s.Input.Move(new Vec2(50f, 50f))),
        ["the pointer leaves the button"] = (new Vec2(50f, 50f), _ => { }, s => s.Input.Move(new Vec2(300f, 50f))),
        ["the blocker moves under the pointer"] = (new Vec2(300f, 50f), _ => { }, s => s.Blocker.GetComponent<UIRect>()!.AnchorMin = s.Blocker.GetComponent<UIRect>()!.AnchorMax = Vec2.Zero),
    };

    /// <summary>
    /// The button is gone once the frame is over, so its look can only be read while the frame
    /// runs.
    /// </summary>
    [Fact]
    public void A_button_marked_destroyed_is_drawn_disabled_in_its_last_frame()
    {
        var (t, input, s) = ClickScene();
        using var _ = t;
        // Keeps the pointer off the button and lets the interface come to rest, so the mark for
        // destruction is the one change the last frame has to notice.
        input.Move(new Vec2(300f, 50f));
        t.Frames(3);

        SceneObject.DestroyAtEndOfFrame(s.Button.SceneObject);
        ColorRGBA? drawn = null;
        // The callback runs inside the frame, when the draw list is ready and the marked button is
        // still in it; Single would throw if it had been left out.
        t.Engine.RunFrame(1f / 60f, () => drawn = t.Engine.UI.DrawList.Single(i => i.Graphic == s.Button.TargetGraphic).Tint);

        Assert.Equal(s.Button.DisabledTint, drawn);
    }

    /// <summary>
    /// Hands out the names and leaves the delegates in the dictionary, where the test looks them
    /// up; a new entry there becomes a case without further work.
    /// </summary>
    public static TheoryData<string> RestingChanges => new(RestingChangeSteps.Keys);

    /// <summary>
    /// The new parent stretches over the whole canvas and the button keeps its local values, so it
    /// stays under the pointer at the bottom left. What changes is the group above it, not its
    /// place.
    /// </summary>
    private static void MoveUnderAGroupThatTurnsItOff(Clicks s)
    {
        var off = new SceneObject("off", s.Group.Transform.Parent);
        off.AddComponent<UIRect>().Stretch();
        off.AddComponent<PanelGroup>().Interactable = false;
        s.Button.Transform.SetParent(off.Transform, worldPositionStays: false);
    }

    // A holder with no interface part of its own, beside a group that turns interaction off: the
    // move alone changes nothing the interface has been told of but the hierarchy.
    private static void PutUnderAPlainHolderBesideAGroupThatTurnsItOff(Clicks s)
    {
        var holder = new SceneObject("holder", s.Button.Transform.Parent);
        s.Button.Transform.SetParent(holder.Transform, worldPositionStays: false);
        // Made a sibling of the holder, so the button is not yet affected.
        // MoveTheHolderUnderTheGroup finds it by this name, and the two must stay the same.
        var off = new SceneObject("off", holder.Transform.Parent);
        off.AddComponent<UIRect>().Stretch();
        off.AddComponent<PanelGroup>().Interactable = false;
    }

    /// <summary>
    /// Moves the holder and not the button, so the button's own parent is unchanged and the new
    /// group appears two levels above it.
    /// </summary>
    private static void MoveTheHolderUnderTheGroup(Clicks s)
    {
        var holder = s.Button.Transform.Parent!;
        holder.SetParent(holder.Parent!.Find("off"), worldPositionStays: false);
    }

    /// <summary>
    /// Separates what a hit test reads at once from what waits for a layout: the raycast flag
    /// counts immediately, while an element made inactive still covers the pointer until the next
    /// frame.
    /// </summary>
    [Fact]
    public void A_hit_test_right_after_a_change_sees_it_before_the_next_layout()
    {
        var (t, input, s) = ClickScene();
        using var _ = t;
        input.Move(new Vec2(500f, 900f));
        t.Frames(2);
        Assert.True(t.Engine.UI.IsPointerOverInterface());

        s.Blocker.RaycastTarget = false;
        Assert.False(t.Engine.UI.IsPointerOverInterface());
        s.Blocker.RaycastTarget = true;
        s.Blocker.SceneObject.SetActive(false);
        Assert.True(t.Engine.UI.IsPointerOverInterface()); // the element stays where the last layout put it until the next
        t.Frames(1);
        Assert.False(t.Engine.UI.IsPointerOverInterface());
    }

    /// <summary>
    /// Guards against stale answers kept by an interface at rest. One engine settles for three
    /// frames and then meets the change; the other has the same change made before its first frame
    /// and so has nothing kept from earlier. After one more frame both must describe the same
    /// state.
    /// </summary>
    [Theory]
    [MemberData(nameof(RestingChanges))]
    public void An_interface_at_rest_answers_after_a_change_as_one_that_met_the_change_at_once(string change)
    {
        var (pointer, before, act) = RestingChangeSteps[change];
        // Gathers the answers in one string, so that a failure shows all of them side by side.
        static string State(TestEngine t, Clicks s)
        {
            var ui = t.Engine.UI;
            // Looks up whichever graphic the button targets now, which in one case is the blocker.
            // An undrawn graphic gives the default value, so "not drawn" is compared as well.
            var drawn = ui.DrawList.Where(i => i.Graphic == s.Button.TargetGraphic).Select(i => (i.Tint, i.Lightening)).SingleOrDefault();
            return $"over the interface {ui.IsPointerOverInterface()}, hovered {ui.HoveredButton?.Name}, cursor {ui.Cursor}, " +
                   $"interactable {s.Button.IsInteractableInHierarchy}, drawn {drawn}";
        }

        var (resting, restingInput, atRest) = ClickScene();
        using var _ = resting;
        before(atRest);
        restingInput.Move(pointer);
        resting.Frames(3);
        act(atRest);
        resting.Frames(1);

        var (fresh, freshInput, anew) = ClickScene(frames: 0);
        using var __ = fresh;
        // The pointer is placed before the change here too, because some changes move it
        // themselves and would otherwise be overwritten.
        freshInput.Move(pointer);
        before(anew);
        act(anew);
        fresh.Frames(1);

        Assert.Equal(State(fresh, anew), State(resting, atRest));
    }

    /// <summary>
    /// Compares the rectangle at rest, held and released. The hovered state comes first, so that
    /// the loss of the lightening on the press can be seen.
    /// </summary>
    [Fact]
    public void A_held_button_shrinks_about_its_pivot_and_is_drawn_unlightened_until_released()
    {
        var (t, input, s) = ClickScene();
        using var _ = t;
        input.Move(new Vec2(50f, 50f));
        t.Frames(1);
        var rest = t.Engine.UI.DrawList.Single(i => i.Graphic == s.Button.TargetGraphic);
        var restRect = s.Button.GetComponent<UIRect>()!.ScreenRect;
        Assert.Equal(s.Button.HoverLightening, rest.Lightening);

        input.Press(new Vec2(50f, 50f));
        t.Frames(1);
        var held = s.Button.GetComponent<UIRect>()!.ScreenRect;
        Assert.Equal(PointerCursor.Hand, t.Engine.UI.Cursor);
        Assert.Equal(restRect.Width * s.Button.PressedScale, held.Width, 2);
        Assert.Equal(restRect.Height * s.Button.PressedScale, held.Height, 2);
        // The pivot is at (0, 0), so the shrinking takes from the right and the top and leaves the
        // left edge where it was.
        Assert.Equal(restRect.X, held.X, 2); // its pivot, the lower left corner, stays put
        Assert.Equal(0f, t.Engine.UI.DrawList.Single(i => i.Graphic == s.Button.TargetGraphic).Lightening);

        input.Release();
        t.Frames(1);
        Assert.Equal(restRect.Width, s.Button.GetComponent<UIRect>()!.ScreenRect.Width, 2);
        Assert.Equal(1, s.Count);
    }

    /// <summary>
    /// The scene's counting listener was added before the throwing one. The test shows that it ran,
    /// that the exception did not escape from the frame, and that the log names both the click and
    /// the message.
    /// </summary>
    [Fact]
    public void A_throwing_click_listener_is_logged_and_the_frame_goes_on()
    {
        var (t, input, s) = ClickScene();
        using var _ = t;
        s.Button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));

        Tap(t, input, new Vec2(50f, 50f));

        Assert.Equal(1, s.Count);
        Assert.Contains(t.LogSink.Errors, e => e.Contains("broken listener") && e.Contains("click"));
    }

    /// <summary>
    /// The second group sits on the button's own object, so a group also counts for graphics beside
    /// it. The factors give 0.5 × 0.5 = 0.25, and the graphic's own alpha of 0.8 makes the drawn
    /// colour's alpha 0.2.
    /// </summary>
    [Fact]
    public void Panel_groups_multiply_their_alpha_down_the_hierarchy()
    {
        var (t, _, s) = ClickScene();
        using var __ = t;
        s.Group.Alpha = 0.5f;
        var inner = s.Button.SceneObject.AddComponent<PanelGroup>();
        inner.Alpha = 0.5f;
        s.Button.TargetGraphic!.Color = new ColorRGBA(1f, 1f, 1f, 0.8f);

        t.Frames(1);

        var item = t.Engine.UI.DrawList.Single(i => i.Graphic == s.Button.TargetGraphic);
        Assert.Equal(0.25f, item.Alpha, 4);
        Assert.Equal(0.2f, item.Color.a, 4);
    }

    /// <summary>
    /// Covers the way back from transform to layout. The move of (20, -10) pixels is (40, -20)
    /// units at half a pixel per unit, so the anchored position goes from (100, 100) to (140, 80),
    /// and the next layout must not pull the element back.
    /// </summary>
    [Fact]
    public void Moving_an_element_by_its_transform_moves_its_anchored_position()
    {
        using var t = new TestEngine();
        UIRect e = null!;
        t.Load(_ => e = Element(MakeCanvas().Transform, "e", Vec2.Zero, Vec2.Zero, new Vec2(100f, 100f), new Vec2(10f, 10f)));
        t.Frames(1);
        CameraTests.AssertNear(new Vec3(50f, 50f, 0f), e.Transform.Position); // 0.5 px per unit

        e.Transform.Position += new Vec3(20f, -10f, 0f);
        t.Frames(1);

        Assert.Equal(new Vec2(140f, 80f), e.AnchoredPosition);
        CameraTests.AssertNear(new Vec3(70f, 40f, 0f), e.Transform.Position);
    }

    /// <summary>
    /// A world-space canvas is not fitted to the screen: its size comes from its own rectangle and
    /// its place and scale from its transform.
    /// </summary>
    [Fact]
    public void A_world_space_canvas_places_its_elements_in_the_world_and_takes_no_presses()
    {
        var input = new ManualInput();
        using var t = new TestEngine(new EngineOptions { Input = input });
        UIRect hint = null!;
        t.Load(_ =>
        {
            var o = new SceneObject("hint canvas");
            o.Transform.Position = new Vec3(10f, 2f, 0f);
            o.Transform.LocalScale = new Vec3(0.01f, 0.01f, 0.01f);
            o.AddComponent<Canvas>().Mode = CanvasMode.WorldSpace;
            o.AddComponent<UIRect>().SizeDelta = new Vec2(200f, 100f);
            hint = Element(o.Transform, "hint", new Vec2(1f, 1f), new Vec2(1f, 1f), Vec2.Zero, new Vec2(50f, 50f));
            hint.SceneObject.AddComponent<UIImage>();
        });
        t.Frames(1);

        // The canvas rectangle is measured from the canvas centre, so it reaches from -100 to 100
        // and from -50 to 50. The hint hangs from the corner (100, 50) and starts at (50, 0); at a
        // scale of 0.01 that corner lies 1 and 0.5 from the canvas position (10, 2).
        Assert.Equal((50f, 0f, 50f, 50f), hint.CanvasRect);
        CameraTests.AssertNear(new Vec3(11f, 2.5f, 0f), hint.Transform.Position);
        input.Press(new Vec2(10f, 2f));
        t.Frames(1);
        Assert.False(t.Engine.PointerCapturedByUI);
    }

    /// <summary>
    /// SetNumber keeps the number and the formatter, and the text is made when it is first read. A
    /// label updated many times between reads is therefore formatted once, for the latest number.
    /// </summary>
    [Fact]
    public void A_label_set_to_a_number_shows_the_latest_one_formatted_once_under_the_culture_it_was_set_in()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // The current culture outlives the test body, so it is put back even when an assertion
        // fails; otherwise later tests could format numbers differently.
        try
        {
            using var t = new TestEngine();
            UIText label = null!;
            t.Load(_ => label = new SceneObject("label").AddComponent<UIText>());
            int formatted = 0;
            // Counts its calls and formats with whatever culture is current while it runs, so the
            // result shows which culture the label had in force at that moment.
            string Format(float v)
            {
                formatted++;
                return v.ToString("N1", System.Globalization.CultureInfo.CurrentCulture);
            }

            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            for (int i = 1; i <= 60; i++) label.SetNumber(1000f + i, Format);
            // Sixty numbers have been set and none formatted. The first read formats the last one,
            // 1060, and the second read reuses that text, which keeps the count at 1.
            Assert.Equal(0, formatted);
            Assert.Equal("1,060.0", label.Text);
            Assert.Equal("1,060.0", label.Text);
            Assert.Equal(1, formatted);

            // set under one culture, read under another: the text is the one its setter would have made
            label.SetNumber(2500.5f, Format);
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("2,500.5", label.Text);
            // Reading the label has to use the setter's culture for a moment, and the reader's own
            // must be back in place afterwards.
            Assert.Equal("de-DE", System.Globalization.CultureInfo.CurrentCulture.Name);

            // a text set afterwards replaces the number waiting
            label.SetNumber(7f, Format);
            label.Text = "plain";
            Assert.Equal("plain", label.Text);
            // The two calls were for 1060 and 2500.5; the 7 was replaced before anyone read it and
            // was not formatted at all.
            Assert.Equal(2, formatted);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
