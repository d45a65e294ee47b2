namespace Hexburg.Platform.Navigation;

/// <summary>
/// The navigation of a scene: its mesh and its agents. Once a frame, before the frame updates,
/// it plans the paths asked for since (in the order asked) and moves the enabled agents along
/// theirs by the frame time.
/// </summary>
public sealed class NavigationSystem : EnginePart
{
    private readonly Engine engine;
    private readonly List<NavMeshAgent> agents = new();
    private readonly List<NavMeshAgent> requests = new();

    internal NavigationSystem(Engine engine) => this.engine = engine;

    /// <summary>The scene's navigation mesh; none: every request is refused.</summary>
    public NavMesh? Mesh { get; set; }

    /// <summary>How far off the mesh a point may be and still count as on it (it is moved onto it).</summary>
    public float SnapDistance { get; set; } = 0.05f;

    internal void Register(NavMeshAgent agent) => agents.Add(agent);

    internal void Unregister(NavMeshAgent agent)
    {
        agents.Remove(agent);
        requests.Remove(agent);
    }

    /// <summary>The engine's frame, before the frame updates: the paths asked for are planned, the agents move by the frame's time.</summary>
    protected override void FrameStep() => Update(engine.FrameDeltaTime);

    /// <summary>The scene is torn down: its mesh and agents are forgotten.</summary>
    protected override void ClearScene() => Clear();

    internal void Clear()
    {
        agents.Clear();
        requests.Clear();
        Mesh = null;
    }

    internal bool Locate(Vec2 point, out Vec2 onMesh, out int polygon)
    {
        onMesh = point;
        polygon = -1;
        return Mesh is { } mesh && mesh.SamplePosition(point, SnapDistance, out onMesh, out polygon);
    }

    internal bool Request(NavMeshAgent agent, Vec3 target)
    {
        if (!Locate(NavMeshAgent.Ground(agent.Transform.Position), out _, out int from)) return false;
        if (!Locate(NavMeshAgent.Ground(target), out var goal, out int to)) return false;
        if (!Mesh!.Connected(from, to)) return false;
        agent.RequestedTarget = goal;
        agent.Destination = new Vec3(goal.x, target.y, goal.y);
        if (!agent.Pending) requests.Add(agent);
        agent.Pending = true;
        return true;
    }

    /// <summary>Plans the waiting requests, then moves every enabled agent by <paramref name="deltaTime"/>.</summary>
    internal void Update(float deltaTime)
    {
        if (requests.Count > 0)
        {
            var batch = requests.ToArray();
            requests.Clear();
            foreach (var agent in batch) Plan(agent);
        }
        if (deltaTime <= 0f) return;
        foreach (var agent in agents)
            if (agent.IsActiveAndEnabled && agent.HasPath) Move(agent, deltaTime);
    }

    private void Plan(NavMeshAgent agent)
    {
        if (!agent.Pending || agent.IsDestroyed) return;
        agent.Pending = false;
        var corners = agent.Corners;
        corners.Clear();
        agent.NextCorner = 0;
        if (Mesh is not { } mesh || !Locate(NavMeshAgent.Ground(agent.Transform.Position), out var start, out _))
        {
            agent.ResetPath();
            return;
        }
        var path = mesh.FindPath(start, agent.RequestedTarget);
        if (path is null)
        {
            agent.ResetPath();
            return;
        }
        corners.AddRange(path);
        agent.NextCorner = 1;
        agent.RemainingDistance = Remaining(agent, NavMeshAgent.Ground(agent.Transform.Position));
        if (agent.RemainingDistance <= 0f) Finish(agent);
    }

    /// <summary>
    /// One step along the path: the speed goes towards what still lets the agent stop in time
    /// (√(2 · acceleration · distance to the stopping point), at most its top speed), changing by
    /// at most acceleration × time; the agent then moves that far along the corners.
    /// </summary>
    private static void Move(NavMeshAgent agent, float dt)
    {
        var here = NavMeshAgent.Ground(agent.Transform.Position);
        float remaining = Remaining(agent, here);
        float toStop = MathF.Max(0f, remaining - agent.StoppingDistance);
        float wanted = MathF.Min(agent.Speed, MathF.Sqrt(2f * agent.Acceleration * toStop));
        var corners = agent.Corners;
        var direction = (corners[agent.NextCorner] - here).Normalized;
        var velocity = NavMeshAgent.Ground(agent.Velocity);
        var next = MoveTowards(velocity, direction * wanted, agent.Acceleration * dt);
        float step = MathF.Min(next.Magnitude * dt, remaining);

        // walk the step along the corners
        var position = here;
        while (step > 0f && agent.NextCorner < corners.Count)
        {
            var corner = corners[agent.NextCorner];
            float leg = Vec2.Distance(position, corner);
            if (leg <= step)
            {
                step -= leg;
                position = corner;
                agent.NextCorner++;
                continue;
            }
            position += (corner - position) * (step / leg);
            step = 0f;
        }
        var y = agent.Transform.Position.y;
        agent.Transform.Position = new Vec3(position.x, y, position.y);
        if (agent.NextCorner >= corners.Count)
        {
            Finish(agent);
            return;
        }
        // the velocity turns with the path at a corner
        var ahead = (corners[agent.NextCorner] - position).Normalized;
        var v = next.SqrMagnitude == 0f ? Vec2.Zero : ahead * next.Magnitude;
        agent.Velocity = new Vec3(v.x, 0f, v.y);
        agent.RemainingDistance = Remaining(agent, position);
        if (agent.UpdateRotation && v.SqrMagnitude > 0f)
            agent.Transform.Rotation = Quat.Euler(0f, MathF.Atan2(v.x, v.y) * (180f / MathF.PI), 0f);
    }

    /// <summary>The end is reached: the agent stands there, still, its path done.</summary>
    private static void Finish(NavMeshAgent agent)
    {
        var end = agent.Corners[^1];
        agent.Transform.Position = new Vec3(end.x, agent.Transform.Position.y, end.y);
        agent.ResetPath();
    }

    private static float Remaining(NavMeshAgent agent, Vec2 from)
    {
        var corners = agent.Corners;
        float total = 0f;
        var p = from;
        for (int i = agent.NextCorner; i < corners.Count; i++)
        {
            total += Vec2.Distance(p, corners[i]);
            p = corners[i];
        }
        return total;
    }

    private static Vec2 MoveTowards(Vec2 current, Vec2 target, float maxDelta)
    {
        var d = target - current;
        float length = d.Magnitude;
        return length <= maxDelta || length == 0f ? target : current + d / length * maxDelta;
    }
}
