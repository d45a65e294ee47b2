using System.Globalization;
using System.Runtime.InteropServices;

namespace Hexburg.Bench;

/// <summary>
/// The build of the game that ships, for the measures of the game as a process: published once
/// per run of the harness, from the source tree the harness was built in, for this machine
/// (<c>dotnet publish src/App -c Release -r RID</c>, which compiles the game's code ahead of time)
/// into a temporary folder that goes when the harness ends; or a build given with <c>--game DIR</c>.
/// </summary>
internal sealed class ShippedBuild : IDisposable
{
    private readonly string? temporary;

    private ShippedBuild(string folder, string description, string? temporary)
    {
        Folder = folder;
        Description = description;
        this.temporary = temporary;
    }

    /// <summary>The folder that holds hexburg.dll.</summary>
    public string Folder { get; }

    /// <summary>Which build this is and where it came from, for the report.</summary>
    public string Description { get; }

    /// <summary>The game's program in the folder.</summary>
    public string Program => Path.Combine(Folder, "hexburg.dll");

    /// <summary>The JIT-only build beside the harness (bin/Release of the App, built with it).</summary>
    public static string BesideHarness => Path.Combine(AppContext.BaseDirectory, "hexburg.dll");

    /// <summary>The build in <paramref name="folder"/>, as given.</summary>
    public static ShippedBuild Given(string folder) => new(folder, $"the build in {folder} (--game)", temporary: null);

    /// <summary>Publishes the game for this machine into a temporary folder; null, with the reason on the error stream, where it cannot.</summary>
    public static ShippedBuild? Publish()
    {
        string? project = FindProject();
        if (project is null)
        {
            Console.Error.WriteLine("hexburg-bench: the game's source (src/App) is not above the harness, so it cannot be published here; give a published build with --game DIR");
            return null;
        }
        string rid = RuntimeInformation.RuntimeIdentifier;
        string folder = Path.Combine(Path.GetTempPath(), "hexburg-bench-shipped-" + Guid.NewGuid().ToString("N"));
        var run = ChildRun.Run("dotnet", ["publish", project, "-c", "Release", "-r", rid, "--self-contained", "false", "-o", folder, "--nologo", "-v", "quiet", "--disable-build-servers"]);
        if (run.ExitCode != 0 || !File.Exists(Path.Combine(folder, "hexburg.dll")))
        {
            Console.Error.WriteLine($"hexburg-bench: {run.Failure}");
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            return null;
        }
        return new ShippedBuild(folder, string.Create(CultureInfo.InvariantCulture,
            $"the shipped build (dotnet publish src/App -c Release -r {rid} --self-contained false: ReadyToRun), published for this run in {run.Elapsed.TotalSeconds:0.0} s"), folder);
    }

    public void Dispose()
    {
        if (temporary is not null && Directory.Exists(temporary)) Directory.Delete(temporary, recursive: true);
    }

    /// <summary>The App's project file in the source tree above the harness, if the harness runs from one.</summary>
    private static string? FindProject()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string project = Path.Combine(dir.FullName, "src", "App", "Hexburg.App.csproj");
            if (File.Exists(project)) return project;
        }
        return null;
    }
}
