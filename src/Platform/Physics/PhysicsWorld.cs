namespace Hexburg.Platform;

/// <summary>The colliders of a scene: ray casts and trigger overlaps, stepped on fixed steps.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;
    private readonly List<Collider> colliders = new();
    private readonly TriggerContacts contacts;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        contacts = new TriggerContacts(engine);
    }

    /// <summary>Every collider of the scene, active or not.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    internal void Register(Collider c)
    {
        colliders.Add(c);
        sortStale = true;
    }

    internal void Unregister(Collider c)
    {
        colliders.Remove(c);
        sortStale = true;
    }

    /// <summary>A collider's object moved to another layer, or a collider became or stopped being a trigger.</summary>
    internal void SortChanged() => sortStale = true;

    // The colliders of each layer, and the triggers, each in the order of the whole list, which
    // Collider.ListIndex gives: a ray cast on one layer, and the trigger test, go through these
    // rather than through every collider of the scene. Sorted again when they may have changed.
    private readonly List<Collider>[] byLayer = Enumerable.Range(0, 32).Select(_ => new List<Collider>()).ToArray();
    private readonly List<Collider> triggers = new();
    private bool sortStale = true;

    private void Sort()
    {
        if (!sortStale) return;
        foreach (var list in byLayer) list.Clear();
        triggers.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.ListIndex = i;
            byLayer[c.SceneObject.Layer].Add(c);
            if (c.IsTrigger) triggers.Add(c);
        }
        sortStale = false;
    }

    /// <summary>The colliders on <paramref name="layer"/>, in the order of <see cref="Colliders"/>.</summary>
    internal List<Collider> OnLayer(int layer)
    {
        Sort();
        return byLayer[layer];
    }

    /// <summary>The colliders that were triggers when last sorted (every trigger), in the order of <see cref="Colliders"/>.</summary>
    internal List<Collider> Triggers
    {
        get
        {
            Sort();
            return triggers;
        }
    }

    /// <summary>The nearest hit of the ray among active colliders on the layers of <paramref name="mask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, LayerMask mask)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        // A mask of one layer (the usual one) looks at that layer's colliders alone, in the same order.
        int bits = mask.Value;
        var candidates = bits != 0 && (bits & (bits - 1)) == 0 ? OnLayer(System.Numerics.BitOperations.TrailingZeroCount(bits)) : colliders;
        foreach (var c in candidates)
        {
            if (!mask.Contains(c.SceneObject.Layer) || !c.IsActiveAndEnabled) continue;
            if (!c.Raycast(ray, best, out float d, out var n)) continue;
            if (found && d >= best) continue;
            best = d;
            hit = new RaycastHit(c, ray.GetPoint(d), n, d);
            found = true;
        }
        return found;
    }

    /// <summary>The nearest hit of the ray from the main camera through a screen point (pixels, y up).</summary>
    /// <exception cref="InvalidOperationException">The scene has no enabled camera.</exception>
    public bool RaycastFromScreen(Vec3 screenPoint, out RaycastHit hit, float maxDistance, LayerMask mask)
    {
        var camera = engine.Rendering.MainCamera ?? throw new InvalidOperationException("A ray through a screen point needs a main camera; the scene has no enabled camera.");
        return Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, mask);
    }

    /// <summary>Runs after the fixed-step callbacks of each fixed step: trigger enter, stay and exit.</summary>
    internal void Step() => contacts.Step(this);

    internal void Clear()
    {
        colliders.Clear();
        sortStale = true;
        contacts.Clear();
    }
}

/// <summary>Ray casts against the running engine's colliders.</summary>
public static class Physics
{
    private static PhysicsWorld World => Engine.RequireCurrent().Physics;

    /// <summary>The nearest hit of the ray within <paramref name="maxDistance"/> among active colliders on any layer.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        World.Raycast(ray, out hit, maxDistance, LayerMask.Everything);

    /// <summary>
    /// The nearest hit of the ray within <paramref name="maxDistance"/> among active colliders on the layers of <paramref name="mask"/>.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, LayerMask mask) =>
        World.Raycast(ray, out hit, maxDistance, mask);

    /// <summary>The same, for the ray from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, LayerMask mask) =>
        World.Raycast(new Ray(origin, direction), out hit, maxDistance, mask);

    /// <summary>The nearest hit of the ray from the main camera through a screen point (pixels, y up).</summary>
    public static bool RaycastFromScreen(Vec3 screenPoint, out RaycastHit hit, float maxDistance, LayerMask mask) =>
        World.RaycastFromScreen(screenPoint, out hit, maxDistance, mask);
}
