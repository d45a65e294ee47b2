/// <summary>
/// Tints its object's interface image with the interface colour of the tower's level, from the
/// tower's start on and at every level-up. It wakes after the ordinary components, so the tower
/// manager it listens to is there.
/// </summary>
[ExecutionOrder(1)]
public sealed class ChangeUIColor : Component
{
    public UIImage? image;

    protected override void OnWake() => TowerManager.Instance!.OnUpdateColor.AddListener(UpdateColor);

    /// <summary>Sets the image's colour, alpha included.</summary>
    public void UpdateColor(ColorRGBA color)
    {
        image = GetComponent<UIImage>();
        image!.Color = color;
    }
}
