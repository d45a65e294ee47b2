namespace Hexburg.Window.Tests;

/// <summary>
/// The game in a window, where Escape opens the pause panel instead of quitting, and where a
/// machine without an audio device (this virtual screen has none) runs silent without an error.
/// </summary>
public sealed class PauseWindowTests : IDisposable
{
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, "hexburg.dll");
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [DisplayFact]
    public void Escape_opens_the_pause_panel_and_the_run_says_nothing_of_an_error()
    {
        string script = folder.File("escape.jsonl"), shot = folder.File("pause.png");
        File.WriteAllText(script, "{\"frame\": 20, \"key\": \"Escape\"}\n");
        var result = ChildProcess.Run(App,
            ["--size", "540x960", "--frames", "45", "--input", script, "--screenshot", shot, "--data-dir", folder.Path],
            timeout: TimeSpan.FromMinutes(2));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}");
        Assert.Equal("", result.StdErr);
        var log = File.ReadAllLines(folder.File("hexburg.log"));
        Assert.DoesNotContain(log, line => line.Contains("ERROR", StringComparison.Ordinal));
        Assert.InRange(log.Count(line => line.Contains("No audio device", StringComparison.Ordinal)), 0, 1);
        Assert.DoesNotContain("WARNING", result.StdOut, StringComparison.Ordinal);

        // the dark card of the panel over the middle of the veiled board, its orange Resume button below the middle
        var p = Picture.Load(shot);
        Assert.True(p.MeanLuminance(60, 438, 170, 14) < 0.2f, "no dark card in the middle of the screen");
        int orange = p.Pixels(180, 590, 180, 50).Count(c => c.R > 200 && c.G > 140 && c.G < 210 && c.B < 120);
        Assert.True(orange > 180 * 50 / 2, $"only {orange} orange pixels where Resume should be");
    }
}
