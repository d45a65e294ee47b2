/*
 * Keeps no mode of its own: the side object's active flag is the state, which a switch inverts and
 * the texts are then derived from.
 */
namespace Hexburg.Game.Tools;

/// <summary>Switches between the side view and the 3D view (Tab or the button) and says what each shows.</summary>
internal sealed class ViewSwitch : Component
{
    public SceneObject side = null!;
    public SceneObject orbit = null!;
    public UIText title = null!;
    public UIText hint = null!;

    public void Switch()
    {
        // Read before either object changes; orbit's own flag is never consulted, so if both start
        // active, the first switch leaves only orbit active.
        bool toOrbit = side.ActiveSelf;
        side.SetActive(!toOrbit);
        orbit.SetActive(toOrbit);
        Describe();
    }

    /// <summary>
    /// Labels the starting view without changing which object is active.
    /// </summary>
    protected override void OnSceneStart() => Describe();

    protected override void OnFrameUpdate()
    {
        if (Input.KeyDown(Key.Tab)) Switch();
    }

    private void Describe()
    {
        if (side.ActiveSelf)
        {
            title.Text = "Side view: SmoothCamera";
            hint.Text = "A / D walk · glowing pads teleport · Tab: 3D view";
        }
        else
        {
            title.Text = "3D view: CameraFollow";
            hint.Text = "The camera follows x and z; its height stays · Tab: side view";
        }
    }
}
