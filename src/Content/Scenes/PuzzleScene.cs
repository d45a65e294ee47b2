using Hexburg.Game.Interface;
using Hexburg.Game.Puzzle;
using Tovi;
using Tovi.Tween;

namespace Hexburg.Content;

/// <summary>
/// The flip puzzle ("hexburg --scene puzzle"): a square board of lily pads on the water; a tap
/// flips a pad and its neighbours, and every pad must bloom within the level's moves. The levels
/// grow from 3 × 3, alternate between the two waters, and wrap to a restart level after the last.
/// The puzzle keeps its progress — level, coins and board frames — in a store of its own, so it
/// and the main game never touch each other's keys. With developer shortcuts the environment
/// catalogue is in test mode: an edit of its file shows while the scene runs.
/// </summary>
public sealed class PuzzleScene : ISceneDefinition, IDeveloperScene
{
    /// <summary>The name of the puzzle's store: "puzzle.db" in the data folder.</summary>
    public const string StoreName = "puzzle";

    /// <summary>The physics layer of the pads, which a tap looks for.</summary>
    public const int PadLayer = 8;

    /// <summary>The duck paddles left and right on these keys.</summary>
    public const Key DuckLeftKey = Key.LeftArrow, DuckRightKey = Key.RightArrow;

    private readonly PuzzleTuning tuning;
    private readonly string contentDirectory;

    /// <summary>The scene with the shipped content.</summary>
    public PuzzleScene() : this(GameContent.ShippedDirectory) { }

    /// <summary>The scene with the puzzle and environment files of <paramref name="contentDirectory"/>.</summary>
    /// <exception cref="ContentException">A file is missing or holds a bad value.</exception>
    public PuzzleScene(string contentDirectory)
    {
        this.contentDirectory = contentDirectory;
        tuning = PuzzleFile.Load(contentDirectory);
    }

    public string Name => "puzzle";

    /// <summary>The environment catalogue in test mode, read again from its file whenever the file changes.</summary>
    public bool DeveloperShortcuts { get; set; }

    public void Build(Engine engine)
    {
        engine.UseSceneStore(StoreName);
        engine.Layers.Define(PadLayer, "Pads");
        engine.RenderSettings.LightDirection = new Vec3(0.35f, -0.45f, 1f).Normalized;
        BuildCamera();

        var environment = new SceneObject(nameof(EnvironmentManager)).AddComponent<EnvironmentManager>();
        environment.environments = EnvironmentFile.Load(contentDirectory, WaterScenery.Build, WaterScenery.VerticalFog);
        environment.loadOnStart = true;
        environment.testMode = DeveloperShortcuts;
        if (DeveloperShortcuts)
        {
            var watcher = environment.AddComponent<EnvironmentFileWatcher>();
            var catalogue = environment.environments;
            watcher.path = Path.Combine(contentDirectory, EnvironmentFile.FileName);
            watcher.reread = () => EnvironmentFile.ReadAgain(catalogue, contentDirectory, WaterScenery.Build, WaterScenery.VerticalFog);
        }

        var panels = PuzzlePanels.Build();
        var hud = panels.Play;
        var won = panels.Won;

        var currency = new SceneObject(nameof(CurrencyManager)).AddComponent<CurrencyManager>();
        currency.currencyTexts = [hud.Coins];
        currency.currencyPrefab = PuzzlePrefabs.Pickup;
        currency.currencyBlastPrefab = PuzzlePrefabs.CoinBurst;

        var frame = PuzzlePrefabs.Frame();
        var backgrounds = new SceneObject(nameof(BackgroundManager)).AddComponent<BackgroundManager>();
        backgrounds.bgList = PuzzlePrefabs.Frames(tuning.Frames);
        backgrounds.levelsToUnlockBackground = tuning.LevelsPerFrame;
        backgrounds.hasUnlockUI = true;
        backgrounds.background = frame;
        backgrounds.backgroundUI = won.FrameIcon;
        (backgrounds.image, backgrounds.imageFill, backgrounds.imagePop) = (won.FrameIcon, won.FrameFill, won.FramePop);
        (backgrounds.percentageBox, backgrounds.priceText, backgrounds.themeUnlockAnim) = (won.FramePercent, won.FramePrice, won.Unlock);
        var note = won.Unlocked.AddComponent<FrameUnlockNote>();
        (note.label, note.unlock) = (won.Unlocked, won.Unlock);

        var levels = new SceneObject(nameof(GameLevelsController)).AddComponent<GameLevelsController>();
        levels.gameLevels = PuzzleLevels.Make(tuning, PuzzlePrefabs.Cell(PadLayer));
        levels.restartOnLevel = tuning.RestartOnLevel;
        new SceneObject(nameof(GameManager)).AddComponent<GameManager>();

        var ui = new SceneObject(nameof(UIManager)).AddComponent<UIManager>();
        (ui.winPanel, ui.losePanel, ui.inGamePanel) = (won.Group, panels.Lost, hud.Group);
        ui.levelTexts = [hud.Level, won.Level];
        ui.onboardings = [panels.Onboarding];

        var dial = won.Dial.SceneObject.AddComponent<PercentagePointer>();
        (dial.pointerTransform, dial.textComponent) = (won.Needle, won.Percent);
        (dial.maxRotation, dial.lerpDuration, dial.delay) = (359f, 1.2f, 0.35f);

        var back = new SceneObject(nameof(BackToMain)).AddComponent<BackToMain>();
        back.mainScene = SceneCatalog.MainScene;
        var play = new SceneObject(nameof(PuzzlePlay)).AddComponent<PuzzlePlay>();
        play.Configure(tuning);
        play.cellLayer = PadLayer;
        (play.movesText, play.levelCoinsText, play.scoreText, play.resetCaption) = (hud.Moves, hud.LevelCoins, won.Score, hud.ResetCaption);
        (play.buyButton, play.dial, play.back, play.frame) = (won.Buy, dial, back, frame.Transform);
        play.winAnimation = won.Group.GetComponent<TweenAnimator>()!;

        won.Continue.OnClick.AddListener(levels.CompleteGameLevel);
        panels.Retry.OnClick.AddListener(levels.Reload);
        hud.Reset.OnClick.AddListener(play.StartOver);
        hud.Back.OnClick.AddListener(back.Leave);
        won.Buy.OnClick.AddListener(play.BuyFrame);
        var help = hud.Help.AddComponent<EnableEvent>();
        help.objectToEnable = panels.Onboarding.SceneObject;
        hud.Help.OnClick.AddListener(help.EnableObject);
        var gotIt = panels.GotIt.AddComponent<DisableEvent>();
        gotIt.objectsToDisable = [panels.Onboarding.SceneObject];
        panels.GotIt.OnClick.AddListener(gotIt.DisableObject);

        play.duck = BuildDuck();
    }

    private static void BuildCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.SetPositionAndRotation(new Vec3(0f, 0f, -6f), Quat.Identity);
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.ReferenceAspect = CameraViews.ReferenceAspect;
        camera.FarClipPlane = 100f;
    }

    /// <summary>The duck below the board, which paddles to either side on the arrow keys at a steady speed.</summary>
    /// <returns>The duck; the play sets it below the board of the level.</returns>
    private static Transform BuildDuck()
    {
        var duck = PuzzlePrefabs.Duck();
        duck.Transform.Position = new Vec3(-1f, -2f, 0.6f);
        duck.Transform.LocalScale = Vec3.One * 0.7f;
        foreach (var (key, x) in new[] { (DuckLeftKey, -2f), (DuckRightKey, 2f) })
        {
            var paddle = duck.AddComponent<TweenBasic>();
            paddle.objectToAnimate = duck.Transform;
            paddle.animationType = AnimationType.Transform.Move;
            paddle.fromCurrentTransform = true;
            paddle.to = new Vec3(x, -2f, 0.6f);
            paddle.duration = 1.5f; // units per second
            paddle.easing = Easing.Type.SineInOut;
            paddle.keyCode = key;
        }
        return duck.Transform;
    }
}
