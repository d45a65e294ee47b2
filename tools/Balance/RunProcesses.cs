/*
 * Spreads the simulation's jobs over child processes and waits until they have ended. Play runs a
 * parallel loop in which each worker starts a child with the command line for a single run, turns
 * its progress output into bar reports and blocks until it exits. The children hand back their
 * rows through their CSV files, so only progress, error text and an exit code pass through here.
 * Workers and the cancellation callback share the set of running children and the first failure,
 * both guarded by one lock.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Threading;

namespace Hexburg.Balance;

/// <summary>Plays runs in child processes of this program, as many at once as the machine has cores.</summary>
internal static class RunProcesses
{
    /// <summary>
    /// Must match the start of the lines that Simulator.PlayOne writes to standard output.
    /// </summary>
    private const string ProgressPrefix = "progress ";

    /// <summary>Plays every job; the first run that fails stops the others, and so does <paramref name="cancel"/>.</summary>
    /// <exception cref="SimulationFailedException">A run failed; the message says which and why.</exception>
    /// <exception cref="OperationCanceledException"><paramref name="cancel"/> stopped the runs.</exception>
    public static void Play(IReadOnlyList<RunJob> jobs, SimulateCommand command, ProgressBar bar, CancellationToken cancel)
    {
        var running = new HashSet<Process>();
        string? failure = null;
        var gate = new object();
        using var stopping = cancel.Register(() =>
        {
            lock (gate)
            {
                foreach (var process in running) Stop(process);
            }
        });
        System.Threading.Tasks.Parallel.For(0, jobs.Count, new System.Threading.Tasks.ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, (index, loop) =>
        {
            var job = jobs[index];
            Process process;
            lock (gate)
            {
                // Checking and starting under one lock leaves no gap: a child is either in the set
                // when a stop or failure goes through it, or is not started.
                if (failure is not null || cancel.IsCancellationRequested)
                {
                    loop.Stop();
                    return;
                }
                process = Start(Arguments(job, command));
                running.Add(process);
            }

            var errors = new List<string>();
            process.OutputDataReceived += (_, e) =>
            {
                // From "progress 600 of 36000" this takes 600; lines of another form are ignored.
                if (e.Data is string line && line.StartsWith(ProgressPrefix, StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(ProgressPrefix.Length).ToString().Split(' ')[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frames))
                    bar.Report(index, frames);
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is string line && line.Length > 0) lock (errors) errors.Add(line);
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            // Without a timeout this also waits for the redirected output to be read to its end,
            // so the error lines are complete before the exit code is judged.
            process.WaitForExit();

            lock (gate)
            {
                // Leaves the set before it is disposed below, so that neither Stop nor Kill is
                // called on a disposed process.
                running.Remove(process);
                // Children ended because of a failure or a cancellation also exit with a nonzero
                // code; the conditions keep them from replacing the first cause or being reported
                // as one.
                if (process.ExitCode == 0) bar.Finished(index);
                else if (failure is null && !cancel.IsCancellationRequested)
                {
                    string why;
                    lock (errors) why = errors.Count > 0 ? Strip(errors[^1]) : $"it ended with exit code {process.ExitCode}";
                    failure = $"the {job.Player} run with seed {job.Seed} failed: {why}";
                    foreach (var other in running) Kill(other);
                    loop.Stop();
                }
            }
            process.Dispose();
        });
        // Cancellation is checked first, so it wins over a failure noted before it.
        cancel.ThrowIfCancellationRequested();
        if (failure is not null) throw new SimulationFailedException(failure);
    }

    private static List<string> Arguments(RunJob job, SimulateCommand command)
    {
        // The option --csv makes the child play one run itself instead of starting children. "R"
        // keeps the minutes exact, so the child computes the same frame count as the parent's bar.
        var args = new List<string>
        {
            "--player", job.Player, "--seed", job.Seed.ToString(CultureInfo.InvariantCulture),
            "--minutes", command.Minutes.ToString("R", CultureInfo.InvariantCulture), "--csv", job.CsvPath,
        };
        if (command.ContentDir is string content) args.AddRange(["--content", Path.GetFullPath(content)]);
        return args;
    }

    /// <summary>Starts this program again with <paramref name="args"/>, through the dotnet host when that is what runs it.</summary>
    private static Process Start(List<string> args)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("The path of this program is not known, so its runs cannot be started.");
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // Under the dotnet host the process path names the host, so the child needs "exec" and the
        // assembly's path first. The location is empty in a single-file program, which is started
        // directly.
        string assembly = typeof(RunProcesses).Assembly.Location;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet" && assembly.Length > 0)
        {
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add(assembly);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{self} could not be started.");
        // The child reads end of input at once instead of waiting for any.
        process.StandardInput.Close();
        return process;
    }

    /// <summary>Asks a run to stop, as Ctrl+C would, so that it cleans up after itself; where there are no signals, ends it.</summary>
    private static void Stop(Process process)
    {
        // The child's StopSignals turns this signal into a cancellation; a nonzero result means it
        // was not sent.
        if (OperatingSystem.IsWindows() || SendSignal(process.Id, Terminate) != 0) Kill(process);
    }

    private const int Terminate = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It has ended meanwhile.
        }
    }

    /// <summary>A child's error line without the program's own name in front.</summary>
    private static string Strip(string line) => line.StartsWith(Prefix, StringComparison.Ordinal) ? line[Prefix.Length..] : line;

    /// <summary>
    /// Program.Fail puts this in front of its message, so "hexburg-balance: disk full" is reported
    /// as "disk full".
    /// </summary>
    private const string Prefix = Program.Name + ": ";
}
