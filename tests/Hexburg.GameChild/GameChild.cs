using System.Diagnostics;
using System.Globalization;
using Hexburg.App;
using Hexburg.Content;

namespace Hexburg.GameChild;

/// <summary>Where a play run kills itself: after the N-th statement of a frame's commit, or once that commit has returned (N null).</summary>
public sealed record KillPoint(long Frame, int? Statement)
{
    public static KillPoint Parse(string text)
    {
        var parts = text.Split(':');
        long frame = long.Parse(parts[0], CultureInfo.InvariantCulture);
        return new KillPoint(frame, parts[1] == "commit" ? null : int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    public override string ToString() => $"{Frame}:{(Statement is int n ? n.ToString(CultureInfo.InvariantCulture) : "commit")}";
}

/// <summary>
/// Plays the real main scene on the store of a data folder (holding the folder as the game does)
/// and reports on standard output, each line flushed at once:
///   "start STATE"          the store as it was opened
///   "begin F STATE"        a commit of frame F starts; STATE is what it writes the store to
///   "keys F K1 K2 …"       the statements of that commit, by key
///   "end F"                the commit returned: STATE is on disk
///   "tick F"               the economy ticked in frame F
/// STATE is <see cref="StoreState.Of"/>. Error lines of the log go to standard error.
/// </summary>
internal static class GameChild
{
    /// <summary>The seed of the game's random numbers, so that a run repeats.</summary>
    private const int GameSeed = 7;

    public static int Play(string dataDir, string scriptPath, int frames, KillPoint? kill)
    {
        var script = ScriptParser.Load(scriptPath, frames);
        using var game = new ChildGame(dataDir, new ScriptedInput(script, new ScreenTargets(new BoardTargets())), kill);
        game.Host.RunFrames(frames);
        game.Engine.Quit();
        return game.Engine.ExceptionCount == 0 ? 0 : 1;
    }

    public static int Busy(string dataDir, int seed)
    {
        var steps = new List<ScriptStep>();
        using var game = new ChildGame(dataDir, new ScriptedInput(new InputScript("busy", steps), new ScreenTargets(new BoardTargets())), kill: null);
        new BusyPlayer(game.Engine, game.Host, steps, new Random(seed)).Play(frames: 100_000);
        game.Engine.Quit();
        return 0;
    }

    /// <summary>The engine, its store and the folder lock of one child run.</summary>
    private sealed class ChildGame : IDisposable
    {
        private readonly DataFolderLock folder;
        private readonly ErrorSink errors = new();

        public ChildGame(string dataDir, IInputSource input, KillPoint? kill)
        {
            folder = DataFolderLock.Acquire(dataDir);
            var store = SqliteSettingsStore.Open(Path.Combine(dataDir, DataFolder.SettingsFileName), errors);
            Report($"start {StoreState.Of(store.Entries())}");
            Engine = new Engine(new EngineOptions
            {
                Settings = new ReportingStore(store, kill),
                LogSinks = [errors],
                Seed = GameSeed,
                DataDirectory = dataDir,
                Input = input,
            });
            Host = new HeadlessHost(Engine);
            Engine.LoadScene(new MainScene());
            EconomyManager.Require().OnEconomyTick.AddListener(() => Report($"tick {Engine.FrameCount}"));
        }

        public Engine Engine { get; }
        public HeadlessHost Host { get; }

        public void Dispose()
        {
            Engine.Dispose();
            folder.Dispose();
        }
    }

    private static void Report(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    /// <summary>Ends the process at once, as a kill -9 from outside would.</summary>
    private static void Die()
    {
        Console.Out.Flush();
        Process.GetCurrentProcess().Kill();
        System.Threading.Thread.Sleep(System.Threading.Timeout.Infinite);
    }

    /// <summary>The SQLite store with every commit reported, and the process killed at the kill point.</summary>
    private sealed class ReportingStore : ForwardingStore
    {
        private readonly SqliteSettingsStore inner;
        private readonly KillPoint? kill;
        private readonly List<string> statements = new();

        public ReportingStore(SqliteSettingsStore inner, KillPoint? kill) : base(inner)
        {
            this.inner = inner;
            this.kill = kill;
            inner.StatementExecuted = key =>
            {
                statements.Add(key);
                if (kill is { Statement: int n } && kill.Frame == Frame && statements.Count == n) Die();
            };
        }

        private static long Frame => Engine.Current?.FrameCount ?? 0;

        public override bool Commit()
        {
            if (!inner.HasUnwrittenChanges) return true;
            long frame = Frame;
            Report($"begin {frame} {StoreState.Of(inner.Entries())}");
            statements.Clear();
            bool written = inner.Commit();
            Report($"keys {frame} {string.Join(' ', statements)}");
            Report(written ? $"end {frame}" : $"failed {frame}");
            if (kill is { Statement: null } && kill.Frame == frame) Die();
            return written;
        }
    }

    private sealed class ErrorSink : ILogSink
    {
        public void Write(LogLine line)
        {
            if (line.Level == LogLevel.Error) Console.Error.WriteLine(line.Text);
        }
    }
}
