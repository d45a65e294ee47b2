using System.Runtime.InteropServices;

namespace Hexburg.Platform.Raylib;

/// <summary>A window could not be opened; the message says why and how to run without a screen.</summary>
public sealed class WindowUnavailableException : Exception
{
    /// <summary>A window could not be opened for the reason given.</summary>
    public WindowUnavailableException(string reason) : base($"cannot open a window: {reason}; {DisplayCheck.Advice}") { }

    /// <summary>A window could not be opened.</summary>
    public WindowUnavailableException() : this("no display") { }

    /// <summary>A window could not be opened, for the reason given and the cause.</summary>
    public WindowUnavailableException(string reason, Exception inner) : base($"cannot open a window: {reason}; {DisplayCheck.Advice}", inner) { }
}

/// <summary>
/// Whether a window can open on this machine, asked before one is: the window library that Raylib
/// carries goes on after a failed start and ends the process with a crash, so the host must not
/// start it where it cannot work. On Linux and the BSDs that library speaks X11 only (under
/// Wayland, Xwayland provides the X display), so a window needs DISPLAY to name an X server that
/// takes a connection. Other systems always have a screen.
/// </summary>
public static class DisplayCheck
{
    /// <summary>How to run without a screen, for the end of an error line.</summary>
    public const string Advice = "to run without a screen, start it under a virtual one: xvfb-run -a hexburg …";

    /// <summary>Why no window can open here, or none when one can.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), CanConnect);

    /// <summary>
    /// The check with its inputs given: the environment, whether the system's windows come through
    /// X11, and whether an X server takes a connection on a display name (or names the failure).
    /// </summary>
    internal static string? Problem(Func<string, string?> environment, bool usesX11, Func<string, string?> connect)
    {
        if (!usesX11) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no X display (DISPLAY is not set; under Wayland the window needs Xwayland)";
        }
        return connect(display);
    }

    /// <summary>Opens and closes a connection to the X server through the system's libX11, which the window library loads too.</summary>
    private static string? CanConnect(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library (libX11.so.6) is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return "the X11 client library (libX11.so.6) lacks XOpenDisplay";
        unsafe
        {
            // null opens the display that DISPLAY names, exactly as the window library will
            var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (connection == IntPtr.Zero) return $"the X display {Shown(display)} takes no connection";
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
        }
        return null;
    }

    /// <summary>A display name as it stands, or cut short when it is long.</summary>
    private static string Shown(string display) => display.Length <= 64 ? $"\"{display}\"" : $"\"{display[..64]}…\"";
}
