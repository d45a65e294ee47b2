namespace Hexburg.Platform;

/// <summary>
/// The pairs of a trigger collider and another collider that overlap, kept from one fixed step
/// to the next. A pair that begins to overlap reports enter, one that goes on overlapping reports
/// stay on every later step, and one that stops (also because a collider was disabled, made
/// inactive or destroyed) reports exit. Each report goes to the live components of both objects,
/// each told about the other collider. Colliders on the same object never pair, nor a trigger and
/// a collider outside its trigger layers (for two triggers, outside either's).
/// </summary>
internal sealed class TriggerContacts
{
    private enum Phase { Enter, Stay, Exit }

    private List<(Collider A, Collider B)> touching = new();
    private List<(Collider A, Collider B)> touchingNext = new();
    private HashSet<(Collider, Collider)> previous = new(SamePair.Instance);
    private HashSet<(Collider, Collider)> current = new(SamePair.Instance);
    private readonly List<Collider> active = new();
    private readonly List<Collider> candidates = new();
    private readonly List<(Vec3 Min, Vec3 Max)?> bounds = new();
    private readonly List<int> layers = new();
    private readonly TriggerListeners listeners;

    public TriggerContacts(Engine engine) => listeners = new TriggerListeners(engine);

    public void Step(PhysicsWorld world)
    {
        // Only the triggers and the colliders on a layer that some trigger meets can pair: the
        // others (most of a board) are left out once here rather than once per trigger below.
        var triggers = world.Triggers;
        int reach = 0;
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].IsTrigger && triggers[i].IsActiveAndEnabled) reach |= triggers[i].TriggerLayers.Value;
        bool anyTrigger = reach != 0;
        active.Clear();
        layers.Clear();
        if (anyTrigger) Gather(world, triggers, reach);
        // A shape's bounds are worked out at most once per step, when a pair first needs them: most
        // pairs part on their layers or their bounds.
        bounds.Clear();
        for (int i = 0; i < active.Count; i++) bounds.Add(null);

        touchingNext.Clear();
        current.Clear();
        for (int i = 0; i < active.Count && anyTrigger; i++)
        {
            var trigger = active[i];
            if (!trigger.IsTrigger) continue;
            for (int j = 0; j < active.Count; j++)
            {
                var other = active[j];
                if (i == j || (other.IsTrigger && j < i)) continue; // a pair of triggers is met once
                if (ReferenceEquals(trigger.SceneObject, other.SceneObject)) continue;
                if (!trigger.TriggerLayers.Contains(layers[j])) continue;
                if (other.IsTrigger && !other.TriggerLayers.Contains(layers[i])) continue;
                if (!BoundsMeet(BoundsOf(i), BoundsOf(j)) || !ConvexOverlap.Intersects(trigger, other)) continue;
                touchingNext.Add((trigger, other));
                current.Add((trigger, other));
            }
        }

        foreach (var pair in touchingNext) Report(pair, previous.Contains(pair) ? Phase.Stay : Phase.Enter);
        foreach (var pair in touching)
            if (!current.Contains(pair)) Report(pair, Phase.Exit);

        (touching, touchingNext) = (touchingNext, touching);
        (previous, current) = (current, previous);
    }

    /// <summary>The active triggers and the active colliders on the layers of <paramref name="reach"/>, in the order of the world's list.</summary>
    private void Gather(PhysicsWorld world, List<Collider> triggers, int reach)
    {
        candidates.Clear();
        if (reach == ~0)
        {
            candidates.AddRange(world.Colliders);
        }
        else
        {
            candidates.AddRange(triggers);
            for (int bits = reach; bits != 0; bits &= bits - 1)
                candidates.AddRange(world.OnLayer(System.Numerics.BitOperations.TrailingZeroCount(bits)));
            candidates.Sort(ByListIndex);
        }
        Collider? last = null;
        foreach (var c in candidates)
        {
            if (ReferenceEquals(c, last)) continue; // a trigger on a layer of the reach comes twice
            last = c;
            if (!c.IsTrigger && (reach & (1 << c.SceneObject.Layer)) == 0) continue;
            if (!c.IsActiveAndEnabled) continue;
            active.Add(c);
            layers.Add(c.SceneObject.Layer);
        }
    }

    private static readonly Comparison<Collider> ByListIndex = static (a, b) => a.ListIndex.CompareTo(b.ListIndex);

    private (Vec3 Min, Vec3 Max) BoundsOf(int index) => bounds[index] ??= active[index].Bounds;

    private static bool BoundsMeet((Vec3 Min, Vec3 Max) a, (Vec3 Min, Vec3 Max) b) =>
        a.Min.x <= b.Max.x && b.Min.x <= a.Max.x && a.Min.y <= b.Max.y && b.Min.y <= a.Max.y && a.Min.z <= b.Max.z && b.Min.z <= a.Max.z;

    /// <summary>Pairs of the same two colliders, by reference.</summary>
    private sealed class SamePair : IEqualityComparer<(Collider, Collider)>
    {
        public static readonly SamePair Instance = new();

        public bool Equals((Collider, Collider) x, (Collider, Collider) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);

        public int GetHashCode((Collider, Collider) pair) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(pair.Item1), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(pair.Item2));
    }

    public void Clear()
    {
        touching.Clear();
        touchingNext.Clear();
        previous.Clear();
        current.Clear();
    }

    private void Report((Collider A, Collider B) pair, Phase phase)
    {
        Tell(pair.A.SceneObject, pair.B, phase);
        Tell(pair.B.SceneObject, pair.A, phase);
    }

    private void Tell(SceneObject target, Collider other, Phase phase)
    {
        switch (phase)
        {
            case Phase.Enter: listeners.Tell(target, ComponentCallbacks.Trigger, other, static (c, o) => c.InvokeTriggerEnter(o), "trigger enter"); break;
            case Phase.Stay: listeners.Tell(target, ComponentCallbacks.Trigger, other, static (c, o) => c.InvokeTriggerStay(o), "trigger stay"); break;
            default: listeners.Tell(target, ComponentCallbacks.Trigger, other, static (c, o) => c.InvokeTriggerExit(o), "trigger exit"); break;
        }
    }
}
