using Tovi;

namespace Hexburg.Game.Backdrops;

/// <summary>
/// Runs the backdrop panel: opens it from the interface's button and closes it, names the
/// backdrops on it, shows the count on the bar and on the button's ring as the icon fills, and
/// sells the next backdrop — the button takes the price shown and has the backdrop manager
/// complete the count, and is greyed out while the price cannot be paid or once the next backdrop
/// is bought or unlocked.
/// </summary>
internal sealed class BackdropShop : Component
{
    private const float OpenFade = 0.25f;
    private const float CloseFade = 0.2f;

    public PanelGroup panel = null!;
    public UIImage iconFill = null!;
    public UIImage bar = null!;
    public UIImage ring = null!;
    public UIText currentName = null!;
    public UIText nextName = null!;
    public UIButton buyButton = null!;

    private int price;
    private bool bought;

    /// <summary>Opens the panel, unless it is showing or still fading out.</summary>
    public void Open()
    {
        if (!panel.SceneObject.ActiveSelf) UIManager.Require().EnablePanel(panel, OpenFade);
    }

    public void Close()
    {
        if (panel.SceneObject.ActiveSelf) UIManager.Require().DisablePanel(panel, CloseFade);
    }

    /// <summary>Takes the price of the next backdrop and has it unlocked.</summary>
    public void Buy()
    {
        var economy = EconomyManager.Require();
        if (!CanBuy()) return;
        bought = true;
        economy.AddCurrency(-price);
        BackgroundManager.Require().BuyNextBackground();
    }

    protected override void OnSceneStart()
    {
        var backgrounds = BackgroundManager.Require();
        currentName.Text = backgrounds.bgList.backgrounds[backgrounds.bgIndex].background.backgroundName;
        var next = backgrounds.GetNextBackground();
        nextName.Text = next.backgroundName;
        price = next.price;
        Follow();
    }

    protected override void OnFrameUpdate() => Follow();

    private void Follow()
    {
        ring.FillAmount = bar.FillAmount = iconFill.FillAmount;
        buyButton.Interactable = CanBuy();
    }

    private bool CanBuy() =>
        !bought && !BackgroundManager.Require().themeUnlockAnim!.GetBool(BackgroundManager.UnlockedParameter)
        && EconomyManager.Require().Currency >= price;
}
