namespace Hexburg.Window.Tests;

/// <summary>The scene list in the window: from the game to the puzzle, which draws its board and keeps its own save.</summary>
public sealed class PuzzleWindowTests : IDisposable
{
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, "hexburg.dll");
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [DisplayFact]
    public void The_scene_list_opens_the_puzzle_whose_pads_show_dark_and_in_bloom()
    {
        string script = folder.File("puzzle.jsonl"), shot = folder.File("puzzle.png");
        File.WriteAllLines(script,
        [
            "{\"frame\": 20, \"key\": \"Tab\"}",
            "{\"frame\": 30, \"pointer\": \"down\", \"ui\": \"Scene puzzle\"}",
            "{\"frame\": 31, \"pointer\": \"up\", \"ui\": \"Scene puzzle\"}",
            "{\"frame\": 60, \"pointer\": \"down\", \"ui\": \"PuzzleGotItButton\"}",
            "{\"frame\": 61, \"pointer\": \"up\", \"ui\": \"PuzzleGotItButton\"}",
        ]);
        var result = ChildProcess.Run(App,
            ["--size", "540x960", "--frames", "200", "--input", script, "--screenshot", shot, "--data-dir", folder.Path],
            timeout: TimeSpan.FromMinutes(2));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}");
        Assert.DoesNotContain(File.ReadAllLines(folder.File("hexburg.log")), line => line.Contains("ERROR", StringComparison.Ordinal));
        Assert.True(File.Exists(folder.File("puzzle.db")), "the puzzle opened no save of its own");

        // the 3 × 3 board in the middle: pale green pads in bloom and dark ones, no card over them
        var p = Picture.Load(shot);
        var board = p.Pixels(90, 300, 360, 360).ToList();
        int bloom = board.Count(c => c.G > 200 && c.R > 140 && c.B < 200);
        int dark = board.Count(c => c.G is > 60 and < 140 && c.R < 90 && c.B < 130);
        Assert.True(bloom > 3000, $"only {bloom} pixels of pads in bloom");
        Assert.True(dark > 3000, $"only {dark} pixels of dark pads");
    }
}
