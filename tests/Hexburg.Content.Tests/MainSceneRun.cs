namespace Hexburg.Content.Tests;

/// <summary>
/// The real main scene with the shipped content, run headless: frames last one fixed step
/// (0.02 s), random numbers are seeded, and the store can be filled before the scene loads.
/// </summary>
internal sealed class MainSceneRun : IDisposable
{
    public const float Step = 0.02f;

    private int ticks;

    public MainSceneRun()
    {
        T = new TestEngine(new EngineOptions { Input = Input, FixedDeltaTime = Step, Seed = 7 });
        T.Host.FrameDelta = Step;
    }

    public TestEngine T { get; }
    public ManualInput Input { get; } = new();
    public ISettingsStore Store => T.Engine.Settings;
    public GameContent Content => GameContent.Default;

    public EconomyManager Economy => EconomyManager.Require();
    public MergeManager Merge => MergeManager.Require();
    public TowerManager Tower => TowerManager.Require();

    /// <summary>The save number of the first build cell of <paramref name="zone"/>.</summary>
    public int FirstSlotOf(int zone) => Content.Board.BuildCells.TakeWhile(c => c.Zone < zone).Count();

    /// <summary>
    /// Loads the main scene (after <paramref name="prepare"/> has filled the store) and runs its
    /// first frame. The developer shortcuts are on: key Y raises the tower.
    /// </summary>
    public void Start(Action<ISettingsStore>? prepare = null)
    {
        prepare?.Invoke(Store);
        T.Engine.LoadScene(new MainScene { DeveloperShortcuts = true });
        Economy.OnEconomyTick.AddListener(() => ticks++);
        T.Frames(1);
    }

    public void Frames(int n) => T.Frames(n);

    /// <summary>Runs the frames that cover <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds) => T.Host.RunSeconds(seconds);

    /// <summary>Runs frames until <paramref name="n"/> more economy ticks have been raised.</summary>
    public void Ticks(int n)
    {
        int target = ticks + n;
        Assert.True(T.Host.RunUntil(() => ticks >= target), "The economy did not tick.");
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Input.Key(key);
        T.Frames(1);
    }

    public List<MergeElement> Houses() => T.Engine.FindComponents<MergeElement>();

    public List<SceneObject> RootsNamed(string name) => T.Engine.Roots.Where(o => o.Name == name && o.IsLive()).ToList();

    public static ColorRGBA ColorOf(GridElement cell) => cell.meshRenderer.Material.Color;

    /// <summary>True when <paramref name="actual"/> is <paramref name="color"/> darkened by one amount of 0 to 0.2 on red, green and blue, alpha kept.</summary>
    public static bool IsWorkingShade(ColorRGBA color, ColorRGBA actual)
    {
        const float e = 1e-5f;
        float d = color.r - actual.r;
        return d >= -e && d <= 0.2f + e && MathF.Abs(color.g - actual.g - d) <= e && MathF.Abs(color.b - actual.b - d) <= e && actual.a == color.a;
    }

    public void Dispose() => T.Dispose();
}
