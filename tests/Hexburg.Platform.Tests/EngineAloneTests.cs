using System.Text.Json;

namespace Hexburg.Platform.Tests;

/// <summary>The engine's tests, and the child processes they start, build with the engine alone: no game project comes with them.</summary>
public sealed class EngineAloneTests
{
    private static readonly string[] GameAssemblies = ["Hexburg.Game", "Hexburg.Content", "hexburg"];

    [Fact]
    public void No_game_assembly_is_among_the_dependencies_of_the_engine_tests()
    {
        string depsFile = Path.Combine(AppContext.BaseDirectory, typeof(EngineAloneTests).Assembly.GetName().Name + ".deps.json");
        using var deps = JsonDocument.Parse(File.ReadAllText(depsFile));
        var projects = deps.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(library => library.Value.GetProperty("type").GetString() == "project")
            .Select(library => library.Name.Split('/')[0])
            .ToArray();

        Assert.Contains("Hexburg.Platform", projects);
        Assert.Empty(projects.Intersect(GameAssemblies, StringComparer.OrdinalIgnoreCase));
    }
}
