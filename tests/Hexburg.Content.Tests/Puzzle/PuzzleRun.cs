using Hexburg.Game.Puzzle;

namespace Hexburg.Content.Tests;

/// <summary>
/// The puzzle scene, or the game, run headless at 60 frames a second on one engine whose stores
/// are in memory (the game's and the puzzle's own), played only through pointer presses on the
/// screen: pads through the camera and the ray cast, buttons where the layout put them.
/// </summary>
internal sealed class PuzzleRun : IDisposable
{
    public PuzzleRun(ISceneDefinition? scene = null, int width = 540, int height = 960, Action<PuzzleRun>? before = null)
    {
        T = new TestEngine(new EngineOptions
        {
            Input = Input,
            ScreenWidth = width,
            ScreenHeight = height,
            Seed = 3,
            SceneStores = name => name == PuzzleScene.StoreName ? PuzzleStore : throw new InvalidOperationException($"No scene keeps a store named {name}."),
        });
        before?.Invoke(this);
        T.Engine.LoadScene(scene ?? SceneCatalog.Find("puzzle")!);
        T.Frames(1);
    }

    public TestEngine T { get; }
    public Engine Engine => T.Engine;
    public ManualInput Input { get; } = new();

    /// <summary>The puzzle's own store, which the engine is given when the puzzle asks for it.</summary>
    public MemorySettingsStore PuzzleStore { get; } = new();

    public ISettingsStore MainStore => Engine.MainSettings;

    public PuzzlePlay Play => Engine.FindComponent<PuzzlePlay>() ?? throw new InvalidOperationException("The puzzle is not in play.");

    public IReadOnlyList<AnalyticsEvent> Analytics => ((MemoryAnalytics)Engine.Analytics).Events;

    public float Coins => PuzzleStore.GetFloat(CurrencyManager.GAME_CURRENCY, 0f);

    public void Frames(int n) => T.Frames(n);

    public void Seconds(float seconds) => T.Host.RunSeconds(seconds);

    /// <summary>Waits for the pads to pop in.</summary>
    public void Intro() => Seconds(1.5f);

    public void TapPad(int index)
    {
        var p = Camera.Main!.WorldToScreenPoint(Play.Cells[index].Transform.Position);
        Press(new Vec2(p.x, p.y));
    }

    /// <summary>Presses and releases the interface element of that name at its centre, then runs a frame more: a scene loaded by the click has started.</summary>
    public void Click(string name)
    {
        var rect = (SceneObject.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.")).GetComponent<UIRect>()!;
        Press(rect.ScreenCenter);
        Frames(1);
    }

    /// <summary>Taps the fewest pads that solve the board as it stands.</summary>
    public int Solve()
    {
        var play = Play;
        var taps = new FlipGrid(play.Level.tuning.Width, play.Level.tuning.Height).Solve(play.LitCells) ?? throw new InvalidOperationException("The board cannot be solved.");
        foreach (int cell in taps) TapPad(cell);
        return taps.Count;
    }

    public bool Shows(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };

    public void Dispose() => T.Dispose();

    private void Press(Vec2 at)
    {
        Input.Press(at);
        Frames(1);
        Input.Release(at);
        Frames(1);
    }
}
