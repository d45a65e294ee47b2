namespace Tovi.Tween;

/// <summary>Switches scene objects off when a scene binding calls <see cref="DisableObject"/>.</summary>
public sealed class DisableEvent : Component
{
    public SceneObject[] objectsToDisable = Array.Empty<SceneObject>();

    /// <summary>Makes every object of <see cref="objectsToDisable"/> inactive, in order.</summary>
    public void DisableObject()
    {
        foreach (var o in objectsToDisable) o.SetActive(false);
    }
}
