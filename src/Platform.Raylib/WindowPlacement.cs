using System.Globalization;
using System.Text.Json;

namespace Hexburg.Platform.Raylib;

/// <summary>A monitor's rectangle on the desktop, in pixels (y down, as the desktop counts).</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where a window stands on the desktop and how large its inside is, in pixels: what the window
/// host remembers between runs, in a small JSON file of its own
/// (<c>{"x": 100, "y": 40, "width": 540, "height": 960}</c>).
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The share of a screen's height the first window leaves free, for the title bar and a task bar.</summary>
    public const float FirstWindowMargin = 0.12f;

    /// <summary>True when the window is at least the minimum size and its top strip (where a title bar goes) lies on one of the screens.</summary>
    public bool IsOn(IReadOnlyList<ScreenArea> screens)
    {
        if (Width < WindowHost.MinimumWidth || Height < WindowHost.MinimumHeight) return false;
        foreach (var s in screens)
        {
            bool fitsInside = Width <= s.Width && Height <= s.Height;
            bool topOnScreen = X + Width / 2 >= s.X && X + Width / 2 < s.X + s.Width && Y >= s.Y && Y + 40 <= s.Y + s.Height;
            if (fitsInside && topOnScreen) return true;
        }
        return false;
    }

    /// <summary>
    /// The window of a first start: as tall as <paramref name="monitor"/> allows with a margin,
    /// 9 wide to 16 high (never below the minimum, never wider than the screen), in its middle.
    /// With no screen known, 540 × 960.
    /// </summary>
    public static WindowPlacement FirstWindow(IReadOnlyList<ScreenArea> screens, int monitor)
    {
        if (screens.Count == 0) return new WindowPlacement(0, 0, 540, 960);
        var s = screens[Math.Clamp(monitor, 0, screens.Count - 1)];
        int height = (int)(s.Height * (1f - FirstWindowMargin));
        int width = Math.Min(height * 9 / 16, s.Width);
        (width, height) = AtLeastMinimum(width, height);
        return new WindowPlacement(s.X + (s.Width - width) / 2, s.Y + Math.Max(0, (s.Height - height) / 2), width, height);
    }

    /// <summary>The size grown to the minimum where it falls short.</summary>
    public static (int Width, int Height) AtLeastMinimum(int width, int height) =>
        (Math.Max(width, WindowHost.MinimumWidth), Math.Max(height, WindowHost.MinimumHeight));

    /// <summary>The placement kept in <paramref name="file"/>, or none when there is no file or it cannot be used (a line in the log says why).</summary>
    public static WindowPlacement? Read(string file)
    {
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length > 4096)
                return File.Exists(file) ? Unusable(file, "it is too large") : null;
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Unusable(file, "it holds no object");
            int? Field(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : null;
            if (Field("x") is not { } x || Field("y") is not { } y || Field("width") is not { } w || Field("height") is not { } h)
                return Unusable(file, "x, y, width and height are not all whole numbers");
            return new WindowPlacement(x, y, w, h);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            return Unusable(file, ex.Message);
        }
    }

    /// <summary>Writes the placement to <paramref name="file"/> whole (a new file moved over the old one); a failure is logged.</summary>
    public void Write(string file)
    {
        string temporary = file + ".new";
        try
        {
            File.WriteAllText(temporary, string.Create(CultureInfo.InvariantCulture, $"{{\"x\": {X}, \"y\": {Y}, \"width\": {Width}, \"height\": {Height}}}\n"));
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The window's place could not be kept in {file}: {ex.Message}");
        }
    }

    private static WindowPlacement? Unusable(string file, string why)
    {
        Log.Info($"The window's remembered place in {file} cannot be used ({why}); the window opens to fit the screen.");
        return null;
    }
}
