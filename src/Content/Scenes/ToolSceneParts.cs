namespace Hexburg.Content;

/// <summary>
/// Pieces the scene-tool demos share: flat-coloured meshes, painted discs, a top bar of buttons
/// and a hint line at the bottom (the labels that flash for a moment are <see cref="Hexburg.Game.Tools.FlashLabel"/>).
/// </summary>
internal static class ToolSceneParts
{
    public static readonly ColorRGBA Ink = ColorRGBA.FromHex("#1B2238");
    public static readonly ColorRGBA Cream = ColorRGBA.FromHex("#FFF6E5");
    public static readonly ColorRGBA Amber = ColorRGBA.FromHex("#FFB347");

    /// <summary>A sky fading from <paramref name="top"/> to <paramref name="horizon"/>, without fog.</summary>
    public static RenderSettings Sky(Engine engine, string top, string horizon)
    {
        var sky = engine.RenderSettings;
        sky.Skybox = true;
        sky.SkyTopColor = ColorRGBA.FromHex(top);
        sky.SkyHorizonColor = ColorRGBA.FromHex(horizon);
        sky.Fog = false;
        return sky;
    }

    /// <summary>An object drawn as <paramref name="mesh"/> in one colour, lit or not.</summary>
    public static MeshRenderer Solid(SceneObject o, Mesh mesh, ColorRGBA color, bool lit = false)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(o.Name, color, lit ? MaterialShading.Lit : MaterialShading.Unlit);
        return renderer;
    }

    /// <summary>A white disc (with a darker rim) that a sprite renderer tints.</summary>
    public static Sprite Disc(string name, ColorRGBA fill, ColorRGBA rim, int size = 64) => new SpritePainter(size)
        .Paint(SpritePainter.Circle(size / 2f, size / 2f, size / 2f - 1f), rim)
        .Paint(SpritePainter.Circle(size / 2f, size / 2f, size / 2f - size / 10f), fill)
        .ToSprite(name);

    /// <summary>A flat sprite in the object's x-y plane, <paramref name="size"/> world units across.</summary>
    public static SpriteRenderer FlatSprite(SceneObject o, Sprite sprite, float size)
    {
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = sprite;
        s.Size = new Vec2(size, size);
        s.Billboard = false;
        return s;
    }

    /// <summary>The screen canvas with a dark bar along its top, returned as (canvas, bar).</summary>
    public static (Transform Canvas, Transform Bar) TopBar(float height)
    {
        var canvas = UiParts.ScreenCanvas("Canvas").Transform;
        var bar = UiParts.Panel("Top Bar", canvas, UiParts.Rect(new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0f, -24f), new Vec2(1032f, height)), Ink.WithAlpha(0.82f), 40f);
        return (canvas, bar);
    }

    /// <summary>A button of the top bar at a fraction of its width, with its label.</summary>
    public static (UIButton Button, UIText Label) Button(Transform bar, string name, string text, float left, float right, float bottom, float top)
    {
        var rect = UiParts.Rect(new Vec2(left, bottom), new Vec2(right, top), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(-16f, -12f));
        var o = UiParts.Element(name, bar, rect);
        var face = o.AddComponent<UIImage>();
        face.Color = Amber;
        face.CornerRadius = 30f;
        var button = o.AddComponent<UIButton>();
        button.TargetGraphic = face;
        var label = UiParts.Label(name + " Text", o.Transform, UiParts.Stretched(), 44f, TextAlign.Center);
        label.Color = Ink;
        label.OutlineColor = null;
        return (button, label);
    }

    /// <summary>A line of text near the bottom of the screen.</summary>
    public static UIText Hint(Transform canvas, string text)
    {
        var back = UiParts.Panel("Hint", canvas, UiParts.Rect(new Vec2(0.5f, 0f), new Vec2(0.5f, 0f), new Vec2(0.5f, 0f), new Vec2(0f, 24f), new Vec2(1020f, 96f)), Ink.WithAlpha(0.6f), 40f);
        var label = UiParts.Label("Hint Text", back, UiParts.Stretched(), 40f, TextAlign.Center);
        label.Text = text;
        return label;
    }
}
