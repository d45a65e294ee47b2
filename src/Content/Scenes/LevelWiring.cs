using Hexburg.Game.Backdrops;
using Hexburg.Game.Interface;
using Tovi;

namespace Hexburg.Content;

/// <summary>
/// The levels and backdrops of the main scene. A level is one backdrop's time: the level list
/// holds one level per backdrop, each placing its backdrop's scenery, and wraps to the first as
/// the backdrops do. Steps towards the next backdrop come from tower upgrades and first merges to
/// a house level; the backdrop panel shows them and sells the next backdrop; its unlock brings up
/// the win panel, whose Continue completes the level and reloads the scene with the new backdrop.
/// The interface key hides the in-game panel through the panels' manager.
/// </summary>
internal static class LevelWiring
{
    public static void Build(GameContent content, Hud hud, OnboardingManager onboarding)
    {
        var backdrops = content.Backdrops.Backdrops;

        var levels = new SceneObject(nameof(GameLevelsController)).AddComponent<GameLevelsController>();
        levels.gameLevels = backdrops.Select((b, i) => (GameLevelData)new BackdropLevel { levelObjects = BackdropPrefabs.Scenery(b), background = i }).ToArray();
        levels.restartOnLevel = 0;
        new SceneObject(nameof(GameManager)).AddComponent<GameManager>();

        var ui = new SceneObject(nameof(UIManager)).AddComponent<UIManager>();
        var panel = BackdropPanel.Build();
        var win = WinPanel.Build();
        ui.winPanel = win.Group;
        ui.inGamePanel = hud.Group;
        ui.levelTexts = [hud.Level, panel.Level, win.Level];
        ui.onboardings = new[] { onboarding.onboardingCanvas, onboarding.onboardingHands, onboarding.onboardingWorldCanvas }
            .Select(o => o.AddComponent<PanelGroup>()).ToArray();

        // the scene shows the backdrop in play and the next one (the panel, the win panel)
        int current = BackgroundManager.StoredBackground(backdrops.Count), next = (current + 1) % backdrops.Count;
        var backgrounds = new SceneObject(nameof(BackgroundManager)).AddComponent<BackgroundManager>();
        backgrounds.bgList = new BackgroundsList
        {
            backgrounds = backdrops.Select((b, i) => new Backgrounds { background = BackdropPrefabs.Record(b, shown: i == current || i == next), numberOfLevels = 1 }).ToList(),
        };
        backgrounds.Configure(content.Backdrops);
        backgrounds.hasUnlockUI = true;
        backgrounds.background = BackdropPrefabs.Sky();
        backgrounds.backgroundUI = panel.Picture;
        backgrounds.image = panel.Icon;
        backgrounds.imageFill = panel.IconFill;
        backgrounds.imagePop = win.Pop;
        backgrounds.percentageBox = panel.Percentage;
        backgrounds.themeUnlockAnim = win.Unlock;
        backgrounds.priceText = panel.Price;

        var shop = new SceneObject(nameof(BackdropShop)).AddComponent<BackdropShop>();
        shop.panel = panel.Group;
        shop.iconFill = panel.IconFill;
        shop.bar = panel.Bar;
        shop.ring = hud.BackdropProgress;
        shop.currentName = panel.CurrentName;
        shop.nextName = panel.NextName;
        shop.buyButton = panel.BuyButton;
        hud.BackdropButton.OnClick.AddListener(shop.Open);
        foreach (var close in panel.CloseButtons) close.OnClick.AddListener(shop.Close);
        panel.BuyButton.OnClick.AddListener(shop.Buy);

        var winFlow = new SceneObject(nameof(LevelWin)).AddComponent<LevelWin>();
        winFlow.pop = win.Pop;
        winFlow.backdropName = win.BackdropName;
        win.ContinueButton.OnClick.AddListener(levels.CompleteGameLevel);

        new SceneObject(nameof(BackdropSteps)).AddComponent<BackdropSteps>();
        new SceneObject(nameof(InterfaceKey)).AddComponent<InterfaceKey>();
    }
}
