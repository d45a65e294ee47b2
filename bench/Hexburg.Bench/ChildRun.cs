using System.Diagnostics;

namespace Hexburg.Bench;

/// <summary>A program the harness ran to its end: its exit code, what it wrote, and how long it took from start to exit.</summary>
internal sealed record ChildRun(string CommandLine, int ExitCode, string Output, string Errors, TimeSpan Elapsed)
{
    /// <summary>Runs <paramref name="program"/> with <paramref name="args"/> to its end, reading what it writes.</summary>
    public static ChildRun Run(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var elapsed = clock.Elapsed;
        return new ChildRun($"{program} {string.Join(' ', info.ArgumentList)}", process.ExitCode, output.Result, errors.Result, elapsed);
    }

    /// <summary>The line that says how it failed, with what it wrote.</summary>
    public string Failure => $"{CommandLine} failed ({ExitCode}):\n{Output}{Errors}";
}
