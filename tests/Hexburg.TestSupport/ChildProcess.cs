using System.Diagnostics;

namespace Hexburg.TestSupport;

/// <summary>What a finished child process printed and returned.</summary>
public sealed record ChildResult(int ExitCode, string StdOut, string StdErr);

/// <summary>Runs a built .NET program (its .dll) as a child process through the dotnet host.</summary>
public static class ChildProcess
{
    /// <summary>Starts the program with standard output and error redirected.</summary>
    public static Process Start(string dllPath, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        if (!File.Exists(dllPath)) throw new FileNotFoundException($"The program {dllPath} has not been built.", dllPath);
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(dllPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>()) info.Environment[name] = value;
        var process = Process.Start(info) ?? throw new InvalidOperationException($"Could not start {dllPath}.");
        process.StandardInput.Close();
        return process;
    }

    /// <summary>Runs the program to its end; kills it and fails if it takes longer than <paramref name="timeout"/>.</summary>
    public static ChildResult Run(string dllPath, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null)
    {
        using var process = Start(dllPath, args, environment);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(dllPath)} {string.Join(' ', args)} did not finish in time.");
        }
        process.WaitForExit();
        return new ChildResult(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The dotnet host running this process (or the one the SDK names), else "dotnet" from the path.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
