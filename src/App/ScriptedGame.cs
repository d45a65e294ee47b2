using System.Globalization;
using Hexburg.Content;

namespace Hexburg.App;

/// <summary>How a <see cref="ScriptedGame"/> runs.</summary>
internal sealed record ScriptedGameOptions(string DataDir)
{
    /// <summary>The content the main scene is built from; the shipped content unless set.</summary>
    public GameContent? Content { get; init; }

    public ScreenSize Screen { get; init; } = new(540, 960);

    /// <summary>The time of every frame, as in a headless run of the app.</summary>
    public float FrameDelta { get; init; } = 1f / 60f;

    public int Seed { get; init; } = 7;

    /// <summary>The wall clock the game reads; the system's unless set.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Where the sounds go; unset, a recorder of every request (tests read it back).</summary>
    public IAudioOutput? Audio { get; init; }

    /// <summary>The last frame the game may run, if any: no frame runs after it.</summary>
    public long? LastFrame { get; init; }

    /// <summary>Where the game's log lines go (its store's too); none unless set.</summary>
    public ILogSink? Log { get; init; }

    /// <summary>The scene's developer shortcuts, as with --dev (key Y raises the tower for nothing).</summary>
    public bool Developer { get; init; }
}

/// <summary>
/// The real main scene, on a save in a data folder, played only through the app's scripted input:
/// every action is written as lines of an input script (the form --input reads) and played at its
/// frames, so that pointer positions go through the camera, the ray casts and the interface as a
/// player's would. Frames all last the same time and the random numbers are seeded, so a game
/// repeats. Disposing it closes the game as the app does; a new one on the same folder is the game
/// started again.
/// </summary>
internal sealed class ScriptedGame : IDisposable
{
    private readonly List<ScriptStep> steps = new();
    private readonly List<string> lines = new();
    private readonly Dictionary<string, SceneObject> found = new(StringComparer.Ordinal);
    private readonly BoardTargets targets = new();
    private readonly long? lastFrame;
    private string? heldPress;

    // The merge board of the scene last seen: a new one is a scene loaded anew.
    private MergeManager? board;

    public ScriptedGame(ScriptedGameOptions options)
    {
        lastFrame = options.LastFrame;
        Engine = new Engine(new EngineOptions
        {
            Settings = GameRun.OpenStore(options.DataDir, options.Log),
            LogSinks = options.Log is { } log ? [log] : [],
            Seed = options.Seed,
            DataDirectory = options.DataDir,
            ScreenWidth = options.Screen.Width,
            ScreenHeight = options.Screen.Height,
            Input = new ScriptedInput(new InputScript("session", steps), new ScreenTargets(targets)),
            Clock = options.Clock,
            Audio = options.Audio,
        });
        Host = new HeadlessHost(Engine, options.FrameDelta);
        Engine.LoadScene(new MainScene(options.Content ?? GameContent.Default));
        board = MergeManager.InstanceIn(Engine);

        Engine.LoadScene(new MainScene(options.Content ?? GameContent.Default) { DeveloperShortcuts = options.Developer });
        board = MergeManager.Instance;
        Frames(1);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public ISettingsStore Store => Engine.Settings;

    /// <summary>The script played so far, one line per step, with the frame of each.</summary>
    public IReadOnlyList<string> Script => lines;

    /// <summary>True once the last frame allowed has run: every later action plays nothing.</summary>
    public bool Over => Engine.FrameCount >= lastFrame;

    /// <summary>Coins that a tap of <see cref="TapCoin"/> took.</summary>
    public int CoinsTapped { get; private set; }

    /// <summary>Raised after every frame.</summary>
    public event Action? FrameEnded;

    /// <summary>The merge board of the game's scene.</summary>
    public MergeManager Merge => MergeManager.Require(Engine);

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

    /// <summary>True when the button of that name shows and takes clicks.</summary>
    public bool Clickable(string button) => Shows(button) && Find(button).GetComponent<UIButton>() is { Interactable: true };

    /// <summary>
    /// True while the tower has a level above its own (at the top the upgrade button reads MAX and
    /// takes no click).
    /// </summary>
    public bool TowerCanRise => TowerManager.InstanceIn(Engine) is { } tower && tower.id < tower.towers.Count - 1;

    /// <summary>True when a coin or star waits over one of the board's houses.</summary>
    public bool CoinWaits => Merge.MergeGridElements.Any(s => s.Occupant is { hasCoin: true });

    // ---- actions, each a few lines of script -----------------------------------------------------

    /// <summary>Presses the interface element in one frame and lets go over it in the next.</summary>
    public void Click(string ui) =>
        Play($"\"pointer\": \"down\", \"ui\": \"{ui}\"", $"\"pointer\": \"up\", \"ui\": \"{ui}\"");

    /// <summary>Presses on the house of one build cell, carries it to another and lets it go there.</summary>
    public void Drag(int fromCell, int toCell)
    {
        Hold(fromCell, toCell);
        Play($"\"pointer\": \"up\", \"cell\": {toCell}");
    }

    /// <summary>Presses on the house of one build cell and carries it over another, without letting go.</summary>
    public void Hold(int fromCell, int overCell) =>
        Play($"\"pointer\": \"down\", \"cell\": {fromCell}", $"\"pointer\": \"move\", \"cell\": {fromCell}",
            $"\"pointer\": \"move\", \"cell\": {overCell}", $"\"pointer\": \"move\", \"cell\": {overCell}");

    /// <summary>Taps the live coin of that index (in the order the coins appeared): a press and a release within the next frame, for the tap takes the coin away.</summary>
    public void TapCoin(int index)
    {
        targets.Observe();
        var coin = targets.LiveCoin(index);
        Append([(0, $"\"pointer\": \"down\", \"coin\": {index}"), (0, $"\"pointer\": \"up\", \"coin\": {index}")]);
        Frames(1);
        if (coin is not null && !coin.IsLive()) CoinsTapped++;
    }

    /// <summary>Presses a key in the next frame.</summary>
    public void Press(Key key) => Play($"\"key\": \"{key}\"");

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

    /// <summary>
    /// Runs <paramref name="n"/> frames, fewer if the game quits or its last frame comes first. A
    /// scene loaded again at the end of a frame (a level's end, a reset) starts only in the next
    /// one: that frame is played too, so that the player looks at the new scene as a person would,
    /// started and laid out, and not at objects that have not run yet.
    /// </summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n && !Engine.QuitRequested && !Over; i++)
        {
            Frame();
            if (ReferenceEquals(MergeManager.InstanceIn(Engine), board) || Engine.QuitRequested || Over) continue;
            board = MergeManager.InstanceIn(Engine);
            Frame();
        }
    }

    private void Frame()
    {
        Host.RunFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>Runs the frames that cover <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds) => Frames(Math.Max((int)MathF.Ceiling(seconds / Host.FrameDelta - 1e-4f), 0));

    /// <summary>Runs frames until <paramref name="condition"/> holds, for at most <paramref name="seconds"/> of game time; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        int limit = (int)MathF.Ceiling(seconds / Host.FrameDelta);
        for (int i = 0; i < limit && !condition() && !Over; i++) Frames(1);
        return condition();
    }

    /// <summary>Closes the game as the app does at the end of a run: the quit callbacks, then the store is closed.</summary>
    public void Dispose()
    {
        Engine.Quit();
        Engine.Dispose();
    }
}
