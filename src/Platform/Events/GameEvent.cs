namespace Hexburg.Platform;

/// <summary>
/// An event with no argument: a list of listeners called in the order in which they were added.
/// A listener added or removed while the event is being raised takes effect from the next raise.
/// </summary>
public class GameEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool dirty;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes the first occurrence of the listener, if present.</summary>
    public bool RemoveListener(Action listener)
    {
        bool removed = listeners.Remove(listener);
        if (removed) dirty = true;
        return removed;
    }

    public bool HasListener(Action listener) => listeners.Contains(listener);

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke()
    {
        if (listeners.Count == 0) return;
        if (dirty)
        {
            snapshot = listeners.ToArray();
            dirty = false;
        }
        foreach (var l in snapshot) l();
    }
}

/// <summary>An event with one argument; listeners are called in the order in which they were added.</summary>
public class GameEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private bool dirty;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public bool RemoveListener(Action<T> listener)
    {
        bool removed = listeners.Remove(listener);
        if (removed) dirty = true;
        return removed;
    }

    public bool HasListener(Action<T> listener) => listeners.Contains(listener);

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke(T argument)
    {
        if (listeners.Count == 0) return;
        if (dirty)
        {
            snapshot = listeners.ToArray();
            dirty = false;
        }
        foreach (var l in snapshot) l(argument);
    }
}
