using System.Runtime.InteropServices;
using Tovi.Tween;

/// <summary>
/// The idle bob of every decorative cell, in one component: a cell rises by a height, falls by
/// the same, then rises by a new one, without end; each half lasts its own duration and follows
/// the cell's easing. The heights and durations are drawn from the cell's ranges as each half
/// begins (the height with each rise), each half starts from the height at which the last one
/// ended, and every fixed step sets each cell's height from its half's start and the time since,
/// as a tween of that half would. It lives on an object of its own, made when the first cell
/// joins and again after its scene is gone; each engine has its own.
/// </summary>
public sealed class CellBob : Component
{
    private readonly List<Bob> bobs = new();

    // Summed fixed-step time: a half's progress is the steps since it began, as a tween counts them.
    private double clock;

    /// <summary>The bob of the running engine's scene, if a cell has joined it.</summary>
    private static CellBob? Host
    {
        get => Engine.RequireCurrent().Slots.Get<CellBob>();
        set => Engine.RequireCurrent().Slots.Set(value);
    }

    /// <summary>The cells bobbing.</summary>
    public int Count => bobs.Count;

    /// <summary>Sets <paramref name="cell"/> bobbing, its first rise by <paramref name="height"/>.</summary>
    public static void Begin(GridElement cell, float height)
    {
        var host = Host;
        if (!host.IsLive()) Host = host = new SceneObject(nameof(CellBob)).AddComponent<CellBob>();
        host.bobs.Add(Bob.Rise(cell, height, host.clock));
    }

    protected override void OnFixedStep()
    {
        clock += Time.FixedDeltaTime;
        var all = CollectionsMarshal.AsSpan(bobs);
        int gone = 0;
        for (int i = 0; i < all.Length; i++)
        {
            ref var bob = ref all[i];
            if (!bob.Cell.IsLive())
            {
                gone++;
                continue;
            }
            float elapsed = (float)(clock - bob.Started);
            bool ended = elapsed >= bob.Duration;
            float y = ended ? bob.To : bob.From + (bob.To - bob.From) * bob.Ease(elapsed / bob.Duration);
            bob.Place.LocalPosition = bob.LocalAtFrom + bob.LocalPerWorldY * (y - bob.From);
            // The next half starts where this one ended.
            if (ended) bob = bob.Rising ? bob.Fall(clock) : Bob.Rise(bob.Cell, RandomSource.Range(bob.Cell.minYOffset, bob.Cell.maxYOffset), clock, y);
        }
        if (gone > 0) bobs.RemoveAll(static b => !b.Cell.IsLive());
    }

    /// <summary>
    /// One half of a cell's bob: from one world height to another, over a duration from a start
    /// time. The cell moves along the world's up axis, written as its local position: the local
    /// position at the start height plus the local offset of one unit up times the rise so far.
    /// <see cref="Place"/> is the cell's transform, kept at hand for the step's walk.
    /// </summary>
    private readonly record struct Bob(GridElement Cell, Transform Place, bool Rising, float Height, float From, float To, double Started, float Duration, Easing.EasingMethod Ease,
        Vec3 LocalAtFrom, Vec3 LocalPerWorldY)
    {
        /// <summary>A rise by <paramref name="height"/> from <paramref name="from"/> (the cell's height when none is given).</summary>
        public static Bob Rise(GridElement cell, float height, double now, float? from = null)
        {
            var t = cell.Transform;
            float y = from ?? t.Position.y;
            return new Bob(cell, t, true, height, y, y + height, now, HalfDuration(cell), Easing.GetEasing(cell.easing), t.LocalPosition, LocalUp(t));
        }

        /// <summary>The fall by the same height that follows a rise.</summary>
        public Bob Fall(double now) => this with
        {
            Rising = false,
            From = To,
            To = To - Height,
            Started = now,
            Duration = HalfDuration(Cell),
            Ease = Easing.GetEasing(Cell.easing),
            LocalAtFrom = Place.LocalPosition,
            LocalPerWorldY = LocalUp(Place),
        };

        /// <summary>One unit up the world, in the local space of <paramref name="t"/>'s position (its parent's).</summary>
        private static Vec3 LocalUp(Transform t) =>
            t.Parent is not { } parent ? Vec3.Up : parent.InverseTransformPoint(t.Position + Vec3.Up) - parent.InverseTransformPoint(t.Position);

        private static float HalfDuration(GridElement cell) => RandomSource.Range(cell.minDuration, cell.maxDuration);
    }
}
