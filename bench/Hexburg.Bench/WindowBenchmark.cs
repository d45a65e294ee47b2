using System.Diagnostics;
using System.Globalization;
using Hexburg.Content;
using Hexburg.Platform;
using Hexburg.Platform.Raylib;

namespace Hexburg.Bench;

/// <summary>
/// Runs a scene in a real window: with frames back to back, to measure the work of a frame
/// (update, drawing and presenting), in rounds (a window each) whose frames switch between the
/// arranged drawing (still scenery merged, opaque meshes nearest first) and the plain one (every
/// renderer on its own in the scene's order, as the host drew before), so that the ratio of the
/// two comes from the same run on the same machine under the same load; then paced at the game's 60 frames per
/// second, to see that the pace holds. The scene is the showcase, or the game on a board in full
/// play (the top tower level by default, a house on every working cell, the levels going round);
/// for the game it also measures the start-up of the program to its first window frame against a
/// bare Raylib-cs window that draws the same scene (<see cref="StartupBenchmark"/>).
/// </summary>
internal static class WindowBenchmark
{
    private const int WarmUpFrames = 60;

    /// <summary>Frames drawn one way before the interleaved measure switches to the other, and those of them not counted.</summary>
    private const int Stretch = 10, SwitchFrames = 2;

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

        var arranged = new List<double>();
        var plain = new List<double>();
        var ratios = new List<double>();
        long allocated = 0;
        MeshDraws arrangedDraws = default, plainDraws = default;
        for (int round = 1; round <= rounds; round++)
        {
            var sample = Measure(run, paced: false, interleave: true);
            if (sample is null) return 1;
            allocated = sample.Allocated;
            (arrangedDraws, plainDraws) = (sample.ArrangedDraws, sample.PlainDraws);
            arranged.AddRange(sample.Arranged);
            plain.AddRange(sample.Plain);
            double ratio = Median(sample.Arranged) / Median(sample.Plain);
            ratios.Add(ratio);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round}: median frame work {Median(sample.Arranged):0.00} ms arranged, {Median(sample.Plain):0.00} ms plain: {ratio:0.00}x"));
        }
        var paced = Measure(run, paced: true, interleave: false);
        if (paced is null) return 1;

        Report("unpaced frame work, arranged (scenery merged, opaque meshes nearest first)", arranged);
        Report("unpaced frame work, plain (every renderer alone, in the scene's order)", plain);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame work arranged / plain: {Median(ratios):0.00}x (median of the rounds; {ratios.Min():0.00}x to {ratios.Max():0.00}x)"));
        Console.WriteLine($"meshes drawn in the last frame of each way: arranged {Describe(arrangedDraws)}; plain {Describe(plainDraws)}");
        Report("paced frame work", paced.Arranged);
        Console.WriteLine($"paced frame rate: {paced.Arranged.Count / paced.WallSeconds:0.0} frames/s (target 60)");
        Console.WriteLine($"allocated on the main thread: {allocated / (double)frames:0} bytes per frame");
        if (scene == "main") return StartupBenchmark.Run(towerLevel, size);
        return 0;
    }

    private sealed record Setup(string Scene, int TowerLevel, int Frames, (int Width, int Height) Size, int Supersampling);

    /// <summary>One window's measured frames: the work of each, drawn arranged or plain, the wall-clock time and the bytes allocated.</summary>
    private sealed record Sample(List<double> Arranged, List<double> Plain, double WallSeconds, long Allocated, MeshDraws ArrangedDraws, MeshDraws PlainDraws);

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// Runs the scene in a window. Interleaved, the measured frames alternate between arranged and
    /// plain drawing every <see cref="Stretch"/> frames, so that both meet the same load of the
    /// machine; the first frames of each stretch, which may still pay for the switch, are not counted.
    /// </summary>
    private static Sample? Measure(Setup run, bool paced, bool interleave)
    {
        var (scene, frames, size) = (run.Scene, run.Frames, run.Size);
        var arranged = new List<double>(frames);
        var plain = new List<double>(frames);
        var wall = new Stopwatch();
        int seen = 0;
        long allocatedAtStart = 0, allocatedAtEnd = 0;
        MeshDraws drawn = default, arrangedDraws = default, plainDraws = default;
        bool Arranged() => !interleave || seen < WarmUpFrames || (seen - WarmUpFrames) / Stretch % 2 == 0;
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
            ArrangeScene = Arranged,
            MeshesDrawn = d => drawn = d,
            FrameCompleted = work =>
            {
                bool wasArranged = Arranged();
                if (++seen == WarmUpFrames)
                {
                    wall.Start();
                    allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                }
                if (seen <= WarmUpFrames) return;
                if (wasArranged) arrangedDraws = drawn;
                else plainDraws = drawn;
                if ((seen - WarmUpFrames - 1) % Stretch >= SwitchFrames || !interleave) (wasArranged ? arranged : plain).Add(work.TotalMilliseconds);
                allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            },
        });
        if (exit == 0) return new Sample(arranged, plain, wall.Elapsed.TotalSeconds, allocatedAtEnd - allocatedAtStart, arrangedDraws, plainDraws);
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

    private static string Describe(MeshDraws d) =>
        string.Create(CultureInfo.InvariantCulture, $"{d.Draws} draws, {d.Vertices:N0} vertices, {d.Triangles:N0} triangles");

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
