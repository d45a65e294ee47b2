/*
 * Starts the built program in a child process with a bad script and checks its exit code, its
 * single error line and whether the run had begun. One temporary folder holds both the script and
 * the program's data, so the presence of settings.db tells how far the program got.
 */
namespace Hexburg.App.Tests;

/// <summary>The hexburg program given an input script it cannot play.</summary>
public sealed class ScriptProcessTests : IDisposable
{
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, "hexburg.dll");

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// The first two cases fail while the script is parsed, the second because frame 31 exceeds the
    /// 30 frames asked for. The third parses well and fails at frame 3, when the target is looked
    /// up.
    /// </summary>
    [Theory]
    [InlineData("{\"frame\": 1, \"key\": \"A\"}\n{\"frame\": 2, \"pointer\": \"tap\", \"ui\": \"X\"}", ":2: \"pointer\" is \"down\", \"move\" or \"up\", not \"tap\"", false)]
    [InlineData("{\"frame\": 1, \"key\": \"A\"}\n{\"frame\": 31, \"key\": \"B\"}", ":2: frame 31 is after the last frame of the run (30)", false)]
    [InlineData("{\"frame\": 3, \"pointer\": \"down\", \"ui\": \"BuyButton\"}",
        ":1: no active UI element named \"BuyButton\" at frame 3; active buttons: \"BackdropButton\", \"BuyHouseButton\", \"HapticsButton\", \"PauseButton\"", true)]
    public void A_script_that_cannot_be_played_exits_with_2_and_names_the_line(string script, string problem, bool runStarted)
    {
        string path = data.File("script.jsonl");
        File.WriteAllText(path, script);

        var result = ChildProcess.Run(App, ["--headless", "--frames", "30", "--input", path, "--data-dir", data.Path]);

        Assert.Equal(2, result.ExitCode);
        string line = Assert.Single(result.StdErr.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
        Assert.Equal($"hexburg: {path}{problem}", line);
        Assert.Equal(runStarted, File.Exists(data.File("settings.db"))); // a bad script stops the run before the save is opened
    }
}
