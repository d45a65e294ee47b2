namespace Hexburg.Platform.Tests;

/// <summary>
/// A ray cast against a sphere first asks, in world space, whether the ray passes it by far; only
/// then does it skip the exact test in the sphere's own space. Over many placements and rays aimed
/// close to the sphere's edge, the cast must answer exactly as the exact test alone does.
/// </summary>
public sealed class SphereRaySkipTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_world_space_skip_never_changes_a_ray_cast(bool uniformScale)
    {
        using var t = new TestEngine();
        var random = new Random(7);
        float Range(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Vec3 Direction() => new Vec3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)).Normalized;

        int hits = 0, misses = 0;
        for (int placement = 0; placement < 200; placement++)
        {
            var parent = new SceneObject("parent");
            parent.Transform.LocalRotation = Quat.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
            float scale = MathF.Pow(10f, Range(-2f, 2f));
            parent.Transform.LocalScale = uniformScale ? Vec3.One * scale : new Vec3(scale, scale * Range(0.5f, 2f), scale);
            parent.Transform.Position = new Vec3(Range(-50f, 50f), Range(-50f, 50f), Range(-50f, 50f));
            var ball = new SceneObject("ball", parent.Transform);
            ball.Transform.LocalRotation = Quat.Euler(Range(0f, 360f), Range(0f, 360f), 0f);
            var sphere = ball.AddComponent<SphereCollider>();
            sphere.Radius = Range(0.05f, 5f);
            sphere.Center = new Vec3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            var centre = ball.Transform.TransformPoint(sphere.Center);
            float radius = sphere.Radius * scale;

            for (int i = 0; i < 100; i++)
            {
                // Aimed past the middle by about the radius: just inside, on, or just outside the edge, or well wide.
                var towards = Direction();
                var side = Vec3.Cross(towards, Direction()).Normalized;
                float past = radius * (i % 4 == 0 ? Range(0f, 3f) : Range(0.98f, 1.02f));
                var origin = centre - towards * Range(1f, 200f) * MathF.Max(radius, 1f);
                var ray = new Ray(origin, centre + side * past - origin);

                bool fast = sphere.Raycast(ray, 1e6f, out float d1, out var n1);
                bool exact = sphere.RaycastExact(ray, 1e6f, out float d2, out var n2);
                Assert.True(fast == exact, $"placement {placement}, ray {i}: {ray}, sphere at {centre} of {radius}");
                Assert.Equal(BitConverter.SingleToInt32Bits(d2), BitConverter.SingleToInt32Bits(d1));
                Assert.Equal(n2, n1);
                if (exact) hits++;
                else misses++;
            }
            SceneObject.Destroy(parent);
        }
        Assert.True(hits > 1000 && misses > 1000, $"{hits} hits, {misses} misses: the rays should come both ways");
    }
}
