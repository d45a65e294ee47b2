namespace Hexburg.Game.Interface;

/// <summary>Scales a card down, never up, so that it fits the screen with a margin: a landscape window is short in reference units.</summary>
internal sealed class FitToScreen : Component
{
    private const float Margin = 60f;

    protected override void OnFrameUpdate()
    {
        var rect = GetComponent<UIRect>()!;
        var canvas = SceneObject.GetComponentInParent<Canvas>()!;
        float perUnit = UISystem.ScaleFactorFor(canvas, Screen.Width, Screen.Height);
        float height = Screen.Height / perUnit, width = Screen.Width / perUnit;
        float fit = Math.Min(1f, Math.Min((height - 2f * Margin) / rect.SizeDelta.y, (width - 2f * Margin) / rect.SizeDelta.x));
        var scale = new Vec3(fit, fit, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale; // the layout need not run again for nothing
    }
}
