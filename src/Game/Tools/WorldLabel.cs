namespace Hexburg.Game.Tools;

/// <summary>Keeps a screen-space element over a world point, through the main camera.</summary>
internal sealed class WorldLabel : Component
{
    public Vec3 anchor;

    protected override void OnFrameUpdate()
    {
        if (Camera.Main is { } camera) Transform.Position = camera.WorldToScreenPoint(anchor);
    }
}
