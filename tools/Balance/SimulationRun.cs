using System.Threading;
using Hexburg.Content;

namespace Hexburg.Balance;

/// <summary>A run that could not be played to its end: the game threw in a callback or a routine.</summary>
internal sealed class SimulationFailedException(string message) : Exception(message);

/// <summary>
/// One simulated player on a fresh save: the real main scene in a temporary data folder of its own
/// (removed afterwards, so no run ever sees the player's save or another run's), frames of a
/// tenth of a second, random numbers seeded, and a wall clock that follows the game's time, so a
/// run repeats exactly.
/// </summary>
internal static class SimulationRun
{
    /// <summary>Frames of a tenth of a second: five fixed steps each, so that an hour of play runs quickly.</summary>
    public const float FrameDelta = 0.1f;

    /// <summary>Where the game's clock starts: any fixed time will do.</summary>
    public static readonly DateTimeOffset ClockStart = new(2026, 1, 5, 9, 0, 0, TimeSpan.Zero);

    /// <summary>Frames between two calls of the progress callback.</summary>
    private const int ProgressFrames = 600;

    /// <summary>The number of frames that <paramref name="minutes"/> of game time take.</summary>
    public static long FramesFor(double minutes) => Math.Max(1L, (long)Math.Round(minutes * 60.0 / FrameDelta));

    /// <summary>
    /// Plays <paramref name="model"/> for <paramref name="frames"/> frames, or until
    /// <paramref name="stop"/> holds after a turn; <paramref name="progress"/> hears the frames
    /// played now and then. Returns the rows of its progress.
    /// </summary>
    /// <exception cref="SimulationFailedException">The game threw in a callback or routine.</exception>
    /// <exception cref="OperationCanceledException"><paramref name="cancel"/> was cancelled: the run stopped after its frame, and its folder is gone.</exception>
    public static IReadOnlyList<ProgressRow> Play(PlayerModel model, int seed, long frames, GameContent content,
        Action<long>? progress = null, Func<ScriptedGame, bool>? stop = null, CancellationToken cancel = default)
    {
        var errors = new FirstError();
        using var folder = new TemporaryFolder();
        var clock = new GameClock(ClockStart);
        using var game = new ScriptedGame(new ScriptedGameOptions(folder.Path)
        {
            Content = content,
            FrameDelta = FrameDelta,
            Seed = seed,
            Clock = clock,
            Audio = new SilentAudioOutput(),
            LastFrame = frames,
            Log = errors,
        });
        clock.Follow(game.Engine);
        game.FrameEnded += cancel.ThrowIfCancellationRequested;
        var log = new ProgressLog(game, content);
        if (progress is not null)
        {
            game.FrameEnded += () =>
            {
                if (game.Engine.FrameCount % ProgressFrames == 0) progress(game.Engine.FrameCount);
            };
        }
        while (!game.Over && stop?.Invoke(game) != true) model.Turn(game);
        log.Finish();
        if (game.Engine.ExceptionCount > 0)
            throw new SimulationFailedException($"the game threw {game.Engine.ExceptionCount} time(s) in a {model.Name} run with seed {seed}; the first: {errors.Text}");
        return log.Rows;
    }

    /// <summary>Keeps the first error line of the log.</summary>
    private sealed class FirstError : ILogSink
    {
        public string? Text { get; private set; }

        public void Write(LogLine line)
        {
            if (line.Level == LogLevel.Error) Text ??= line.Text;
        }
    }
}

/// <summary>A wall clock that stands at <paramref name="start"/> plus the game's unscaled time, so the game's notion of "now" depends on nothing outside it.</summary>
internal sealed class GameClock(DateTimeOffset start) : TimeProvider
{
    private Engine? engine;

    public void Follow(Engine game) => engine = game;

    public override DateTimeOffset GetUtcNow() => start + TimeSpan.FromSeconds(engine?.UnscaledTime ?? 0.0);
}

/// <summary>A fresh folder under the system's temporary folder, removed with what it holds when disposed.</summary>
internal sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hexburg-simulate-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder left behind in the temporary folder harms nothing.
        }
    }
}
