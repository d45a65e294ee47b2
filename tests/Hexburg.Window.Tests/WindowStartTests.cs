using System.Diagnostics;

namespace Hexburg.Window.Tests;

/// <summary>
/// An X server that takes connections but has no OpenGL (a virtual screen started without its GLX
/// extension): the check before the window passes, the window library then fails to start, and
/// the game ends with its one line and exit code 1 rather than the crash the library would cause.
/// </summary>
public sealed class WindowStartTests : IDisposable
{
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, "hexburg.dll");
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    private static bool HasXvfbRun => OperatingSystem.IsLinux() && File.Exists("/usr/bin/xvfb-run");

    [Fact]
    public async Task A_display_without_OpenGL_ends_the_run_with_exit_1_and_one_line()
    {
        if (!HasXvfbRun) return; // nothing to start the GL-less screen with

        var info = new ProcessStartInfo("/usr/bin/xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 640x480x24 -extension GLX", "dotnet", "exec", App, "--data-dir", data.Path, "--frames", "5" })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await process.WaitForExitAsync(timeout.Token);
        string error = await stderr, output = await stdout;

        Assert.True(process.ExitCode == 1, $"exit {process.ExitCode}\n{output}\n{error}");
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("hexburg:", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Contains("cannot open a window: the window library did not start (GLFW: Error: 65542 Description: GLX: GLX extension not found)", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
    }
}
