using System.Diagnostics;
using System.Globalization;
using Hexburg.Content;
using Hexburg.Platform;
using Hexburg.Platform.Raylib;

namespace Hexburg.Bench;

/// <summary>
/// Runs a scene in a real window: with frames back to back, to measure the work of a frame
/// (update, drawing and presenting), in rounds that draw the scene once with the still scenery
/// merged and once with every renderer drawn on its own (as before merging), so that the ratio
/// of the two comes from the same run on the same machine; then paced at the game's 60 frames per
/// second, to see that the pace holds. The scene is the showcase, or the game on a board in full
/// play (the top tower level by default, a house on every working cell, the levels going round);
/// for the game it also measures the start-up of the program to its first window frame against a
/// bare Raylib-cs window that draws the same scene (<see cref="StartupBenchmark"/>).
/// </summary>
internal static class WindowBenchmark
{
    private const int WarmUpFrames = 60;

    public static int Run(string[] args)
    {
        int frames = 600, rounds = 3, supersampling = new WindowOptions().Supersampling;
        int towerLevel = GameContent.Default.Towers.Count - 1;
        (int Width, int Height) size = (540, 960);
        string scene = "showcase";
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int n) && n > WarmUpFrames:
                    frames = n;
                    i++;
                    break;
                case "--rounds" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int r) && r >= 1:
                    rounds = r;
                    i++;
                    break;
                case "--tower" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int t) && t >= 0 && t < GameContent.Default.Towers.Count:
                    towerLevel = t;
                    i++;
                    break;
                case "--size" when i + 1 < args.Length && TryParseSize(args[i + 1], out size):
                    i++;
                    break;
                case "--scene" when i + 1 < args.Length && args[i + 1] is "showcase" or "main":
                    scene = args[++i];
                    break;
                case "--supersampling" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int s) && s is >= 1 and <= 4:
                    supersampling = s;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"hexburg-bench: bad window option '{args[i]}' (expected --frames N above {WarmUpFrames}, --rounds N, --size WxH, " +
                        $"--scene showcase|main, --tower 0..{GameContent.Default.Towers.Count - 1} or --supersampling 1..4)");
                    return 2;
            }
        }

        var run = new Setup(scene, towerLevel, frames, size, supersampling);
        string board = scene == "main" ? $", tower level {towerLevel}, {WorkingCells(towerLevel)} houses" : "";
        Console.WriteLine($"Scene {scene}{board} at {size.Width}x{size.Height}, supersampled {supersampling}x, {frames} frames after {WarmUpFrames} warm-up frames, " +
            $"{rounds} rounds; {Environment.ProcessorCount} cores, {Environment.OSVersion}");

        var merged = new List<double>();
        var alone = new List<double>();
        var ratios = new List<double>();
        var cpuRatios = new List<double>();
        long allocated = 0;
        for (int round = 1; round <= rounds; round++)
        {
            var withMerging = Measure(run, merge: true, paced: false);
            var without = Measure(run, merge: false, paced: false);
            if (withMerging is null || without is null) return 1;
            allocated = withMerging.Allocated;
            merged.AddRange(withMerging.Work);
            alone.AddRange(without.Work);
            double ratio = Median(withMerging.Work) / Median(without.Work), cpuRatio = withMerging.CpuPerFrame / without.CpuPerFrame;
            ratios.Add(ratio);
            cpuRatios.Add(cpuRatio);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round}: median frame work {Median(withMerging.Work):0.00} ms merged, {Median(without.Work):0.00} ms every renderer alone: {ratio:0.00}x; " +
                $"processor time (all threads) {withMerging.CpuPerFrame:0.00} against {without.CpuPerFrame:0.00} ms a frame: {cpuRatio:0.00}x"));
        }
        var paced = Measure(run, merge: true, paced: true);
        if (paced is null) return 1;

        Report("unpaced frame work, scenery merged", merged);
        Report("unpaced frame work, every renderer alone", alone);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame work merged / alone: {Median(ratios):0.00}x (median of the rounds; {ratios.Min():0.00}x to {ratios.Max():0.00}x); " +
            $"processor time {Median(cpuRatios):0.00}x ({cpuRatios.Min():0.00}x to {cpuRatios.Max():0.00}x)"));
        Report("paced frame work", paced.Work);
        Console.WriteLine($"paced frame rate: {paced.Work.Count / paced.WallSeconds:0.0} frames/s (target 60)");
        Console.WriteLine($"allocated on the main thread: {allocated / (double)frames:0} bytes per frame");
        if (scene == "main") return StartupBenchmark.Run(towerLevel, size);
        return 0;
    }

    private sealed record Setup(string Scene, int TowerLevel, int Frames, (int Width, int Height) Size, int Supersampling);

    /// <summary>One window's measured frames: the work of each, the wall-clock time, the bytes allocated and the processor time a frame of all the process's threads (the software renderer's too).</summary>
    private sealed record Sample(List<double> Work, double WallSeconds, long Allocated, double CpuPerFrame);

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static Sample? Measure(Setup run, bool merge, bool paced)
    {
        var (scene, frames, size) = (run.Scene, run.Frames, run.Size);
        var times = new List<double>(frames);
        var wall = new Stopwatch();
        var process = Process.GetCurrentProcess();
        int seen = 0;
        long allocatedAtStart = 0, allocatedAtEnd = 0;
        TimeSpan cpuAtStart = default, cpuAtEnd = default;
        using var engine = new Engine(new EngineOptions
        {
            ScreenWidth = size.Width,
            ScreenHeight = size.Height,
            DataDirectory = Path.GetTempPath(),
            Settings = scene == "main" ? BoardInPlay(run.TowerLevel) : null,
        });
        engine.LoadScene(scene == "main" ? new MainScene() : new ShowcaseScene());
        int exit = WindowHost.Run(engine, new WindowOptions
        {
            Width = size.Width,
            Height = size.Height,
            Frames = frames + WarmUpFrames,
            LimitFrameRate = paced,
            Supersampling = run.Supersampling,
            ArrangeScene = merge,
            FrameCompleted = work =>
            {
                if (++seen == WarmUpFrames)
                {
                    wall.Start();
                    allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                    process.Refresh();
                    cpuAtStart = process.TotalProcessorTime;
                }
                if (seen <= WarmUpFrames) return;
                times.Add(work.TotalMilliseconds);
                allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                if (seen < frames + WarmUpFrames) return;
                process.Refresh();
                cpuAtEnd = process.TotalProcessorTime;
            },
        });
        if (exit == 0) return new Sample(times, wall.Elapsed.TotalSeconds, allocatedAtEnd - allocatedAtStart, (cpuAtEnd - cpuAtStart).TotalMilliseconds / frames);
        Console.Error.WriteLine("hexburg-bench: the window did not run (no display? run under xvfb-run)");
        return null;
    }

    private static int WorkingCells(int towerLevel) => GameContent.Default.Board.BuildCells.Count(c => c.Zone <= towerLevel);

    private static MemorySettingsStore BoardInPlay(int towerLevel) => FillBoard(new MemorySettingsStore(), towerLevel);

    /// <summary>Writes into <paramref name="store"/> a save at <paramref name="towerLevel"/> with a house on every working cell, the levels going round from 0 to the top.</summary>
    internal static TStore FillBoard<TStore>(TStore store, int towerLevel) where TStore : ISettingsStore
    {
        var content = GameContent.Default;
        store.SetInt(TowerManager.TOWER_ID, towerLevel);
        store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
        for (int n = 0; n < WorkingCells(towerLevel); n++) store.SetInt(MergeManager.HouseKey(n), n % content.Houses.Count);
        return store;
    }

    private static void Report(string what, List<double> milliseconds)
    {
        var sorted = milliseconds.Order().ToArray();
        double Percentile(double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: mean {sorted.Average():0.00} ms, median {Percentile(0.5):0.00} ms, p95 {Percentile(0.95):0.00} ms, max {sorted[^1]:0.00} ms"));
    }

    private static bool TryParseSize(string text, out (int, int) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h) || w < 1 || h < 1)
            return false;
        size = (w, h);
        return true;
    }
}
