using Hexburg.Platform.Navigation;

namespace NavMeshCallbackSystem;

/// <summary>A callback of a tracked agent's trip.</summary>
public delegate void NavMeshAgentCallback();

/// <summary>Where a tracked agent's trip stands.</summary>
public enum NavMeshAgentStatus
{
    CALCULATING_PATH = 0,
    PATH_CALCULATED = 1,
    PATH_FINISHED = 2,
}

/// <summary>
/// Wraps the navigation agent on its object and reports three moments of a trip, each once:
/// the path is ready and the agent starts (<see cref="onPathStart"/>), a new destination
/// interrupted the trip (<see cref="onPathChanged"/>), the agent arrived
/// (<see cref="onPathComplete"/>). Each callback is cleared when it is called, so every trip
/// needs its callbacks set again (<see cref="NavMeshAgentExtensions"/>).
/// </summary>
public class TrackableNavMeshAgent : Component
{
    /// <summary>The agent on this object, taken when it wakes.</summary>
    [SetAfterBuild]
    public NavMeshAgent agent = null!;
    public NavMeshAgentCallback? onPathStart;
    public NavMeshAgentCallback? onPathChanged;
    public NavMeshAgentCallback? onPathComplete;
    public NavMeshAgentStatus status = NavMeshAgentStatus.PATH_FINISHED;

    public Vec3 Velocity => agent.Velocity;
    public float RemainingDistance => agent.RemainingDistance;

    protected override void OnWake() =>
        agent = GetComponent<NavMeshAgent>() ?? throw new InvalidOperationException($"TrackableNavMeshAgent on '{Name}' needs a NavMeshAgent on its object.");

    /// <summary>
    /// Sends the agent to <paramref name="target"/>; with <paramref name="removeEvents"/> the
    /// arrival callback set so far is dropped. During a trip the change callback is called first.
    /// False, with the state unchanged, when the agent refuses the destination.
    /// </summary>
    public bool SetDestination(Vec3 target, bool removeEvents)
    {
        if (removeEvents) onPathComplete = null;
        if (status != NavMeshAgentStatus.PATH_FINISHED) Fire(ref onPathChanged);
        if (!agent.SetDestination(target)) return false;
        status = NavMeshAgentStatus.CALCULATING_PATH;
        return true;
    }

    protected override void OnFrameUpdate()
    {
        if (!agent.Enabled) return;
        switch (status)
        {
            case NavMeshAgentStatus.CALCULATING_PATH:
                if (agent.PathPending) return;
                status = NavMeshAgentStatus.PATH_CALCULATED;
                Fire(ref onPathStart);
                break;
            case NavMeshAgentStatus.PATH_CALCULATED:
                var v = agent.Velocity;
                bool still = v.x == 0f && v.y == 0f && v.z == 0f;
                if (agent.RemainingDistance > agent.StoppingDistance || (agent.HasPath && !still)) return;
                status = NavMeshAgentStatus.PATH_FINISHED;
                Fire(ref onPathComplete);
                break;
        }
    }

    /// <summary>Clears the callback, then calls it: a callback that sets the next one keeps it.</summary>
    private static void Fire(ref NavMeshAgentCallback? callback)
    {
        var call = callback;
        callback = null;
        call?.Invoke();
    }
}

/// <summary>Chainable setters of a tracked agent's callbacks, each replacing the one set before.</summary>
public static class NavMeshAgentExtensions
{
    public static T OnPathStart<T>(this T t, NavMeshAgentCallback action) where T : TrackableNavMeshAgent
    {
        t.onPathStart = action;
        return t;
    }

    public static T OnPathChanged<T>(this T t, NavMeshAgentCallback action) where T : TrackableNavMeshAgent
    {
        t.onPathChanged = action;
        return t;
    }

    public static T OnPathComplete<T>(this T t, NavMeshAgentCallback action) where T : TrackableNavMeshAgent
    {
        t.onPathComplete = action;
        return t;
    }
}
