/*
 * Checks which enter, stay and exit reports the trigger step gives to the components of both
 * objects in a pair, and whether a sphere and a box are found to overlap exactly when they share a
 * point. Helpers load a trigger zone at the origin with one or more balls, and Listener components
 * write down what they hear as strings, in order of arrival. A test then queues moves or changes
 * the scene directly, runs fixed steps and compares the whole list, so a missing, extra or
 * misplaced report fails it. The sphere and box cases run no steps and ask the colliders directly.
 */
namespace Hexburg.Platform.Tests;

public sealed class TriggerTests
{
    /// <summary>
    /// Writes each trigger callback down as its phase and the other object's name. The list belongs
    /// to the component and stays readable after the component is destroyed, which some tests rely
    /// on.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.Name}");
        protected override void OnTriggerStay(Collider other) => Events.Add($"stay {other.Name}");
        protected override void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name}");
    }

    /// <summary>
    /// Moves its object to the next queued place on each fixed step and leaves it there once the
    /// queue is empty. The trigger step sees the new place within the same fixed step: one queued
    /// move and two steps give an enter and then a stay.
    /// </summary>
    private sealed class Mover : Component
    {
        public readonly Queue<Vec3> Path = new();
        protected override void OnFixedStep()
        {
            if (Path.Count > 0) Transform.Position = Path.Dequeue();
        }
    }

    /// <summary>
    /// Loads a zone at the origin and a ball at x = -5, far enough out that nothing touches before
    /// the mover acts. The colliders come from the shape callback, run last inside the load, so the
    /// same scene serves different shapes. The locals are filled by the load callback and are null
    /// until it has run.
    /// </summary>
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

    /// <summary>
    /// The trigger reaches from -1 to 1 on each axis, so on the x axis the ball of radius 0.5
    /// touches it while its centre is within 1.5 of the origin.
    /// </summary>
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

    /// <summary>
    /// Theory rows hold the helpers' names rather than delegates, so a failing case is readable;
    /// ShapeNamed turns a name back into its method.
    /// </summary>
    public static TheoryData<string> Shapes => new() { nameof(BoxZoneAndSphereBall), nameof(HexZoneAndBoxBall) };

    /// <summary>
    /// A name other than the first falls through to the hexagonal case, so a new shape needs a
    /// branch here as well as a row in Shapes.
    /// </summary>
    private static Action<SceneObject, SceneObject> ShapeNamed(string name) =>
        name == nameof(BoxZoneAndSphereBall) ? BoxZoneAndSphereBall : HexZoneAndBoxBall;

    /// <summary>
    /// The ball is inside at x = -0.5, 0 and 0.5, which gives one enter and two stays; x = 3 gives
    /// the exit. The place at x = 4 and the seventh step, which has no move left, must add no
    /// second exit.
    /// </summary>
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

    /// <summary>
    /// Destroying the whole ball object leaves no collider to compare with, so the exit must come
    /// from the pair remembered from the step before, and the other object's name must still be
    /// readable then.
    /// </summary>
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

    /// <summary>
    /// The two colliders rest on each other for three steps without a report because neither is a
    /// trigger. Turning the flag on while they touch must count as an enter, not a stay, since they
    /// were no pair before.
    /// </summary>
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
        // Added after the Listener on the same object, so its exception must neither lose the
        // Listener's report nor stop the step; the log entry has to name both the phase and the
        // component.
        zone.SceneObject.AddComponent<Thrower>();
        t.FixedSteps(1);
        Assert.Equal(new[] { "enter ball" }, zone.Events);
        Assert.Contains(t.LogSink.Errors, e => e.Contains("trigger enter") && e.Contains("Thrower"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Follows one resting overlap through three layer settings, with no movement after the first
    /// step, so each report is caused by a layer or flag change alone.
    /// </summary>
    [Fact]
    public void A_trigger_meets_only_colliders_on_its_trigger_layers_and_two_triggers_only_when_each_takes_the_other()
    {
        using var t = new TestEngine();
        var (zone, _, mover) = Scene(t, BoxZoneAndSphereBall);
        var trigger = zone.SceneObject.GetComponent<BoxCollider>()!;
        // The ball is still on its default layer, which this mask does not hold, so two steps of
        // full overlap stay silent.
        trigger.TriggerLayers = LayerMask.Of(3);
        mover.Path.Enqueue(Vec3.Zero);
        t.FixedSteps(2);
        Assert.Empty(zone.Events);

        mover.SceneObject.Layer = 3;
        t.FixedSteps(1);
        Assert.Equal(new[] { "enter ball" }, zone.Events);

        var ball = mover.SceneObject.GetComponent<SphereCollider>()!;
        ball.IsTrigger = true;
        // The zone's trigger still takes the ball, but the ball is now a trigger too and its mask
        // leaves out the zone's layer. One refusal is enough to end the pair, hence the exit.
        ball.TriggerLayers = LayerMask.Of(4);
        t.FixedSteps(1);
        Assert.Equal(new[] { "enter ball", "exit ball" }, zone.Events);
    }

    /// <summary>A box trigger of edge 2 at the origin, and balls of radius 0.5 at the given places, each on an object of its own under a holder.</summary>
    private static (Listener zone, List<SphereCollider> balls) Zone(TestEngine t, params Vec3[] places)
    {
        Listener zone = null!;
        var balls = new List<SphereCollider>();
        t.Load(_ =>
        {
            var z = new SceneObject("zone");
            var trigger = z.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vec3(2f, 2f, 2f);
            zone = z.AddComponent<Listener>();
            for (int i = 0; i < places.Length; i++) balls.Add(Ball(places[i], $"ball{i}"));
        });
        return (zone, balls);
    }

    /// <summary>
    /// The holder stays at the origin and exists so that a test can switch off a parent without
    /// touching the ball itself.
    /// </summary>
    private static SphereCollider Ball(Vec3 at, string name)
    {
        var holder = new SceneObject($"{name} holder");
        var b = new SceneObject(name, holder.Transform);
        b.Transform.Position = at;
        var sphere = b.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        return sphere;
    }

    /// <summary>Changes to what may pair, each made while a ball rests inside the trigger, and their undoing (none where it cannot be undone).</summary>
    public static TheoryData<string> PairingChanges => new()
    {
        "the ball's collider switched off", "the ball made inactive", "the ball's holder made inactive", "the ball moved to a layer the trigger does not meet",
        "the trigger's layers no longer taking the ball's", "the trigger made a plain collider", "the ball's collider destroyed",
    };

    /// <summary>
    /// Pairs each named change with the action that makes the overlap count again. The undo of the
    /// layer change sets a wider mask than the test began with, layers 3 and 4, which still takes
    /// the ball on layer 3. A destroyed collider cannot come back, so the last arm, which also
    /// catches unknown names, has no undo.
    /// </summary>
    private static (Action Change, Action? Undo) PairingChange(string name, BoxCollider trigger, SphereCollider ball) => name switch
    {
        "the ball's collider switched off" => (() => ball.Enabled = false, () => ball.Enabled = true),
        "the ball made inactive" => (() => ball.SceneObject.SetActive(false), () => ball.SceneObject.SetActive(true)),
        "the ball's holder made inactive" => (() => ball.Transform.Parent!.SceneObject.SetActive(false), () => ball.Transform.Parent!.SceneObject.SetActive(true)),
        "the ball moved to a layer the trigger does not meet" => (() => ball.SceneObject.Layer = 5, () => ball.SceneObject.Layer = 3),
        "the trigger's layers no longer taking the ball's" => (() => trigger.TriggerLayers = LayerMask.Of(4), () => trigger.TriggerLayers = LayerMask.Of(3, 4)),
        "the trigger made a plain collider" => (() => trigger.IsTrigger = false, () => trigger.IsTrigger = true),
        _ => (() => Component.Destroy(ball), null),
    };

    /// <summary>
    /// Two steps are run after each action on purpose: the first must show the change and the
    /// second must not repeat it. The change gives one exit and then silence, the undo one enter
    /// and then a stay.
    /// </summary>
    [Theory]
    [MemberData(nameof(PairingChanges))]
    public void A_change_to_what_may_pair_made_while_a_ball_rests_inside_is_seen_on_the_next_step(string change)
    {
        using var t = new TestEngine();
        var (zone, balls) = Zone(t, Vec3.Zero);
        var trigger = zone.SceneObject.GetComponent<BoxCollider>()!;
        trigger.TriggerLayers = LayerMask.Of(3);
        balls[0].SceneObject.Layer = 3;
        var (apply, undo) = PairingChange(change, trigger, balls[0]);
        t.FixedSteps(2);

        apply();
        t.FixedSteps(2);
        Assert.Equal(new[] { "enter ball0", "stay ball0", "exit ball0" }, zone.Events);

        if (undo is null) return;
        undo();
        t.FixedSteps(2);
        Assert.Equal(new[] { "enter ball0", "stay ball0", "exit ball0", "enter ball0", "stay ball0" }, zone.Events);
    }

    /// <summary>
    /// Checks that pairs are matched by their colliders and not by their positions in a list, since
    /// the list shifts between the steps.
    /// </summary>
    [Fact]
    public void Pairs_that_go_on_touching_stay_while_colliders_ahead_of_them_come_and_go_and_leavings_are_told_last()
    {
        using var t = new TestEngine();
        var (zone, balls) = Zone(t, new Vec3(-0.5f, 0f, 0f), Vec3.Zero, new Vec3(0.5f, 0f, 0f), new Vec3(9f, 0f, 0f));
        t.FixedSteps(1);
        Assert.Equal(new[] { "enter ball0", "enter ball1", "enter ball2" }, zone.Events);

        // The first ball's collider goes, the second leaves the pairing and comes back, and a new
        // ball comes inside while the one far off is taken away: the places of the others shift.
        zone.Events.Clear();
        Component.Destroy(balls[0]);
        balls[1].SceneObject.SetActive(false);
        // Off and on again before a step runs leaves no trace: the pair existed on the last step
        // and exists on the next, so it is a stay.
        balls[1].SceneObject.SetActive(true);
        Ball(new Vec3(0f, 0.5f, 0f), "ball4");
        SceneObject.Destroy(balls[3].SceneObject);
        t.FixedSteps(1);
        Assert.Equal(new[] { "stay ball1", "stay ball2", "enter ball4", "exit ball0" }, zone.Events);

        zone.Events.Clear();
        balls[2].Transform.Position = new Vec3(5f, 0f, 0f);
        t.FixedSteps(1);
        Assert.Equal(new[] { "stay ball1", "stay ball4", "exit ball2" }, zone.Events);
    }

    /// <summary>
    /// Listeners are looked up as they are at the time of the step. The late one missed the enter
    /// and must begin with a stay, not be sent an enter of its own.
    /// </summary>
    [Fact]
    public void A_listener_added_to_a_touching_object_hears_the_next_stay_and_one_destroyed_hears_no_more()
    {
        using var t = new TestEngine();
        var (zone, _) = Zone(t, Vec3.Zero);
        t.FixedSteps(1);

        var late = zone.SceneObject.AddComponent<Listener>();
        t.FixedSteps(1);
        // Destroys the listener component alone; the trigger collider on the same object goes on
        // pairing, as the late listener's second stay shows.
        Component.Destroy(zone);
        t.FixedSteps(1);

        Assert.Equal(new[] { "enter ball0", "stay ball0" }, zone.Events);
        Assert.Equal(new[] { "stay ball0", "stay ball0" }, late.Events);
    }

    /// <summary>A unit box at the origin, turned and scaled, and a sphere of radius 0.5 somewhere.</summary>
    public static TheoryData<string, Vec3, Vec3, Vec3, Vec3, bool> SphereBoxCases => new()
    {
        { "touching a face", Vec3.Zero, Vec3.One, Vec3.One, new Vec3(0.99f, 0f, 0f), true },
        { "off a face", Vec3.Zero, Vec3.One, Vec3.One, new Vec3(1.01f, 0f, 0f), false },
        { "off a corner, within its bounds", Vec3.Zero, Vec3.One, Vec3.One, new Vec3(0.87f, 0.87f, 0f), false },
        { "over a corner", Vec3.Zero, Vec3.One, Vec3.One, new Vec3(0.8f, 0.8f, 0f), true },
        { "inside", Vec3.Zero, new Vec3(4f, 4f, 4f), Vec3.One, new Vec3(0.5f, 0.3f, -0.2f), true },
        { "by a turned box's corner", new Vec3(0f, 0f, 45f), Vec3.One, Vec3.One, new Vec3(1.2f, 0f, 0f), true },
        { "beside a turned box's face", new Vec3(0f, 0f, 45f), Vec3.One, Vec3.One, new Vec3(0.8f, 0.8f, 0f), false },
        { "by a stretched, turned box", new Vec3(0f, 30f, 0f), new Vec3(4f, 0.2f, 0.2f), Vec3.One, new Vec3(1.6f, 0f, -1.05f), true },
        { "off a stretched, turned box", new Vec3(0f, 30f, 0f), new Vec3(4f, 0.2f, 0.2f), Vec3.One, new Vec3(1.6f, 0f, -1.6f), false },
        { "a flattened sphere off an edge, within its bounds", Vec3.Zero, Vec3.One, new Vec3(1f, 0.2f, 1f), new Vec3(1f, 0.58f, 0f), false },
        { "a flattened sphere by a face", Vec3.Zero, Vec3.One, new Vec3(1f, 0.2f, 1f), new Vec3(0.95f, 0f, 0f), true },
    };

    /// <summary>
    /// Cases sit close to the limit of contact. With the ball at (0.87, 0.87) the box corner at
    /// (0.5, 0.5) is 0.37 away on both axes, about 0.523 in all and so beyond the radius, though
    /// the bounding boxes overlap; at (0.8, 0.8) the distance is about 0.424 and they meet.
    /// </summary>
    [Theory]
    [MemberData(nameof(SphereBoxCases))]
    public void A_sphere_and_a_box_meet_exactly_when_they_share_a_point(string place, Vec3 boxTurn, Vec3 boxScale, Vec3 sphereScale, Vec3 sphereAt, bool meet)
    {
        using var t = new TestEngine();
        var box = new SceneObject("box").AddComponent<BoxCollider>();
        box.Transform.Rotation = Quat.Euler(boxTurn);
        box.Transform.LocalScale = boxScale;
        var sphere = new SceneObject("sphere").AddComponent<SphereCollider>();
        sphere.Transform.Position = sphereAt;
        sphere.Transform.LocalScale = sphereScale;

        // The message names what was found, the opposite of what was expected. Both directions are
        // asked because each collider type has its own entry to the test.
        Assert.True(meet == sphere.Overlaps(box), $"{place}: {(meet ? "apart" : "meet")}");
        Assert.True(meet == box.Overlaps(sphere), $"{place}, the other way round: {(meet ? "apart" : "meet")}");
    }
}
