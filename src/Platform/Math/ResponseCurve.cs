using System.Globalization;

namespace Hexburg.Platform;

/// <summary>One point of a <see cref="ResponseCurve"/>: the output <see cref="Value"/> at input <see cref="Time"/>.</summary>
public readonly record struct CurveKey(float Time, float Value);

/// <summary>
/// A designer-made function from float to float: keys joined by straight lines, flat before the
/// first key and after the last. A NaN input gives NaN.
/// </summary>
public sealed class ResponseCurve
{
    private readonly CurveKey[] keys;

    /// <param name="keys">At least one key, all finite, in strictly increasing order of time.</param>
    /// <exception cref="ArgumentException">The keys break one of these rules.</exception>
    public ResponseCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A response curve needs at least one key.", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || !float.IsFinite(keys[i].Value))
                throw new ArgumentException($"Key {i} of a response curve is not finite: {Describe(keys[i])}.", nameof(keys));
            if (i > 0 && !(keys[i].Time > keys[i - 1].Time))
                throw new ArgumentException($"The keys of a response curve go forward in time; key {i} {Describe(keys[i])} does not come after key {i - 1} {Describe(keys[i - 1])}.", nameof(keys));
        }
        this.keys = (CurveKey[])keys.Clone();
    }

    /// <summary>The same value for every input.</summary>
    public static ResponseCurve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>The curve's value at <paramref name="time"/>: the first or last key's value outside the keys, NaN for NaN.</summary>
    public float Evaluate(float time)
    {
        if (float.IsNaN(time)) return float.NaN;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        // The first key after the time; the time lies inside the curve, so there is one before it.
        int after = 1;
        for (int lo = 1, hi = keys.Length - 1; lo <= hi;)
        {
            int mid = (lo + hi) / 2;
            if (keys[mid].Time > time) { after = mid; hi = mid - 1; }
            else lo = mid + 1;
        }
        var a = keys[after - 1];
        var b = keys[after];
        float t = (time - a.Time) / (b.Time - a.Time);
        return a.Value + (b.Value - a.Value) * t;
    }

    private static string Describe(CurveKey key) =>
        string.Create(CultureInfo.InvariantCulture, $"({key.Time}, {key.Value})");
}
