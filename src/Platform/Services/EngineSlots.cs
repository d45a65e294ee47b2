namespace Hexburg.Platform;

/// <summary>
/// State that code reaches through static members but that belongs to one engine: the single
/// instance of each manager class, the hosts of routines and tasks, switches kept across scene
/// reloads. One slot per type, keyed by the type itself (so keep the types private to their
/// owner); every slot of a new engine is empty, so two engines never see each other's state.
/// </summary>
public sealed class EngineSlots
{
    private static int slotCount;

    private object?[] values = new object?[32];

    /// <summary>Counts the changes of any slot: a value read while it stays the same is still the slot's value.</summary>
    public int Version { get; private set; }

    /// <summary>The value in the slot of <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        int i = Slot<T>.Index;
        return i < values.Length ? (T?)values[i] : null;
    }

    /// <summary>Puts <paramref name="value"/> (or nothing) in the slot of <typeparamref name="T"/>.</summary>
    public void Set<T>(T? value) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= values.Length) Array.Resize(ref values, Math.Max(i + 1, values.Length * 2));
        values[i] = value;
        Version++;
    }

    /// <summary>The value in the slot of <typeparamref name="T"/>, made with its parameterless constructor on first use.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (Get<T>() is { } existing) return existing;
        var made = new T();
        Set(made);
        return made;
    }

    /// <summary>Numbers the slot types of the process once each; the number indexes every engine's array.</summary>
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
