namespace Hexburg.Game.Tools;

/// <summary>A label that shows a message for a moment, fading out.</summary>
internal sealed class FlashLabel : Component
{
    public const float Duration = 1.6f;

    public UIText label = null!;
    public PanelGroup group = null!;

    /// <summary>The alpha between flashes.</summary>
    public float dimmed;

    private float shownAt = float.NegativeInfinity;

    /// <summary>The last message shown, and how many have been shown.</summary>
    public string Last { get; private set; } = "";
    public int Count { get; private set; }

    public void Show(string text, ColorRGBA color)
    {
        label.Text = text;
        if (label.SceneObject.Transform.Parent?.SceneObject.GetComponent<UIImage>() is { } back) back.Color = color;
        Last = text;
        Count++;
        shownAt = Time.Now;
        group.Alpha = 1f;
    }

    protected override void OnFrameUpdate()
    {
        float age = Time.Now - shownAt;
        float flash = age >= Duration ? 0f : Math.Clamp((Duration - age) / 0.4f, 0f, 1f);
        group.Alpha = MathF.Max(dimmed, flash);
    }
}
