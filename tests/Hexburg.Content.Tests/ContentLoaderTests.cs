/*
 * Spoils a copy of the shipped content and checks that GameContent.Load refuses it with a
 * ContentException naming the file and the trouble. The table of spoilt values describes single
 * edits as small JSON objects, which the theory carries out through Step and Set before loading.
 * The remaining tests make edits that the table's form cannot express, such as removing a level or
 * a field, changing many cells at once or breaking the JSON itself. One test loads the untouched
 * copy, so that a refusal elsewhere can be put down to the edit.
 */
using System.Text.Json.Nodes;

namespace Hexburg.Content.Tests;

/// <summary>Loading a content folder in which one file has been spoilt.</summary>
public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row starts from an
    /// unspoilt copy and edits do not add up.
    /// </summary>
    private readonly ContentCopy copy = new(GameContent.ShippedDirectory);

    public void Dispose() => copy.Dispose();

    [Fact]
    public void The_shipped_content_loads()
    {
        var content = GameContent.Load(copy.Path);
        Assert.True(content.Houses.Count >= 13);
        Assert.Equal("Hut", content.Houses[0].Name);
        Assert.Equal("Spire", content.Houses[^1].Name);
        // The counts are equal only if no two houses share a name.
        Assert.Equal(content.Houses.Count, content.Houses.Select(h => h.Name).Distinct().Count());
        Assert.True(content.Towers.Count >= 5);
    }

    /// <summary>
    /// Each row holds the file, the edit and the start of the expected message. In the edit, the
    /// property that is not "to" names a field of the root, and its array gives the further steps:
    /// strings for properties, numbers for array indexes. So {"levels": [2, "colors", "areaColor"],
    /// "to": "blue"} sets levels[2].colors.areaColor, and an empty array replaces the root field
    /// itself.
    /// </summary>
    public static TheoryData<string, string, string> SpoiltValues => new()
    {
        { "towers.json", """{"levels": [2, "colors", "areaColor"], "to": "blue"}""",
            "content/towers.json: levels[2].colors.areaColor: expected a colour #RRGGBB or #RRGGBBAA, got \"blue\"" },
        { "towers.json", """{"levels": [0, "model"], "to": "castle"}""",
            "content/towers.json: levels[0].model: expected a tower model: one of beacon, lighthouse, obelisk, crystal spire, neon mast, got \"castle\"" },
        { "economy.json", """{"tickTime": [], "to": 0}""", "content/economy.json: tickTime: expected a number above 0, got 0" },
        { "economy.json", """{"initialCurrency": [], "to": "a lot"}""", "content/economy.json: initialCurrency: expected a number, got \"a lot\"" },
        { "tuning.json", """{"cells": ["bob", "easing"], "to": "Wobbly"}""",
            "content/tuning.json: cells.bob.easing: expected an easing: one of Linear, QuadraticIn," },
        { "tuning.json", """{"mergeBoard": ["raise", "max"], "to": 0.05}""",
            "content/tuning.json: mergeBoard.raise.max: expected a number of at least min (0.06), got 0.05" },
        { "tuning.json", """{"cells": ["gap"], "to": 0.9}""", "content/tuning.json: cells.gap: expected a number from 0 to 0.5, got 0.9" },
        { "houses.json", """{"levels": [3, "model"], "to": "castle"}""", "content/houses.json: levels[3].model: expected a house model: one of hut, cottage," },
        { "houses.json", """{"levels": [0, "name"], "to": "  "}""", "content/houses.json: levels[0].name: expected a name of 1 to 24 characters, without control characters or spaces at its ends, got \"  \"" },
        { "houses.json", """{"levels": [1, "name"], "to": " Cottage"}""", "content/houses.json: levels[1].name: expected a name of 1 to 24 characters" },
        { "houses.json", """{"levels": [2, "name"], "to": "Two\nStorey"}""", "content/houses.json: levels[2].name: expected a name of 1 to 24 characters" },
        { "houses.json", """{"levels": [3, "name"], "to": "A Townhouse Far Too Long To Fit"}""", "content/houses.json: levels[3].name: expected a name of 1 to 24 characters" },
        { "houses.json", """{"levels": [4, "name"], "to": 5}""", "content/houses.json: levels[4].name: expected a name of 1 to 24 characters" },
        { "houses.json", """{"levels": [], "to": [{"model": "hut", "scaleFactor": 1}]}""", "content/houses.json: levels: expected an array of at least 2 items, got [" },
        { "board.json", """{"height": [], "to": 15}""", "content/board.json: height: expected the same number as width (17)" },
        { "backdrops.json", """{"backdrops": [1, "kind"], "to": "Purple"}""",
            "content/backdrops.json: backdrops[1].kind: expected a backdrop kind: one of Blue, Red, Green, White, Black, got \"Purple\"" },
        { "backdrops.json", """{"stepsPerUnlock": [], "to": 0}""", "content/backdrops.json: stepsPerUnlock: expected a whole number of 1 or more, got 0" },
        { "backdrops.json", """{"backdrops": [], "to": []}""", "content/backdrops.json: backdrops: expected an array of at least 1 items, got []" },
        { "tuning.json", """{"tower": ["pylons", 2], "to": -1}""", "content/tuning.json: tower.pylons[2]: expected a number above 0, got -1" },
        { "board.json", """{"cells": [4, "id"], "to": [17, 3]}""", "content/board.json: cells[4].id: expected [column, row] with a column from 0 to 16 and a row from 0 to 16, got [17,3]" },
        { "board.json", """{"cells": [0, "area"], "to": 2}""", "content/board.json: cells[0].area: expected a build-cell number of 3 or more, got 2" },
        { "board.json", """{"cells": [1, "area"], "to": 3}""", "content/board.json: cells[1].area: expected a build-cell number not used before, got 3 (also cells[0])" },
        { "board.json", """{"cells": [7, "zone"], "to": 99}""", "content/board.json: cells[7].zone: expected a tower level from 0 to 4 (the levels of content/towers.json), got 99" },
    };

    [Theory]
    [MemberData(nameof(SpoiltValues))]
    public void A_bad_value_names_the_file_the_field_and_what_was_expected(string file, string change, string message)
    {
        var edit = JsonNode.Parse(change)!.AsObject();
        var (field, path) = edit.First(p => p.Key != "to");
        copy.Rewrite(file, root =>
        {
            // The root field becomes the first step, so an edit with an empty array still has one
            // step to set.
            var steps = new List<JsonNode?> { field };
            steps.AddRange(path!.AsArray());
            JsonNode parent = root;
            // Stops one step short, since the last key has to be set on its parent: for levels, 2,
            // colors, areaColor the walk ends at the colors object.
            for (int i = 0; i < steps.Count - 1; i++) parent = Step(parent, steps[i]!);
            // A JsonNode can have only one parent, so assigning the value while it still belongs
            // to the edit would throw; the clone has none.
            Set(parent, steps[^1]!, edit["to"]!.DeepClone());
        });

        var error = Assert.Throws<ContentException>(() => GameContent.Load(copy.Path));
        // Only the start is compared, because some rows leave out the tail, such as the rest of a
        // list of allowed names.
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void A_tower_level_fewer_leaves_the_outermost_zone_of_the_board_unused_and_is_refused()
    {
        // Index 4 is the last of the five shipped levels, so levels 0 to 3 remain and a cell of
        // zone 4 has no level to open it. The cell index in the message follows from the shipped
        // board and changes if a new layout has a different number of cells in the inner zones.
        copy.Rewrite("towers.json", root => root["levels"]!.AsArray().RemoveAt(4));
        Assert.Equal("content/board.json: cells[42].zone: expected a tower level from 0 to 3 (the levels of content/towers.json), got 4",
            Assert.Throws<ContentException>(() => GameContent.Load(copy.Path)).Message);
    }

    [Fact]
    public void A_board_with_no_cell_in_use_at_the_start_is_refused()
    {
        copy.Rewrite("board.json", root =>
        {
            // Zone 0 is lifted to 1 and higher zones stay as they are. Every changed zone is still
            // a valid tower level, so it is the rule about the whole board that refuses it, not
            // the range check on a single cell.
            foreach (var cell in root["cells"]!.AsArray())
                if (cell!["build"]!.GetValue<bool>()) cell["zone"] = Math.Max(1, cell["zone"]!.GetValue<int>());
        });
        Assert.Equal("content/board.json: cells: expected a build cell of zone 0, the cells in use at tower level 0, got none",
            Assert.Throws<ContentException>(() => GameContent.Load(copy.Path)).Message);
    }

    [Fact]
    public void A_missing_field_is_named()
    {
        copy.Rewrite("economy.json", root => root.AsObject().Remove("initialCurrency"));
        Assert.Equal("content/economy.json: missing field \"initialCurrency\"", Assert.Throws<ContentException>(() => GameContent.Load(copy.Path)).Message);
    }

    [Fact]
    public void An_unknown_field_is_named_so_that_a_misspelt_one_is_not_ignored()
    {
        // The shipped camera fields all stay in place, so nothing is missing and the extra field
        // alone causes the refusal.
        copy.Rewrite("tuning.json", root => root["camera"]!.AsObject()["fov"] = 40);
        Assert.StartsWith("content/tuning.json: camera.fov: unknown field (expected pitch, yaw,", Assert.Throws<ContentException>(() => GameContent.Load(copy.Path)).Message);
    }

    [Fact]
    public void A_file_that_is_not_json_or_is_missing_is_named()
    {
        // The fault is the comma before the closing brace. That brace is the 23rd character of the
        // second line, with lines and positions both counted from 1.
        File.WriteAllText(copy.File("towers.json"), "{ \"levels\": [\n  { \"name\": \"Spring\", }\n]}");
        Assert.Equal("content/towers.json: not valid JSON at line 2, position 23", Assert.Throws<ContentException>(() => GameContent.Load(copy.Path)).Message);

        // With both files gone, the message must name towers.json, which fixes which of the two is
        // reported first.
        File.Delete(copy.File("houses.json"));
        File.Delete(copy.File("towers.json"));
        Assert.StartsWith("content/towers.json: cannot be read", Assert.Throws<ContentException>(() => GameContent.Load(copy.Path)).Message);
    }

    /// <summary>
    /// A name that does not exist gives null here and fails at the following step, so a mistyped
    /// path in a row ends the test with a different exception from the one it expects.
    /// </summary>
    private static JsonNode Step(JsonNode node, JsonNode key) =>
        key.GetValueKind() == System.Text.Json.JsonValueKind.Number ? node[key.GetValue<int>()]! : node[key.GetValue<string>()]!;

    /// <summary>
    /// Setting a property by name adds it when it is absent, so a mistyped last step would surface
    /// as an unknown field; an array index must already exist.
    /// </summary>
    private static void Set(JsonNode node, JsonNode key, JsonNode value)
    {
        if (key.GetValueKind() == System.Text.Json.JsonValueKind.Number) node[key.GetValue<int>()] = value;
        else node[key.GetValue<string>()] = value;
    }
}
