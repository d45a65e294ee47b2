using Hexburg.App;
using Hexburg.Game.Session;

namespace Hexburg.Content.Tests;

/// <summary>
/// A player of the real main scene, on a save in a data folder, who acts only through the app's
/// scripted input (the game's own <see cref="ScriptedGame"/>, which the simulated players of the
/// balance simulator use too). Frames last 1/60 s unless set and the random numbers are seeded,
/// so a session repeats. Disposing the player closes the game as the app does; a new player on
/// the same folder is the game started again. It plays on through the scene's reloads (a
/// completed level).
/// </summary>
internal sealed class StagePlayer : IDisposable
{
    public const int Seed = 7;

    private readonly ScriptedGame game;
    private EconomyManager? counted;

    /// <param name="developer">Key Y raises the tower for nothing, as with --dev.</param>
    public StagePlayer(string dataDir, ScreenSize? screen = null, float frameDelta = 1f / 60f, TimeProvider? clock = null, bool developer = false)
    {
        game = new ScriptedGame(new ScriptedGameOptions(dataDir)
        {
            Screen = screen ?? new ScreenSize(540, 960),
            FrameDelta = frameDelta,
            Seed = Seed,
            Clock = clock,
            Developer = developer,
        });
        CountTicks();
        game.FrameEnded += CountTicks;
    }

    /// <summary>Counts the ticks of the economy of the scene loaded now (a reload makes a new one).</summary>
    private void CountTicks()
    {
        var economy = EconomyManager.InstanceIn(game.Engine);
        if (ReferenceEquals(counted, economy) || !economy.IsLive()) return;
        counted = economy;
        counted.OnEconomyTick.AddListener(() => Ticks++);
    }

    public Engine Engine => game.Engine;
    public HeadlessHost Host => game.Host;
    public ISettingsStore Store => game.Store;

    /// <summary>The script played so far, one line per step, with the frame of each.</summary>
    public IReadOnlyList<string> Script => game.Script;

    /// <summary>Economy ticks so far, over every scene load.</summary>
    public int Ticks { get; private set; }

    public EconomyManager Economy => EconomyManager.Require();
    public MergeManager Merge => MergeManager.Require();
    public OnboardingManager Onboarding => OnboardingManager.Require();
    public ActivateWithMoney HouseButton => Find(PurchaseBar.HouseButtonName).GetComponent<ActivateWithMoney>()!;
    public ActivateWithMoney TowerButton => Find(PurchaseBar.TowerButtonName).GetComponent<ActivateWithMoney>()!;

    public float Currency => Store.GetFloat(EconomyManager.GAME_CURRENCY, GameContent.Default.Economy.InitialCurrency);

    /// <summary>The live object of that name, active or not.</summary>
    public SceneObject Find(string name) => game.Find(name);

    /// <summary>True when the object of that name is active in the scene.</summary>
    public bool Shows(string name) => game.Shows(name);

    /// <summary>Every int key of the store (the currency and the last-seen clock left out) with its value.</summary>
    public Dictionary<string, int> IntKeys() =>
        Store.Entries().Where(e => e.Kind == SettingKind.Int && e.Key is not (LastSeen.DayKey or LastSeen.MillisecondKey))
            .ToDictionary(e => e.Key, e => e.IntValue);

    /// <summary>The sounds the game asked for since frame <paramref name="frame"/> (excluded), in order.</summary>
    public List<SoundRequest> SoundsAfter(long frame) => Recorder.Sounds.Where(s => s.Frame > frame).ToList();

    public RecordingAudioOutput Recorder => (RecordingAudioOutput)Engine.Audio.Output;

    // ---- actions, each a few lines of script -----------------------------------------------------

    /// <summary>Presses the interface element in one frame and lets go over it in the next.</summary>
    public void Click(string ui) => game.Click(ui);

    /// <summary>Presses on the house of one build cell, carries it to another and lets it go there.</summary>
    public void Drag(int fromCell, int toCell) => game.Drag(fromCell, toCell);

    /// <summary>Presses on the house of one build cell and carries it over another, without letting go.</summary>
    public void Hold(int fromCell, int overCell) => game.Hold(fromCell, overCell);

    /// <summary>Taps the live coin of that index (in the order the coins appeared) within the next frame.</summary>
    public void TapCoin(int index) => game.TapCoin(index);

    /// <summary>Presses a key in the next frame.</summary>
    public void Press(Key key) => game.Press(key);

    /// <summary>Plays one line per frame from the next frame on, each given without its frame.</summary>
    public void Play(params string[] fields) => game.Play(fields);

    public void Frames(int n) => game.Frames(n);

    public void Seconds(float seconds) => game.Seconds(seconds);

    /// <summary>Runs until the next economy tick has been raised, so that the next few frames earn nothing.</summary>
    public void AfterTick()
    {
        int target = Ticks + 1;
        Assert.True(game.RunUntil(() => Ticks >= target, 10_000 * Host.FrameDelta), "The economy did not tick.");
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, failing after <paramref name="seconds"/> of game time.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        Assert.True(game.RunUntil(condition, seconds), $"{what} did not happen within {seconds} s.");
    }

    /// <summary>Closes the game as the app does at the end of a run: the quit callbacks, then the store is closed.</summary>
    public void Dispose() => game.Dispose();
}
