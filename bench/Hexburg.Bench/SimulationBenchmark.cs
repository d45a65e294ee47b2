using System.Diagnostics;
using System.Globalization;
using Hexburg.Balance;
using Hexburg.Content;

namespace Hexburg.Bench;

/// <summary>
/// How fast the balance simulator plays: each player model for some minutes of game time in this
/// process, after a short warm-up run, as game seconds per wall-clock second of one run; then the
/// whole command with several runs per player in parallel processes, as the same ratio per run
/// and for the machine as a whole. The processor time of each run is shown too: on a machine that
/// others are using, the wall-clock figures drop with their load, and it does not.
/// </summary>
internal static class SimulationBenchmark
{
    private const double WarmUpMinutes = 2;

    public static int Run(string[] args)
    {
        double minutes = 60;
        int runs = Math.Max(1, Environment.ProcessorCount / 3);
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--minutes" when i + 1 < args.Length && double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out double m) && m > 0:
                    minutes = m;
                    i++;
                    break;
                case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int k) && k > 0:
                    runs = k;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"hexburg-bench: bad simulate option '{args[i]}' (expected --minutes M or --runs K)");
                    return 2;
            }
        }

        Console.WriteLine($"One run of {minutes:0.##} min of game time per player, in this process (after a {WarmUpMinutes} min warm-up run):");
        foreach (string name in PlayerModel.Names)
        {
            SimulationRun.Play(PlayerModel.Create(name, 1), 1, SimulationRun.FramesFor(WarmUpMinutes), GameContent.Default);
            var self = Process.GetCurrentProcess();
            var cpu = self.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            SimulationRun.Play(PlayerModel.Create(name, 1), 1, SimulationRun.FramesFor(minutes), GameContent.Default);
            double wall = clock.Elapsed.TotalSeconds;
            self.Refresh();
            double used = (self.TotalProcessorTime - cpu).TotalSeconds;
            Console.WriteLine($"  {name,-7} {wall,6:0.00} s  {minutes * 60 / wall,6:0}x real time  ({used:0.00} s of processor time, all threads)");
        }

        int processes = runs * PlayerModel.Names.Count;
        string app = Path.Combine(AppContext.BaseDirectory, "hexburg-balance.dll");
        string outDir = Path.Combine(Path.GetTempPath(), "hexburg-bench-simulate-" + Guid.NewGuid().ToString("N"));
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { "exec", app, "--minutes", minutes.ToString("R", CultureInfo.InvariantCulture), "--runs", runs.ToString(CultureInfo.InvariantCulture), "--out", outDir })
                info.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            double wall = clock.Elapsed.TotalSeconds;
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine($"hexburg-bench: hexburg-balance failed: {error.Result}{output.Result}");
                return 1;
            }
            Console.WriteLine($"hexburg-balance --runs {runs}: {processes} runs in parallel processes on {Environment.ProcessorCount} cores, " +
                              $"{wall:0.0} s in all (process starts, table and plots included): " +
                              $"{minutes * 60 / wall:0}x real time per run, {processes * minutes * 60 / wall:0}x for the machine");
            return 0;
        }
        finally
        {
            if (Directory.Exists(outDir)) Directory.Delete(outDir, recursive: true);
        }
    }
}
