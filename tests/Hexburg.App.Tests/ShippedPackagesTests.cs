using System.Text.Json;

namespace Hexburg.App.Tests;

/// <summary>The packages the game's program depends on, as its deps file lists them: a publish of the game ships these and no others.</summary>
public sealed class ShippedPackagesTests
{
    [Fact]
    public void The_game_carries_no_plotting_library()
    {
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "hexburg.deps.json")));

        var packages = deps.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(library => library.Value.GetProperty("type").GetString() == "package")
            .Select(library => library.Name.Split('/')[0])
            .ToList();

        Assert.Contains("Raylib-cs", packages);
        Assert.DoesNotContain(packages, p => new[] { "ScottPlot", "SkiaSharp", "HarfBuzzSharp" }.Any(name => p.StartsWith(name, StringComparison.OrdinalIgnoreCase)));
    }
}
