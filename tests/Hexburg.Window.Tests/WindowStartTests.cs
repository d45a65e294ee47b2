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
    private const string Xvfb = "/usr/bin/Xvfb";
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public async Task A_display_without_OpenGL_ends_the_run_with_exit_1_and_one_line()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(Xvfb)) return; // nothing to start the GL-less screen with

        // the server picks a free display itself and says which on its standard output
        var info = new ProcessStartInfo(Xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "640x480x24", "-extension", "GLX", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        using var server = Process.Start(info)!;
        try
        {
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            string display = ":" + ((await server.StandardOutput.ReadLineAsync(wait.Token)) ?? "").Trim();

            var result = ChildProcess.Run(App, ["--data-dir", data.Path, "--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" });

            Assert.True(result.ExitCode == 1, $"exit {result.ExitCode} on {display}\n{result.StdOut}\n{result.StdErr}");
            var line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("hexburg: cannot open a window: the window library did not start (GLFW: Error: 65542 Description: GLX: GLX extension not found)", line, StringComparison.Ordinal);
            Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
        }
        finally
        {
            server.Kill();
            await server.WaitForExitAsync();
        }
    }
}
