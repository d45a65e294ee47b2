namespace Hexburg.Game.Tools;

// The showcase scene's own components: what moves, fades, fills and counts in it.

/// <summary>Floats up and down and turns: an eased back-and-forth over two seconds.</summary>
internal sealed class Hover : Component
{
    private Vec3 rest;

    protected override void OnSceneStart() => rest = Transform.LocalPosition;

    protected override void OnFrameUpdate()
    {
        float t = Time.Now;
        float eased = 0.5f - 0.5f * MathF.Cos(t * MathF.PI); // smooth in and out, period 2 s
        Transform.LocalPosition = rest + new Vec3(0f, eased * 0.35f, 0f);
        Transform.LocalEulerAngles = new Vec3(0f, t * 60f, 0f);
    }
}

/// <summary>Fades its panel group in and out.</summary>
internal sealed class PanelFade : Component
{
    private PanelGroup? group;

    protected override void OnSceneStart() => group = GetComponent<PanelGroup>();

    protected override void OnFrameUpdate()
    {
        if (group is not null) group.Alpha = 0.5f + 0.5f * MathF.Sin(Time.Now * 1.6f);
    }
}

/// <summary>Fills the bar over four seconds and the radial timer over three, over and over.</summary>
internal sealed class FillCycle : Component
{
    private UIImage? bar, timer;

    public void Set(UIImage barImage, UIImage timerImage)
    {
        bar = barImage;
        timer = timerImage;
    }

    protected override void OnFrameUpdate()
    {
        float t = Time.Now;
        if (bar is not null) bar.FillAmount = 0.15f + 0.85f * (t / 4f % 1f);
        if (timer is not null) timer.FillAmount = 0.1f + 0.9f * (t / 3f % 1f);
    }
}

/// <summary>Counts the button's clicks into its label and gives a haptic pulse.</summary>
internal sealed class ClickCounter : Component
{
    private int clicks;

    public UIText? Label { get; set; }

    public void Click()
    {
        clicks++;
        if (Label is not null) Label.Text = $"Clicks: {clicks}";
        Haptics.PlayEmphasis(0.6f, 0.5f);
    }
}

/// <summary>Pops the cell under a press.</summary>
internal sealed class CellTapper : Component
{
    /// <summary>The physics layer of the cells.</summary>
    public int layer;

    protected override void OnFrameUpdate()
    {
        if (!Input.PointerDown) return;
        if (Physics.RaycastFromScreen(Input.PointerPosition, out var hit, 100f, LayerMask.Of(layer)))
            hit.SceneObject.GetComponent<Animator>()?.SetTrigger("Pop");
    }
}
