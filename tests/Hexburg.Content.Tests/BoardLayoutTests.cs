/*
 * Guards the shipped board layout in two ways. One test generates the board again and requires the
 * content file to match it exactly; the others check the shape that the loaded board must have,
 * namely its zones, rings, cell order and numbering.
 */
using Hexburg.Game.Board;

namespace Hexburg.Content.Tests;

public sealed class BoardLayoutTests
{
    /// <summary>Setting this variable to 1 makes the first test write the generated board over the shipped file.</summary>
    private const string WriteVariable = "HEXBURG_WRITE_BOARD";

    private static BoardLayout Shipped => GameContent.Default.Board;

    [Fact]
    public void The_shipped_board_is_the_layout_the_generator_makes()
    {
        string generated = BoardLayoutTool.Generate(BoardShape.Shipped).ToJson();
        // The write comes before the comparison, so a run with the variable set refreshes the file
        // and then compares it with what was just written.
        if (Environment.GetEnvironmentVariable(WriteVariable) == "1")
            File.WriteAllText(Path.Combine(SourceTree.ContentFolder, BoardFile.FileName), generated);

        Assert.Equal(generated, File.ReadAllText(Path.Combine(SourceTree.ContentFolder, BoardFile.FileName)));
    }

    [Fact]
    public void Zones_ring_the_tower_outward_and_the_decorative_rings_lie_beyond_them()
    {
        var zones = Shipped.BuildCells.GroupBy(c => c.Zone).OrderBy(g => g.Key).ToList();
        // Zone numbers must run from 0 without a gap.
        Assert.Equal(Enumerable.Range(0, zones.Count), zones.Select(z => z.Key));
        Assert.True(zones.Count >= 5, $"{zones.Count} zones");
        Assert.True(zones[0].Count() >= 4, $"zone 0 has {zones[0].Count()} cells");
        Assert.True(Shipped.BuildCells.Count() >= 36, $"{Shipped.BuildCells.Count()} build cells");

        // Bands are the build zones from the inside out, followed by the other cells grouped by
        // area, which must make exactly three more.
        var bands = zones.Select(z => z.ToList())
            .Concat(Shipped.Cells.Where(c => !c.Build).GroupBy(c => c.Area).OrderBy(g => g.Key).Select(g => g.ToList()))
            .ToList();
        Assert.Equal(zones.Count + 3, bands.Count);
        // The farthest cell of a band must be strictly nearer than the closest cell of the next,
        // so equal distances fail too.
        for (int i = 1; i < bands.Count; i++)
            Assert.True(bands[i - 1].Max(c => c.Distance) < bands[i].Min(c => c.Distance), $"band {i} starts inside band {i - 1}");
    }

    [Fact]
    public void Build_cells_come_first_in_zone_order_with_their_own_numbers()
    {
        var cells = Shipped.Cells;
        int buildCount = Shipped.BuildCells.Count();
        Assert.All(cells.Take(buildCount), c => Assert.True(c.Build));
        // Comparing the zones with their own sorted copy proves that they never decrease along the
        // list.
        Assert.Equal(Shipped.BuildCells.Select(c => c.Zone).Order(), Shipped.BuildCells.Select(c => c.Zone));
        Assert.Equal(Enumerable.Range(BoardCell.FirstBuildArea, buildCount), Shipped.BuildCells.Select(c => c.Area));
        Assert.DoesNotContain(cells, c => c.Distance < 0.5f);
    }
}
