namespace Hexburg.Platform;

/// <summary>
/// A key of a clip: at <see cref="Time"/> seconds, the offset from the rest pose — a position
/// added to the rest position (in the parent's space), a scale multiplying the rest scale (1 is
/// unchanged) and a rotation in Euler degrees applied after the rest rotation.
/// </summary>
public readonly record struct PoseKey(float Time, Vec3 Position, Vec3 Scale, Vec3 Rotation)
{
    /// <summary>No offset at <paramref name="time"/>.</summary>
    public static PoseKey Rest(float time) => new(time, Vec3.Zero, Vec3.One, Vec3.Zero);
}

/// <summary>An offset from the rest pose: added position, multiplied scale, applied rotation.</summary>
public readonly record struct PoseOffset(Vec3 Position, Vec3 Scale, Quat Rotation);

/// <summary>
/// A short procedural animation that content supplies: a duration and keys of pose offsets,
/// sampled by linear blending between neighbouring keys (before the first key the first one
/// holds, after the last the last one). A looping clip starts over at its end.
/// </summary>
public sealed class AnimationClip
{
    private readonly PoseKey[] keys;

    /// <summary>
    /// A clip of <paramref name="duration"/> seconds (positive) through <paramref name="keys"/> (at least one, sorted by time here).
    /// </summary>
    public AnimationClip(string name, float duration, IEnumerable<PoseKey> keys, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (!(duration > 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, $"Clip '{name}' needs a positive duration.");
        this.keys = SortedByTime(keys);
        if (this.keys.Length == 0) throw new ArgumentException($"Clip '{name}' needs at least one key.", nameof(keys));
        Name = name;
        Duration = duration;
        Loop = loop;
    }

    /// <summary>The clip's name, for logs and tests.</summary>
    public string Name { get; }

    /// <summary>Its length in seconds.</summary>
    public float Duration { get; }

    /// <summary>True: it starts over at its end.</summary>
    public bool Loop { get; }

    /// <summary>The offset at <paramref name="time"/> seconds into the clip.</summary>
    public PoseOffset Sample(float time)
    {
        int next = 0;
        while (next < keys.Length && keys[next].Time <= time) next++;
        if (next == 0) return ToOffset(keys[0]);
        if (next == keys.Length) return ToOffset(keys[^1]);
        PoseKey a = keys[next - 1], b = keys[next];
        float t = (time - a.Time) / (b.Time - a.Time);
        return new PoseOffset(
            Vec3.LerpUnclamped(a.Position, b.Position, t),
            Vec3.LerpUnclamped(a.Scale, b.Scale, t),
            Quat.Slerp(Quat.Euler(a.Rotation), Quat.Euler(b.Rotation), t));
    }

    /// <summary>
    /// The keys in order of time, keys of the same time in the order given. A clip has a handful
    /// of keys, which an insertion sort puts in order without the generic sorting code that would
    /// otherwise be compiled at run time for them, during the start.
    /// </summary>
    private static PoseKey[] SortedByTime(IEnumerable<PoseKey> keys)
    {
        var sorted = new List<PoseKey>(keys).ToArray();
        for (int i = 1; i < sorted.Length; i++)
        {
            var key = sorted[i];
            int j = i - 1;
            for (; j >= 0 && sorted[j].Time.CompareTo(key.Time) > 0; j--) sorted[j + 1] = sorted[j];
            sorted[j + 1] = key;
        }
        return sorted;
    }

    private static PoseOffset ToOffset(PoseKey k) => new(k.Position, k.Scale, Quat.Euler(k.Rotation));

    /// <summary>The name, length and number of keys.</summary>
    public override string ToString() => $"AnimationClip '{Name}' ({Duration:0.###} s, {keys.Length} keys)";
}
