using System.Diagnostics.CodeAnalysis;

/// <summary>
/// A startup hook for the program run as a child process (DOTNET_STARTUP_HOOKS names this
/// assembly): when the process ends, it writes the names of the assemblies the process loaded, one
/// a line, to the file that <see cref="OutputVariable"/> names; without that variable it does nothing.
/// </summary>
[SuppressMessage("Design", "CA1050:Declare types in namespaces", Justification = "The runtime looks for a startup hook by the name StartupHook in no namespace.")]
internal static class StartupHook
{
    public const string OutputVariable = "HEXBURG_LOADED_ASSEMBLIES";

    public static void Initialize()
    {
        string? path = Environment.GetEnvironmentVariable(OutputVariable);
        if (string.IsNullOrEmpty(path)) return;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            File.WriteAllLines(path, AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""));
    }
}
