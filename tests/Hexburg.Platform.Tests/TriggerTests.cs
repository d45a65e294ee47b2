namespace Hexburg.Platform.Tests;

public sealed class TriggerTests
{
    private sealed class Listener : Component
    {
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.Name}");
        protected override void OnTriggerStay(Collider other) => Events.Add($"stay {other.Name}");
        protected override void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name}");
    }

    private sealed class Mover : Component
    {
        public readonly Queue<Vec3> Path = new();
        protected override void OnFixedStep()
        {
            if (Path.Count > 0) Transform.Position = Path.Dequeue();
        }
    }

    private static (Listener zone, Listener ball, Mover mover) Scene(TestEngine t, Action<SceneObject, SceneObject> shape)
    {
        Listener zone = null!, ball = null!;
        Mover mover = null!;
        t.Load(_ =>
        {
            var z = new SceneObject("zone");
            zone = z.AddComponent<Listener>();
            var b = new SceneObject("ball");
            b.Transform.Position = new Vec3(-5f, 0f, 0f);
            ball = b.AddComponent<Listener>();
            mover = b.AddComponent<Mover>();
            shape(z, b);
        });
        return (zone, ball, mover);
    }

    private static void BoxZoneAndSphereBall(SceneObject zone, SceneObject ball)
    {
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vec3(2f, 2f, 2f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
    }

    private static void HexZoneAndBoxBall(SceneObject zone, SceneObject ball)
    {
        var trigger = zone.AddComponent<HexPrismCollider>();
        trigger.IsTrigger = true;
        trigger.Size = 2f;
        trigger.Height = 2f;
        ball.AddComponent<BoxCollider>().Size = new Vec3(0.5f, 0.5f, 0.5f);
    }

    public static TheoryData<string> Shapes => new() { nameof(BoxZoneAndSphereBall), nameof(HexZoneAndBoxBall) };

    private static Action<SceneObject, SceneObject> ShapeNamed(string name) =>
        name == nameof(BoxZoneAndSphereBall) ? BoxZoneAndSphereBall : HexZoneAndBoxBall;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Passing_through_a_trigger_reports_enter_then_stay_on_each_step_then_exit_to_both_objects(string shapes)
    {
        using var t = new TestEngine();
        var (zone, ball, mover) = Scene(t, ShapeNamed(shapes));
        foreach (var x in new[] { -3f, -0.5f, 0f, 0.5f, 3f, 4f }) mover.Path.Enqueue(new Vec3(x, 0f, 0f));

        t.FixedSteps(7);

        Assert.Equal(new[] { "enter ball", "stay ball", "stay ball", "exit ball" }, zone.Events);
        Assert.Equal(new[] { "enter zone", "stay zone", "stay zone", "exit zone" }, ball.Events);
    }

    [Fact]
    public void A_collider_destroyed_inside_a_trigger_makes_the_trigger_report_exit()
    {
        using var t = new TestEngine();
        var (zone, ball, mover) = Scene(t, BoxZoneAndSphereBall);
        mover.Path.Enqueue(Vec3.Zero);
        t.FixedSteps(2);

        SceneObject.Destroy(ball.SceneObject);
        t.FixedSteps(1);

        Assert.Equal(new[] { "enter ball", "stay ball", "exit ball" }, zone.Events);
    }

    [Fact]
    public void Two_plain_colliders_report_nothing_and_a_throwing_listener_is_logged()
    {
        using var t = new TestEngine();
        var (zone, _, mover) = Scene(t, (z, b) =>
        {
            z.AddComponent<BoxCollider>();
            b.AddComponent<SphereCollider>();
        });
        mover.Path.Enqueue(Vec3.Zero);
        t.FixedSteps(3);
        Assert.Empty(zone.Events);

        ((BoxCollider)zone.SceneObject.GetComponent<Collider>()!).IsTrigger = true;
        zone.SceneObject.AddComponent<Thrower>();
        t.FixedSteps(1);
        Assert.Equal(new[] { "enter ball" }, zone.Events);
        Assert.Contains(t.LogSink.Errors, e => e.Contains("trigger enter") && e.Contains("Thrower"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
