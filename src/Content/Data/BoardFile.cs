/*
 * Converts the board between JSON and a BoardLayout, refusing cells that contradict the grid, the
 * tower levels or each other. Read takes the sizes first, because ReadCell needs them as bounds,
 * then compares the finished cells in CheckDistinct. ToJson writes the field names that Read asks
 * for, so the two must change together.
 */
using System.Globalization;
using System.Text;
using Hexburg.Game.Board;

namespace Hexburg.Content;

/// <summary>Reads and writes board.json: the board's grid size, its cell size and every cell in scene order.</summary>
internal static class BoardFile
{
    public const string FileName = "board.json";

    /// <summary>Reads the board of a game with <paramref name="towerLevels"/> tower levels: every build cell's zone is one of them, and zone 0 has cells, for the game starts there.</summary>
    public static BoardLayout Read(ContentValue v, int towerLevels) => v.Object(o =>
    {
        int width = o["width"].Int();
        if (width <= 0) throw o["width"].Error("a whole number above 0");
        var heightField = o["height"];
        int height = heightField.Int();
        if (height != width) throw heightField.Error($"the same number as width ({width}), so that every cell index lies inside the board");
        float cellSize = o["cellSize"].PositiveFloat();
        var cells = o["cells"].List(c => ReadCell(c, width, height, towerLevels), minCount: 1);
        CheckDistinct(o["cells"], cells);
        if (!cells.Any(c => c.Build && c.Zone == 0))
            throw new ContentException($"{o["cells"].Location}: expected a build cell of zone 0, the cells in use at tower level 0, got none");
        return new BoardLayout(width, height, cellSize, cells);
    });

    private static BoardCell ReadCell(ContentValue v, int width, int height, int towerLevels) => v.Object(o =>
    {
        var idField = o["id"];
        var ids = idField.List(static x => x.Int());
        // The count is tested first, so that a list of one number gives this error and not an
        // index failure. With a width of 9, columns run from 0 to 8.
        if (ids.Count != 2 || ids[0] < 0 || ids[0] >= width || ids[1] < 0 || ids[1] >= height)
            throw idField.Error($"[column, row] with a column from 0 to {width - 1} and a row from 0 to {height - 1}");
        var position = o["position"].Vec2();
        bool build = o["build"].Bool();
        var areaField = o["area"];
        int area = areaField.Int();
        if (build && area < BoardCell.FirstBuildArea) throw areaField.Error($"a build-cell number of {BoardCell.FirstBuildArea} or more");
        // The "or" belongs to the pattern: a decorative cell fails when its area is below 0 or
        // reaches the build-cell numbers.
        if (!build && area is < 0 or >= BoardCell.FirstBuildArea) throw areaField.Error("a decorative ring 0, 1 or 2");
        var zoneField = o["zone"];
        int zone = zoneField.NonNegativeInt();
        // Only build cells have this upper limit: with 5 tower levels their zones are 0 to 4,
        // while a decorative cell may have a higher one.
        if (build && zone >= towerLevels)
            throw zoneField.Error($"a tower level from 0 to {towerLevels - 1} (the levels of {ContentFile.FolderName}/{TowerFile.FileName})");
        return new BoardCell(ids[0], ids[1], position.x, position.y, area, zone, build);
    });

    /// <summary>
    /// Each dictionary keeps the index of the first cell with a value, so if cells 2 and 5 share an
    /// id, the error stands at cells[5] and names cells[2]. Areas are compared among build cells
    /// only, for decorative cells may share a ring.
    /// </summary>
    private static void CheckDistinct(ContentValue cellsField, List<BoardCell> cells)
    {
        var seenIds = new Dictionary<(int, int), int>();
        var seenAreas = new Dictionary<int, int>();
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (!seenIds.TryAdd((c.Column, c.Row), i))
                throw new ContentException($"{cellsField.Location}[{i}].id: expected a cell not listed before, got [{c.Column}, {c.Row}] (also cells[{seenIds[(c.Column, c.Row)]}])");
            if (c.Build && !seenAreas.TryAdd(c.Area, i))
                throw new ContentException($"{cellsField.Location}[{i}].area: expected a build-cell number not used before, got {c.Area} (also cells[{seenAreas[c.Area]}])");
        }
    }

    /// <summary>The file's text: one cell per line, so that a change of the board reads well in a diff.</summary>
    public static string ToJson(this BoardLayout layout)
    {
        // A culture with decimal commas would write 1.5 as 1,5, which JSON reads as two numbers.
        static string F(float f) => f.ToString(CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"width\": {layout.Width},\n  \"height\": {layout.Height},\n  \"cellSize\": {F(layout.CellSize)},\n");
        sb.Append("  \"cells\": [\n");
        for (int i = 0; i < layout.Cells.Count; i++)
        {
            var c = layout.Cells[i];
            // The second number of position is Z, which ReadCell takes from the vector's y.
            sb.Append(CultureInfo.InvariantCulture,
                $"    {{ \"id\": [{c.Column}, {c.Row}], \"position\": [{F(c.X)}, {F(c.Z)}], \"area\": {c.Area}, \"zone\": {c.Zone}, \"build\": {(c.Build ? "true" : "false")} }}");
            // JSON allows no comma after the last entry: of 3 cells, index 2 gets only the line
            // break.
            sb.Append(i + 1 < layout.Cells.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
