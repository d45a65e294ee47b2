namespace Hexburg.Game.Interface;

/// <summary>Shows the hint while the house button says the board is full.</summary>
internal sealed class FullBoardHint : Component
{
    public ActivateWithMoney house = null!;
    public SceneObject hint = null!;

    // What it reads (whether the house button is shown, its price text) changes only with the
    // interface: after each look it waits off the pass until then.
    protected override void OnFrameUpdate()
    {
        bool full = house.SceneObject.ActiveInHierarchy && house.priceText.Text == ActivateWithMoney.FullLabel;
        if (hint.ActiveSelf != full) hint.SetActive(full);
        SkipFrameUpdatesUntilInterfaceChanges();
    }
}
