/*
 * Lays the cursor overlay around a drawing scene and checks the cursor image, its ring and the
 * screenshot request against input set by hand. Input takes effect when a frame runs, so each
 * press, move or key is followed by run.Frames before anything is asserted.
 */
namespace Hexburg.Content.Tests;

/// <summary>The recording cursor laid over a scene, and the screenshot key.</summary>
public sealed class RecordingToolsTests : IDisposable
{
    private readonly ToolSceneRun run = new(CursorOverlay.Around(new DrawingScene()));

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_cursor_follows_the_pointer_shows_presses_the_interface_takes_and_leaves_a_ring_where_the_last_press_was()
    {
        var video = run.Find<CursorVideo>();
        run.Input.Move(new Vec2(100f, 300f));
        run.Frames(1);
        Assert.Equal(new Vec3(100f, 300f, 0f), video.Transform.Position);
        Assert.Same(video.defaultCursorSprite, video.cursorImage.Sprite);
        Assert.True(video.highlightTransform.Position.x < -1000f, "the ring waits off the screen");

        var button = run.Object("Stroke Button").GetComponent<UIRect>()!.ScreenCenter;
        run.Input.Press(button);
        run.Frames(1);
        Assert.True(run.T.Engine.PointerCapturedByUI, "the press belongs to the button");
        Assert.Same(video.pressedCursorSprite, video.cursorImage.Sprite);
        Assert.True(video.highlightTransform.SceneObject.ActiveInHierarchy);
        AssertNear(new Vec3(button.x, button.y, 0f), video.highlightTransform.Position);

        // Released far from the button, so that the cursor and the ring part: the cursor goes to
        // (40, 40) while the ring stays at the press.
        run.Input.Release(new Vec2(40f, 40f));
        run.Frames(1);
        Assert.Same(video.defaultCursorSprite, video.cursorImage.Sprite);
        AssertNear(new Vec3(button.x, button.y, 0f), video.highlightTransform.Position);
        Assert.Equal(new Vec3(40f, 40f, 0f), video.Transform.Position);
        // A cursor graphic that is a raycast target would lie on top of the interface and take the
        // presses meant for the buttons below.
        Assert.DoesNotContain(run.T.Engine.UI.DrawList, item => item.Graphic.SceneObject.Name.StartsWith("Cursor", StringComparison.Ordinal) && item.Graphic.RaycastTarget);
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_cursor_is_there_again_after_the_scene_reloads()
    {
        var restart = run.Object("Restart Button").GetComponent<UIRect>()!.ScreenCenter;
        run.Input.Press(restart);
        run.Frames(1);
        run.Input.Release(restart);
        run.Frames(2);

        // Single fails on none as well as on two, so it catches a cursor lost with the old scene
        // and one left over beside the new.
        Assert.Single(run.T.Engine.FindComponents<CursorVideo>());
    }

    [Fact]
    public void Space_asks_the_host_for_a_screenshot()
    {
        // Another key first, to show that the request comes from Space and not from any key press.
        run.Input.Key(Key.A);
        run.Frames(1);
        Assert.Equal(0, run.T.Engine.Screenshots.Requested);

        run.Input.Key(Key.Space);
        run.Frames(1);

        Assert.Equal(1, run.T.Engine.Screenshots.Requested);
        Assert.True(run.T.Engine.Screenshots.Take());
        // Taking a request uses it up, so one press yields one screenshot.
        Assert.False(run.T.Engine.Screenshots.Take());
    }
}
