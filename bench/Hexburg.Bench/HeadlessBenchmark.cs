using System.Diagnostics;
using System.Globalization;
using Hexburg.App;
using Hexburg.Content;
using Hexburg.Platform;

namespace Hexburg.Bench;

/// <summary>
/// The game without a window, idle on a full board (the top tower level, the highest house but
/// one on every build cell), in one run of measurements:
/// <list type="bullet">
/// <item>game seconds per wall-clock second in this process with the SQLite store, and as a whole
/// process (hexburg --headless, start-up and quit included);</item>
/// <item>the same in this process on boards of 2, 4 and 8 times the cells (the shipped bands
/// widened), as the cost per house against the shipped board;</item>
/// <item>bytes allocated per frame, and the collections of each generation in 10 game minutes;</item>
/// <item>the heap and the component count at every 5 of 30 game minutes;</item>
/// <item>the store's commits and the process's fsyncs per game second (fsyncs counted by strace
/// when the machine has it);</item>
/// <item>start-up: hexburg --headless --frames 1 against a hello-world, the harness's own
/// <c>hello</c> mode.</item>
/// </list>
/// The game as a process is the shipped build (<see cref="ShippedBuild"/>), published for the run
/// unless <c>--game DIR</c> names one; the start-up of the JIT-only build beside the harness is
/// given beside it.
/// </summary>
internal static class HeadlessBenchmark
{
    private const float FrameDelta = 1f / 60f;
    private const int FramesPerMinute = 3600;

    public static int Run(string[] args)
    {
        double minutes = 10;
        int startRuns = 5;
        bool quick = false;
        string? gameFolder = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--minutes" when i + 1 < args.Length && double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out double m) && m > 0:
                    minutes = m;
                    i++;
                    break;
                case "--quick":
                    quick = true;
                    break;
                case "--game" when i + 1 < args.Length && File.Exists(Path.Combine(args[i + 1], "hexburg.dll")):
                    gameFolder = Path.GetFullPath(args[++i]);
                    break;
                default:
                    Console.Error.WriteLine($"hexburg-bench: bad headless option '{args[i]}' (expected --minutes M, --quick or --game DIR, a folder holding hexburg.dll)");
                    return 2;
            }
        }

        var content = GameContent.Default;
        Console.WriteLine($"Headless, idle on a full board; {Environment.ProcessorCount} cores, {RuntimeInformationText()}");
        // Published first, so that a build that fails ends the run before anything is measured.
        using var game = gameFolder is null ? ShippedBuild.Publish() : ShippedBuild.Given(gameFolder);
        if (game is null) return 1;

        // Warm-up: the code reaches its optimised tier before anything is timed.
        using (var warm = Board.Open(content, sqlite: true)) warm.Run(FramesPerMinute * 2);

        double fullRate;
        using (var board = Board.Open(content, sqlite: true))
        {
            long layoutsBefore = board.Engine.UI.Layouts;
            fullRate = board.Speed(Frames(minutes), out var allocations, out var collections, out long commits);
            long layouts = board.Engine.UI.Layouts - layoutsBefore;
            Console.WriteLine($"full board, {board.Houses} houses, {board.Cells} cells, SQLite store, in process: {fullRate:0}x real time over {minutes:0.#} game minutes " +
                              $"({minutes * 60 / board.ProcessorSeconds:0}x per second of processor time)");
            Console.WriteLine($"  allocated per frame: mean {allocations.Mean:0} B; {allocations.Steady} steady frames (no tick, nothing made or destroyed, no store write): median {allocations.SteadyMedian} B, " +
                              $"most {allocations.SteadyMost} B, {allocations.SteadyAbove256} above 256 B; {allocations.Eventful} frames of a tick or of objects made or destroyed: median {allocations.EventfulMedian} B, most {allocations.EventfulMost} B; " +
                              $"{allocations.Writing} frames that wrote to the store: median {allocations.WritingMedian} B, most {allocations.WritingMost} B");
            Console.WriteLine($"  collections in {minutes:0.#} game minutes: gen 0 {collections[0]}, gen 1 {collections[1]}, gen 2 {collections[2]}");
            Console.WriteLine($"  store commits that wrote: {commits / (minutes * 60):0.00} per game second; interface layouts: {layouts / (minutes * 60):0.00} per game second");
        }

        if (!quick)
        {
            Console.WriteLine("Boards of more cells (in process, memory store; the processor time per house against the shipped board's):");
            double perHouse = 0;
            foreach (int factor in new[] { 1, 2, 4, 8 })
            {
                var scaled = factor == 1 ? content : content with { Board = BoardLayoutTool.Generate(Widened(BoardShape.Shipped, factor)) };
                using var board = Board.Open(scaled, sqlite: false);
                board.Run(FramesPerMinute / 2);
                double rate = board.Speed(Frames(Math.Min(minutes, 5)), out _, out _, out _);
                double cost = board.ProcessorSeconds / (Frames(Math.Min(minutes, 5)) * board.Houses);
                if (factor == 1) perHouse = cost;
                Console.WriteLine($"  {factor}x cells: {board.Cells} cells, {board.Houses} houses: {rate:0}x real time, processor time per house and frame {cost * 1e6:0.00} us, {cost / perHouse:0.00}x the shipped board's");
            }

            Console.WriteLine("Heap and components over 30 game minutes (full board, SQLite store), from when every house carries its coin:");
            using (var board = Board.Open(content, sqlite: true))
            {
                // Untapped coins gather, one a house, over the first half hour or so: the state the measure starts from.
                int waited = 0;
                while (board.Engine.FindComponents<Coin>().Count < board.Houses && waited++ < 120) board.Run(FramesPerMinute);
                Console.WriteLine($"  every house had its coin after {waited} game minutes");
                for (int minute = 0; minute <= 30; minute += 5)
                {
                    if (minute > 0) board.Run(FramesPerMinute * 5);
                    long heap = GC.GetTotalMemory(forceFullCollection: true);
                    Console.WriteLine($"  minute {minute,2}: heap {heap / 1024.0 / 1024.0:0.00} MiB, {board.Engine.ComponentCount} components, {board.Engine.Rendering.Renderers.Count} renderers");
                }
            }
        }

        Console.WriteLine($"The game as a process: {game.Description}");
        WholeProcess(game, minutes, quick ? 3 : startRuns);
        return 0;
    }

    private static int Frames(double minutes) => (int)Math.Round(minutes * FramesPerMinute);

    /// <summary>The shipped bands, each radius grown so that the board holds about <paramref name="factor"/> times the cells.</summary>
    private static BoardShape Widened(BoardShape shape, int factor)
    {
        float grow = MathF.Sqrt(factor);
        var rings = shape.RingRadii.Select(r => r * grow).ToList();
        int grid = 2 * (int)MathF.Ceiling(rings[^1] / shape.CellSize) + 3;
        return new BoardShape(grid | 1, shape.CellSize, shape.ZoneRadii.Select(r => r * grow).ToList(), rings);
    }

    /// <summary>The game as a process of its own: a long idle run, then the fsyncs of a shorter one, then its start-up.</summary>
    private static void WholeProcess(ShippedBuild game, double minutes, int startRuns)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "hexburg-bench-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dataDir);
            using (var store = GameRun.OpenStore(dataDir)) FillBoard(store, GameContent.Default);
            int frames = Frames(Math.Max(minutes, 30));
            double cpu = 0;
            double wall = Time(() => cpu = RunGame(game.Program, dataDir, frames, strace: null));
            Console.WriteLine($"whole process, hexburg --headless --frames {frames} on the full board: {wall:0.00} s, {frames * FrameDelta / wall:0}x real time " +
                              $"(start-up and quit included; {cpu:0.00} s of processor time, {frames * FrameDelta / cpu:0}x)");

            if (Which("strace") is { } strace)
            {
                int fsyncFrames = FramesPerMinute * 2;
                string counts = Path.Combine(dataDir, "strace.txt");
                RunGame(game.Program, dataDir, fsyncFrames, (strace, counts));
                long fsyncs = File.ReadLines(counts).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    .Where(f => f.Length >= 5 && f[^1] is "fsync" or "fdatasync")
                    .Sum(f => long.Parse(f[3], CultureInfo.InvariantCulture));
                Console.WriteLine($"  fsyncs of a {fsyncFrames / FramesPerMinute}-game-minute whole-process run: {fsyncs}, {fsyncs / (fsyncFrames * (double)FrameDelta):0.00} per game second (start-up and quit included)");
            }
            else
            {
                Console.WriteLine("  fsyncs: not counted (no strace on this machine)");
            }

            // interleaved, so that the three meet the same load of the machine
            var shipped = new double[startRuns];
            var jitOnly = new double[startRuns];
            var hello = new double[startRuns];
            for (int i = 0; i < startRuns; i++)
            {
                hello[i] = Time(() => Exec("dotnet", [Path.Combine(AppContext.BaseDirectory, "hexburg-bench.dll"), "hello"]));
                shipped[i] = Time(() => RunGame(game.Program, dataDir, 1, strace: null));
                jitOnly[i] = Time(() => RunGame(ShippedBuild.BesideHarness, dataDir, 1, strace: null));
            }
            Console.WriteLine($"start-up, median of {startRuns}: hexburg --headless --frames 1 {Median(shipped):0.000} s, a hello-world {Median(hello):0.000} s: {Median(shipped) / Median(hello):0.0}x " +
                              $"(the JIT-only build beside the harness: {Median(jitOnly):0.000} s)");
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Runs the game's <paramref name="program"/> headless; returns its processor time in seconds.</summary>
    private static double RunGame(string program, string dataDir, int frames, (string Path, string Output)? strace)
    {
        string[] game = [program, "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir];
        return strace is { } s ? Exec("dotnet", game, [s.Path, "-f", "-c", "-e", "trace=fsync,fdatasync", "-o", s.Output]) : Exec("dotnet", game);
    }

    /// <summary>Runs a program to its end; returns its processor time in seconds.</summary>
    private static double Exec(string program, string[] args, string[]? prefix = null)
    {
        double childrenBefore = ChildrenProcessorSeconds();
        var run = prefix is null ? ChildRun.Run(program, args) : ChildRun.Run(prefix[0], [.. prefix[1..], program, .. args]);
        if (run.ExitCode != 0) throw new InvalidOperationException(run.Failure);
        return ChildrenProcessorSeconds() - childrenBefore;
    }

    /// <summary>The processor time of this process's ended children, as the system counts it (NaN where it cannot be read).</summary>
    private static double ChildrenProcessorSeconds()
    {
        if (!OperatingSystem.IsLinux() || GetResourceUsage(-1, out var usage) != 0) return double.NaN; // RUSAGE_CHILDREN
        return usage.UserSeconds + usage.UserMicroseconds / 1e6 + usage.SystemSeconds + usage.SystemMicroseconds / 1e6;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetResourceUsage(int who, out ResourceUsage usage);

    /// <summary>The head of Linux's struct rusage on 64-bit machines: user and system time, then fourteen counters.</summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct ResourceUsage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        public long C0, C1, C2, C3, C4, C5, C6, C7, C8, C9, C10, C11, C12, C13;
    }

    private static double Time(Action run)
    {
        var clock = Stopwatch.StartNew();
        run();
        return clock.Elapsed.TotalSeconds;
    }

    private static double Median(double[] values) => values.Order().ElementAt(values.Length / 2);

    private static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    private static string RuntimeInformationText() =>
        $"{System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}";

    /// <summary>The top tower level, the onboarding over, and the highest house but one on every build cell.</summary>
    private static void FillBoard<TStore>(TStore store, GameContent content) where TStore : ISettingsStore
    {
        int top = content.Towers.Count - 1;
        store.SetInt(TowerManager.TOWER_ID, top);
        store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
        int cells = content.Board.BuildCells.Count(c => c.Zone <= top);
        for (int n = 0; n < cells; n++) store.SetInt(MergeManager.HouseKey(n), content.Houses.Count - 2);
        store.Commit();
    }

    /// <summary>
    /// The allocations of the frames of a run, in bytes: the mean, then the steady frames (no economy
    /// tick, no component made or destroyed, nothing written to the store), the frames of a tick or
    /// of components coming or going (a coin appearing, rays set off) that wrote nothing, and those
    /// that wrote to the store.
    /// </summary>
    private sealed record Allocations(double Mean, int Steady, long SteadyMedian, long SteadyMost, int SteadyAbove256,
        int Eventful, long EventfulMedian, long EventfulMost, int Writing, long WritingMedian, long WritingMost);

    /// <summary>The main scene on a filled board, run frame by frame.</summary>
    private sealed class Board : IDisposable
    {
        private readonly string? dataDir;
        private readonly CountingStore store;
        private readonly HeadlessHost host;

        private Board(GameContent content, bool sqlite)
        {
            ISettingsStore inner;
            if (sqlite)
            {
                dataDir = Path.Combine(Path.GetTempPath(), "hexburg-bench-board-" + Guid.NewGuid().ToString("N"));
                inner = GameRun.OpenStore(dataDir);
            }
            else
            {
                inner = new MemorySettingsStore();
            }
            FillBoard(inner, content);
            store = new CountingStore(inner);
            Engine = new Engine(new EngineOptions
            {
                Settings = store,
                Seed = 1,
                Audio = new SilentAudioOutput(),
                Haptics = new NullHapticDevice(),
                CommitInterval = GameRun.HeadlessCommitInterval, // as `hexburg --headless` plays
            });
            Engine.LoadScene(new MainScene(content));
            host = new HeadlessHost(Engine, FrameDelta);
            host.RunFrames(2);
            Houses = Engine.FindComponents<MergeElement>().Count;
            Cells = content.Board.Cells.Count;
        }

        public Engine Engine { get; }
        public int Houses { get; }

        /// <summary>The processor time of the last <see cref="Speed"/>, all threads: on a busy machine the wall clock drops with the others' load, and this does not.</summary>
        public double ProcessorSeconds { get; private set; }
        public int Cells { get; }

        public static Board Open(GameContent content, bool sqlite) => new(content, sqlite);

        public void Run(int frames)
        {
            host.RunFrames(frames);
            if (Engine.ExceptionCount > 0) throw new InvalidOperationException($"The board's run saw {Engine.ExceptionCount} exception(s).");
        }

        /// <summary>Game seconds per wall-clock second over <paramref name="frames"/> frames, with what they allocated and collected.</summary>
        public double Speed(int frames, out Allocations allocations, out int[] collections, out long commits)
        {
            var perFrame = new long[frames];
            var wrote = new bool[frames];
            var eventful = new bool[frames];
            bool ticked = false;
            void Ticked() => ticked = true;
            var economy = EconomyManager.Require(Engine);
            economy.OnEconomyTick.AddListener(Ticked);
            int[] before = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            long commitsBefore = store.WritingCommits;
            var self = Process.GetCurrentProcess();
            var cpuBefore = self.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                long start = GC.GetAllocatedBytesForCurrentThread();
                long commitsAtStart = store.WritingCommits;
                int componentsAtStart = Engine.ComponentCount;
                ticked = false;
                host.RunFrame();
                perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - start;
                wrote[i] = store.WritingCommits != commitsAtStart;
                eventful[i] = ticked || Engine.ComponentCount != componentsAtStart;
            }
            economy.OnEconomyTick.RemoveListener(Ticked);
            double wall = clock.Elapsed.TotalSeconds;
            self.Refresh();
            ProcessorSeconds = (self.TotalProcessorTime - cpuBefore).TotalSeconds;
            collections = [GC.CollectionCount(0) - before[0], GC.CollectionCount(1) - before[1], GC.CollectionCount(2) - before[2]];
            commits = store.WritingCommits - commitsBefore;
            if (Engine.ExceptionCount > 0) throw new InvalidOperationException($"The board's run saw {Engine.ExceptionCount} exception(s).");
            var steady = perFrame.Where((_, i) => !wrote[i] && !eventful[i]).Order().ToArray();
            var events = perFrame.Where((_, i) => !wrote[i] && eventful[i]).Order().ToArray();
            var writing = perFrame.Where((_, i) => wrote[i]).Order().ToArray();
            allocations = new Allocations(perFrame.Average(), steady.Length, steady.ElementAtOrDefault(steady.Length / 2), steady.LastOrDefault(), steady.Count(b => b > 256),
                events.Length, events.ElementAtOrDefault(events.Length / 2), events.LastOrDefault(),
                writing.Length, writing.ElementAtOrDefault(writing.Length / 2), writing.LastOrDefault());
            return frames * FrameDelta / wall;
        }

        public void Dispose()
        {
            Engine.Dispose();
            if (dataDir is not null && Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>A store that counts the commits that had something to write.</summary>
    private sealed class CountingStore(ISettingsStore inner) : ISettingsStore
    {
        private bool changed;

        public long WritingCommits { get; private set; }

        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

        public void SetInt(string key, int value)
        {
            changed = true;
            inner.SetInt(key, value);
        }

        public void SetFloat(string key, float value)
        {
            changed = true;
            inner.SetFloat(key, value);
        }

        public void DeleteKey(string key)
        {
            changed = true;
            inner.DeleteKey(key);
        }

        public void DeleteAll()
        {
            changed = true;
            inner.DeleteAll();
        }

        public IReadOnlyList<SettingEntry> Entries() => inner.Entries();

        public bool Commit()
        {
            if (changed && inner is not SqliteSettingsStore { HasUnwrittenChanges: false }) WritingCommits++;
            changed = false;
            return inner.Commit();
        }

        public void Dispose() => inner.Dispose();
    }
}
