/*
 * Builds one scene from the top down: the label needs the canvas as its parent, and the economy
 * manager is handed the label's text last.
 */
namespace Hexburg.Content;

/// <summary>The default scene for now: the economy manager and a screen-space canvas showing the currency at the top.</summary>
public sealed class MainScene : ISceneDefinition
{
    public string Name => "main";

    public void Build(Engine engine)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Stretch();

        var label = new SceneObject("CurrencyText", canvas.Transform);
        var rect = label.AddComponent<UIRect>();
        rect.AnchorMin = new Vec2(0f, 1f);
        rect.AnchorMax = new Vec2(1f, 1f);
        rect.Pivot = new Vec2(0.5f, 1f);
        rect.AnchoredPosition = new Vec2(0f, -60f);
        // The anchors span the parent's width, so x is an inset: a parent 1080 wide gives 1080 -
        // 120 = 960, with 60 free on each side.
        rect.SizeDelta = new Vec2(-120f, 140f);
        var text = label.AddComponent<UIText>();
        text.FontSize = 96f;
        text.Bold = true;

        var economy = new SceneObject("EconomyManager").AddComponent<EconomyManager>();
        economy.initialCurrency = 100f;
        economy.tickTime = 1f;
        economy.currencyTexts = [text];
    }
}
