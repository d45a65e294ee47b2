namespace Hexburg.Platform;

/// <summary>
/// The engine's random numbers: uniform floats and ints from one generator, seeded from the
/// clock unless a seed is given (by a test or the command line).
/// </summary>
public static class RandomSource
{
    private static Random generator = new();

    /// <summary>The seed given last, or none for a clock seed.</summary>
    public static int? Seed { get; private set; }

    public static void SetSeed(int? seed)
    {
        Seed = seed;
        generator = seed is int s ? new Random(s) : new Random();
    }

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble is in [0, 1); scale so that max itself can be reached.
        double u = generator.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * Math.Min(u, 1.0));
    }

    /// <summary>A uniform int in [min, max), max excluded; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : generator.Next(min, max);

    /// <summary>A uniform float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    /// <summary>A new generator seeded from the clock (or from the fixed seed, so that seeded runs repeat).</summary>
    public static Random CreateGenerator() => Seed is int s ? new Random(unchecked(s * 31 + generator.Next())) : new Random();
}
