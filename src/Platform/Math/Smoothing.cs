namespace Hexburg.Platform;

/// <summary>
/// Critically damped smoothing ("smooth damp"): each call moves a value a step of
/// <c>dt</c> seconds towards its target as a spring that settles in about
/// <c>smoothTime</c> seconds, never overshooting; <c>rate</c> carries the speed from one step to
/// the next. No speed limit.
/// </summary>
public static class Smoothing
{
    /// <paramref name="current"/> moved one step of <paramref name="dt"/> seconds towards <paramref name="target"/>; <paramref name="rate"/> is the speed, kept by the caller from step to step.
    public static float SmoothDamp(float current, float target, ref float rate, float smoothTime, float dt)
    {
        float k = Decay(smoothTime, dt, out float omega);
        float change = current - target;
        float temp = (rate + omega * change) * dt;
        rate = (rate - omega * temp) * k;
        float output = target + (change + temp) * k;
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            rate = 0f;
        }
        return output;
    }

    /// <inheritdoc cref="SmoothDamp(float, float, ref float, float, float)" />
    public static Vec2 SmoothDamp(Vec2 current, Vec2 target, ref Vec2 rate, float smoothTime, float dt)
    {
        Vec3 rate3 = rate;
        var output = SmoothDamp((Vec3)current, target, ref rate3, smoothTime, dt);
        rate = new Vec2(rate3.x, rate3.y);
        return new Vec2(output.x, output.y);
    }

    /// <inheritdoc cref="SmoothDamp(float, float, ref float, float, float)" />
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 rate, float smoothTime, float dt)
    {
        float k = Decay(smoothTime, dt, out float omega);
        var change = current - target;
        var temp = (rate + omega * change) * dt;
        rate = (rate - omega * temp) * k;
        var output = target + (change + temp) * k;
        if (Vec3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            rate = Vec3.Zero;
        }
        return output;
    }

    private static float Decay(float smoothTime, float dt, out float omega)
    {
        omega = 2f / MathF.Max(0.0001f, smoothTime);
        float x = omega * dt;
        return 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
    }
}
