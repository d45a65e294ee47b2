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

    // The colliders that may pair (the active triggers and the active colliders on a layer some
    // trigger meets, in the order of the world's list) and the pairs of them to try (a trigger and
    // another on its trigger layers, not on its object, a pair of triggers once), in the order the
    // step tries them: all of it is decided by the world's arrangement, and kept while that stays.
    private readonly List<Collider> active = new();
    private readonly List<(int Trigger, int Other)> pairs = new();
    private long arrangement = -1;

    // A shape's bounds are worked out at most once per step, when a pair first needs them.
    private (Vec3 Min, Vec3 Max)[] bounds = [];
    private int[] boundsStep = [];
    private int step;

    // The pairs that touched on the last step and on this one, each in the order the pairs are
    // tried. A pair's place in that order is its colliders' slots on the list above; as colliders
    // only join the world's list at its end and leave it without the others moving, the pairs kept
    // from before a rebuild are still in that order by their new slots, and one walk over both
    // lists tells which pairs stay, which begin and which end.
    private List<(Collider A, Collider B)> touching = new();
    private List<(Collider A, Collider B)> touchingNext = new();
    private readonly List<Phase> phases = new();
    private readonly List<bool> stayed = new();
    private readonly List<Collider> candidates = new();
    private readonly TriggerListeners listeners;

    public TriggerContacts(Engine engine) => listeners = new TriggerListeners(engine);

    public void Step(PhysicsWorld world)
    {
        if (world.Arrangement != arrangement) Rebuild(world);
        step++;
        touchingNext.Clear();
        foreach (var (i, j) in pairs)
        {
            if (!BoundsMeet(BoundsOf(i), BoundsOf(j)) || !ConvexOverlap.Intersects(active[i], active[j])) continue;
            touchingNext.Add((active[i], active[j]));
        }
        Match();
        for (int q = 0; q < touchingNext.Count; q++) Report(touchingNext[q], phases[q]);
        for (int p = 0; p < touching.Count; p++)
            if (!stayed[p]) Report(touching[p], Phase.Exit);
        (touching, touchingNext) = (touchingNext, touching);
    }

    /// <summary>Which of this step's pairs touched on the last step too (stay) and which did not (enter); which of the last step's pairs stayed.</summary>
    private void Match()
    {
        phases.Clear();
        stayed.Clear();
        for (int p = 0; p < touching.Count; p++) stayed.Add(false);
        int last = 0;
        for (int q = 0; q < touchingNext.Count; q++)
        {
            long key = Key(touchingNext[q]);
            long kept = -1;
            while (last < touching.Count && (kept = Key(touching[last])) < key) last++;
            bool stay = last < touching.Count && kept == key;
            if (stay) stayed[last++] = true;
            phases.Add(stay ? Phase.Stay : Phase.Enter);
        }
    }

    /// <summary>The pair's place in the order of trying; below zero for a pair one of whose colliders can pair no more.</summary>
    private long Key((Collider A, Collider B) pair)
    {
        int a = pair.A.ContactSlot, b = pair.B.ContactSlot;
        return a < 0 || b < 0 ? -1 : (long)a * active.Count + b;
    }

    private void Rebuild(PhysicsWorld world)
    {
        foreach (var c in active) c.ContactSlot = -1;
        active.Clear();
        pairs.Clear();
        // Only the triggers and the colliders on a layer that some trigger meets can pair: the
        // others (most of a board) are left out once here rather than once per trigger below.
        var triggers = world.Triggers;
        int reach = 0;
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].IsTrigger && triggers[i].IsActiveAndEnabled) reach |= triggers[i].TriggerLayers.Value;
        if (reach != 0) Gather(world, triggers, reach);
        for (int i = 0; i < active.Count; i++) active[i].ContactSlot = i;
        for (int i = 0; i < active.Count; i++)
        {
            var trigger = active[i];
            if (!trigger.IsTrigger) continue;
            for (int j = 0; j < active.Count; j++)
            {
                var other = active[j];
                if (i == j || (other.IsTrigger && j < i)) continue; // a pair of triggers is met once
                if (ReferenceEquals(trigger.SceneObject, other.SceneObject)) continue;
                if (!trigger.TriggerLayers.Contains(other.SceneObject.Layer)) continue;
                if (other.IsTrigger && !other.TriggerLayers.Contains(trigger.SceneObject.Layer)) continue;
                pairs.Add((i, j));
            }
        }
        if (bounds.Length < active.Count)
        {
            bounds = new (Vec3, Vec3)[active.Count];
            boundsStep = new int[active.Count];
        }
        Array.Clear(boundsStep);
        step = 0;
        arrangement = world.Arrangement;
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
        }
        candidates.Clear();
    }

    private static readonly Comparison<Collider> ByListIndex = static (a, b) => a.ListIndex.CompareTo(b.ListIndex);

    private (Vec3 Min, Vec3 Max) BoundsOf(int index)
    {
        if (boundsStep[index] != step)
        {
            bounds[index] = active[index].Bounds;
            boundsStep[index] = step;
        }
        return bounds[index];
    }

    private static bool BoundsMeet((Vec3 Min, Vec3 Max) a, (Vec3 Min, Vec3 Max) b) =>
        a.Min.x <= b.Max.x && b.Min.x <= a.Max.x && a.Min.y <= b.Max.y && b.Min.y <= a.Max.y && a.Min.z <= b.Max.z && b.Min.z <= a.Max.z;

    public void Clear()
    {
        touching.Clear();
        touchingNext.Clear();
        foreach (var c in active) c.ContactSlot = -1;
        active.Clear();
        pairs.Clear();
        arrangement = -1;
    }

    private void Report((Collider A, Collider B) pair, Phase phase)
    {
        Tell(pair.A, pair.B, phase);
        Tell(pair.B, pair.A, phase);
    }

    /// <summary>Tells the components of <paramref name="self"/>'s object about <paramref name="other"/>.</summary>
    private void Tell(Collider self, Collider other, Phase phase)
    {
        var target = self.SceneObject;
        switch (phase)
        {
            case Phase.Enter: listeners.Tell(target, self.TriggerListeners, other, static (c, o) => c.InvokeTriggerEnter(o), "trigger enter"); break;
            case Phase.Stay: listeners.Tell(target, self.TriggerListeners, other, static (c, o) => c.InvokeTriggerStay(o), "trigger stay"); break;
            default: listeners.Tell(target, self.TriggerListeners, other, static (c, o) => c.InvokeTriggerExit(o), "trigger exit"); break;
        }
    }
}
