using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hexburg.Platform.Raylib;

/// <summary>
/// Opens the window: at the size asked for, or where the player left it last time, or, the first
/// time, as large a portrait window as the screen's height allows; never smaller than
/// <see cref="WindowHost.MinimumWidth"/> × <see cref="WindowHost.MinimumHeight"/>.
///
/// While the window library starts, Raylib's messages go to the log. Should it fail (after
/// <see cref="DisplayCheck"/> found a display: an X server without OpenGL, say), Raylib would go
/// on and crash in the middle of its start; the failure's message ends the process there, with
/// one error line and exit code 1, before it can.
/// </summary>
internal static unsafe class WindowStart
{
    private static Action<WindowUnavailableException>? failed;
    private static readonly List<string> Messages = new();

    /// <summary>Opens the window as <paramref name="options"/> say; the window is shown when this returns.</summary>
    public static void Open(WindowOptions options)
    {
        var remembered = options.PlacementFile is { } file ? WindowPlacement.Read(file) : null;
        bool place = options.PlacementFile is not null;
        var (width, height) = WindowPlacement.AtLeastMinimum(options.Width, options.Height);
        if ((width, height) != (options.Width, options.Height))
            Log.Info($"A window is at least {WindowHost.MinimumWidth} × {WindowHost.MinimumHeight} pixels: it opens at {width} × {height}, not {options.Width} × {options.Height}.");

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(place ? ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow);
        failed = options.WindowFailed;
        Messages.Clear();
        RL.SetTraceLogCallback(&OnMessage);
        try
        {
            RL.InitWindow(width, height, options.Title);
        }
        finally
        {
            RL.SetTraceLogCallback(null);
            failed = null;
        }
        foreach (var message in Messages) Log.Info($"Window: {message}");
        RL.SetWindowMinSize(WindowHost.MinimumWidth, WindowHost.MinimumHeight);
        if (!place) return;

        var screens = Screens();
        var target = remembered is { } r && r.IsOn(screens) ? r : WindowPlacement.FirstWindow(screens, RL.GetCurrentMonitor());
        RL.SetWindowSize(target.Width, target.Height);
        RL.SetWindowPosition(target.X, target.Y);
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        Log.Info(target == remembered
            ? $"The window opens where it was left: {target.Width} × {target.Height} at ({target.X}, {target.Y})."
            : $"The window opens at {target.Width} × {target.Height} to fit the screen.");
        kept = target;
    }

    private static WindowPlacement? kept;

    /// <summary>
    /// Writes where the window is and how large, for the next start, when that changed since the
    /// last write (so a game that is killed keeps the place too); a failure is logged. Not in full screen.
    /// </summary>
    public static void Remember(WindowOptions options)
    {
        if (options.PlacementFile is not { } file || RL.IsWindowFullscreen() || RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var position = RL.GetWindowPosition();
        var now = new WindowPlacement((int)position.X, (int)position.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
        if (now == kept) return;
        now.Write(file);
        kept = now;
    }

    /// <summary>The monitors' rectangles on the desktop, in Raylib's order.</summary>
    private static List<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        for (int m = 0; m < RL.GetMonitorCount(); m++)
        {
            var at = RL.GetMonitorPosition(m);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, RL.GetMonitorWidth(m), RL.GetMonitorHeight(m)));
        }
        return screens;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        string text = Format(format, args);
        // The library's start failed: Raylib goes on with no window and crashes; end the process first.
        if (IsFatal(text))
        {
            foreach (var message in Messages) Log.Info($"Window: {message}");
            var error = new WindowUnavailableException($"the window library did not start ({string.Join("; ", Messages.Append(text))})");
            if (failed is { } report) report(error);
            else Console.Error.WriteLine(error.Message);
            Console.Out.Flush();
            Console.Error.Flush();
            Environment.Exit(1);
        }
        if (level >= (int)TraceLogLevel.Warning) Messages.Add(text);
    }

    /// <summary>
    /// True for a message that the start cannot survive: the window library found no platform, no
    /// OpenGL of the version asked for or no pixel format (GLFW's errors 65550, 65542, 65543 and
    /// 65545, which come before Raylib notices), or Raylib says its start failed.
    /// </summary>
    internal static bool IsFatal(string text) =>
        FatalErrors.Any(code => text.StartsWith($"GLFW: Error: {code} ", StringComparison.Ordinal))
        || (text.Contains("Failed to initialize", StringComparison.Ordinal) && (text.StartsWith("GLFW:", StringComparison.Ordinal) || text.StartsWith("PLATFORM:", StringComparison.Ordinal)));

    private static readonly int[] FatalErrors = [65550, 65542, 65543, 65545];

    /// <summary>Raylib's message with its arguments filled in, through the C library's formatter.</summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        string pattern = new(format);
        if (OperatingSystem.IsWindows()) return pattern;
        var buffer = stackalloc byte[512];
        int length = VFormat(buffer, 512, format, args);
        return length < 0 ? pattern : Encoding.UTF8.GetString(buffer, Math.Min(length, 511));
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int VFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
