/// <summary>
/// Tints its object's interface image with the interface colour of the tower's level, from its
/// wake on and at every level-up. It wakes after the ordinary components, so the tower manager it
/// listens to is there; an image that wakes later than the tower's start (one that was hidden
/// until then) takes the level's colour at once rather than at the next level-up.
/// </summary>
[ExecutionOrder(1)]
public sealed class ChangeUIColor : Component
{
    public UIImage? image;

    protected override void OnWake()
    {
        var tower = TowerManager.Require();
        tower.OnUpdateColor.AddListener(UpdateColor);
        UpdateColor(tower.Colors.uiColor);
    }

    /// <summary>Sets the image's colour, alpha included.</summary>
    public void UpdateColor(ColorRGBA color)
    {
        image = GetComponent<UIImage>();
        image!.Color = color;
    }
}
