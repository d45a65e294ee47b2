namespace Tovi.Tween;

/// <summary>
/// Easing curves from normalised progress to eased progress, in single precision. Inputs are
/// not clamped: outside 0..1 the formulas extrapolate.
/// </summary>
public static class Easing
{
    /// <summary>The curves. The numbers are stored in scene and data fields and must not change.</summary>
    public enum Type
    {
        Linear = 0,
        QuadraticIn = 1,
        QuadraticOut = 2,
        QuadraticInOut = 3,
        CubicIn = 4,
        CubicOut = 5,
        CubicInOut = 6,
        QuaternaryIn = 7,
        QuaternaryOut = 8,
        QuaternaryInOut = 9,
        ExpoIn = 10,
        ExpoOut = 11,
        ExpoInOut = 12,
        SineIn = 13,
        SineOut = 14,
        SineInOut = 15,
        ElasticOut = 16,
        BounceIn = 17,
        BounceOut = 18,
        BounceInOut = 19,
    }

    public delegate float EasingMethod(float x);

    private const float ElasticPeriod = 2.09439516f; // 2π / 3
    private const float BounceScale = 7.5625f;
    private const float BounceWidth = 2.75f;

    // Indexed by Type.
    private static readonly EasingMethod[] methods =
    [
        Linear, QuadraticIn, QuadraticOut, QuadraticInOut,
        CubicIn, CubicOut, CubicInOut,
        QuaternaryIn, QuaternaryOut, QuaternaryInOut,
        ExpoIn, ExpoOut, ExpoInOut,
        SineIn, SineOut, SineInOut,
        ElasticOut,
        BounceIn, BounceOut, BounceInOut,
    ];

    /// <summary>The curve of <paramref name="type"/>; the same delegate on every call. Out of range for an unlisted value.</summary>
    public static EasingMethod GetEasing(Type type) => methods[(int)type];

    public static float Linear(float x) => x;

    private static float QuadraticIn(float x) => x * x;
    private static float QuadraticOut(float x) => 1f - (1f - x) * (1f - x);
    private static float QuadraticInOut(float x) => x < 0.5f ? 2f * x * x : 1f - 0.5f * Pow(2f - 2f * x, 2);

    private static float CubicIn(float x) => x * x * x;
    private static float CubicOut(float x) => 1f - Pow(1f - x, 3);
    private static float CubicInOut(float x) => x < 0.5f ? 4f * x * x * x : 1f - 0.5f * Pow(2f - 2f * x, 3);

    private static float QuaternaryIn(float x) => x * x * x * x;
    private static float QuaternaryOut(float x) => 1f - Pow(1f - x, 4);
    private static float QuaternaryInOut(float x) => x < 0.5f ? 8f * x * x * x * x : 1f - 0.5f * Pow(2f - 2f * x, 4);

    private static float ExpoIn(float x) => x == 0f ? 0f : MathF.Pow(2f, 10f * x - 10f);
    private static float ExpoOut(float x) => x == 1f ? 1f : 1f - MathF.Pow(2f, -10f * x);

    private static float ExpoInOut(float x)
    {
        if (x == 0f) return 0f;
        if (x == 1f) return 1f;
        return x < 0.5f ? 0.5f * MathF.Pow(2f, 20f * x - 10f) : 0.5f * (2f - MathF.Pow(2f, 10f - 20f * x));
    }

    private static float SineIn(float x) => 1f - MathF.Cos(x * MathF.PI * 0.5f);
    private static float SineOut(float x) => MathF.Sin(x * MathF.PI * 0.5f);
    private static float SineInOut(float x) => -0.5f * (MathF.Cos(x * MathF.PI) - 1f);

    private static float ElasticOut(float x)
    {
        if (x == 0f) return 0f;
        if (x == 1f) return 1f;
        return MathF.Pow(2f, -10f * x) * MathF.Sin((10f * x - 0.75f) * ElasticPeriod) + 1f;
    }

    private static float BounceIn(float x) => 1f - BounceOut(1f - x);

    private static float BounceOut(float x)
    {
        if (x < 1f / BounceWidth) return BounceScale * x * x;
        if (x < 2f / BounceWidth) return BounceScale * Pow(x - 1.5f / BounceWidth, 2) + 0.75f;
        if (x < 2.5f / BounceWidth) return BounceScale * Pow(x - 2.25f / BounceWidth, 2) + 0.9375f;
        return BounceScale * Pow(x - 2.625f / BounceWidth, 2) + 0.984375f;
    }

    // Both halves have the bounce-in shape: the second half uses BounceIn, not BounceOut.
    private static float BounceInOut(float x) =>
        x < 0.5f ? 0.5f * (1f - BounceOut(1f - 2f * x)) : 0.5f * (BounceIn(2f * x - 1f) + 1f);

    /// <summary>x raised to a small whole power by repeated multiplication.</summary>
    private static float Pow(float x, int power)
    {
        float result = x;
        for (int i = 1; i < power; i++) result *= x;
        return result;
    }
}
