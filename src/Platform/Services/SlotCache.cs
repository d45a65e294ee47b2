namespace Hexburg.Platform;

/// <summary>
/// One slot of <see cref="EngineSlots"/> as last read, for code that reads it on every frame:
/// the slot is looked up again only when the slots asked are others or any of their slots has
/// been set since.
/// </summary>
public struct SlotCache<T> where T : class
{
    private EngineSlots? slots;
    private int version;
    private T? value;

    /// <summary>What <c>from.Get&lt;T&gt;()</c> gives now.</summary>
    public T? Get(EngineSlots from)
    {
        if (ReferenceEquals(from, slots) && from.Version == version) return value;
        value = from.Get<T>();
        slots = from;
        version = from.Version;
        return value;
    }
}
