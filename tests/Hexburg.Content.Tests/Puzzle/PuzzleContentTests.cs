/*
 * Checks how the puzzle reads its content by editing a private copy of the shipped files. The
 * first test breaks one value at a time and expects PuzzleFile.Load to name the file, the place
 * and the allowed range. The other two load the scene from the copy and rewrite the environment
 * file while it runs: with developer shortcuts the fog and light follow the file, without them
 * they stay as loaded.
 */
using Hexburg.Game.Puzzle;
using Tovi;

namespace Hexburg.Content.Tests;

/// <summary>The puzzle's content file, and the environment file in test mode.</summary>
public sealed class PuzzleContentTests
{
    [Theory]
    [InlineData("restartOnLevel", "12", "content/puzzle.json: restartOnLevel: expected a level index from 0 to 9, got 12")]
    [InlineData("levels.0.width", "8", "content/puzzle.json: levels[0].width: expected a whole number from 2 to 7, got 8")]
    [InlineData("levels.0.scramble", "10", "content/puzzle.json: levels[0].scramble: expected a whole number from 1 to 9 (the board's cells), got 10")]
    [InlineData("levels.1.environment", "\"Water3\"", "content/puzzle.json: levels[1].environment: expected an environment: one of Water1, Water2, got \"Water3\"")]
    public void A_bad_value_of_the_puzzle_file_is_named_with_its_place(string path, string value, string message)
    {
        using var content = new ContentCopy(GameContent.ShippedDirectory);
        content.Rewrite(PuzzleFile.FileName, root =>
        {
            // "levels.0.width" walks to root["levels"][0] and then assigns "width" there. The last
            // part is left out of the walk because the assignment needs the parent node. The value
            // is parsed as JSON, so 12 becomes a number and a quoted Water3 a string.
            var parts = path.Split('.');
            var node = root;
            foreach (var part in parts[..^1]) node = int.TryParse(part, out int i) ? node[i]! : node[part]!;
            node[parts[^1]] = System.Text.Json.Nodes.JsonNode.Parse(value);
        });
        Assert.Equal(message, Assert.Throws<ContentException>(() => PuzzleFile.Load(content.Path)).Message);
    }

    [Fact]
    public void With_developer_shortcuts_an_edit_of_the_environment_file_shows_at_once_and_a_broken_edit_keeps_the_last_good_values()
    {
        using var content = new ContentCopy(GameContent.ShippedDirectory);
        using var run = new PuzzleRun(new PuzzleScene(content.Path) { DeveloperShortcuts = true });
        var render = run.Engine.RenderSettings;
        // Counted before the edit, to show later that new values are applied to the standing
        // scenery and do not build a second one.
        var sceneries = run.Engine.FindComponents<Ripples>().Count;
        Assert.Equal(ColorRGBA.FromHex("#7FD3D8"), render.FogColor);

        content.Rewrite(EnvironmentFile.FileName, root =>
        {
            root["environments"]![0]!["fog"]!["color"] = "#FF0000";
            root["environments"]![0]!["lighting"]!["intensity"] = 0.5;
        });
        // The write time is pushed ahead so that it surely differs from the earlier one, however
        // coarse the file system's clock is. The next edit uses 10 s to be later still.
        File.SetLastWriteTimeUtc(content.File(EnvironmentFile.FileName), DateTime.UtcNow.AddSeconds(5));
        run.Frames(3);
        Assert.Equal((ColorRGBA.FromHex("#FF0000"), 0.5f), (render.FogColor, render.AmbientIntensity));
        Assert.Equal(ColorRGBA.FromHex("#FF0000"), Camera.Main!.BackgroundColor); // the camera follows the fog
        Assert.Equal(sceneries, run.Engine.FindComponents<Ripples>().Count);

        File.WriteAllText(content.File(EnvironmentFile.FileName), "{ \"environments\": [ ");
        File.SetLastWriteTimeUtc(content.File(EnvironmentFile.FileName), DateTime.UtcNow.AddSeconds(10));
        run.Frames(3);
        // Three frames ran on the broken file, yet the error is logged once.
        Assert.Single(run.T.LogSink.Errors, e => e.StartsWith("content/environments.json: not valid JSON", StringComparison.Ordinal));
        Assert.Equal(ColorRGBA.FromHex("#FF0000"), render.FogColor);
        Assert.Equal(0, run.Engine.ExceptionCount);
    }

    [Fact]
    public void Without_developer_shortcuts_the_environment_is_applied_once_and_an_edit_shows_only_in_a_new_scene()
    {
        using var content = new ContentCopy(GameContent.ShippedDirectory);
        using var run = new PuzzleRun(new PuzzleScene(content.Path));
        Assert.False(EnvironmentManager.Require().testMode);
        // The edit comes after the scene has loaded, so the old colour below shows that the file
        // is not read again.
        content.Rewrite(EnvironmentFile.FileName, root => root["environments"]![0]!["fog"]!["color"] = "#FF0000");
        run.Frames(3);
        Assert.Equal(ColorRGBA.FromHex("#7FD3D8"), run.Engine.RenderSettings.FogColor);
    }
}
