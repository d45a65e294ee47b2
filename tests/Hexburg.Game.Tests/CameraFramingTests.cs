/*
 * Compares the camera poses of two separate engines that end with the same window size, view
 * weights and fields of view. One scene runs frames before the change is applied, while the other
 * gets the same change straight after loading, before the test runs any frames on it. Both come
 * from one builder and take their change from one delegate, so the frames run before the change
 * are the difference under test.
 */
using Hexburg.Game.Tower;

namespace Hexburg.Game.Tests;

/// <summary>
/// The framing of a camera at rest is given again from what it was worked out of: after any change
/// of the window or of the rig's mix it is what a camera framed afresh in that state gets.
/// </summary>
public sealed class CameraFramingTests
{
    public sealed record Framed(Engine Engine, Camera Camera, BlendCamera[] Views);

    /// <summary>
    /// Runs no frames itself, so the caller decides whether a change lands before or after them.
    /// </summary>
    private static Framed Build(TestEngine t, int width, int height)
    {
        // Set before the load, so that the scene's components start in this window size.
        t.Engine.ScreenWidth = width;
        t.Engine.ScreenHeight = height;
        Framed framed = null!;
        t.Load(engine =>
        {
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var rig = new SceneObject("rig").AddComponent<CameraBlendRig>();
            rig.Target = camera;
            var views = new BlendCamera[2];
            // The views differ only in position, (0, 9, -7) and (0, 12, -9), so a blend between
            // them has a different place to reach but the same pitch.
            for (int i = 0; i < views.Length; i++)
            {
                views[i] = new SceneObject($"view {i}", rig.Transform).AddComponent<BlendCamera>();
                views[i].FieldOfView = 38f;
                views[i].Transform.SetPositionAndRotation(new Vec3(0f, 9f + 3f * i, -7f - 2f * i), Quat.Euler(56f, 0f, 0f));
            }
            views[0].Weight = 1f;
            var framing = camera.SceneObject.AddComponent<CameraFraming>();
            (framing.camera, framing.rig, framing.fieldOfView) = (camera, rig, 38f);
            framed = new Framed(engine, camera, views);
        });
        return framed;
    }

    /// <summary>
    /// Each delegate acts on the scene it is handed and holds no state, because it runs once on
    /// each of the two. The narrowing case goes from 1280x720 to 1000x720, so it changes the aspect
    /// ratio but stays landscape.
    /// </summary>
    public static TheoryData<string, int, int, Action<Framed>> Changes => new()
    {
        // (change, window the scene starts in, the change)
        { "a portrait window turns landscape", 540, 960, f => (f.Engine.ScreenWidth, f.Engine.ScreenHeight) = (1280, 720) },
        { "a landscape window turns portrait", 1280, 720, f => (f.Engine.ScreenWidth, f.Engine.ScreenHeight) = (540, 960) },
        { "a landscape window narrows", 1280, 720, f => f.Engine.ScreenWidth = 1000 },
        { "the rig blends to another view in landscape", 1280, 720, f => (f.Views[0].Weight, f.Views[1].Weight) = (0.4f, 0.6f) },
        { "the rig blends to another view in portrait", 540, 960, f => (f.Views[0].Weight, f.Views[1].Weight) = (0.4f, 0.6f) },
        { "a view's field of view changes", 1280, 720, f => f.Views[0].FieldOfView = 45f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_camera_at_rest_is_framed_as_one_framed_afresh(string change, int width, int height, Action<Framed> act)
    {
        static (Vec3, Quat, float) Pose(Camera c) => (c.Transform.Position, c.Transform.Rotation, c.FieldOfView);

        using var resting = new TestEngine();
        var atRest = Build(resting, width, height);
        // These frames let the camera settle in the starting state; without them both scenes would
        // run the same sequence.
        resting.Frames(3);
        act(atRest);
        resting.Frames(2);

        using var fresh = new TestEngine();
        var anew = Build(fresh, width, height);
        act(anew);
        // Matches the two frames the other scene ran after its change.
        fresh.Frames(2);

        Assert.True(Pose(anew.Camera) == Pose(atRest.Camera), $"{change}: {Pose(atRest.Camera)} against {Pose(anew.Camera)}");
    }
}
