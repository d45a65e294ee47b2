using System.Globalization;
using RL = Raylib_cs.Raylib;

namespace Hexburg.Platform.Raylib;

/// <summary>Saves what the window shows as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>A new file name in <paramref name="folder"/>, from the local time.</summary>
    public static string NewPathIn(string folder) =>
        Path.Combine(folder, $"screenshot-{DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.png");

    /// <summary>Saves the frame drawn so far (before it is presented); logs the file, or the failure.</summary>
    public static bool Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not saved: cannot create the folder for {path} ({ex.Message})");
            return false;
        }
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, path))
            {
                Log.Error($"Screenshot not saved: {path} could not be written");
                return false;
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
        Log.Info($"Screenshot saved to {path}");
        return true;
    }
}
