using System.Buffers;

namespace Hexburg.Platform;

/// <summary>
/// An object of the scene: a name, a tag, a physics layer, an active flag, a transform in the
/// hierarchy, and components. Created objects belong to the engine that is current at creation.
/// </summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>The tag of an object that has none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private int layer;
    private string tag = Untagged;

    /// <summary>Makes an object in the current engine, at the root or under <paramref name="parent"/> (keeping its local placement at zero).</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null)
    {
        Engine = Engine.RequireCurrent();
        Name = name;
        Transform = new Transform(this);
        Engine.Scene.Register(this);
        if (parent is not null) Transform.SetParent(parent, worldPositionStays: false);
    }

    /// <summary>The engine the object belongs to.</summary>
    public Engine Engine { get; }

    /// <summary>Its place in the hierarchy and in the world.</summary>
    public Transform Transform { get; }

    /// <summary>A label that code tests for (<see cref="CompareTag"/>); empty means <see cref="Untagged"/>.</summary>
    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            if (value == layer) return;
            layer = value;
            Engine.Physics.SortChanged();
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and every parent above it are active, and it is not destroyed.</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>True when the object has the tag <paramref name="t"/>.</summary>
    public bool CompareTag(string t) => tag == t;

    /// <summary>Sets the active flag; components wake (or are queued for scene start) when the object becomes active in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal bool TornDown;

    /// <summary>The colliders on the object: its moves change what ray casts see.</summary>
    internal int Colliders;

    /// <summary>True once an interface component (canvas, rectangle, graphic, panel group, button) is on the object: its changes call for a new layout.</summary>
    internal bool InInterface;

    /// <summary>True while the scene's list of roots holds this object (kept by the scene alone).</summary>
    internal bool IsListedRoot;

    internal void OnParentChanged()
    {
        Engine.Scene.RootChanged(this, Transform.Parent is null);
        RefreshActiveInHierarchy();
    }

    private void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = activeSelf && (parent is null || parent.SceneObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        Engine.Lifecycle.ObjectActivityChanged(this);
        if (InInterface) Engine.UI.Changed();
        if (Colliders != 0) Engine.Physics.Changed();
        if (now) Engine.Lifecycle.ObjectActivated(this);
        // Through a copy of the children, as a component woken above may reparent one, and without
        // the boxed enumerator of a walk over the read-only list: rays and pooled effects move under
        // inactive holders and back at every economy tick.
        int count = Transform.ChildCount;
        if (count == 0) return;
        var children = ArrayPool<Transform>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) children[i] = Transform.GetChild(i);
            for (int i = 0; i < count; i++) children[i].SceneObject.RefreshActiveInHierarchy();
        }
        finally
        {
            Array.Clear(children, 0, count);
            ArrayPool<Transform>.Shared.Return(children);
        }
    }

    // ---- components -----------------------------------------------------------------------

    /// <summary>Adds a new component of type T; it wakes at once, or when the scene or template copy being built is done.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches an already constructed component (for components without a parameterless constructor).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed {this}.");
        component.Attach(this);
        components.Add(component);
        Engine.Lifecycle.Added(component);
        ComponentsChanged?.Invoke();
        return component;
    }

    /// <summary>Raised when a component has been added to this object or one of its components destroyed on its own (not with the object).</summary>
    public event Action? ComponentsChanged;

    /// <summary>The first live component of type T on this object, or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    /// <summary>Every live component of type T on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Every live component of type T on this object and its descendants, depth first; inactive objects only with <paramref name="includeInactive"/>.
    /// </summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type T on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Engine.Scene.DestroyComponentNow(c);
        components.Remove(c);
        ComponentsChanged?.Invoke();
    }

    internal void RemoveDestroyedComponentsOnObjectDestruction() => components.Clear();

    // ---- creation, lookup and destruction ---------------------------------------------------

    /// <summary>Copies a template under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public static SceneObject Instantiate(Prefab template, Transform? parent = null) => template.Instantiate(parent);

    /// <summary>Copies a template under <paramref name="parent"/> and returns the copy's T.</summary>
    public static T Instantiate<T>(Prefab<T> template, Transform? parent = null) where T : Component =>
        template.Instantiate(parent);

    /// <summary>The first active object of the current scene with that name, or none.</summary>
    public static SceneObject? Find(string name) => Engine.RequireCurrent().FindObject(name);

    /// <summary>Destroys the object, its components and its descendants now.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Engine.Scene.DestroyNow(obj);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of scaled time.</summary>
    public static void Destroy(SceneObject? obj, float seconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Engine.Scene.DestroyLater(obj, seconds, obj.Engine.TimeAsDouble);
    }

    /// <summary>Marks the object not live at once and removes it at the end of the frame.</summary>
    public static void DestroyAtEndOfFrame(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Engine.Scene.DestroyAtEndOfFrame(obj);
    }
}
