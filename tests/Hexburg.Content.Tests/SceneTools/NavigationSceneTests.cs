/*
 * Sends agents across the navigation demo scene and checks the order of their trip callbacks,
 * their status and the effect of clicks. Track makes an agent write labelled entries into the
 * shared calls list, so a whole trip can be compared as one sequence. Most tests call
 * SetDestination directly and run the engine until the status is PATH_FINISHED; the last goes
 * through Click and reads the demo's own counters and labels.
 */
using Hexburg.Game.Tools;
using NavMeshCallbackSystem;

namespace Hexburg.Content.Tests;

/// <summary>The navigation scene: tracked agents' trips, their callbacks, and the clicks that send them.</summary>
public sealed class NavigationSceneTests : IDisposable
{
    private readonly ToolSceneRun run = new(new NavigationScene());
    private readonly List<string> calls = new();

    public void Dispose() => run.Dispose();

    private TrackableNavMeshAgent Agent(string name = "Red") => run.Object(name + " Agent").GetComponent<TrackableNavMeshAgent>()!;

    /// <summary>
    /// Callbacks are registered before the destination is set, so callers must pass removeEvents:
    /// false, or the ones added here would be dropped.
    /// </summary>
    private void Track(TrackableNavMeshAgent agent, string trip) =>
        agent.OnPathStart(() => calls.Add($"{trip} start")).OnPathChanged(() => calls.Add($"{trip} changed")).OnPathComplete(() => calls.Add($"{trip} arrived"));

    private static readonly Vec3 OpenGround = new(-5.5f, 0f, 0f);

    [Fact]
    public void A_trip_from_rest_reports_its_start_on_a_later_frame_then_its_arrival_and_never_a_change()
    {
        var agent = Agent();
        Track(agent, "one");
        Assert.True(agent.SetDestination(OpenGround, removeEvents: false));
        Assert.Equal(NavMeshAgentStatus.CALCULATING_PATH, agent.status);
        // Setting a destination calls nothing back by itself; the start is reported once a frame
        // has run.
        Assert.Empty(calls);

        run.Frames(1);
        Assert.Equal(["one start"], calls);
        Assert.Equal(NavMeshAgentStatus.PATH_CALCULATED, agent.status);
        // The start callback is cleared once it has run, so a later trip needs its own.
        Assert.Null(agent.onPathStart);

        Assert.True(run.T.Host.RunUntil(() => agent.status == NavMeshAgentStatus.PATH_FINISHED, 900));
        Assert.Equal(["one start", "one arrived"], calls);
        Assert.True(Vec3.Distance(OpenGround, agent.Transform.Position) <= agent.agent.StoppingDistance + 1e-3f);
        Assert.NotNull(agent.onPathChanged); // set, but no trip was interrupted
    }

    [Theory]
    [InlineData(true, new[] { "one start", "one changed", "two start", "two arrived" })]
    [InlineData(false, new[] { "one start", "one changed", "two start", "one arrived" })]
    public void A_new_destination_mid_trip_reports_one_change_and_removing_events_drops_the_first_arrival(bool removeEvents, string[] expected)
    {
        var agent = Agent();
        Track(agent, "one");
        agent.SetDestination(OpenGround, removeEvents: false);
        // Long enough for the first trip to have reported its start, and short enough that it is
        // still under way.
        run.Frames(20);

        Assert.True(agent.SetDestination(new Vec3(-5.5f, 0f, 5.5f), removeEvents));
        // Only a start callback is needed in both cases, as the first was used up. The change is
        // reported for the first trip even when events are removed, so it is called before they
        // go. Without removal, the first trip's arrival callback survives and fires at the end of
        // the second, hence "one arrived".
        agent.OnPathStart(() => calls.Add("two start"));
        if (removeEvents) agent.OnPathComplete(() => calls.Add("two arrived"));
        Assert.True(run.T.Host.RunUntil(() => agent.status == NavMeshAgentStatus.PATH_FINISHED, 900));

        Assert.Equal(expected, calls);
    }

    [Fact]
    public void Within_the_stopping_distance_the_trip_ends_only_once_the_velocity_is_exactly_zero()
    {
        var agent = Agent();
        // A wide stopping distance makes the agent enter it while still at speed, which gives
        // frames where it is close enough but not yet at rest.
        agent.agent.StoppingDistance = 2.5f;
        Track(agent, "one");
        agent.SetDestination(OpenGround, removeEvents: false);

        bool sawInsideButMoving = false;
        Assert.True(run.T.Host.RunUntil(() =>
        {
            var v = agent.Velocity;
            // Compared with exactly zero, without a tolerance, because a trip must stay open at
            // even the smallest speed.
            bool moving = v.x != 0f || v.y != 0f || v.z != 0f;
            if (agent.status == NavMeshAgentStatus.PATH_CALCULATED && agent.RemainingDistance <= 2.5f && moving) sawInsideButMoving = true;
            // Asserted inside the condition so that it is checked at the very moment the trip is
            // first seen as finished.
            if (agent.status == NavMeshAgentStatus.PATH_FINISHED) Assert.False(moving);
            return agent.status == NavMeshAgentStatus.PATH_FINISHED;
        }, 900));

        Assert.True(sawInsideButMoving, "the agent entered its stopping distance still moving and kept its trip open");
        Assert.True(agent.agent.HasPath, "it stopped short of the end, its path not done");
        Assert.Equal(["one start", "one arrived"], calls);
    }

    [Fact]
    public void A_disabled_agent_freezes_the_trip_until_it_is_enabled_again()
    {
        var agent = Agent();
        Track(agent, "one");
        agent.SetDestination(OpenGround, removeEvents: false);
        // Switched off before a frame has run, so the trip is caught while its path is still being
        // calculated.
        agent.agent.Enabled = false;
        var at = agent.Transform.Position;
        run.Frames(60);

        Assert.Equal(NavMeshAgentStatus.CALCULATING_PATH, agent.status);
        Assert.Empty(calls);
        Assert.Equal(at, agent.Transform.Position);

        agent.agent.Enabled = true;
        // One frame is enough, because the pending trip was kept and needs no new destination.
        run.Frames(1);
        Assert.Equal(["one start"], calls);
    }

    [Theory]
    [InlineData(-3.6f, 3.4f)]  // inside a house
    [InlineData(30f, 0f)]      // off the board
    public void A_destination_that_cannot_be_reached_is_refused_and_changes_nothing(float x, float z)
    {
        var agent = Agent();
        Assert.False(agent.SetDestination(new Vec3(x, 0f, z), removeEvents: false));
        // The agent had no trip before, so a refused request must leave it in the finished state
        // instead of calculating.
        Assert.Equal(NavMeshAgentStatus.PATH_FINISHED, agent.status);
        run.Frames(5);
        Assert.False(agent.agent.HasPath);
    }

    /// <summary>
    /// Clicks on a world point as seen by the main camera. Press and release each get a frame, so
    /// both are seen, and a trip sent by the click has already started when this returns.
    /// </summary>
    private void Click(Vec3 world)
    {
        var at = run.Screen(world);
        run.Input.Press(at);
        run.Frames(1);
        run.Input.Release(at);
        run.Frames(1);
    }

    [Fact]
    public void Clicks_select_an_agent_send_it_draw_its_path_and_light_the_labels_of_its_trip()
    {
        var demo = run.Find<NavigationDemo>();
        var blue = Agent("Blue");
        Click(blue.Transform.Position + new Vec3(0f, 0.4f, 0f));
        Assert.Same(blue, demo.Selected);

        Click(new Vec3(5.5f, 0f, -1.5f));
        Assert.Equal(NavMeshAgentStatus.PATH_CALCULATED, blue.status);
        Assert.Equal(1, demo.started.Count);
        var path = run.Object("Path").GetComponent<LineRenderer>()!;
        Assert.True(path.PositionCount >= 2);

        run.Frames(30);
        // Interrupting the trip counts one change and a second start. Only the second trip reaches
        // its end, so the arrivals below come to one, not two.
        Click(new Vec3(1.5f, 0f, 6f)); // mid-trip
        Assert.Equal(1, demo.changed.Count);
        Assert.Equal(2, demo.started.Count);

        Assert.True(run.T.Host.RunUntil(() => blue.status == NavMeshAgentStatus.PATH_FINISHED, 900));
        Assert.Equal(1, demo.arrived.Count);
        // Arrival also clears the drawn path, leaving the line with no points.
        Assert.Equal(0, path.PositionCount);

        // A refused destination leaves the agent finished, and the player learns of it only
        // through the hint text.
        Click(new Vec3(-3.6f, 0f, 3.4f)); // a house
        Assert.Equal(NavMeshAgentStatus.PATH_FINISHED, blue.status);
        Assert.StartsWith("No way there", run.Object("Hint Text").GetComponent<UIText>()!.Text);
    }
}
