/*
 * Checks how an AnimationClip samples its keys and how an Animator lays clips over the pose its
 * object had at rest. Scene builds one animated object with a trigger for Pop and a bool for
 * Lifted; the tests set these, run frames and compare the transform with the rest pose. A trigger
 * plays over a bool's clip, and the rest pose comes back once nothing plays.
 */
namespace Hexburg.Platform.Tests;

public sealed class AnimatorTests
{
    // a pop: up to 1.5 × scale at 0.1 s, back to 1 at 0.2 s
    private static readonly AnimationClip Pop = new("Pop", 0.2f, new[]
    {
        PoseKey.Rest(0f),
        new PoseKey(0.1f, new Vec3(0f, 0.5f, 0f), new Vec3(1.5f, 1.5f, 1.5f), new Vec3(0f, 90f, 0f)),
        PoseKey.Rest(0.2f),
    });

    /// <summary>
    /// A single key holds for the whole clip, so the offset is one unit up at whatever time the
    /// loop has reached.
    /// </summary>
    private static readonly AnimationClip Lifted = new("Lifted", 0.5f, new[] { new PoseKey(0f, new Vec3(0f, 1f, 0f), Vec3.One, Vec3.Zero) }, loop: true);

    /// <summary>
    /// The rest pose is deliberately not the identity: with position (1, 0, 0) and scale 2, a clip
    /// applied as an absolute pose would give other numbers than one applied as an offset.
    /// </summary>
    private static (TestEngine, Animator) Scene()
    {
        var t = new TestEngine();
        Animator animator = null!;
        t.Load(_ =>
        {
            var o = new SceneObject("model");
            o.Transform.LocalPosition = new Vec3(1f, 0f, 0f);
            o.Transform.LocalScale = new Vec3(2f, 2f, 2f);
            animator = o.AddComponent<Animator>();
            animator.AddTrigger("Pop", Pop);
            animator.AddBool("Lifted", Lifted);
        });
        t.Frames(1);
        return (t, animator);
    }

    [Fact]
    public void A_clip_sorts_its_keys_by_time_keeping_keys_of_the_same_time_in_the_order_given()
    {
        Vec3 X(float x) => new(x, 0f, 0f);
        var clip = new AnimationClip("Shuffled", 1f, new[]
        {
            new PoseKey(1f, X(10f), Vec3.One, Vec3.Zero),
            new PoseKey(0.5f, X(4f), Vec3.One, Vec3.Zero),
            new PoseKey(0f, X(0f), Vec3.One, Vec3.Zero),
            new PoseKey(0.5f, X(6f), Vec3.One, Vec3.Zero),
        });

        // Half way from 0 to 4 gives 2. Two keys share the time 0.5, so the value jumps there from
        // 4 to 6, and at 0.75 it is half way from 6 to 10, which is 8.
        Assert.Equal(X(2f), clip.Sample(0.25f).Position); // from the key at 0 to the first key at 0.5
        Assert.Equal(X(6f), clip.Sample(0.5f).Position); // the last key at 0.5 holds from there
        Assert.Equal(X(8f), clip.Sample(0.75f).Position);
        // A time past the clip's length of 1 holds the last key.
        Assert.Equal(X(10f), clip.Sample(2f).Position);
    }

    [Fact]
    public void A_trigger_plays_its_clip_as_an_offset_from_the_rest_pose_and_returns_to_rest()
    {
        var (t, animator) = Scene();
        using var _ = t;
        t.Host.FrameDelta = 0.05f;

        animator.SetTrigger("Pop");
        t.Frames(2); // 0.1 s: the peak

        var pose = animator.Transform;
        // The clip's position is added to the rest position, while its scale multiplies the rest
        // scale: 2 × 1.5 = 3.
        CameraTests.AssertNear(new Vec3(1f, 0.5f, 0f), pose.LocalPosition);
        CameraTests.AssertNear(new Vec3(3f, 3f, 3f), pose.LocalScale);
        Assert.True(Quat.Angle(Quat.Euler(0f, 90f, 0f), pose.LocalRotation) < 0.1f);

        // Five frames of 0.05 s make 0.25 s, past the clip's 0.2 s. The pose must then equal the
        // rest pose exactly, with no rounding left over.
        t.Frames(3);
        Assert.False(animator.IsPlaying);
        Assert.Equal(new Vec3(1f, 0f, 0f), pose.LocalPosition);
        Assert.Equal(new Vec3(2f, 2f, 2f), pose.LocalScale);
        Assert.Equal(Quat.Identity, pose.LocalRotation);
    }

    [Fact]
    public void A_true_bool_plays_its_looping_clip_and_a_trigger_cuts_in_then_hands_back()
    {
        var (t, animator) = Scene();
        using var _ = t;

        animator.SetBool("Lifted", true);
        t.Frames(40);
        Assert.Same(Lifted, animator.CurrentClip);
        CameraTests.AssertNear(new Vec3(1f, 1f, 0f), animator.Transform.LocalPosition);

        animator.SetTrigger("Pop");
        Assert.Same(Pop, animator.CurrentClip);
        t.Frames(20);
        Assert.Same(Lifted, animator.CurrentClip);

        // Clearing the bool restores the rest pose within the call; no frame runs before the
        // checks.
        animator.SetBool("Lifted", false);
        Assert.False(animator.IsPlaying);
        Assert.Equal(new Vec3(1f, 0f, 0f), animator.Transform.LocalPosition);
    }

    [Fact]
    public void A_disabled_animator_returns_to_rest_and_ignores_triggers()
    {
        var (t, animator) = Scene();
        using var _ = t;
        animator.SetTrigger("Pop");
        t.Frames(3);

        // Disabling in the middle of the clip also restores the rest pose at once. The triggers
        // set afterwards, one of them under a name never added, must neither throw nor start a
        // clip.
        animator.Enabled = false;
        Assert.Equal(new Vec3(2f, 2f, 2f), animator.Transform.LocalScale);
        animator.SetTrigger("Pop");
        animator.SetTrigger("Unknown");
        t.Frames(3);

        Assert.False(animator.IsPlaying);
        Assert.Equal(new Vec3(2f, 2f, 2f), animator.Transform.LocalScale);
    }
}
