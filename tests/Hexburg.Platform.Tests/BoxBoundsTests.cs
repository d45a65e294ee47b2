namespace Hexburg.Platform.Tests;

/// <summary>
/// A box works its world bounds out from the signs of its placement rather than through the
/// general support path; over turned, scaled, mirrored and axis-aligned placements (whose zero
/// entries take the general path) both must give the same bits.
/// </summary>
public sealed class BoxBoundsTests
{
    [Theory]
    [InlineData(0f)]   // turned freely
    [InlineData(90f)]  // quarter turns: entries of zero and of rounding size
    [InlineData(-1f)]  // mirrored and squashed
    [InlineData(-2f)]  // not turned at all, mirrored: entries of +0 and -0
    public void A_box_s_bounds_have_the_bits_of_the_support_path(float quarter)
    {
        using var t = new TestEngine();
        var random = new Random(11);
        float Range(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        float Angle() => quarter > 0f ? quarter * random.Next(4) : quarter < -1f ? 0f : Range(0f, 360f);

        for (int i = 0; i < 300; i++)
        {
            var parent = new SceneObject("parent");
            parent.Transform.LocalRotation = Quat.Euler(Angle(), Angle(), Angle());
            float Flip() => random.Next(2) == 0 ? -1f : 1f;
            parent.Transform.LocalScale = quarter < 0f ? new Vec3(Flip() * Range(0.1f, 3f), Flip() * Range(0f, 0.01f), Flip() * Range(0.1f, 3f)) : Vec3.One * Range(0.1f, 10f);
            parent.Transform.Position = new Vec3(Range(-50f, 50f), Range(-5f, 5f), Range(-50f, 50f));
            if (quarter < -1f && i % 2 == 0)
            {
                // flattened to nothing at the origin: bounds of ±0, whose signs come from every term
                parent.Transform.LocalScale = new Vec3(Flip() * Range(0.1f, 3f), Flip() * 0f, Flip() * Range(0.1f, 3f));
                parent.Transform.Position = Vec3.Zero;
            }
            var child = new SceneObject("box", parent.Transform);
            child.Transform.LocalRotation = Quat.Euler(Angle(), Angle(), 0f);
            child.Transform.LocalPosition = quarter < -1f && i % 2 == 0 ? Vec3.Zero : new Vec3(Range(-2f, 2f), Range(-2f, 2f), 0f);
            var box = child.AddComponent<BoxCollider>();
            box.Size = new Vec3(Range(0.1f, 4f), Range(0.1f, 4f), Range(0.1f, 4f));
            box.Center = quarter < -1f && i % 2 == 0 ? Vec3.Zero : new Vec3(0f, Range(-1f, 1f), 0f);

            var (min, max) = box.Bounds;
            var (expectedMin, expectedMax) = box.BoundsBySupport(box.ShapeToWorld);
            Assert.True(SameBits(min, expectedMin) && SameBits(max, expectedMax), $"placement {i}: {min} {max} against {expectedMin} {expectedMax}");
        }
    }

    [Fact]
    public void Matrices_with_zeros_of_either_sign_give_the_bits_of_the_support_path()
    {
        using var t = new TestEngine();
        var box = new SceneObject("box").AddComponent<BoxCollider>();
        box.Size = new Vec3(1f, 2f, 3f);
        var random = new Random(5);
        float[] entries = { 0f, -0f, 1f, -1f, 0.5f, -2f };
        for (int i = 0; i < 4000; i++)
        {
            float E() => entries[random.Next(entries.Length)];
            var m = new System.Numerics.Matrix4x4(E(), E(), E(), 0f, E(), E(), E(), 0f, E(), E(), E(), 0f, E(), E(), E(), 1f);
            var (min, max) = box.BoundsAt(m);
            var (expectedMin, expectedMax) = box.BoundsBySupport(m);
            Assert.True(SameBits(min, expectedMin) && SameBits(max, expectedMax), $"{m}: {min} {max} against {expectedMin} {expectedMax}");
        }
    }

    [Fact]
    public void A_box_that_only_moves_turns_a_zero_s_sign_or_is_resized_gives_the_bits_of_the_support_path_at_every_place()
    {
        using var t = new TestEngine();
        var box = new SceneObject("box").AddComponent<BoxCollider>();
        box.Size = new Vec3(0.3f, 5f, 0.7f);
        var random = new Random(8);
        float[] entries = { 0f, -0f, 0f, -0f, 1f, -1f, 0.5f, -2f, 1e-20f };
        float[] moves = { 0f, -0f, 1e-30f, -3.7f, 1e6f, -1e-6f };
        for (int i = 0; i < 1500; i++)
        {
            float E() => random.Next(3) == 0 ? (float)(random.NextDouble() * 4 - 2) : entries[random.Next(entries.Length)];
            var linear = new System.Numerics.Matrix4x4(E(), E(), E(), 0f, E(), E(), E(), 0f, E(), E(), E(), 0f, 0f, 0f, 0f, 1f);
            for (int step = 0; step < 6; step++)
            {
                var m = linear;
                float M() => random.Next(3) != 0 ? moves[random.Next(moves.Length)] : (float)(random.NextDouble() * 200 - 100);
                (m.M41, m.M42, m.M43) = (M(), M(), M());
                // now and then the zeros of the linear part change their signs alone
                if (step == 3) m = FlipZeros(m);
                if (step == 4) box.Size = new Vec3((float)random.NextDouble() + 0.1f, 5f, 0.7f);
                var (min, max) = box.BoundsAt(m);
                var (expectedMin, expectedMax) = box.BoundsBySupport(m);
                Assert.True(SameBits(min, expectedMin) && SameBits(max, expectedMax), $"{m}: {min} {max} against {expectedMin} {expectedMax}");
            }
        }
    }

    private static System.Numerics.Matrix4x4 FlipZeros(System.Numerics.Matrix4x4 m)
    {
        static float Flip(float v) => v == 0f ? -v : v;
        (m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33) =
            (Flip(m.M11), Flip(m.M12), Flip(m.M13), Flip(m.M21), Flip(m.M22), Flip(m.M23), Flip(m.M31), Flip(m.M32), Flip(m.M33));
        return m;
    }

    private static bool SameBits(Vec3 a, Vec3 b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x) && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y) &&
        BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z);
}

/// <summary>
/// A sphere keeps its world middle and radius, and a box its axes, from one overlap test to the
/// next; a change of either's placement or shape, also through a parent, must be seen.
/// </summary>
public sealed class SphereBoxKeepingTests
{
    // The ball sits off the rod's end, near enough that their bounds meet whatever the change,
    // so the answer rests on the exact test alone.
    [Theory]
    [InlineData("box turned")]
    [InlineData("radius")]
    [InlineData("sphere centre")]
    [InlineData("sphere parent moved")]
    [InlineData("box parent moved")]
    public void An_overlap_test_sees_every_change_since_the_last(string change)
    {
        using var t = new TestEngine();
        var holder = new SceneObject("holder");
        var ball = new SceneObject("ball", holder.Transform);
        ball.Transform.LocalPosition = new Vec3(5.3f, 0.35f, 0f);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var rig = new SceneObject("rig");
        var rod = new SceneObject("rod", rig.Transform).AddComponent<BoxCollider>();
        rod.Size = new Vec3(10f, 0.2f, 0.2f);
        Assert.True(sphere.Overlaps(rod));
        Assert.True(rod.Overlaps(sphere));

        switch (change)
        {
            case "box turned": rod.Transform.LocalRotation = Quat.Euler(0f, 5f, 0f); break;
            case "radius": sphere.Radius = 0.38f; break;
            case "sphere centre": sphere.Center = new Vec3(0.12f, 0.05f, 0f); break;
            case "sphere parent moved": holder.Transform.LocalPosition = new Vec3(0.15f, 0f, 0f); break;
            default: rig.Transform.LocalPosition = new Vec3(0f, 0f, 0.45f); break;
        }

        Assert.True(BoundsMeet(sphere.Bounds, rod.Bounds));
        Assert.False(sphere.Overlaps(rod));
        Assert.False(rod.Overlaps(sphere));
    }

    private static bool BoundsMeet((Vec3 Min, Vec3 Max) a, (Vec3 Min, Vec3 Max) b) =>
        a.Min.x <= b.Max.x && b.Min.x <= a.Max.x && a.Min.y <= b.Max.y && b.Min.y <= a.Max.y && a.Min.z <= b.Max.z && b.Min.z <= a.Max.z;
}
