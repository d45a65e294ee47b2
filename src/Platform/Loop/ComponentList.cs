namespace Hexburg.Platform;

/// <summary>
/// Components kept in execution order: by the class's order, then by creation. Iteration works
/// on a snapshot, so components added or destroyed during a pass take effect from the next pass;
/// or, for a pass that must see them at once, on the list itself (<see cref="BeginPass"/>).
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component> items = new();
    private Component[] snapshot = Array.Empty<Component>();
    private int snapshotCount;
    private bool dirty;
    private int destroyedSinceCompact;

    public int Count => items.Count;

    // A pass over the list itself (BeginPass … Next … EndPass): the place of the component it is at.
    private bool passing;
    private int cursor;

    public void Add(Component c)
    {
        int at = PlaceOf(c);
        items.Insert(at, c);
        if (passing && at <= cursor) cursor++; // came in behind the pass: it waits for the next one
        dirty = true;
    }

    /// <summary>Takes a component off the list, if it is there.</summary>
    public void Remove(Component c)
    {
        int at = PlaceOf(c);
        if (at >= items.Count || !ReferenceEquals(items[at], c)) return;
        items.RemoveAt(at);
        if (passing && at <= cursor) cursor--;
        dirty = true;
    }

    /// <summary>Whether the list has <paramref name="c"/>.</summary>
    public bool Holds(Component c)
    {
        int at = PlaceOf(c);
        return at < items.Count && ReferenceEquals(items[at], c);
    }

    // Where c stands, or would stand, in execution order.
    private int PlaceOf(Component c)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = items[mid];
            if (m.Order < c.Order || (m.Order == c.Order && m.CreationIndex < c.CreationIndex)) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Starts a pass over the list itself, which may change under it (see <see cref="Next"/>); destroyed components are let go first.</summary>
    public void BeginPass()
    {
        Compact();
        passing = true;
        cursor = -1;
    }

    /// <summary>The next component of the pass: one added ahead of the pass is reached, one added or removed behind it shifts nothing.</summary>
    public bool Next(out Component c)
    {
        if (++cursor < items.Count)
        {
            c = items[cursor];
            return true;
        }
        c = null!;
        return false;
    }

    public void EndPass() => passing = false;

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
