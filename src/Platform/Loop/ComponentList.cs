namespace Hexburg.Platform;

/// <summary>
/// Components kept in execution order: by the class's order, then by creation. Iteration works
/// on a snapshot, so components added or destroyed during a pass take effect from the next pass.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component> items = new();
    private Component[] snapshot = Array.Empty<Component>();
    private int snapshotCount;
    private bool dirty;
    private int destroyedSinceCompact;

    public int Count => items.Count;

    public void Add(Component c)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = items[mid];
            if (m.Order < c.Order || (m.Order == c.Order && m.CreationIndex < c.CreationIndex)) lo = mid + 1;
            else hi = mid;
        }
        items.Insert(lo, c);
        dirty = true;
    }

    public void NoteDestroyed()
    {
        destroyedSinceCompact++;
        dirty = true;
    }

    /// <summary>Lets go of the components destroyed since the last pass or compaction.</summary>
    public void Compact()
    {
        if (destroyedSinceCompact == 0) return;
        items.RemoveAll(static c => c.IsDestroyed);
        destroyedSinceCompact = 0;
        dirty = true;
    }

    /// <summary>The components in order, as of now; entries may have been destroyed since.</summary>
    public ReadOnlySpan<Component> Snapshot()
    {
        if (dirty)
        {
            Compact();
            if (snapshot.Length < items.Count) snapshot = new Component[Math.Max(16, items.Count * 2)];
            items.CopyTo(snapshot);
            // Clear the tail so that destroyed components are not kept alive by the array.
            Array.Clear(snapshot, items.Count, snapshot.Length - items.Count);
            snapshotCount = items.Count;
            dirty = false;
        }
        return new ReadOnlySpan<Component>(snapshot, 0, snapshotCount);
    }

    public void Clear()
    {
        items.Clear();
        Array.Clear(snapshot);
        snapshotCount = 0;
        dirty = false;
        destroyedSinceCompact = 0;
    }
}
