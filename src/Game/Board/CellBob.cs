using System.Runtime.InteropServices;
using Tovi.Tween;

namespace Hexburg.Game.Board;

/// <summary>
/// The idle bob of every decorative cell, in one component: a cell rises by a height, falls by
/// the same, then rises by a new one, without end; each half lasts its own duration and follows
/// the cell's easing. The heights and durations are drawn from the cell's ranges as each half
/// begins (the height with each rise), each half starts from the height at which the last one
/// ended, and every fixed step sets each cell's height from its half's start and the time since,
/// as a tween of that half would (worked out when the cell is read). It lives on an object of its own, made when the first cell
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
            var bob = all[i];
            if (!bob.Cell.IsLive())
            {
                gone++;
                continue;
            }
            bob.Step(clock);
        }
        if (gone > 0) bobs.RemoveAll(static b => !b.Cell.IsLive());
    }

    /// <summary>
    /// A cell's bob, one half at a time: from one world height to another, over a duration from a
    /// start time. The cell moves along the world's up axis, written as its local position: the
    /// local position at the start height plus the local offset of one unit up times the rise so
    /// far. Within a half the cell's height is left pending on its transform, worked out from the
    /// clock of the latest step that moved it when the cell is read; a step tells the transform
    /// again only once it has been read (while its height is still pending, it and everything below
    /// it are still marked moved). The step that ends a half places the cell at once and draws the
    /// next half, so the draws keep their order.
    /// </summary>
    private sealed class Bob : IPendingPose
    {
        public readonly GridElement Cell;

        /// <summary>The cell's transform, kept at hand for the step's walk.</summary>
        private readonly Transform place;

        private bool rising;
        private float height, from, to, duration;
        private double started;
        private Easing.EasingMethod ease = null!;
        private Vec3 localAtFrom, localPerWorldY;

        // True while the transform holds no pending height of this bob: the next step leaves one.
        private bool unmoved = true;

        // The clock of the last step that moved the cell within its half.
        private double movedAt;

        private Bob(GridElement cell)
        {
            Cell = cell;
            place = cell.Transform;
        }

        /// <summary>A bob whose first rise is by <paramref name="height"/> from the cell's height.</summary>
        public static Bob Rise(GridElement cell, float height, double now)
        {
            var bob = new Bob(cell);
            bob.BeginRise(height, now, bob.place.Position.y);
            return bob;
        }

        /// <summary>Moves the cell for the step at <paramref name="clock"/>.</summary>
        public void Step(double clock)
        {
            movedAt = clock;
            float elapsed = (float)(clock - started);
            if (!(elapsed >= duration))
            {
                if (!unmoved) return;
                unmoved = false;
                place.Defer(this);
                return;
            }
            float y = to;
            place.LocalPosition = localAtFrom + localPerWorldY * (y - from);
            unmoved = true;
            // The next half starts where this one ended.
            if (rising) BeginFall(clock);
            else BeginRise(RandomSource.Range(Cell.minYOffset, Cell.maxYOffset), clock, y);
        }

        void IPendingPose.Settle(ref Vec3 localPosition, ref Quat localRotation, ref Vec3 localScale)
        {
            float elapsed = (float)(movedAt - started);
            float y = from + (to - from) * ease(elapsed / duration);
            localPosition = localAtFrom + localPerWorldY * (y - from);
            unmoved = true;
        }

        /// <summary>A rise by <paramref name="by"/> from <paramref name="y"/>.</summary>
        private void BeginRise(float by, double now, float y)
        {
            rising = true;
            height = by;
            from = y;
            to = y + by;
            started = now;
            duration = HalfDuration();
            ease = Easing.GetEasing(Cell.easing);
            localAtFrom = place.LocalPosition;
            localPerWorldY = LocalUp();
        }

        /// <summary>The fall by the same height that follows a rise.</summary>
        private void BeginFall(double now)
        {
            float top = to;
            rising = false;
            from = top;
            to = top - height;
            started = now;
            duration = HalfDuration();
            ease = Easing.GetEasing(Cell.easing);
            localAtFrom = place.LocalPosition;
            localPerWorldY = LocalUp();
        }

        /// <summary>One unit up the world, in the local space of the cell's position (its parent's).</summary>
        private Vec3 LocalUp() =>
            place.Parent is not { } parent ? Vec3.Up : parent.InverseTransformPoint(place.Position + Vec3.Up) - parent.InverseTransformPoint(place.Position);

        private float HalfDuration() => RandomSource.Range(Cell.minDuration, Cell.maxDuration);
    }
}
