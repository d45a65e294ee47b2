using Hexburg.Game.Economy;
using Hexburg.Game.Interface;
using Hexburg.Game.Tower;

namespace Hexburg.Content;

/// <summary>
/// The parts of the main scene that the player acts on: the purchase buttons, the coins, the
/// unlock panel and the onboarding, wired to the managers the way the game expects them.
/// </summary>
internal static class PlayWiring
{
    /// <summary>Builds them; the onboarding is returned for the panels' manager to hide with the interface.</summary>
    public static OnboardingManager Build(GameContent content, MergeManager merge, TowerManager tower, Hud hud)
    {
        var bar = PurchaseBar.Build(content.Purchases, hud.Root);
        BuildCoins(content.Coins, content.Tuning.Camera, hud.Currency.Transform, bar.HouseButton);
        BuildHouseTag(hud.Root);

        var camera = tower.mixingCamera.Target ?? throw new InvalidOperationException("The camera rig of the main scene drives no camera.");
        var unlock = UnlockPanel.Build(camera);
        merge.unlockPanel = unlock.Root;
        merge.unlockPanelUI = unlock.Group;
        merge.inGamePanel = bar.Panel;
        merge.unlockBuilding = unlock.Building;
        merge.levelUnlock = unlock.Caption;
        merge.levelName = unlock.BuildingName;
        unlock.ContinueButton.OnClick.AddListener(merge.ContinueGame);

        var layout = new SceneObject(nameof(LayoutDriver)).AddComponent<LayoutDriver>();
        layout.canvas = hud.Root.SceneObject.GetComponent<Canvas>()!;
        layout.houseButton = bar.HouseButton.GetComponent<UIRect>()!;
        layout.towerButton = bar.TowerButton.GetComponent<UIRect>()!;
        layout.fullHint = bar.FullHint.GetComponent<UIRect>()!;
        layout.unlockTitle = unlock.Title.GetComponent<UIRect>()!;
        layout.unlockCaption = unlock.Caption.GetComponent<UIRect>()!;
        layout.unlockName = unlock.BuildingName.GetComponent<UIRect>()!;
        layout.unlockContinue = unlock.ContinueButton.GetComponent<UIRect>()!;
        layout.unlockStage = unlock.Stage;
        layout.hudElements = () => Hud.ElementsOf(hud.Root);
        return OnboardingOverlay.Build(bar, unlock, layout);
    }

    /// <summary>The coin manager: coins and stars above the houses, whose small coins fly to the currency label.</summary>
    private static void BuildCoins(CoinTuning tuning, CameraTuning camera, Transform currencyLabel, ActivateWithMoney houseButton)
    {
        var coins = new SceneObject(nameof(CoinManager)).AddComponent<CoinManager>();
        coins.coinPrefab = CoinPrefabs.Coin(tuning, camera);
        coins.starPrefab = CoinPrefabs.Star(tuning, camera);
        coins.coinAppear = CoinPrefabs.Appear;
        coins.coinCaught = CoinPrefabs.Caught;
        coins.Configure(tuning);
        coins.targetUI = currencyLabel;
        coins.houseActivation = houseButton;
    }

    /// <summary>The house tag, hidden, on <paramref name="canvas"/>, and the component that drives it.</summary>
    private static void BuildHouseTag(Transform canvas)
    {
        var bottomLeft = Vec2.Zero;
        var pill = UiParts.Panel(HouseTag.TagName, canvas, UiParts.Rect(bottomLeft, bottomLeft, new Vec2(0.5f, 0f), Vec2.Zero, new Vec2(420f, 76f)), new ColorRGBA(0.06f, 0.07f, 0.12f, 0.72f), 38f);
        var label = UiParts.Label("HouseTagText", pill, UiParts.Stretched(), 40f, TextAlign.Center);
        var tag = new SceneObject(nameof(HouseTag)).AddComponent<HouseTag>();
        tag.houses = LayerMask.Of(Layers.Houses);
        tag.coins = LayerMask.Of(Layers.Coins);
        tag.pill = pill.SceneObject.GetComponent<UIRect>()!;
        tag.text = label;
    }
}
