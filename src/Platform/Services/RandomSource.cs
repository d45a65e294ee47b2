namespace Hexburg.Platform;

/// <summary>
/// One engine's random numbers (<see cref="Engine.Random"/>): uniform floats and ints from one
/// generator, seeded from the clock unless a seed is given (by a test or the command line).
/// </summary>
public sealed class SeededRandom
{
    private Random generator;

    /// <summary>A generator seeded with <paramref name="seed"/>, or from the clock.</summary>
    public SeededRandom(int? seed = null)
    {
        Seed = seed;
        generator = seed is int s ? new Random(s) : new Random();
    }

    /// <summary>The seed given last, or none for a clock seed.</summary>
    public int? Seed { get; private set; }

    /// <summary>Starts the sequence again from <paramref name="seed"/> (none: from the clock).</summary>
    public void SetSeed(int? seed)
    {
        Seed = seed;
        generator = seed is int s ? new Random(s) : new Random();
    }

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble is in [0, 1); scale so that max itself can be reached.
        double u = generator.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * Math.Min(u, 1.0));
    }

    /// <summary>A uniform int in [min, max), max excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : generator.Next(min, max);

    /// <summary>A new generator seeded from the clock (or from the fixed seed, so that seeded runs repeat).</summary>
    public Random CreateGenerator() => Seed is int s ? new Random(unchecked(s * 31 + generator.Next())) : new Random();
}

/// <summary>The random numbers of the running engine, as the game draws them.</summary>
public static class RandomSource
{
    private static SeededRandom Current => Engine.RequireCurrent().Random;

    /// <summary>Starts the running engine's sequence again from <paramref name="seed"/> (none: from the clock).</summary>
    public static void SetSeed(int? seed) => Current.SetSeed(seed);

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Current.Range(min, max);

    /// <summary>A uniform int in [min, max), max excluded; min when the range is empty.</summary>
    public static int Range(int min, int max) => Current.Range(min, max);

    /// <summary>A new generator seeded from the clock (or from the running engine's seed, so that seeded runs repeat).</summary>
    public static Random CreateGenerator() => Current.CreateGenerator();
}
