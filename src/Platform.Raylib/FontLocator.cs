/*
 * Picks one font file path per weight, which FontSet asks for when it is constructed. Find chooses
 * a candidate list by operating system and takes the first path that exists; outside Windows and
 * macOS, a miss there leads to running fc-match. Null is an ordinary result: FontSet then draws
 * bold with the regular file, or falls back to Raylib's own font when the regular one is missing.
 */
using System.Diagnostics;

namespace Hexburg.Platform.Raylib;

/// <summary>Finds a sans-serif TrueType font on this machine: known paths first, then fontconfig on Linux.</summary>
internal static class FontLocator
{
    /// <summary>
    /// Order is preference, since the first existing path wins. The same family sits in several
    /// folders because distributions install it in different places.
    /// </summary>
    private static readonly string[] LinuxRegular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
    };

    /// <summary>
    /// Keeps the family order of LinuxRegular, so that both weights come from one family where its
    /// two files are installed.
    /// </summary>
    private static readonly string[] LinuxBold =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
    };

    /// <summary>
    /// Bare file names, unlike the other lists; Find joins them to the system's font folder.
    /// </summary>
    private static readonly string[] WindowsRegular = { "segoeui.ttf", "arial.ttf", "tahoma.ttf", "verdana.ttf" };
    private static readonly string[] WindowsBold = { "segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf", "verdanab.ttf" };

    private static readonly string[] MacRegular =
    {
        "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf", "/System/Library/Fonts/Supplemental/Verdana.ttf",
    };

    private static readonly string[] MacBold =
    {
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf", "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
    };

    /// <summary>The path of a regular or bold sans-serif font, or none when the machine has none we can read.</summary>
    public static string? Find(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return FirstExisting((bold ? WindowsBold : WindowsRegular).Select(f => Path.Combine(fonts, f)));
        }
        if (OperatingSystem.IsMacOS()) return FirstExisting(bold ? MacBold : MacRegular);
        // The right side of ?? runs only when no listed path exists, so a process is started only
        // then.
        return FirstExisting(bold ? LinuxBold : LinuxRegular) ?? FontConfigMatch(bold ? "sans-serif:bold" : "sans-serif");
    }

    /// <summary>
    /// Stops at the first hit, and File.Exists gives false instead of throwing for a path it cannot
    /// read.
    /// </summary>
    private static string? FirstExisting(IEnumerable<string> paths) => paths.FirstOrDefault(File.Exists);

    /// <summary>Asks fontconfig for a TrueType file (collections and other formats are not read).</summary>
    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null) return null;
            // Read to the end before waiting: a child blocked on a full output pipe would never
            // exit.
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) return null;
            // fc-match answers with its closest match, whatever the format, so a result such as a
            // .ttc collection is turned into null here.
            return path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
    }
}
