namespace Hexburg.App.Tests;

/// <summary>
/// The game started for a window where none can open: one line on standard error that says so and
/// how to run under a virtual screen, exit code 1, and nothing opened or written in the data folder.
/// </summary>
public sealed class NoDisplayTests : IDisposable
{
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, "hexburg.dll");
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Theory]
    [InlineData("", "", "no display (DISPLAY is not set)")]
    [InlineData("", "wayland-0", "under Wayland the window needs Xwayland")]
    [InlineData(":4093", "", "the X display \":4093\" takes no connection")]
    public void Without_a_usable_display_the_game_exits_1_with_one_line_that_says_how_to_run_it(string display, string wayland, string reason)
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere a window always has a screen

        var result = ChildProcess.Run(App, ["--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hexburg: cannot open a window: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
        Assert.Equal("", result.StdOut);
        Assert.Empty(Directory.GetFiles(data.Path, "settings.db*"));
    }

    [Fact]
    public void A_headless_run_needs_no_display()
    {
        var result = ChildProcess.Run(App, ["--headless", "--frames", "3", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}");
    }
}
