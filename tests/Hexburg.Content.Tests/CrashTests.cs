using System.Globalization;
using System.Threading;
using Hexburg.GameChild;
using Xunit.Abstractions;
using Parallel = System.Threading.Tasks.Parallel;
using ParallelOptions = System.Threading.Tasks.ParallelOptions;

namespace Hexburg.Content.Tests;

/// <summary>
/// A kill -9 at any moment of play leaves the store holding the board of a frame that was played:
/// a child process plays the real main scene on a data folder, through scripted input, and is
/// killed inside and right after the commit of each kind of game action, and at random moments of
/// a busy session. After each kill the store must equal the last state the child committed (or
/// the one it was committing), and its houses must account for the houses bought: with every
/// purchase at level 0 and merges below level 7, the sum over the houses of 2^level goes up by
/// one with each purchase and nothing else.
/// </summary>
public sealed class CrashTests(ITestOutputHelper output)
{
    private static readonly string Child = Path.Combine(AppContext.BaseDirectory, "Hexburg.GameChild.dll");

    private const string House = PurchaseBar.HouseButtonName;
    private const string Tower = PurchaseBar.TowerButtonName;
    private const string Continue = UnlockPanel.ContinueButtonName;
    private const string Currency = EconomyManager.GAME_CURRENCY;
    private const string Onboarding = OnboardingManager.ONBOARDING_VALUE;
    private const string MaxLevel = MergeManager.HOUSE_MAX_LEVEL;
    private const string HousePurchases = PurchaseBar.HousePurchasesKey;
    private const string TowerPurchases = PurchaseBar.TowerPurchasesKey;
    private const string TowerLevel = TowerManager.TOWER_ID;

    /// <summary>A new player's onboarding, from a fresh save: two purchases, a merge, the unlock panel closed, the free upgrade, then a tick.</summary>
    private static readonly Session Onboarded = new(
        "onboarding", _ => { },
        [.. Click(House, 10), .. Click(House, 20), .. Drag(0, 1, 30), .. Click(Continue, 45), .. Click(Tower, 55)],
        Frames: 130,
        [
            GameAction.At("purchase", 11, "House0", Currency, HousePurchases, Onboarding),
            GameAction.At("purchase", 21, "House1", Currency, HousePurchases, Onboarding),
            GameAction.At("merge", 34, "House0", "House1", MaxLevel, Onboarding),
            GameAction.At("onboarding step", 46, Onboarding),
            GameAction.At("tower upgrade", 56, TowerLevel, TowerPurchases, Onboarding),
            GameAction.Tick("economy tick", 56),
        ]);

    /// <summary>A later game: a merge to a first level 5, whose star is tapped and pays; a move, a swap, a purchase and a paid upgrade.</summary>
    private static readonly Session Later = new(
        "later game", store =>
        {
            foreach (var (key, value) in new[] { (TowerLevel, 1), (TowerPurchases, 1), (Onboarding, -1), (MaxLevel, 4), (HousePurchases, 40), ("House0", 4), ("House1", 4), ("House2", 2), ("House3", 1) })
                store.SetInt(key, value);
            store.SetFloat(Currency, 100_000f);
        },
        [.. Drag(0, 1, 10), .. Click(Continue, 20), .. Tap(70), .. Drag(2, 10, 130), .. Drag(3, 10, 140), .. Click(House, 150), .. Click(Tower, 160)],
        Frames: 170,
        [
            GameAction.At("merge to a new level", 14, "House0", "House1", MaxLevel),
            GameAction.Payout("coin payout", 70),
            GameAction.At("move", 134, "House2", "House10"),
            GameAction.At("swap", 144, "House3", "House10"),
            GameAction.At("purchase", 151, "House0", Currency, HousePurchases),
            GameAction.At("tower upgrade", 161, TowerLevel, TowerPurchases, Currency),
        ]);

    public static TheoryData<string> Sessions() => new() { Onboarded.Name, Later.Name };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_kill_inside_or_after_the_commit_of_any_action_leaves_the_board_of_a_played_frame(string name)
    {
        var session = name == Onboarded.Name ? Onboarded : Later;
        using var template = new TempFolder();
        using (var store = App.GameRun.OpenStore(template.Path)) session.Prepare(store);
        string script = template.File("session.jsonl");
        File.WriteAllLines(script, session.Script);

        // A run without a kill: each action writes all of its keys in the commit of one frame.
        var played = Play(template, script, session.Frames, kill: null);
        long account = Account(played.Start);
        foreach (var state in played.Commits.Select(c => c.State)) Assert.Equal(account, Account(state));
        var kills = new List<(GameAction Action, KillPoint Kill)>();
        foreach (var action in session.Actions)
        {
            var commit = action.Find(played.Commits);
            Assert.True(action.Keys.All(commit.Keys.Contains), $"The {action.Kind} of frame {commit.Frame} wrote {string.Join(", ", commit.Keys)}, not all of {string.Join(", ", action.Keys)}.");
            for (int n = 1; n <= commit.Keys.Count; n++) kills.Add((action, new KillPoint(commit.Frame, n)));
            kills.Add((action, new KillPoint(commit.Frame, null)));
        }

        // A kill at each statement of each action's commit, and one just after it: the store holds
        // what the killed run committed last (the clock of the last run differs from run to run).
        Parallel.ForEach(kills, new ParallelOptions { MaxDegreeOfParallelism = 4 }, k =>
        {
            var run = Play(template, script, session.Frames, k.Kill);
            Assert.True(run.ExitCode == 137, $"The run to be killed at {k.Kill} ({k.Action.Kind}) ended with {run.ExitCode}: {run.Errors}");
            var last = run.Commits[^1];
            Assert.Equal(k.Kill.Frame, last.Frame);
            Assert.Equal(k.Kill.Statement is null, last.Ended);
            Assert.Equal(run.Commits.LastOrDefault(c => c.Ended)?.State ?? run.Start, run.Stored);
            Assert.Equal(account, Account(run.Stored));
        });
        output.WriteLine($"{session.Name}: {kills.Count} kills at the commits of {session.Actions.Count} actions.");
    }

    // ---- the child ---------------------------------------------------------------------------

    /// <summary>A commit a child reported: its frame, the state it writes, its statements by key, whether it returned, and whether the economy ticked in that frame.</summary>
    private sealed record Commit(long Frame, string State, IReadOnlyList<string> Keys, bool Ended, bool Tick = false);

    private sealed record PlayRun(int ExitCode, string Start, IReadOnlyList<Commit> Commits, string Stored, string Errors);

    private static PlayRun Play(TempFolder template, string script, int frames, KillPoint? kill)
    {
        using var folder = new TempFolder();
        foreach (var file in Directory.GetFiles(template.Path, "settings.db*")) File.Copy(file, Path.Combine(folder.Path, Path.GetFileName(file)));
        string[] args = kill is null ? ["play", folder.Path, script, Num(frames)] : ["play", folder.Path, script, Num(frames), kill.ToString()];
        var result = ChildProcess.Run(Child, args);
        if (kill is null) Assert.True(result.ExitCode == 0, $"The child failed ({result.ExitCode}): {result.StdErr}");
        var (start, commits) = Parse(result.StdOut);
        return new PlayRun(result.ExitCode, start, commits, StoredState(folder.Path), result.StdErr);
    }

    internal sealed record BusyRun(string Stored, string Committed, string? Committing, string Errors);

    /// <summary>Starts a busy child on the folder and kills it from outside a little after it began its n-th commit.</summary>
    internal static BusyRun Busy(string folder, int seed, int commitsBeforeKill, int delayMilliseconds)
    {
        using var process = ChildProcess.Start(Child, ["busy", folder, Num(seed)]);
        var lines = new List<string>();
        var begun = new SemaphoreSlim(0);
        // Read all the while, so that the child never waits on a full pipe and is killed wherever it is.
        var reader = System.Threading.Tasks.Task.Run(() =>
        {
            for (string? line; (line = process.StandardOutput.ReadLine()) is not null;)
            {
                lock (lines) lines.Add(line);
                if (line.StartsWith("begin ", StringComparison.Ordinal)) begun.Release();
            }
        });
        var errors = process.StandardError.ReadToEndAsync();
        for (int i = 0; i < commitsBeforeKill; i++)
            Assert.True(begun.Wait(TimeSpan.FromMinutes(1)), "The busy child stopped committing: " + (process.HasExited ? errors.Result : ""));
        Thread.Sleep(delayMilliseconds);
        process.Kill();
        process.WaitForExit();
        reader.Wait();

        var (start, commits) = Parse(string.Join('\n', lines));
        string committed = commits.LastOrDefault(c => c.Ended)?.State ?? start;
        string? committing = commits.Count > 0 && !commits[^1].Ended ? commits[^1].State : null;
        return new BusyRun(StoredState(folder), committed, committing, errors.Result);
    }

    private static (string Start, List<Commit> Commits) Parse(string stdout)
    {
        string? start = null;
        var commits = new List<Commit>();
        var ticks = new HashSet<long>();
        foreach (string line in stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ', 3);
            switch (parts[0])
            {
                case "start":
                    start = parts.Length > 1 ? line["start ".Length..] : "";
                    break;
                case "begin":
                    commits.Add(new Commit(long.Parse(parts[1], CultureInfo.InvariantCulture), parts.Length > 2 ? parts[2] : "", [], Ended: false));
                    break;
                case "keys":
                    commits[^1] = commits[^1] with { Keys = parts.Length > 2 ? parts[2].Split(' ') : [] };
                    break;
                case "end":
                    commits[^1] = commits[^1] with { Ended = true };
                    break;
                case "tick":
                    ticks.Add(long.Parse(parts[1], CultureInfo.InvariantCulture));
                    break;
                default:
                    throw new InvalidOperationException($"The child printed an unexpected line: {line}");
            }
        }
        return (start ?? throw new InvalidOperationException("The child did not report its store: " + stdout),
            commits.Select(c => c with { Tick = ticks.Contains(c.Frame) }).ToList());
    }

    /// <summary>The store of the folder, read as "save show" reads it.</summary>
    private static string StoredState(string folder) =>
        StoreState.Of(SqliteSettingsStore.ReadAll(Path.Combine(folder, DataFolder.SettingsFileName)));

    /// <summary>The sum over the houses of 2^level, less the houses bought: constant while every purchase is at level 0 and no merge reaches level 7.</summary>
    internal static long Account(string state)
    {
        var ints = StoreState.Ints(state);
        long houses = ints.Where(kv => kv.Key.StartsWith("House", StringComparison.Ordinal) && kv.Key != HousePurchases && kv.Value >= 0)
            .Sum(kv => 1L << kv.Value);
        return houses - ints.GetValueOrDefault(HousePurchases);
    }

    // ---- sessions ----------------------------------------------------------------------------

    private sealed record Session(string Name, Action<ISettingsStore> Prepare, string[] Script, int Frames, IReadOnlyList<GameAction> Actions);

    /// <summary>A game action, the commit that carries it and the keys that commit must write.</summary>
    private sealed record GameAction(string Kind, Func<IReadOnlyList<Commit>, Commit> Find, string[] Keys)
    {
        public static GameAction At(string kind, long frame, params string[] keys) =>
            new(kind, commits => commits.SingleOrDefault(c => c.Frame == frame) ?? throw new Xunit.Sdk.XunitException($"No commit in frame {frame}, where the {kind} happens."), keys);

        /// <summary>The first commit after <paramref name="frame"/> of a frame in which the economy ticked.</summary>
        public static GameAction Tick(string kind, long frame) => First(kind, frame, c => c.Tick);

        /// <summary>The first commit after <paramref name="frame"/> that writes the currency in a frame without a tick: small coins paying.</summary>
        public static GameAction Payout(string kind, long frame) => First(kind, frame, c => !c.Tick);

        private static GameAction First(string kind, long frame, Func<Commit, bool> which) =>
            new(kind, commits => commits.FirstOrDefault(c => c.Frame > frame && c.Keys.Contains(Currency) && which(c))
                                 ?? throw new Xunit.Sdk.XunitException($"No {kind} after frame {frame}."), [Currency]);
    }

    private static string[] Click(string ui, int frame) =>
        [Line(frame, $"\"pointer\": \"down\", \"ui\": \"{ui}\""), Line(frame + 1, $"\"pointer\": \"up\", \"ui\": \"{ui}\"")];

    private static string[] Tap(int frame) =>
        [Line(frame, "\"pointer\": \"down\", \"coin\": 0"), Line(frame, "\"pointer\": \"up\", \"coin\": 0")];

    private static string[] Drag(int from, int to, int frame) =>
    [
        Line(frame, $"\"pointer\": \"down\", \"cell\": {from}"), Line(frame + 1, $"\"pointer\": \"move\", \"cell\": {from}"),
        Line(frame + 2, $"\"pointer\": \"move\", \"cell\": {to}"), Line(frame + 3, $"\"pointer\": \"move\", \"cell\": {to}"),
        Line(frame + 4, $"\"pointer\": \"up\", \"cell\": {to}"),
    ];

    private static string Line(int frame, string fields) => $"{{\"frame\": {Num(frame)}, {fields}}}";

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The busy sessions of <see cref="CrashTests"/>, killed from outside at random moments: a class
/// of their own, so that they run beside the kills at the commits of each action.
/// </summary>
public sealed class RandomKillTests(ITestOutputHelper output)
{
    [Fact]
    public void A_hundred_kills_at_random_moments_of_a_busy_session_never_leave_an_inconsistent_board()
    {
        const int Sessions = 4, KillsPerSession = 25;
        var inCommit = new int[Sessions];
        Parallel.For(0, Sessions, new ParallelOptions { MaxDegreeOfParallelism = Sessions }, session =>
        {
            using var folder = new TempFolder();
            using (var store = App.GameRun.OpenStore(folder.Path))
            {
                store.SetInt(OnboardingManager.ONBOARDING_VALUE, -1);
                store.SetFloat(EconomyManager.GAME_CURRENCY, 10_000_000f);
            }
            var random = new Random(session);
            for (int kill = 0; kill < KillsPerSession; kill++)
            {
                // Restarted on the store the last kill left, as a player would.
                var run = CrashTests.Busy(folder.Path, seed: session * 1000 + kill, commitsBeforeKill: random.Next(1, 30), random.Next(0, 5));
                Assert.True(run.Stored == run.Committed || run.Stored == run.Committing,
                    $"Kill {kill} of session {session} left a store that no frame committed:\nstored     {run.Stored}\ncommitted  {run.Committed}\ncommitting {run.Committing}\n{run.Errors}");
                Assert.Equal(0, CrashTests.Account(run.Stored));
                if (run.Committing is not null) Interlocked.Increment(ref inCommit[session]);
            }
        });
        output.WriteLine($"{Sessions * KillsPerSession} kills, {inCommit.Sum()} of them while a commit was under way.");
    }
}
