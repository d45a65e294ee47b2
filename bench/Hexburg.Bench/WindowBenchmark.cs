using System.Diagnostics;
using System.Globalization;
using Hexburg.Content;
using Hexburg.Platform;
using Hexburg.Platform.Raylib;

namespace Hexburg.Bench;

/// <summary>
/// Runs a scene in a real window twice: once with frames back to back, to measure the work of a
/// frame (update, drawing and presenting), and once paced at the game's 60 frames per second, to
/// see that the pace holds. The scene is the showcase, or the game on a board in full play (tower
/// level 3, houses of every level on every working cell).
/// </summary>
internal static class WindowBenchmark
{
    private const int WarmUpFrames = 60;

    public static int Run(string[] args)
    {
        int frames = 600, supersampling = new WindowOptions().Supersampling;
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
                    Console.Error.WriteLine($"hexburg-bench: bad window option '{args[i]}' (expected --frames N above {WarmUpFrames}, --size WxH, --scene showcase|main or --supersampling 1..4)");
                    return 2;
            }
        }

        var unpaced = Measure(scene, frames, size, supersampling, paced: false, out _, out long allocated);
        if (unpaced is null) return 1;
        var paced = Measure(scene, frames, size, supersampling, paced: true, out double pacedSeconds, out _);
        if (paced is null) return 1;

        Console.WriteLine($"Scene {scene} at {size.Width}x{size.Height}, supersampled {supersampling}x, {frames} frames after {WarmUpFrames} warm-up frames");
        Report("unpaced frame work", unpaced);
        Report("paced frame work", paced);
        double fps = paced.Count / pacedSeconds;
        Console.WriteLine($"paced frame rate: {fps:0.0} frames/s (target 60)");
        Console.WriteLine($"allocated on the main thread: {allocated / (double)frames:0} bytes per frame");
        return 0;
    }

    private static List<double>? Measure(string scene, int frames, (int Width, int Height) size, int supersampling, bool paced, out double wallSeconds, out long allocatedBytes)
    {
        var times = new List<double>(frames);
        var wall = new Stopwatch();
        int seen = 0;
        long allocatedAtStart = 0, allocatedAtEnd = 0;
        using var engine = new Engine(new EngineOptions
        {
            ScreenWidth = size.Width,
            ScreenHeight = size.Height,
            DataDirectory = Path.GetTempPath(),
            Settings = scene == "main" ? BoardInPlay() : null,
        });
        engine.LoadScene(scene == "main" ? new MainScene() : new ShowcaseScene());
        int exit = WindowHost.Run(engine, new WindowOptions
        {
            Width = size.Width,
            Height = size.Height,
            Frames = frames + WarmUpFrames,
            LimitFrameRate = paced,
            Supersampling = supersampling,
            FrameCompleted = work =>
            {
                if (++seen == WarmUpFrames)
                {
                    wall.Start();
                    allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                }
                if (seen <= WarmUpFrames) return;
                times.Add(work.TotalMilliseconds);
                allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            },
        });
        wallSeconds = wall.Elapsed.TotalSeconds;
        allocatedBytes = allocatedAtEnd - allocatedAtStart;
        if (exit == 0) return times;
        Console.Error.WriteLine("hexburg-bench: the window did not run (no display? run under xvfb-run)");
        return null;
    }

    /// <summary>A save at tower level 3 with a house on every working cell, the levels going round from 0 to the top.</summary>
    private static MemorySettingsStore BoardInPlay()
    {
        var content = GameContent.Default;
        var store = new MemorySettingsStore();
        const int towerLevel = 3;
        store.SetInt(TowerManager.TOWER_ID, towerLevel);
        store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
        int working = content.Board.BuildCells.Count(c => c.Zone <= towerLevel);
        for (int n = 0; n < working; n++) store.SetInt(MergeManager.HouseKey(n), n % content.Houses.Count);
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
