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

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener; it is called after those added before it (a listener added twice is called twice).</summary>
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

    /// <summary>True when the listener was added and not removed.</summary>
    public bool HasListener(Action listener) => listeners.Contains(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    /// <summary>Calls every listener in the order they were added; listeners added or removed meanwhile count from the next raise.</summary>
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

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener; it is called after those added before it (a listener added twice is called twice).</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes the first occurrence of the listener, if present.</summary>
    public bool RemoveListener(Action<T> listener)
    {
        bool removed = listeners.Remove(listener);
        if (removed) dirty = true;
        return removed;
    }

    /// <summary>True when the listener was added and not removed.</summary>
    public bool HasListener(Action<T> listener) => listeners.Contains(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    /// <summary>
    /// Calls every listener with <paramref name="argument"/> in the order they were added; listeners added or removed meanwhile count from the next raise.
    /// </summary>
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
