/*
 * Tests the polled input controller for swipes, swerves, the joystick, taps, holds and the generic
 * GetInput. A test sets the controller's public fields, moves a simulated pointer through an
 * InputWorld and calls a poll after each pointer step. The poll in the press frame matters even
 * where its result is ignored, because that is where the controller sees the gesture begin. Polls
 * that need a camera or a response curve get them from the test, and other tests leave them out on
 * purpose.
 */
using Tovi;

namespace Hexburg.Game.Tests;

public sealed class InputControllerTests
{
    private static readonly Vec2 Start = new(270f, 480f);

    // ---- swipe ---------------------------------------------------------------------------------

    public static TheoryData<string, float, bool, float, Vec2, SwipeDirection> Swipes => new()
    {
        // case, dragDistance, allowDiagonals, diagonalMargin, travel, expected
        { "travel of exactly dragDistance on both axes is a tap", 10f, true, 20f, new Vec2(10f, -10f), SwipeDirection.None },
        { "no travel is a tap", 0f, false, 0f, Vec2.Zero, SwipeDirection.None },
        { "beyond dragDistance on one axis only", 10f, false, 0f, new Vec2(10.5f, 3f), SwipeDirection.Right },
        { "leftwards", 10f, false, 0f, new Vec2(-40f, 20f), SwipeDirection.Left },
        { "dx = dy, diagonals off, upwards", 10f, false, 0f, new Vec2(30f, 30f), SwipeDirection.Up },
        { "dx = dy, diagonals off, downwards", 10f, false, 0f, new Vec2(-30f, -30f), SwipeDirection.Down },
        { "45° inside the band, up right", 10f, true, 10f, new Vec2(30f, 30f), SwipeDirection.UpRight },
        { "45° inside the band, up left", 10f, true, 10f, new Vec2(-30f, 30f), SwipeDirection.UpLeft },
        { "45° inside the band, down right", 10f, true, 10f, new Vec2(30f, -30f), SwipeDirection.DownRight },
        { "45° inside the band, down left", 10f, true, 10f, new Vec2(-30f, -30f), SwipeDirection.DownLeft },
        { "margin 0: 45° is not diagonal", 10f, true, 0f, new Vec2(30f, 30f), SwipeDirection.Up },
        { "inside the band with an unchanged y is straight", 10f, true, 50f, new Vec2(-100f, 0f), SwipeDirection.Left },
    };

    /// <summary>
    /// Travel has to exceed dragDistance on at least one axis, so 10 against 10 is still a tap.
    /// Without diagonals the longer axis wins and a tie goes to the vertical one: (30, 30) is Up.
    /// With diagonals, the angle's distance from 45° is compared with diagonalMargin, but an
    /// unchanged y stays straight: (−100, 0) is 45° away, inside a margin of 50, and still gives
    /// Left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_release_reports_a_tap_or_the_swipe_direction(string @case, float dragDistance, bool allowDiagonals, float diagonalMargin, Vec2 travel, SwipeDirection expected)
    {
        using var world = new InputWorld();
        var input = world.Controller;
        input.dragDistance = dragDistance;
        input.allowDiagonals = allowDiagonals;
        input.diagonalMargin = diagonalMargin;
        var raised = new List<SwipeDirection>();
        input.onSwipe.AddListener(raised.Add);

        world.Press(Start);
        Assert.Equal(SwipeDirection.None, input.SwipeInput());
        // The pointer first goes three times as far as it ends up. Nothing may be reported while
        // it is down, and the release position alone decides: in the first row 30 units of travel
        // shrink back to 10 and count as a tap.
        world.Move(Start + travel * 3f);
        Assert.Equal(SwipeDirection.None, input.SwipeInput());
        world.Release(Start + travel);
        var direction = input.SwipeInput();

        Assert.True(expected == direction, @case);
        bool tap = expected == SwipeDirection.None;
        Assert.Equal(tap ? [] : [expected], raised);
        // A tap raises no swipe event and shows up as a single "Tap" info message, while a swipe
        // logs nothing.
        Assert.Equal(tap ? ["Tap"] : [], world.Infos);

        // One frame later the release is over, and the same swipe must not be reported again.
        world.Wait();
        Assert.Equal(SwipeDirection.None, input.SwipeInput());
    }

    /// <summary>
    /// A travel of (100, 50) has an angle of about 26.57°, which is 18.43° from 45°, and (−50,
    /// −100) has about 63.43°, equally far on the other side. A margin of exactly that distance
    /// leaves the swipe straight, so the comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, false, SwipeDirection.Right)] // the band's lower edge at the swipe's angle
    [InlineData(100f, 50f, true, SwipeDirection.UpRight)] // a hair wider
    [InlineData(-50f, -100f, false, SwipeDirection.Down)] // the upper edge
    [InlineData(-50f, -100f, true, SwipeDirection.DownLeft)]
    public void A_swipe_on_the_edge_of_the_diagonal_band_is_straight(float dx, float dy, bool widened, SwipeDirection expected)
    {
        using var world = new InputWorld();
        var input = world.Controller;
        input.allowDiagonals = true;
        // The angle is computed in single precision, with 57.29578 degrees to the radian. The edge
        // rows depend on it matching the controller's own angle, since a difference in the last
        // digit could move the swipe across the edge.
        float angle = MathF.Atan2(MathF.Abs(dy), MathF.Abs(dx)) * 57.29578f;
        float edge = MathF.Abs(angle - 45f);
        input.diagonalMargin = widened ? edge + 1e-4f : edge;

        world.Press(Start);
        input.SwipeInput();
        world.Release(Start + new Vec2(dx, dy));

        Assert.Equal(expected, input.SwipeInput());
    }

    // ---- swerve --------------------------------------------------------------------------------

    [Theory]
    [InlineData(InputController.SwerveDirection.Horizontal, 540f, 0f, 1f)]
    [InlineData(InputController.SwerveDirection.Horizontal, -135f, 960f, -0.25f)]
    [InlineData(InputController.SwerveDirection.Vertical, 0f, 540f, 1f)] // one screen width, not one height
    [InlineData(InputController.SwerveDirection.Vertical, 540f, -270f, -0.5f)]
    public void A_swerve_adds_the_travel_along_its_axis_in_screen_widths(InputController.SwerveDirection axis, float dx, float dy, float expected)
    {
        using var world = new InputWorld();
        var input = world.Controller;
        input.swerveDirection = axis;
        // Bounds far beyond the expected values keep the clamping out of this test.
        input.swerveBounds = new Vec2(-10f, 10f);
        input.sensitivity = 1f;

        world.Press(Start);
        input.SwerveInput();
        // The travel is made in two halves to show that a poll adds what has moved since the
        // previous one. For 540 pixels that is 0.5 + 0.5 = 1; adding the whole distance from the
        // press at both polls would give 1.5. The other axis is ignored, so −135 across and 960 up
        // gives −135 / 540 = −0.25.
        world.Move(Start + new Vec2(dx, dy) * 0.5f);
        input.SwerveInput();
        world.Move(Start + new Vec2(dx, dy));

        Assert.Equal(expected, input.SwerveInput(), 5);
    }

    [Fact]
    public void A_swerve_stays_within_its_bounds_and_keeps_its_value_from_one_press_to_the_next()
    {
        using var world = new InputWorld();
        var input = world.Controller;
        input.swerveBounds = new Vec2(-1f, 1f);
        input.sensitivity = 2f;
        int ended = 0;
        input.onSwerveEnded.AddListener(() => ended++);
        var values = new List<float>();

        world.Press(Start);
        values.Add(input.SwerveInput());
        world.Move(Start + new Vec2(InputWorld.Width, 0f)); // +2, held at the top bound
        values.Add(input.SwerveInput());
        world.Move(Start + new Vec2(InputWorld.Width * 0.75f, 0f)); // −0.5 from the bound
        values.Add(input.SwerveInput());
        // The pointer jumps back to the start on release, but that travel is not added and the
        // value stays at 0.5.
        world.Release(Start);
        values.Add(input.SwerveInput());
        Assert.Equal(1, ended);

        world.Press(Start);
        values.Add(input.SwerveInput());
        // From 0.5 the sum would reach −3.5. Clamping applies to the running value and not just to
        // the result, as the step from 1 to 0.5 above shows.
        world.Move(Start - new Vec2(InputWorld.Width * 2f, 0f)); // −4, held at the bottom bound
        values.Add(input.SwerveInput());

        Assert.Equal([0f, 1f, 0.5f, 0.5f, 0.5f, -1f], values);
    }

    // ---- joystick ------------------------------------------------------------------------------

    /// <summary>A world whose camera looks along +z, so that the joystick's output is its deflection.</summary>
    private static InputWorld JoystickWorld(ResponseCurve curve, float smoothing = 0.9f)
    {
        var world = new InputWorld(() => InputWorld.MakeCamera(Vec3.Zero, Vec3.Zero));
        world.Controller.curve = curve;
        world.Controller.smoothing = smoothing;
        return world;
    }

    /// <summary>
    /// The rows fit a radius of 500 pixels: 250 gives 0.5, and 1000 is shortened to 1. The curve's
    /// value is an upper limit on the length, not a factor, so 2 changes nothing, while 0.5
    /// shortens (300, 400), a full deflection, to (0.3, 0.4) and keeps its direction.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0f, 2f, 1f, 0f)] // shortened to the radius
    [InlineData(0f, -250f, 2f, 0f, -0.5f)]
    [InlineData(600f, 800f, 2f, 0.6f, 0.8f)]
    [InlineData(1000f, 0f, 0.25f, 0.25f, 0f)] // limited by the curve
    [InlineData(300f, 400f, 0.5f, 0.3f, 0.4f)]
    public void The_raw_deflection_is_the_travel_over_the_radius_limited_by_the_curve(float dx, float dy, float curveValue, float rawX, float rawY)
    {
        using var world = JoystickWorld(ResponseCurve.Constant(curveValue));
        var input = world.Controller;

        world.Press(Start);
        input.JoystickInput();
        world.Move(Start + new Vec2(dx, dy));
        input.JoystickInput();

        Assert.Equal(rawX, input.RawInput.x, 5);
        Assert.Equal(rawY, input.RawInput.y, 5);
    }

    [Theory]
    [InlineData(0.45f)]
    [InlineData(0.9f)]
    public void After_release_the_output_glides_back_to_zero_over_about_the_smoothing_time(float smoothing)
    {
        using var world = JoystickWorld(ResponseCurve.Constant(1f), smoothing);
        var input = world.Controller;
        world.Press(Start);
        input.JoystickInput();
        world.Move(Start + new Vec2(0f, 500f));
        // Ten seconds at 60 frames per second let the smoothed output settle at 1 with almost no
        // speed left. Speed carried over into the release could push the output up first and break
        // the check that it never rises.
        for (int i = 0; i < 600; i++)
        {
            input.JoystickInput();
            world.Wait();
        }
        input.JoystickInput();
        Assert.Equal(1f, input.Vertical, 3);

        world.Release(Start + new Vec2(0f, 500f));
        var outputs = new List<float>();
        // Four smoothing times are sampled: 216 frames for 0.9 seconds and 108 for 0.45.
        int frames = (int)MathF.Round(4f * smoothing * 60f);
        for (int i = 0; i < frames; i++)
        {
            outputs.Add(input.JoystickInput().y);
            world.Wait();
        }

        // The raw deflection drops to zero at once; the glide is in the smoothed output alone.
        Assert.Equal(Vec2.Zero, input.RawInput);
        Assert.All(outputs.Zip(outputs.Skip(1)), pair => Assert.True(pair.Second <= pair.First && pair.Second >= 0f));
        // The first sample already includes one frame of the fall, so the sample after a full
        // smoothing time has index 54 − 1 = 53 for 0.9 seconds.
        float afterSmoothing = outputs[(int)MathF.Round(smoothing * 60f) - 1];
        Assert.InRange(afterSmoothing, 0.3f, 0.5f); // a critically damped fall: 3/e² of the way left
        // After four smoothing times the same curve leaves 9/e⁸, about 0.003, well under the
        // limit.
        Assert.InRange(outputs[^1], 0f, 0.01f);
        Assert.Equal(0f, input.Horizontal);
    }

    // ---- tap, hold and the generic poll ---------------------------------------------------------

    [Fact]
    public void Tap_is_the_down_frame_and_hold_lasts_from_down_to_before_up()
    {
        using var world = new InputWorld();
        var input = world.Controller;
        var seen = new List<(bool Tap, bool Hold)>();
        // Both polls run in the same frame, so reading one must not use up the press for the
        // other.
        void Sample() => seen.Add((input.TapInput(), input.HoldInput()));

        world.Press(Start);
        Sample();
        world.Move(Start + Vec2.One);
        Sample();
        world.Release(Start);
        Sample();
        world.Wait();
        Sample();

        Assert.Equal([(true, true), (false, true), (false, false), (false, false)], seen);
    }

    /// <summary>
    /// Numeric targets accept a bool or an enum: a hold gives 1, a drag that picked up nothing
    /// gives 0, and a swipe gives its enum number. Asking for object returns the poll's own type, a
    /// float for the swerve. A bool cannot become a SwipeDirection, nor a vector a float, and both
    /// throw InvalidCastException.
    /// </summary>
    [Fact]
    public void GetInput_converts_the_result_of_the_poll_to_the_type_asked_for()
    {
        using var world = new InputWorld(() => InputWorld.MakeCamera(Vec3.Zero, Vec3.Zero));
        var input = world.Controller;
        input.curve = ResponseCurve.Constant(1f);
        input.dragDistance = 5f;

        world.Press(Start);
        Assert.True(input.GetInput<bool>(InputType.Tap));
        Assert.Equal(1f, input.GetInput<float>(InputType.Hold));
        Assert.Equal(0, input.GetInput<int>(InputType.Drag));
        Assert.Equal(SwipeDirection.None, input.GetInput<SwipeDirection>(InputType.Swipe));
        Assert.Equal(Vec2.Zero, input.GetInput<Vec2>(InputType.Joystick));
        Assert.Equal(0f, input.GetInput<object>(InputType.Swerve));

        world.Release(Start + new Vec2(0f, -50f));
        Assert.Equal((int)SwipeDirection.Down, input.GetInput<int>(InputType.Swipe));
        Assert.Equal(0d, input.GetInput<double>(InputType.Swerve));
        Assert.Throws<InvalidCastException>(() => input.GetInput<SwipeDirection>(InputType.Hold));
        Assert.Throws<InvalidCastException>(() => input.GetInput<float>(InputType.Joystick));
    }

    [Fact]
    public void GetInput_with_an_unknown_input_type_returns_the_default_and_polls_nothing()
    {
        // No camera and no curve: the drag and joystick polls would fail.
        using var world = new InputWorld();
        var input = world.Controller;
        var raised = new List<SwipeDirection>();
        input.onSwipe.AddListener(raised.Add);

        world.Press(Start);
        Assert.Equal(0, input.GetInput<int>((InputType)6));
        // The travel of 200 would count as a swipe if the unknown type fell through to the swipe
        // poll, and a tap would leave an info message, so both lists have to stay empty.
        world.Release(Start + new Vec2(200f, 0f));
        Assert.Null(input.GetInput<string>((InputType)6));
        Assert.Equal(Vec2.Zero, input.GetInput<Vec2>((InputType)(-1)));

        Assert.Empty(raised);
        Assert.Empty(world.Infos);
    }

    [Fact]
    public void The_polls_that_need_a_camera_or_a_curve_name_what_is_missing()
    {
        using var world = new InputWorld();
        var input = world.Controller;
        world.Press(Start);

        // Curve and camera are both missing here, and the message names the curve, so that check
        // comes first. Once the curve is set, the same call gets as far as the camera.
        Assert.Contains("needs a response curve", Assert.Throws<InvalidOperationException>(() => input.JoystickInput()).Message);
        input.curve = ResponseCurve.Constant(1f);
        Assert.Contains("needs a main camera", Assert.Throws<InvalidOperationException>(() => input.JoystickInput()).Message);
        Assert.Contains("needs a main camera", Assert.Throws<InvalidOperationException>(() => input.DragInput()).Message);
    }
}
