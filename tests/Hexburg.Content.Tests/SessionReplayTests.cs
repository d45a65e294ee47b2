using Hexburg.App;
using Hexburg.Game.Session;

namespace Hexburg.Content.Tests;

/// <summary>A first session written as an input script, played by the app's headless run with --record, then replayed from the recording.</summary>
public sealed class SessionReplayTests : IDisposable
{
    private readonly TempFolder files = new();
    private readonly TempFolder session = new();
    private readonly TempFolder played = new();
    private readonly TempFolder replayed = new();

    public void Dispose()
    {
        files.Dispose();
        session.Dispose();
        played.Dispose();
        replayed.Dispose();
    }

    [Fact]
    public void Recording_a_session_and_replaying_the_recording_store_the_same_values_key_for_key()
    {
        // The session: the onboarding, then the first coin is tapped and its small coins land.
        string script = files.File("session.jsonl"), recording = files.File("recording.jsonl");
        int frames;
        using (var player = new StagePlayer(session.Path))
        {
            SessionSteps.Play(player);
            player.Until(() => player.Engine.FindComponents<Coin>().Count > 0, GameContent.Default.Coins.Wait.Max + 1f, "A coin");
            player.TapCoin(0);
            player.Seconds(1.5f);
            File.WriteAllLines(script, player.Script);
            frames = checked((int)player.Engine.FrameCount);
        }

        Assert.Equal(0, Play(played.Path, script, recording));
        Assert.Equal(0, Play(replayed.Path, recording));

        var stored = Entries(played.Path);
        Assert.Contains(stored, e => e.Key == TowerManager.TOWER_ID && e.IntValue == 1);
        Assert.Equal(Entries(session.Path), stored);
        Assert.Equal(stored, Entries(replayed.Path));
        Assert.All(ScriptParser.Load(recording, frames).Steps.OfType<PointerStep>(), step => Assert.IsType<ScriptTarget.Point>(step.Target));

        int Play(string save, string input, string? record = null) => GameRun.Play(
            new PlayCommand(save, "main", Headless: true, frames, StagePlayer.Seed, Size: null, ScreenshotPath: null, input, record),
            new MainScene(), save, new MemoryLogSink());
    }

    /// <summary>The stored values, without the wall-clock time of the last run, which no replay repeats.</summary>
    private static List<SettingEntry> Entries(string save)
    {
        using var store = GameRun.OpenStore(save);
        return store.Entries().Where(e => e.Key is not (LastSeen.DayKey or LastSeen.MillisecondKey)).ToList();
    }
}
