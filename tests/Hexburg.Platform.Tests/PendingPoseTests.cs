namespace Hexburg.Platform.Tests;

/// <summary>
/// A move left pending on a transform (<see cref="Transform.Defer"/>) is worked out when anything
/// reads the transform or one below it: every read below must see the pose the move writes, never
/// the one before it.
/// </summary>
public sealed class PendingPoseTests
{
    /// <summary>A move to a fixed pose, counting how often it was worked out.</summary>
    public sealed class Slide(Vec3 position, Quat rotation, Vec3 scale) : IPendingPose
    {
        public int Settled { get; private set; }

        public Vec3 Position { get; set; } = position;

        public void Settle(ref Vec3 localPosition, ref Quat localRotation, ref Vec3 localScale)
        {
            localPosition = Position;
            localRotation = rotation;
            localScale = scale;
            Settled++;
        }
    }

    private static readonly Vec3 To = new(3f, 2f, -1f);
    private static readonly Quat Turned = Quat.Euler(0f, 90f, 0f);
    private static readonly Vec3 Grown = new(2f, 2f, 2f);

    /// <summary>
    /// A mover with a rider one unit up and one along x, and another object; every world matrix is
    /// read once, then the mover is moved: left pending, or set at once for the twin to compare with.
    /// </summary>
    public sealed class Rig
    {
        public Rig(bool pending)
        {
            Mover = new SceneObject("mover").Transform;
            Rider = new SceneObject("rider", Mover).Transform;
            Rider.LocalPosition = new Vec3(1f, 1f, 0f);
            Other = new SceneObject("other").Transform;
            Other.LocalPosition = new Vec3(0f, 5f, 0f);
            _ = Rider.LocalToWorldMatrix;
            _ = Other.LocalToWorldMatrix;
            Slide = new Slide(To, Turned, Grown);
            if (pending)
            {
                Mover.Defer(Slide);
                return;
            }
            Mover.LocalScale = Grown;
            Mover.LocalRotation = Turned;
            Mover.LocalPosition = To;
        }

        public Transform Mover { get; }
        public Transform Rider { get; }
        public Transform Other { get; }
        public Slide Slide { get; }
    }

    public static TheoryData<string, Func<Rig, object>> Reads => new()
    {
        { "its local position", r => r.Mover.LocalPosition },
        { "its local rotation", r => r.Mover.LocalRotation },
        { "its local scale", r => r.Mover.LocalScale },
        { "its Euler angles", r => r.Mover.LocalEulerAngles },
        { "its world matrix", r => r.Mover.LocalToWorldMatrix },
        { "a point brought into its space", r => r.Mover.InverseTransformPoint(Vec3.Zero) },
        { "the rider's world position", r => r.Rider.Position },
        { "the rider's world rotation", r => r.Rider.Rotation },
        { "the rider's lossy scale", r => r.Rider.LossyScale },
        { "the rider's world matrix", r => r.Rider.LocalToWorldMatrix },
        { "a point of the rider's space", r => r.Rider.TransformPoint(Vec3.One) },
        { "the mover turned a further 10 degrees", r => { r.Mover.Rotate(Vec3.Up, 10f); return r.Mover.LocalRotation; } },
        { "the mover given a new scale: its position stays moved", r => { r.Mover.LocalScale = Vec3.One; return r.Mover.Position; } },
        { "the rider moved out, keeping its world place", r => { r.Rider.SetParent(r.Other); return r.Rider.LocalToWorldMatrix; } },
        { "another object put under the mover, keeping its world place", r => { r.Other.SetParent(r.Mover); return r.Other.LocalPosition; } },
        { "the mover put under another keeping its local values", r => { r.Mover.SetParent(r.Other, worldPositionStays: false); return r.Rider.Position; } },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_read_sees_the_pending_move(string read, Func<Rig, object> value)
    {
        using var t = new TestEngine();
        var rig = new Rig(pending: true);

        object got = value(rig);

        object expected = value(new Rig(pending: false));
        Assert.True(got.Equals(expected), $"{read}: {got}, moved at once {expected}");
        Assert.Equal(1, rig.Slide.Settled);
    }

    [Fact]
    public void A_move_left_pending_again_before_a_read_is_worked_out_once_and_another_mover_waits_its_turn()
    {
        using var t = new TestEngine();
        var rig = new Rig(pending: true);
        rig.Mover.Defer(rig.Slide);
        Assert.Equal(0, rig.Slide.Settled);

        // A second mover's pose comes after the first: the first is worked out as the second is left.
        var second = new Slide(new Vec3(0f, 7f, 0f), Quat.Identity, Vec3.One);
        rig.Mover.Defer(second);
        Assert.Equal(1, rig.Slide.Settled);
        Assert.Equal(0, second.Settled);
        Assert.Equal(new Vec3(1f, 8f, 0f), rig.Rider.Position);
        Assert.Equal(1, second.Settled);

        // Settled once, nothing more is worked out however often it is read.
        _ = rig.Rider.Position;
        _ = rig.Mover.LocalPosition;
        Assert.Equal(1, second.Settled);
    }

    [Fact]
    public void A_collider_on_a_child_of_a_pending_mover_is_hit_where_the_move_puts_it()
    {
        using var t = new TestEngine();
        var mover = new SceneObject("mover");
        var box = new SceneObject("box", mover.Transform).AddComponent<BoxCollider>();
        var down = new Ray(new Vec3(0f, 10f, 0f), Vec3.Down);
        Assert.True(Physics.Raycast(down, out var hit, 100f, LayerMask.Everything));
        Assert.Equal(9.5f, hit.Distance, 3);

        var slide = new Slide(new Vec3(0f, 2f, 0f), Quat.Identity, Vec3.One);
        mover.Transform.Defer(slide);
        Assert.True(Physics.Raycast(down, out hit, 100f, LayerMask.Everything));
        Assert.Equal(7.5f, hit.Distance, 3);

        // The same mover again, after the cast read its last move.
        slide.Position = new Vec3(4f, 2f, 0f);
        mover.Transform.Defer(slide);
        Assert.False(Physics.Raycast(down, out _, 100f, LayerMask.Everything));
        Assert.Same(box, Physics.Raycast(new Ray(new Vec3(4f, 10f, 0f), Vec3.Down), out hit, 100f, LayerMask.Everything) ? hit.Collider : null);
    }

    [Fact]
    public void A_trigger_below_a_pending_mover_meets_what_the_move_brings_it_to()
    {
        using var t = new TestEngine();
        var entered = new List<string>();
        Transform mover = null!;
        t.Load(_ =>
        {
            mover = new SceneObject("mover").Transform;
            var zone = new SceneObject("zone", mover);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            zone.AddComponent<Recorder>().Entered = entered;
            var ball = new SceneObject("ball");
            ball.Transform.Position = new Vec3(0f, 3f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.25f;
        });
        t.FixedSteps(2);
        Assert.Empty(entered);

        mover.Defer(new Slide(new Vec3(0f, 3f, 0f), Quat.Identity, Vec3.One));
        t.FixedSteps(1);
        Assert.Equal(["ball"], entered);
    }

    private sealed class Recorder : Component
    {
        public List<string> Entered { get; set; } = null!;
        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.Name);
    }
}
