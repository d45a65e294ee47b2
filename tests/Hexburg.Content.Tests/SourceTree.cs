using System.Runtime.CompilerServices;

namespace Hexburg.Content.Tests;

/// <summary>Paths in the source tree, found from this file's own location.</summary>
internal static class SourceTree
{
    public static string ContentFolder => Path.GetFullPath(Path.Combine(ThisFolder(), "..", "..", "src", "Content", "Json"));

    private static string ThisFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
