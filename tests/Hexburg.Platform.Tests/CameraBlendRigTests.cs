namespace Hexburg.Platform.Tests;

public sealed class CameraBlendRigTests
{
    private static BlendCamera View(Transform rig, Vec3 position, Vec3 euler, float fov)
    {
        var o = new SceneObject("view", rig);
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var view = o.AddComponent<BlendCamera>();
        view.FieldOfView = fov;
        return view;
    }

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
            View(rig.Transform, new Vec3(9f, 9f, 9f), Vec3.Zero, 30f);
        });

        t.Frames(2);

        Assert.Equal(new Vec3(1f, 2f, 3f), camera.Transform.Position);
        Assert.Equal(60f, camera.FieldOfView);
    }
}
