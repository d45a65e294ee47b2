namespace Tovi.Tween;

/// <summary>Switches a scene object on when a scene binding calls <see cref="EnableObject"/>.</summary>
public sealed class EnableEvent : Component
{
    /// <summary>The object to switch on (set in the editor).</summary>
    public SceneObject objectToEnable = null!;

    public void EnableObject() => objectToEnable.SetActive(true);
}
