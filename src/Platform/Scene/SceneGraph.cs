namespace Hexburg.Platform;

/// <summary>
/// The scene's objects: the roots in scene order (their children hang below them), lookup by
/// name and by component type, and destruction now, at the end of the frame or after a delay.
/// A destroyed object and everything below it stop being live at once; they are taken apart now
/// or when their destruction is due.
/// </summary>
internal sealed class SceneGraph(ComponentLifecycle lifecycle)
{
    private readonly List<SceneObject> roots = new();
    private readonly List<(double due, SceneObject obj)> delayedDestroy = new();
    private readonly List<SceneObject> endOfFrameDestroy = new();

    public IReadOnlyList<SceneObject> Roots => roots;

    // ---- the roots -------------------------------------------------------------------------

    public void Register(SceneObject o)
    {
        roots.Add(o);
        o.IsListedRoot = true;
    }

    public void RootChanged(SceneObject o, bool isRoot)
    {
        if (isRoot)
        {
            if (o.IsListedRoot) return;
            roots.Add(o);
            o.IsListedRoot = true;
        }
        else
        {
            RemoveRoot(o);
        }
    }

    // Every object is listed at most once; the one to go is most often a recent one, near the end.
    private bool RemoveRoot(SceneObject o)
    {
        if (!o.IsListedRoot) return false;
        o.IsListedRoot = false;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(roots[i], o)) continue;
            roots.RemoveAt(i);
            return true;
        }
        return false;
    }

    public int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    public void SetRootIndex(SceneObject o, int index)
    {
        if (!RemoveRoot(o)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
        o.IsListedRoot = true;
    }

    // ---- lookup ----------------------------------------------------------------------------

    /// <summary>The first active object with that name, searching the roots and their descendants in scene order.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r, name);
            if (f is not null) return f;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindIn(c.SceneObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>The first live component of type T, optionally only on active objects, in scene order.</summary>
    public T? FindComponent<T>(bool activeOnly) where T : class
    {
        foreach (var r in roots)
        {
            if (r.IsDestroyed) continue;
            var c = r.GetComponentInChildren<T>(includeInactive: !activeOnly);
            if (c is not null && (!activeOnly || c is not Component comp || comp.IsActiveAndEnabled)) return c;
        }
        return null;
    }

    /// <summary>Every live component of type T in scene order.</summary>
    public List<T> FindComponents<T>(bool activeOnly) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots)
        {
            if (r.IsDestroyed) continue;
            list.AddRange(r.GetComponentsInChildren<T>(includeInactive: !activeOnly));
        }
        return list;
    }

    // ---- destruction -----------------------------------------------------------------------

    public void DestroyNow(SceneObject obj)
    {
        if (obj.TornDown) return;
        MarkDestroyed(obj);
        TearDown(obj);
    }

    public void DestroyAtEndOfFrame(SceneObject obj)
    {
        if (obj.TornDown || obj.IsDestroyed) return;
        MarkDestroyed(obj);
        endOfFrameDestroy.Add(obj);
    }

    /// <summary>Destroys the object once <paramref name="now"/> (scaled time) plus <paramref name="seconds"/> has passed.</summary>
    public void DestroyLater(SceneObject obj, float seconds, double now)
    {
        if (seconds <= 0f)
        {
            DestroyAtEndOfFrame(obj);
            return;
        }
        delayedDestroy.Add((now + seconds, obj));
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.TornDown) return;
        c.IsDestroyed = true;
        lifecycle.ComponentActivityChanged(c);
        lifecycle.End(c);
    }

    /// <summary>Takes apart the objects destroyed at the end of this frame and those whose delay is over at <paramref name="now"/>.</summary>
    public void RunDueDestructions(double now)
    {
        if (endOfFrameDestroy.Count > 0)
        {
            var list = endOfFrameDestroy.ToArray();
            endOfFrameDestroy.Clear();
            foreach (var o in list) TearDown(o);
        }
        if (delayedDestroy.Count > 0)
        {
            for (int i = 0; i < delayedDestroy.Count; i++)
            {
                var (due, obj) = delayedDestroy[i];
                if (due > now + 1e-9) continue;
                delayedDestroy.RemoveAt(i--);
                DestroyNow(obj);
            }
        }
    }

    /// <summary>Destroys every object now.</summary>
    public void DestroyAll()
    {
        foreach (var root in roots.ToArray()) DestroyNow(root);
        foreach (var root in roots) root.IsListedRoot = false;
        roots.Clear();
        delayedDestroy.Clear();
        endOfFrameDestroy.Clear();
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        if (obj.Colliders != 0) obj.Engine.Physics.Changed();
        obj.IsDestroyed = true;
        obj.Transform.IsDestroyed = true;
        obj.Engine.Lifecycle.ActivityChanged();
        foreach (var c in obj.Components) c.IsDestroyed = true;
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.SceneObject);
    }

    private void TearDown(SceneObject obj)
    {
        if (obj.TornDown) return;
        obj.TornDown = true;
        foreach (var child in obj.Transform.Children.ToArray()) TearDown(child.SceneObject);
        foreach (var c in obj.Components.ToArray()) lifecycle.End(c);
        obj.RemoveDestroyedComponentsOnObjectDestruction();
        var parent = obj.Transform.Parent;
        obj.Transform.DetachFromParentForDestruction();
        if (parent is null) RemoveRoot(obj);
    }
}
