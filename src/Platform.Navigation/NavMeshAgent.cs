namespace Hexburg.Platform.Navigation;

/// <summary>
/// Walks its object over the scene's navigation mesh (<see cref="NavigationSystem.Mesh"/>) on the
/// ground plane, its height kept. <see cref="SetDestination"/> asks for a path; the path is
/// planned on a later frame (until then <see cref="PathPending"/> holds and any earlier path is
/// still walked), and the agent then follows its corners at up to <see cref="Speed"/>, speeding
/// up and slowing down by <see cref="Acceleration"/> so that it comes to rest
/// <see cref="StoppingDistance"/> short of the end. At rest its velocity is exactly zero; on
/// reaching the very end the path is done and <see cref="HasPath"/> turns false.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private float speed = 3.5f;
    private float acceleration = 8f;
    private float stoppingDistance;
    private readonly List<Vec2> corners = new();

    internal bool Pending;
    internal Vec2 RequestedTarget;
    internal int NextCorner;

    /// <summary>Top speed in units per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A speed is 0 or more.");
    }

    /// <summary>How fast the speed changes, in units per second squared.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "An acceleration is above 0.");
    }

    /// <summary>How far short of the destination the agent comes to rest.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A distance is 0 or more.");
    }

    /// <summary>Whether the agent turns to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>A path request waits to be planned.</summary>
    public bool PathPending => Pending;

    /// <summary>The agent has a path that it has not walked to its end.</summary>
    public bool HasPath => corners.Count > 0;

    /// <summary>The length of the rest of the path; 0 without a path.</summary>
    public float RemainingDistance { get; internal set; }

    /// <summary>World velocity (on the ground plane).</summary>
    public Vec3 Velocity { get; internal set; }

    /// <summary>The end of the current path (or of the pending request), on the ground plane.</summary>
    public Vec3 Destination { get; internal set; }

    /// <summary>The corners of the path still ahead, from the agent's position to the end, in world space at the agent's height.</summary>
    public IReadOnlyList<Vec3> PathCorners
    {
        get
        {
            var list = new List<Vec3>();
            if (corners.Count == 0) return list;
            float y = Transform.Position.y;
            list.Add(Transform.Position);
            for (int i = NextCorner; i < corners.Count; i++) list.Add(new Vec3(corners[i].x, y, corners[i].y));
            return list;
        }
    }

    /// <summary>
    /// Asks for a path to <paramref name="target"/>: true when the request is taken; false (and
    /// nothing changes) when there is no mesh, the agent or the target is off it, or no path joins
    /// them.
    /// </summary>
    public bool SetDestination(Vec3 target) => SceneObject.Engine.Navigation.Request(this, target);

    /// <summary>Drops the path and any pending request; the agent stops where it is.</summary>
    public void ResetPath()
    {
        Pending = false;
        corners.Clear();
        NextCorner = 0;
        RemainingDistance = 0f;
        Velocity = Vec3.Zero;
    }

    internal List<Vec2> Corners => corners;

    internal static Vec2 Ground(Vec3 p) => new(p.x, p.z);

    internal override void OnAttachedToEngine() => SceneObject.Engine.Navigation.Register(this);
    internal override void OnDetachedFromEngine() => SceneObject.Engine.Navigation.Unregister(this);
}
