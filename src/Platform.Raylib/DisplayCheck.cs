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
///
/// The check's connection stays open until it is disposed, after the window has connected: an X
/// server with no other client (a virtual screen) resets when its last client leaves, and for
/// that moment refuses the next one.
/// </summary>
public sealed class DisplayCheck : IDisposable
{
    /// <summary>How to run without a screen, for the end of an error line.</summary>
    public const string Advice = "to run without a screen, start it under a virtual one: xvfb-run -a hexburg …";

    private IntPtr connection;
    private readonly IntPtr close;

    private DisplayCheck(IntPtr connection, IntPtr close) => (this.connection, this.close) = (connection, close);

    /// <summary>Checks that a window can open here and holds a connection to the display until disposed.</summary>
    /// <exception cref="WindowUnavailableException">No window can open here; the message says why.</exception>
    public static DisplayCheck Hold()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayCheck(IntPtr.Zero, IntPtr.Zero);
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            throw new WindowUnavailableException(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no X display (DISPLAY is not set; under Wayland the window needs Xwayland)");
        }
        // the system's libX11, which the window library loads too
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) throw new WindowUnavailableException("the X11 client library (libX11.so.6) is not installed");
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            throw new WindowUnavailableException("the X11 client library (libX11.so.6) lacks XOpenDisplay");
        unsafe
        {
            // null opens the display that DISPLAY names, exactly as the window library will
            var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (connection == IntPtr.Zero) throw new WindowUnavailableException($"the X display {Shown(display)} takes no connection");
            return new DisplayCheck(connection, close);
        }
    }

    /// <summary>Closes the check's connection.</summary>
    public void Dispose()
    {
        if (connection == IntPtr.Zero) return;
        unsafe
        {
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
        }
        connection = IntPtr.Zero;
    }

    /// <summary>A display name as it stands, or cut short when it is long.</summary>
    private static string Shown(string display) => display.Length <= 64 ? $"\"{display}\"" : $"\"{display[..64]}…\"";
}
