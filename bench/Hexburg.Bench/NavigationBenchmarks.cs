using BenchmarkDotNet.Attributes;
using Hexburg.Platform;
using Hexburg.Platform.Navigation;

namespace Hexburg.Bench;

/// <summary>
/// Planning one path (corner to corner, and centre to corner) across a navigation mesh of about 11,000 polygons: a
/// 100 × 100 area strewn with a 50 × 50 grid of boxes, staggered by row and turned by 0° to 25°,
/// so that the mesh has slanted sides everywhere and the shortest path threads many gaps.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private NavMesh mesh = null!;
    private readonly Vec2 from = new(0.05f, 0.05f), to = new(99.95f, 99.95f);
    private readonly Vec2 centre = new(50f, 50f);

    [GlobalSetup]
    public void SetUp()
    {
        var builder = new NavMeshBuilder().AddWalkableRectangle(Vec2.Zero, new Vec2(100f, 100f));
        for (int i = 0; i < 50; i++)
            for (int j = 0; j < 50; j++)
                builder.AddObstacleBox(new Vec2(1f + 2f * i + (j % 2) * 0.3f, 1f + 2f * j), new Vec2(0.9f, 0.7f), (i * 7 + j * 3) % 5 * 6.25f);
        mesh = builder.Build();
        Console.WriteLine($"// navigation mesh: {mesh.PolygonCount} polygons, {mesh.PortalCount} portals");
        if (mesh.FindPath(from, to) is null || mesh.FindPath(centre, to) is null) throw new InvalidOperationException("The benchmark mesh has no path corner to corner.");
    }

    [Benchmark(Description = "path corner to corner, diagonally")]
    public int Diagonal() => mesh.FindPath(from, to)!.Count;

    [Benchmark(Description = "path centre to corner")]
    public int CentreToCorner() => mesh.FindPath(centre, to)!.Count;
}
