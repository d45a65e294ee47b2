/*
 * Plays one scene at a time headless in a child process and compares which of the watched engine
 * assemblies that process had loaded with the scene's expected list. The startup hook, passed in
 * through the environment, writes the loaded names to a file as the child exits, so the list can
 * be read only after the run has returned. Play for the main scene comes from a script saved in
 * the temporary data folder.
 */
namespace Hexburg.App.Tests;

/// <summary>The engine's optional assemblies are loaded by the scenes that use them, and only by those.</summary>
public sealed class OptionalAssemblyTests : IDisposable
{
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, "hexburg.dll");

    private static readonly string[] Optional = ["Hexburg.Platform.Physics2D", "Aether.Physics2D", "Hexburg.Platform.Navigation"];

    // The main scene played: two houses bought, then the board left to tick.
    private const string Buying =
        """
        {"frame": 10, "pointer": "down", "ui": "BuyHouseButton"}
        {"frame": 11, "pointer": "up", "ui": "BuyHouseButton"}
        {"frame": 40, "pointer": "down", "ui": "BuyHouseButton"}
        {"frame": 41, "pointer": "up", "ui": "BuyHouseButton"}
        """;

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    public static TheoryData<string, string, string[]> Scenes => new()
    {
        { "main", Buying, [] },
        { "drawing", "", ["Hexburg.Platform.Physics2D", "Aether.Physics2D"] },
        { "followers", "", ["Hexburg.Platform.Physics2D", "Aether.Physics2D"] },
        { "navigation", "", ["Hexburg.Platform.Navigation"] },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_headless_run_of_a_scene_loads_the_optional_engine_assemblies_it_uses_and_no_other(string scene, string script, string[] expected)
    {
        string list = data.File("assemblies.txt");
        var args = new List<string> { "--headless", "--frames", "600", "--scene", scene, "--data-dir", data.Path };
        // Scenes with an empty script get no --input option at all and simply tick through their
        // 600 frames.
        if (script.Length > 0)
        {
            File.WriteAllText(data.File("play.jsonl"), script);
            args.AddRange(["--input", data.File("play.jsonl")]);
        }
        var environment = new Dictionary<string, string?>
        {
            ["DOTNET_STARTUP_HOOKS"] = typeof(StartupHook).Assembly.Location,
            [StartupHook.OutputVariable] = list,
        };

        var result = ChildProcess.Run(App, args, environment);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}");
        var loaded = File.ReadAllLines(list);
        Assert.Contains("Hexburg.Content", loaded); // the list is the run's: the game's assemblies are on it
        // The filter keeps the order of Optional and the comparison is by sequence, so a scene's
        // expected names must stand in that same order, Hexburg.Platform.Physics2D before
        // Aether.Physics2D.
        Assert.Equal(expected, Optional.Where(loaded.Contains));
    }
}
