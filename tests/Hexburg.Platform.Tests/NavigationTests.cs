/*
 * Checks path finding over a mesh with obstacles, and the agent that walks the paths found. The
 * path tests scatter boxes from a seed, build a mesh around them and measure each path against a
 * shortest length worked out separately, by Dijkstra over the visibility graph. The agent tests
 * put a mesh and one agent into a TestEngine, ask for a destination and step frames. A request is
 * only pending until a frame has run, so the path and its remaining distance are read after at
 * least one frame.
 */
namespace Hexburg.Platform.Navigation.Tests;

public sealed class NavigationTests
{
    /// <summary>
    /// The ranges drawn in Obstacles and in the tests are written out for this 20 by 12 area, so a
    /// new size means changing them too.
    /// </summary>
    private static readonly Vec2 AreaMin = new(0f, 0f), AreaMax = new(20f, 12f);

    /// <summary>Boxes strewn over the area, some turned, none closer than 0.4 to another or to the edge.</summary>
    private static List<Vec2[]> Obstacles(int seed, int count = 14)
    {
        // The seed fixes the whole layout, but only while the draws keep their order: one more or
        // one fewer NextDouble moves all the later boxes.
        var random = new Random(seed);
        var boxes = new List<Vec2[]>();
        // The cap on tries ends the loop when no room is left, so the list can hold fewer boxes
        // than count.
        for (int tries = 0; boxes.Count < count && tries < 2000; tries++)
        {
            var centre = new Vec2(1.5f + (float)random.NextDouble() * 17f, 1.5f + (float)random.NextDouble() * 9f);
            var size = new Vec2(0.6f + (float)random.NextDouble() * 2.4f, 0.6f + (float)random.NextDouble() * 2.4f);
            // Every third try is turned, by up to 80 degrees. Tries are counted, not boxes kept,
            // so a rejected box also moves the rhythm on.
            float angle = tries % 3 == 0 ? (float)random.NextDouble() * 80f : 0f;
            var box = Box(centre, size, angle);
            // Checking the corners is enough here: box and area are both convex, so a box whose
            // corners keep the margin keeps it everywhere.
            if (box.Any(p => p.x < 0.4f || p.y < 0.4f || p.x > AreaMax.x - 0.4f || p.y > AreaMax.y - 0.4f)) continue;
            if (boxes.Any(other => Apart(box, other) < 0.4f)) continue;
            boxes.Add(box);
        }
        return boxes;
    }

    /// <summary>
    /// Gives the corners counter-clockwise from the lower left, then turned about the centre.
    /// Centre (10, 6), size (2, 8) and 0 degrees give (9, 2), (11, 2), (11, 10), (9, 10).
    /// </summary>
    private static Vec2[] Box(Vec2 centre, Vec2 size, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        var h = size * 0.5f;
        return new[] { (-h.x, -h.y), (h.x, -h.y), (h.x, h.y), (-h.x, h.y) }
            .Select(p => centre + new Vec2(p.Item1 * c - p.Item2 * s, p.Item1 * s + p.Item2 * c)).ToArray();
    }

    /// <summary>The smallest distance between two convex polygons that do not overlap (0 when one holds a corner of the other).</summary>
    private static float Apart(Vec2[] a, Vec2[] b)
    {
        if (a.Any(p => Geometry2D.Contains(b, p)) || b.Any(p => Geometry2D.Contains(a, p))) return 0f;
        float best = float.PositiveInfinity;
        // Two separate convex polygons are nearest at a corner of one of them, but it may be a
        // corner of either, hence the second loop with the roles swapped.
        foreach (var p in a) best = MathF.Min(best, Vec2.Distance(p, Geometry2D.ClosestPoint(b, p)));
        foreach (var p in b) best = MathF.Min(best, Vec2.Distance(p, Geometry2D.ClosestPoint(a, p)));
        return best;
    }

    /// <summary>
    /// With the default radius of 0 a path may touch the obstacles' corners, which the comparison
    /// with the visibility graph relies on.
    /// </summary>
    private static NavMesh Mesh(List<Vec2[]> obstacles, float radius = 0f)
    {
        var builder = new NavMeshBuilder { AgentRadius = radius }.AddWalkableRectangle(AreaMin, AreaMax);
        foreach (var o in obstacles) builder.AddObstacle(o);
        return builder.Build();
    }

    /// <summary>
    /// A point inside an obstacle is refused whatever its distance to the outline, and the
    /// clearance itself is not enough: the distance must be greater. With no obstacles every point
    /// is free.
    /// </summary>
    private static bool Free(List<Vec2[]> obstacles, Vec2 p, float clearance) =>
        obstacles.All(o => !Geometry2D.Contains(o, p) && Vec2.Distance(p, Geometry2D.ClosestPoint(o, p)) > clearance);

    /// <summary>
    /// Shortest paths touch corners and run along box sides, so only a segment that passes through
    /// the inside of an obstacle counts as blocked.
    /// </summary>
    private static bool Visible(List<Vec2[]> obstacles, Vec2 a, Vec2 b) =>
        obstacles.All(o => !Geometry2D.SegmentCrossesInside(o, a, b, 1e-4f));

    /// <summary>The true shortest path length: Dijkstra over the visibility graph of the end points and the obstacles' corners.</summary>
    private static float ShortestByVisibility(List<Vec2[]> obstacles, Vec2 start, Vec2 end)
    {
        // The start is node 0 and the end node 1. The first distance and the early return below
        // depend on that order.
        var nodes = new List<Vec2> { start, end };
        foreach (var o in obstacles) nodes.AddRange(o);
        var distance = Enumerable.Repeat(float.PositiveInfinity, nodes.Count).ToArray();
        var done = new bool[nodes.Count];
        distance[0] = 0f;
        for (int round = 0; round < nodes.Count; round++)
        {
            // A plain scan picks the nearest open node. With 14 boxes there are 2 + 14 * 4 = 58
            // nodes, too few to need a queue.
            int u = -1;
            for (int i = 0; i < nodes.Count; i++)
                if (!done[i] && (u < 0 || distance[i] < distance[u])) u = i;
            // The nearest open node being at infinity means the rest cannot be reached, so the end
            // keeps its infinite distance and that is returned.
            if (u < 0 || float.IsPositiveInfinity(distance[u])) break;
            // Legs have no negative length, so the distance of a node is final once it is the
            // nearest open one, and the search can stop at the end node.
            if (u == 1) return distance[1];
            done[u] = true;
            for (int v = 0; v < nodes.Count; v++)
            {
                if (done[v] || !Visible(obstacles, nodes[u], nodes[v])) continue;
                float d = distance[u] + Vec2.Distance(nodes[u], nodes[v]);
                if (d < distance[v]) distance[v] = d;
            }
        }
        return distance[1];
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Paths_around_obstacles_never_cross_one_and_are_as_short_as_the_shortest(int seed)
    {
        var obstacles = Obstacles(seed);
        var mesh = Mesh(obstacles);
        var random = new Random(seed * 7919);
        int checkedPairs = 0;
        // Only pairs with both points free are counted, so each seed checks exactly 12 paths
        // however many draws are thrown away.
        while (checkedPairs < 12)
        {
            var a = new Vec2(0.2f + (float)random.NextDouble() * 19.6f, 0.2f + (float)random.NextDouble() * 11.6f);
            var b = new Vec2(0.2f + (float)random.NextDouble() * 19.6f, 0.2f + (float)random.NextDouble() * 11.6f);
            if (!Free(obstacles, a, 0.05f) || !Free(obstacles, b, 0.05f)) continue;
            checkedPairs++;

            var path = mesh.FindPath(a, b);

            Assert.NotNull(path);
            Assert.Equal(a, path[0]);
            Assert.Equal(b, path[^1]);
            for (int i = 1; i < path.Count; i++)
                Assert.True(Visible(obstacles, path[i - 1], path[i]), $"seed {seed}: the leg {path[i - 1]} → {path[i]} crosses an obstacle");
            float shortest = ShortestByVisibility(obstacles, a, b);
            float length = NavMesh.Length(path);
            // The slack is 0.1 % plus 0.001 for rounding: against a shortest length of 20, a path
            // of up to 20.021 passes.
            Assert.True(length <= shortest * 1.001f + 1e-3f, $"seed {seed}: path {a} → {b} is {length:0.###}, the shortest {shortest:0.###}");
            // A path clearly below the shortest length would have cut through an obstacle or been
            // measured wrongly, so the lower bound is checked as well.
            Assert.True(length >= shortest - 1e-3f, $"seed {seed}: path {length} shorter than the shortest {shortest}");
        }
    }

    [Fact]
    public void With_an_agent_radius_paths_keep_that_far_from_obstacles_and_the_edge()
    {
        var obstacles = Obstacles(seed: 11);
        // Boxes may stand as little as 0.4 apart, less than the 0.6 an agent of radius 0.3 needs,
        // so some gaps can be closed to it.
        var mesh = Mesh(obstacles, radius: 0.3f);
        var path = mesh.FindPath(new Vec2(0.5f, 0.5f), new Vec2(19.5f, 11.5f));

        Assert.NotNull(path);
        for (int i = 1; i < path.Count; i++)
        {
            // Corners that keep their distance do not prove that the leg between them does, so
            // each leg is sampled at every 2 % of its length.
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vec2.Lerp(path[i - 1], path[i], t);
                // The limit is 0.299 and not 0.3 because a path hugging the margin lies at 0.3
                // give or take rounding. The edge limits, such as 19.701, allow the same.
                Assert.True(Free(obstacles, p, 0.299f), $"{p} comes closer than 0.3 to an obstacle");
                Assert.True(p.x >= 0.299f && p.y >= 0.299f && p.x <= 19.701f && p.y <= 11.701f, $"{p} is within 0.3 of the edge");
            }
        }
        Assert.Null(mesh.FindPath(new Vec2(0.1f, 0.1f), new Vec2(10f, 6f))); // the start is in the edge's margin
    }

    [Fact]
    public void A_point_in_an_obstacle_or_in_a_walled_off_room_has_no_path()
    {
        // a room in the middle walled off on all four sides
        var walls = new List<Vec2[]>
        {
            Box(new Vec2(10f, 4f), new Vec2(6f, 0.4f), 0f),
            Box(new Vec2(10f, 8f), new Vec2(6f, 0.4f), 0f),
            Box(new Vec2(7f, 6f), new Vec2(0.4f, 4.4f), 0f),
            Box(new Vec2(13f, 6f), new Vec2(0.4f, 4.4f), 0f),
        };
        // The side walls run from y = 3.8 to 8.2 and overlap the ends of the other two, so the
        // corners are closed and the room inside spans x 7.2 to 12.8 and y 4.2 to 7.8.
        var mesh = Mesh(walls);

        Assert.Null(mesh.FindPath(new Vec2(1f, 1f), new Vec2(10f, 6f)));   // the room
        Assert.Null(mesh.FindPath(new Vec2(1f, 1f), new Vec2(10f, 4.1f))); // inside a wall
        Assert.Null(mesh.FindPath(new Vec2(1f, 1f), new Vec2(30f, 6f)));   // off the mesh
        Assert.NotNull(mesh.FindPath(new Vec2(9f, 5f), new Vec2(11f, 7f))); // within the room
        Assert.NotNull(mesh.FindPath(new Vec2(1f, 1f), new Vec2(19f, 11f)));
        // Taking the first three leaves out the wall at x = 13, so the same room is now reached
        // from the right.
        var gap = walls.Take(3).ToList();
        Assert.NotNull(Mesh(gap).FindPath(new Vec2(1f, 1f), new Vec2(10f, 6f))); // the fourth wall gone
    }

    // ---- the agent ------------------------------------------------------------------------------

    private static NavMeshAgent Agent(TestEngine t, Vec3 at, List<Vec2[]>? obstacles = null)
    {
        // The agent is assigned inside the Load callback, after the mesh is installed. Mesh x and
        // y are world x and z, so an obstacle at (10, 6) stands at x = 10, z = 6.
        NavMeshAgent agent = null!;
        t.Load(engine =>
        {
            engine.Navigation.Mesh = Mesh(obstacles ?? new List<Vec2[]>());
            var o = new SceneObject("agent");
            o.Transform.Position = at;
            agent = o.AddComponent<NavMeshAgent>();
        });
        return agent;
    }

    [Fact]
    public void A_request_is_planned_on_the_next_frame_and_the_agent_walks_to_rest_at_the_end()
    {
        using var t = new TestEngine();
        var obstacles = new List<Vec2[]> { Box(new Vec2(10f, 6f), new Vec2(2f, 8f), 0f) };
        var agent = Agent(t, new Vec3(5f, 0.3f, 6f), obstacles);
        t.Frames(1);

        Assert.True(agent.SetDestination(new Vec3(15f, 0f, 6f)));
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);

        t.Frames(1);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        // The wall covers x 9 to 11 and z 2 to 10. Round either end the way is 5.66 + 2 + 5.66,
        // about 13.3, against 10 straight through.
        float planned = agent.RemainingDistance;
        Assert.True(planned > 11f, $"the way round the wall is longer than the straight 10, got {planned}");
        Assert.Equal(4, agent.PathCorners.Count); // here, the wall's two corners, the end

        float last = planned;
        // The asserts sit inside the condition so that they hold for each frame of the walk, not
        // just at its end. The remaining distance may not grow and the speed may not pass its
        // limit.
        Assert.True(t.Host.RunUntil(() =>
        {
            Assert.True(agent.RemainingDistance <= last + 1e-4f);
            Assert.True(agent.Velocity.Magnitude <= agent.Speed + 1e-4f);
            last = agent.RemainingDistance;
            return !agent.HasPath;
        }, maxFrames: 600));
        Assert.Equal(Vec3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(new Vec3(15f, 0.3f, 6f), agent.Transform.Position); // its height kept
    }

    [Fact]
    public void With_a_stopping_distance_the_agent_comes_to_rest_that_far_short_with_a_velocity_of_exactly_zero()
    {
        using var t = new TestEngine();
        var agent = Agent(t, new Vec3(2f, 0f, 2f));
        agent.StoppingDistance = 1.5f;
        agent.SetDestination(new Vec3(12f, 0f, 2f));

        bool sawMovingWithinStop = false;
        // The velocity is also zero before the agent sets off, with 10 units to go. Asking for
        // less than 5 keeps the wait from ending there.
        t.Host.RunUntil(() =>
        {
            if (agent.HasPath && agent.RemainingDistance <= agent.StoppingDistance + 0.2f && agent.Velocity != Vec3.Zero) sawMovingWithinStop = true;
            return agent.HasPath && agent.Velocity == Vec3.Zero && agent.RemainingDistance < 5f;
        }, maxFrames: 600);

        Assert.True(sawMovingWithinStop, "the agent brakes into its stopping distance");
        Assert.True(agent.HasPath);
        // The agent rests about 1.5 short of x = 12, near x = 10.5, and still has its path, unlike
        // an agent that has walked to the very end.
        Assert.InRange(agent.RemainingDistance, 1.45f, 1.5f + 1e-3f);
        t.Frames(30);
        Assert.Equal(Vec3.Zero, agent.Velocity); // it stays at rest
    }

    [Theory]
    [InlineData(30f, 0f)]  // off the mesh
    [InlineData(10f, 6f)]  // inside the obstacle
    public void The_agent_refuses_a_destination_it_cannot_reach_and_keeps_its_trip(float x, float z)
    {
        using var t = new TestEngine();
        var agent = Agent(t, new Vec3(2f, 0f, 6f), new List<Vec2[]> { Box(new Vec2(10f, 6f), new Vec2(2f, 2f), 0f) });
        Assert.True(agent.SetDestination(new Vec3(18f, 0f, 6f)));
        t.Frames(5);
        var before = agent.Destination;

        // The refusal comes from the call itself, with no frame in between, and must leave neither
        // a pending request nor a changed destination.
        Assert.False(agent.SetDestination(new Vec3(x, 0f, z)));

        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(before, agent.Destination);
    }

    [Fact]
    public void Without_a_mesh_every_destination_is_refused_and_a_disabled_agent_stands_still()
    {
        using var t = new TestEngine();
        var agent = Agent(t, new Vec3(2f, 0f, 2f));
        Assert.True(agent.SetDestination(new Vec3(10f, 0f, 2f)));
        t.Frames(10);
        agent.Enabled = false;
        var frozen = agent.Transform.Position;
        t.Frames(20);
        Assert.Equal(frozen, agent.Transform.Position);

        // No new destination is given, so moving again shows that the trip outlived the time the
        // agent was disabled.
        agent.Enabled = true;
        t.Frames(5);
        Assert.NotEqual(frozen, agent.Transform.Position);

        t.Engine.Navigation.Mesh = null;
        Assert.False(agent.SetDestination(new Vec3(4f, 0f, 2f)));
    }

    [Fact]
    public void A_new_destination_mid_trip_is_walked_from_where_the_agent_is()
    {
        using var t = new TestEngine();
        var agent = Agent(t, new Vec3(2f, 0f, 2f));
        agent.SetDestination(new Vec3(18f, 0f, 2f));
        t.Frames(40);
        var midway = agent.Transform.Position;

        Assert.True(agent.SetDestination(new Vec3(2f, 0f, 10f)));
        Assert.True(agent.PathPending);
        t.Frames(1);

        // One frame has already moved the agent along the new path. On an empty mesh that path is
        // straight, so the part walked plus the part left equals the distance from midway.
        Assert.Equal(Vec3.Distance(midway, new Vec3(2f, 0f, 10f)), agent.RemainingDistance + Vec3.Distance(midway, agent.Transform.Position), 1);
        Assert.True(t.Host.RunUntil(() => !agent.HasPath, 600));
        Assert.Equal(new Vec3(2f, 0f, 10f), agent.Transform.Position);
    }
}
