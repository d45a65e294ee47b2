namespace Hexburg.Game.Onboarding;

/// <summary>Keeps a ring on the cell of the first or the second house of the merge pair; hidden when there is no pair.</summary>
internal sealed class MergeMark : Component
{
    // Found on this object at scene start, before the first frame update reads them.
    private UIImage image = null!;
    private UIRect rect = null!;

    public bool second;

    protected override void OnSceneStart()
    {
        image = GetComponent<UIImage>() ?? throw new InvalidOperationException($"The merge mark '{SceneObject.Name}' has no UIImage.");
        rect = GetComponent<UIRect>() ?? throw new InvalidOperationException($"The merge mark '{SceneObject.Name}' has no UIRect.");
    }

    protected override void OnFrameUpdate()
    {
        var pair = MergePair.Find();
        image.Enabled = pair is not null;
        if (pair is not var (from, to)) return;
        var cell = (second ? to : from).grid.Transform.Position;
        rect.AnchoredPosition = new Vec2(cell.x, cell.z);
    }
}
