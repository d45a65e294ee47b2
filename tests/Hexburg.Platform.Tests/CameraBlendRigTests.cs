/*
 * Checks that a CameraBlendRig drives the main camera from the BlendCamera views among its
 * children, in proportion to their weights. The first tests compare position, yaw and field of
 * view with worked values, and the case without any weight. The last one applies a change to a rig
 * that has already run for some frames and to a newly built one, and requires the same result from
 * both, so a mix kept from earlier frames may not outlive a change to its inputs.
 */
namespace Hexburg.Platform.Tests;

public sealed class CameraBlendRigTests
{
    /// <summary>
    /// The view is parented first and then placed in world space, so the numbers given are world
    /// values even when the rig is away from the origin.
    /// </summary>
    private static BlendCamera View(Transform rig, Vec3 position, Vec3 euler, float fov)
    {
        var o = new SceneObject("view", rig);
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var view = o.AddComponent<BlendCamera>();
        view.FieldOfView = fov;
        return view;
    }

    /// <summary>
    /// Weights are divided by their sum, so they need not add up to 1. For 3 and 1 the shares are
    /// 0.75 and 0.25: x is 0.25 × 4 = 1, y is 7.5 + 5 = 12.5, the yaw is 22.5 and the field of view
    /// 30 + 15 = 45.
    /// </summary>
    public static TheoryData<float, float, Vec3, float, float> Weights => new()
    {
        // weights, expected position, yaw and field of view
        { 1f, 0f, new Vec3(0f, 10f, -10f), 0f, 40f },
        { 0f, 1f, new Vec3(4f, 20f, -10f), 90f, 60f },
        { 0.5f, 0.5f, new Vec3(2f, 15f, -10f), 45f, 50f },
        { 3f, 1f, new Vec3(1f, 12.5f, -10f), 22.5f, 45f },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void The_main_camera_takes_the_weighted_mix_of_the_child_views(float w0, float w1, Vec3 position, float yaw, float fov)
    {
        using var t = new TestEngine();
        BlendCamera a = null!, b = null!;
        Camera camera = null!;
        t.Load(_ =>
        {
            camera = new SceneObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var rig = new SceneObject("rig").AddComponent<CameraBlendRig>();
            a = View(rig.Transform, new Vec3(0f, 10f, -10f), new Vec3(0f, 0f, 0f), 40f);
            b = View(rig.Transform, new Vec3(4f, 20f, -10f), new Vec3(0f, 90f, 0f), 60f);
        });
        // The weights are set after the load, and the one frame that follows is enough for the
        // camera to take up the mix.
        a.Weight = w0;
        b.Weight = w1;

        t.Frames(1);

        CameraTests.AssertNear(position, camera.Transform.Position);
        Assert.True(Quat.Angle(Quat.Euler(0f, yaw, 0f), camera.Transform.Rotation) < 0.3f, $"rotation {camera.Transform.EulerAngles}");
        Assert.Equal(fov, camera.FieldOfView, 3);
    }

    [Fact]
    public void Without_any_weight_the_camera_stays_where_it_is()
    {
        using var t = new TestEngine();
        Camera camera = null!;
        t.Load(_ =>
        {
            camera = new SceneObject("main").AddComponent<Camera>();
            camera.Transform.Position = new Vec3(1f, 2f, 3f);
            var rig = new SceneObject("rig").AddComponent<CameraBlendRig>();
            // The only view keeps its default weight, so there is nothing to mix. Its position and
            // field of view of 30 must not reach the camera, which keeps its own place and its 60.
            View(rig.Transform, new Vec3(9f, 9f, 9f), Vec3.Zero, 30f);
        });

        t.Frames(2);

        Assert.Equal(new Vec3(1f, 2f, 3f), camera.Transform.Position);
        Assert.Equal(60f, camera.FieldOfView);
    }

    /// <summary>Two weighted views and a third without weight under a rig that is not at the origin.</summary>
    public sealed record RigScene(Camera Camera, CameraBlendRig Rig, BlendCamera[] Views);

    /// <summary>
    /// The rig stands off the origin, so mixing up local and world positions would show. The third
    /// view keeps no weight, which lets a change bring it into the mix later.
    /// </summary>
    private static RigScene BuildRig()
    {
        var camera = new SceneObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var rig = new SceneObject("rig").AddComponent<CameraBlendRig>();
        rig.Transform.Position = new Vec3(0.3f, 1.1f, -0.7f);
        var views = new[]
        {
            View(rig.Transform, new Vec3(0f, 10f, -10f), new Vec3(50f, 10f, 0f), 40f),
            View(rig.Transform, new Vec3(4f, 20f, -12f), new Vec3(55f, 80f, 0f), 60f),
            View(rig.Transform, new Vec3(-3f, 8f, -9f), new Vec3(45f, -30f, 0f), 35f),
        };
        views[0].Weight = 0.7f;
        views[1].Weight = 0.3f;
        return new RigScene(camera, rig, views);
    }

    /// <summary>
    /// Each entry alters one input of the mix: a weight, a pose, a lens, the order of the children
    /// or which views exist. An action must depend on nothing but the scene it is given, because it
    /// runs once on each of two separate scenes.
    /// </summary>
    public static TheoryData<string, Action<RigScene>> RigChanges => new()
    {
        { "a weight changes", s => s.Views[1].Weight = 0.45f },
        { "a view without weight gets some", s => s.Views[2].Weight = 0.2f },
        { "a mixed view moves", s => s.Views[0].Transform.LocalPosition += new Vec3(0.01f, 0f, 0f) },
        { "a mixed view turns", s => s.Views[1].Transform.Rotate(Vec3.Up, 0.5f) },
        { "the rig moves", s => s.Rig.Transform.Position += new Vec3(0f, 0.25f, 0f) },
        { "a view's field of view changes", s => s.Views[0].FieldOfView = 41f },
        { "a mixed view goes inactive", s => s.Views[1].SceneObject.SetActive(false) },
        { "the views change places", s => s.Views[1].Transform.SetSiblingIndex(0) },
        { "a view is destroyed", s => Component.Destroy(s.Views[0]) },
        { "a view's object is destroyed at the end of the frame", s => SceneObject.DestroyAtEndOfFrame(s.Views[0].SceneObject) },
        { "a view is added", s => View(s.Rig.Transform, new Vec3(1f, 12f, -8f), new Vec3(60f, 0f, 0f), 50f).Weight = 1f },
        { "a child becomes a view", s => s.Rig.Transform.Find("not a view")!.SceneObject.AddComponent<BlendCamera>().Weight = 0.5f },
        { "a view is moved out of the rig", s => s.Views[0].Transform.SetParent(null) },
    };

    [Theory]
    [MemberData(nameof(RigChanges))]
    public void A_camera_at_rest_follows_every_change_of_its_views_as_a_fresh_rig_would(string change, Action<RigScene> act)
    {
        static (Vec3, Quat, float) Pose(Camera c) => (c.Transform.Position, c.Transform.Rotation, c.FieldOfView);
        static RigScene Build(TestEngine t)
        {
            RigScene scene = null!;
            t.Load(engine =>
            {
                scene = BuildRig();
                // This plain child is looked up by name by the change that turns a child into a
                // view, so the two names must match.
                _ = new SceneObject("not a view", scene.Rig.Transform);
            });
            return scene;
        }

        using var resting = new TestEngine();
        var atRest = Build(resting);
        // Three frames without a change bring the rig to rest, so the change below meets a mix
        // that has already been worked out.
        resting.Frames(3);
        act(atRest);
        resting.Frames(1);

        using var fresh = new TestEngine();
        var anew = Build(fresh);
        // Here the change comes before the first frame, so the first mix already includes it and
        // serves as the expected result.
        act(anew);
        fresh.Frames(1);

        // The poses are compared without a tolerance: the rested rig has to reach the very same
        // values, not merely close ones.
        Assert.True(Pose(anew.Camera) == Pose(atRest.Camera), $"{change}: {Pose(atRest.Camera)} against {Pose(anew.Camera)}");
        Assert.True(anew.Rig.Mix() == atRest.Rig.Mix(), change);
    }
}
