/*
 * Checks the camera's conversions between world, screen and viewport, the choice of the main
 * camera, the framing at different window shapes, and the shake, both started directly and through
 * haptic pulses. MakeCamera builds a camera with fixed lens settings for most tests, and
 * AssertNear compares points with a tolerance that grows with their size. Shakes advance only as
 * frames run, so those tests step the engine and read ShakeOffset.
 */
namespace Hexburg.Platform.Tests;

public sealed class CameraTests
{
    /// <summary>
    /// Both the field of view and the orthographic size are set, so one helper serves either
    /// projection.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, Vec3 position, Vec3 euler, string tag = Camera.MainCameraTag)
    {
        var o = new SceneObject("camera") { Tag = tag };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 50f;
        camera.OrthographicSize = 6f;
        return camera;
    }

    public static TheoryData<bool, Vec3> Points => new()
    {
        { false, new Vec3(0f, 0f, 0f) },
        { false, new Vec3(2.5f, 0.3f, -1.5f) },
        { false, new Vec3(-3f, 1f, 4f) },
        { true, new Vec3(0f, 0f, 0f) },
        { true, new Vec3(2.5f, 0.3f, -1.5f) },
        { true, new Vec3(-3f, 1f, 4f) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_to_screen_and_back_and_the_ray_through_the_screen_point_meet_the_world_point(bool orthographic, Vec3 world)
    {
        using var t = new TestEngine();
        var camera = MakeCamera(orthographic, new Vec3(1f, 9f, -8f), new Vec3(48f, -10f, 0f));

        var screen = camera.WorldToScreenPoint(world);
        // The way back is possible because the screen point keeps its depth in z; x and y alone
        // would name a whole ray.
        AssertNear(world, camera.ScreenToWorldPoint(screen));

        var ray = camera.ScreenPointToRay(screen);
        // The dot product gives how far along the ray the point nearest to the world point lies.
        // It must be positive, since the point is in front of the camera.
        float along = Vec3.Dot(world - ray.Origin, ray.Direction);
        AssertNear(world, ray.GetPoint(along));
        Assert.True(along > 0f);

        var viewport = camera.WorldToViewportPoint(world);
        AssertNear(world, camera.ViewportToWorldPoint(viewport));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_points_are_pixels_from_the_bottom_left_with_depth_along_the_forward_axis(bool orthographic)
    {
        using var t = new TestEngine(new EngineOptions { ScreenWidth = 200, ScreenHeight = 100 });
        var camera = MakeCamera(orthographic, Vec3.Zero, Vec3.Zero);
        camera.ReferenceAspect = 0f;
        camera.FieldOfView = 90f; // half height 1 at depth 1
        camera.OrthographicSize = 1f;
        float depth = orthographic ? 1f : 1f;

        // At 90 degrees the half height at depth 1 is tan 45° = 1, and the 200 × 100 screen makes
        // the half width 2, so (2, 1) is the top right corner. The orthographic size of 1 gives
        // the same extent.
        var topRight = camera.WorldToScreenPoint(new Vec3(2f, 1f, depth));
        AssertNear(new Vec3(200f, 100f, 1f), topRight);
        AssertNear(new Vec3(100f, 50f, 7f), camera.WorldToScreenPoint(new Vec3(0f, 0f, 7f)));
        Assert.True(camera.WorldToScreenPoint(new Vec3(0.1f, -0.1f, 1f)) is { x: > 100f, y: < 50f });
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_camera_else_the_first_enabled_one()
    {
        using var t = new TestEngine();
        // The untagged camera is made first, so a choice by order alone would return it and fail
        // the check.
        var first = MakeCamera(false, Vec3.Zero, Vec3.Zero, tag: "Untagged");
        var tagged = MakeCamera(false, Vec3.Zero, Vec3.Zero);
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

        // An inactive object rules its camera out just as a disabled component does, which leaves
        // no candidate and gives null.
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Windows_narrower_than_the_reference_keep_its_width_in_view_and_wider_ones_keep_its_height(bool orthographic)
    {
        using var t = new TestEngine(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var camera = MakeCamera(orthographic, Vec3.Zero, Vec3.Zero);
        // The test starts at 540 / 960 = 0.5625. A height of 1400 makes the window narrower, about
        // 0.39, and a height of 540 makes it wider, 1. The points compared are the top right
        // corners at depth 10.
        var edgeAtReference = camera.ScreenToWorldPoint(new Vec3(540f, 960f, 10f));

        t.Engine.ScreenHeight = 1400; // taller: the right edge stays, the top moves out
        var tall = camera.ScreenToWorldPoint(new Vec3(540f, 1400f, 10f));
        Assert.Equal(edgeAtReference.x, tall.x, 3);
        Assert.True(tall.y > edgeAtReference.y + 0.5f);

        t.Engine.ScreenHeight = 540; // wider than tall: the top stays, the right edge moves out
        var wide = camera.ScreenToWorldPoint(new Vec3(540f, 540f, 10f));
        Assert.Equal(edgeAtReference.y, wide.y, 3);
        Assert.True(wide.x > edgeAtReference.x + 0.5f);
    }

    [Fact]
    public void A_shake_moves_only_the_drawn_view_and_fades_out()
    {
        using var t = new TestEngine();
        var camera = MakeCamera(false, new Vec3(0f, 5f, -5f), new Vec3(45f, 0f, 0f));
        var before = camera.WorldToScreenPoint(Vec3.Zero);

        camera.Shake(0.3f, 0.2f);
        t.Frames(3);
        Assert.NotEqual(Vec3.Zero, camera.ShakeOffset);
        // The offset may reach 0.3 on each of two axes, so its length is bounded by the diagonal,
        // 0.3 × √2.
        Assert.True(camera.ShakeOffset.Magnitude <= 0.3f * MathF.Sqrt(2f));
        // Conversions ignore the shake, so a screen point still maps to the same world point while
        // the picture moves; only the matrix used for drawing differs.
        Assert.Equal(before, camera.WorldToScreenPoint(Vec3.Zero));
        Assert.NotEqual(camera.WorldToCameraMatrix, camera.DrawWorldToCameraMatrix);

        t.Frames(12);
        Assert.Equal(Vec3.Zero, camera.ShakeOffset);
    }

    /// <summary>
    /// The tolerance is relative for expected vectors longer than 1: for the pixel point (200, 100,
    /// 1) it is about 0.22, while short vectors get the plain 0.001.
    /// </summary>
    internal static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).Magnitude <= tolerance * MathF.Max(1f, expected.Magnitude), $"expected {expected}, got {actual}");
}

/// <summary>
/// CameraShakeHaptics turns haptic pulses into shakes of the main camera; these tests measure the
/// shake's size and the case with no camera to shake.
/// </summary>
public sealed class CameraShakeHapticsTests
{
    /// <summary>
    /// The largest offset is 0.25 times the amplitude, with the amplitude capped at 1: 0.4 gives
    /// 0.1, and 3 gives the same 0.25 as 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(0.4f, 0.1f)]
    [InlineData(3f, 0.25f)]
    [InlineData(0f, 0f)]
    public void A_haptic_pulse_shakes_the_main_camera_by_its_amplitude(float amplitude, float largestOffset)
    {
        using var t = new TestEngine();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        t.Engine.Haptics = new CameraShakeHaptics();

        Haptics.PlayEmphasis(amplitude, 0.5f);
        float seen = 0f;
        for (int i = 0; i < 12; i++)
        {
            t.Frames(1);
            seen = MathF.Max(seen, MathF.Max(MathF.Abs(camera.ShakeOffset.x), MathF.Abs(camera.ShakeOffset.y)));
        }

        // A shake need not touch its limit on a sampled frame, so the largest offset seen only has
        // to reach half of it; the small margin above allows for rounding.
        Assert.InRange(seen, largestOffset * 0.5f, largestOffset + 1e-6f);
        // Stop clears the offset within the call, without waiting for a frame.
        Haptics.Stop();
        Assert.Equal(Vec3.Zero, camera.ShakeOffset);
    }

    [Fact]
    public void Without_a_camera_a_pulse_does_nothing()
    {
        using var t = new TestEngine();
        t.Engine.Haptics = new CameraShakeHaptics();

        Haptics.PlayPreset(HapticPreset.HeavyImpact);
        Haptics.PlayConstant(1f, 1f, 2f);
        t.Frames(2);
        // The camera is added only after the pulses have been played, and the two frames that
        // follow would show a pulse that had been held back for it.
        var camera = new SceneObject("camera").AddComponent<Camera>();
        t.Frames(2);

        // nothing failed inside the frames, and the pulses played before the camera did not reach it
        Assert.Equal(0, t.Engine.ExceptionCount);
        Assert.Empty(t.LogSink.Errors);
        Assert.Equal(Vec3.Zero, camera.ShakeOffset);
    }
}
