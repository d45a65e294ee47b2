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
        SortChanged();
    }

    internal void Unregister(Collider c)
    {
        colliders.Remove(c);
        SortChanged();
    }

    /// <summary>A collider's object moved to another layer, or a collider became or stopped being a trigger.</summary>
    internal void SortChanged()
    {
        sortStale = true;
        everyLayerVersion++;
        Arrangement++;
    }

    /// <summary>
    /// Counts the changes to which colliders can pair at all: one added or removed, destroyed,
    /// switched on or off, made active or inactive, moved to another layer, made or unmade a
    /// trigger, or given other trigger layers. The trigger test keeps its list of colliders and
    /// pairs to try while this stays.
    /// </summary>
    internal long Arrangement { get; private set; }

    /// <summary>A trigger's layers changed: ray casts see nothing new, but other pairs may form.</summary>
    internal void TriggerLayersChanged() => Arrangement++;

    // What a ray cast sees changes only with these counts: one per layer, for a collider of that
    // layer that moved or changed its shape, and one for every layer, for a collider added,
    // removed, destroyed, switched on or off, or moved to another layer. A ray cast asked again
    // with the same ray, length and mask while none of its layers' counts moved has the same
    // result, kept from the last time.
    private readonly long[] layerVersions = new long[32];
    private long everyLayerVersion;

    /// <summary>A collider on <paramref name="layer"/> moved or changed its shape.</summary>
    internal void Moved(int layer) => layerVersions[layer]++;

    /// <summary>A collider was switched on or off, made active or inactive, or destroyed: any ray cast may see otherwise.</summary>
    internal void Changed()
    {
        everyLayerVersion++;
        Arrangement++;
    }

    /// <summary>A count that changes whenever a collider on a layer of <paramref name="mask"/> may look otherwise to a ray cast.</summary>
    private long VersionOf(LayerMask mask)
    {
        long sum = everyLayerVersion;
        for (uint bits = (uint)mask.Value; bits != 0; bits &= bits - 1)
            sum += layerVersions[System.Numerics.BitOperations.TrailingZeroCount(bits)];
        return sum;
    }

    private readonly record struct KeptCast(Ray Ray, float MaxDistance, int Mask, long Version, bool Found, RaycastHit Hit);

    // The last few ray casts: the game asks the same ones frame after frame while the pointer rests.
    private readonly KeptCast?[] kept = new KeptCast?[4];
    private int nextKept;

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
        long version = VersionOf(mask);
        int slot = -1;
        for (int i = 0; i < kept.Length; i++)
        {
            if (kept[i] is not { } k || k.Mask != mask.Value || !SameBits(k.MaxDistance, maxDistance) || !SameRay(k.Ray, ray)) continue;
            if (k.Version == version)
            {
                hit = k.Hit;
                return k.Found;
            }
            slot = i; // the same cast, out of date: its place is taken by the new result
            break;
        }
        bool found = Cast(ray, out hit, maxDistance, mask);
        if (slot < 0)
        {
            slot = nextKept;
            nextKept = (nextKept + 1) % kept.Length;
        }
        kept[slot] = new KeptCast(ray, maxDistance, mask.Value, version, found, hit);
        return found;
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool SameRay(Ray a, Ray b) =>
        SameBits(a.Origin.x, b.Origin.x) && SameBits(a.Origin.y, b.Origin.y) && SameBits(a.Origin.z, b.Origin.z) &&
        SameBits(a.Direction.x, b.Direction.x) && SameBits(a.Direction.y, b.Direction.y) && SameBits(a.Direction.z, b.Direction.z);

    private bool Cast(Ray ray, out RaycastHit hit, float maxDistance, LayerMask mask)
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
        SortChanged();
        Array.Clear(kept);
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
