using System.Globalization;
using Hexburg.App;

namespace Hexburg.Content.Tests;

/// <summary>
/// A player of the real main scene, on a save in a data folder, who acts only through the app's
/// scripted input: every action is written as lines of an input script (the form --input reads)
/// and played at its frames, so that pointer positions go through the camera, the ray casts and
/// the interface as a player's would. Frames last 1/60 s, as in a headless run of the app, and the
/// random numbers are seeded, so a session repeats. Disposing the player closes the game as the app
/// does; a new player on the same folder is the game started again.
/// </summary>
internal sealed class StagePlayer : IDisposable
{
    public const int Seed = 7;

    private readonly List<ScriptStep> steps = new();
    private readonly List<string> lines = new();
    private readonly Dictionary<string, SceneObject> found = new(StringComparer.Ordinal);
    private string? heldPress;

    public StagePlayer(string dataDir, ScreenSize? screen = null, float frameDelta = 1f / 60f, TimeProvider? clock = null)
    {
        var size = screen ?? new ScreenSize(540, 960);
        Engine = new Engine(new EngineOptions
        {
            Settings = GameRun.OpenStore(dataDir),
            DataDirectory = dataDir,
            ScreenWidth = size.Width,
            ScreenHeight = size.Height,
            Seed = Seed,
            Input = new ScriptedInput(new InputScript("session", steps), new ScreenTargets(new BoardTargets())),
            Clock = clock,
        });
        Host = new HeadlessHost(Engine, frameDelta);
        Engine.LoadScene(new MainScene());
        Economy.OnEconomyTick.AddListener(() => Ticks++);
        Host.RunFrame();
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public ISettingsStore Store => Engine.Settings;

    /// <summary>The script played so far, one line per step, with the frame of each.</summary>
    public IReadOnlyList<string> Script => lines;

    /// <summary>Economy ticks so far.</summary>
    public int Ticks { get; private set; }

    public EconomyManager Economy => EconomyManager.Require();
    public MergeManager Merge => MergeManager.Require();
    public OnboardingManager Onboarding => OnboardingManager.Require();
    public ActivateWithMoney HouseButton => Find(PurchaseBar.HouseButtonName).GetComponent<ActivateWithMoney>()!;
    public ActivateWithMoney TowerButton => Find(PurchaseBar.TowerButtonName).GetComponent<ActivateWithMoney>()!;

    public float Currency => Store.GetFloat(EconomyManager.GAME_CURRENCY, GameContent.Default.Economy.InitialCurrency);

    /// <summary>The live object of that name, active or not.</summary>
    public SceneObject Find(string name)
    {
        if (found.TryGetValue(name, out var known) && known.IsLive()) return known;
        var o = Engine.Roots.SelectMany(WithDescendants).FirstOrDefault(o => o.Name == name && o.IsLive())
                ?? throw new InvalidOperationException($"The main scene has no object named '{name}'.");
        found[name] = o;
        return o;
    }

    private static IEnumerable<SceneObject> WithDescendants(SceneObject o) =>
        o.Transform.Children.SelectMany(c => WithDescendants(c.SceneObject)).Prepend(o);

    /// <summary>True when the object of that name is active in the scene.</summary>
    public bool Shows(string name) => Find(name).ActiveInHierarchy;

    /// <summary>Every int key of the store (the currency and the last-seen clock left out) with its value.</summary>
    public Dictionary<string, int> IntKeys() =>
        Store.Entries().Where(e => e.Kind == SettingKind.Int && e.Key is not (LastSeen.DayKey or LastSeen.MillisecondKey))
            .ToDictionary(e => e.Key, e => e.IntValue);

    /// <summary>The sounds the game asked for since frame <paramref name="frame"/> (excluded), in order.</summary>
    public List<SoundRequest> SoundsAfter(long frame) => Recorder.Sounds.Where(s => s.Frame > frame).ToList();

    public RecordingAudioOutput Recorder => (RecordingAudioOutput)Engine.Audio.Output;

    // ---- actions, each a few lines of script -----------------------------------------------------

    /// <summary>Presses the interface element in one frame and lets go over it in the next.</summary>
    public void Click(string ui)
    {
        Play($"\"pointer\": \"down\", \"ui\": \"{ui}\"", $"\"pointer\": \"up\", \"ui\": \"{ui}\"");
    }

    /// <summary>Presses on the house of one build cell, carries it to another and lets it go there.</summary>
    public void Drag(int fromCell, int toCell)
    {
        Hold(fromCell, toCell);
        Play($"\"pointer\": \"up\", \"cell\": {toCell}");
    }

    /// <summary>Presses on the house of one build cell and carries it over another, without letting go.</summary>
    public void Hold(int fromCell, int overCell)
    {
        Play($"\"pointer\": \"down\", \"cell\": {fromCell}", $"\"pointer\": \"move\", \"cell\": {fromCell}",
            $"\"pointer\": \"move\", \"cell\": {overCell}", $"\"pointer\": \"move\", \"cell\": {overCell}");
    }

    /// <summary>Taps the live coin of that index (in the order the coins appeared): a press and a release within the next frame, for the tap takes the coin away.</summary>
    public void TapCoin(int index)
    {
        Append([(0, $"\"pointer\": \"down\", \"coin\": {index}"), (0, $"\"pointer\": \"up\", \"coin\": {index}")]);
        Frames(1);
    }

    /// <summary>Plays one line per frame from the next frame on, each given without its frame.</summary>
    public void Play(params string[] fields)
    {
        Append(fields.Select((f, i) => (i, f)));
        Frames(fields.Length);
    }

    /// <summary>
    /// Adds lines to the script, each at the next frame plus its offset, read by the app's script
    /// reader. A press still held from an earlier action is read with them, for presses and
    /// releases must alternate across actions.
    /// </summary>
    private void Append(IEnumerable<(int Offset, string Fields)> entries)
    {
        var added = entries.Select(e => string.Create(CultureInfo.InvariantCulture, $"{{\"frame\": {Engine.FrameCount + 1 + e.Offset}, {e.Fields}}}")).ToList();
        var held = heldPress is null ? [] : new List<string> { heldPress };
        var read = ScriptParser.Parse("session", [.. held, .. added], lastFrame: null).Steps;
        steps.AddRange(read.Skip(held.Count));
        lines.AddRange(added);
        foreach (var (line, step) in added.Zip(read.Skip(held.Count)))
        {
            if (step is PointerStep { Action: PointerAction.Down }) heldPress = line;
            else if (step is PointerStep { Action: PointerAction.Up }) heldPress = null;
        }
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Runs until the next economy tick has been raised, so that the next few frames earn nothing.</summary>
    public void AfterTick()
    {
        int target = Ticks + 1;
        Assert.True(Host.RunUntil(() => Ticks >= target), "The economy did not tick.");
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, failing after <paramref name="seconds"/> of game time.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        Assert.True(Host.RunUntil(condition, (int)MathF.Ceiling(seconds / Host.FrameDelta)), $"{what} did not happen within {seconds} s.");
    }

    /// <summary>Closes the game as the app does at the end of a run: the quit callbacks, then the store is closed.</summary>
    public void Dispose()
    {
        Engine.Quit();
        Engine.Dispose();
    }
}
