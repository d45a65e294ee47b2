namespace Tovi.Tween;

public static partial class Animate
{
    // ---- sprite renderers ----------------------------------------------------------------------

    public static Task Color(SpriteRenderer sprite, ColorRGBA from, ColorRGBA to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        StartTask(ColorAnimationRoutine(from, to, duration, easingType, SpriteColorWriter(sprite), callback));

    /// <summary>Tweens the sprite's colour from its colour now; in speed mode the distance counts red, green and blue only.</summary>
    public static Task Color(SpriteRenderer sprite, ColorRGBA to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Mode mode = Mode.Time, Action? callback = null)
    {
        var from = sprite.Color;
        return Color(sprite, from, to, mode.Seconds(duration, RgbDistance(from, to)), easingType, callback);
    }

    /// <summary>Tweens the sprite's alpha; the whole colour is written, red, green and blue staying as they are now.</summary>
    public static Task Opacity(SpriteRenderer sprite, float from, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        StartTask(OpacityRoutine(sprite.Color, from, to, duration, easingType, SpriteColorWriter(sprite), callback));

    public static Task Opacity(SpriteRenderer sprite, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Mode mode = Mode.Time, Action? callback = null)
    {
        float from = sprite.Color.a;
        return Opacity(sprite, from, to, mode.Seconds(duration, from, to), easingType, callback);
    }

    /// <summary>
    /// Tweens the sprite's whole colour (<c>Color</c>, values converted to colours) or its alpha
    /// alone (<c>A</c>, values converted to numbers; red, green and blue are read at every write).
    /// Returns no task, and starts nothing, for the other types.
    /// </summary>
    public static Task? Sprite<M>(SpriteRenderer sprite, AnimationType.Sprite animType, M from, M to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) => animType switch
        {
            AnimationType.Sprite.Color =>
                Color(sprite, TypeConversion.Color(from), TypeConversion.Color(to), duration, easingType, callback),
            AnimationType.Sprite.A => StartTask(FloatAnimationRoutine(TypeConversion.Float(from), TypeConversion.Float(to), duration, easingType,
                TweenTarget.Writer(sprite, static (SpriteRenderer s, float a) => s.Color = s.Color.WithAlpha(a)), callback)),
            _ => null,
        };

    private static Action<ColorRGBA> SpriteColorWriter(SpriteRenderer sprite) =>
        TweenTarget.Writer(sprite, static (SpriteRenderer s, ColorRGBA c) => s.Color = c);

    private static float RgbDistance(ColorRGBA x, ColorRGBA y)
    {
        float r = y.r - x.r, g = y.g - x.g, b = y.b - x.b;
        return MathF.Sqrt(r * r + g * g + b * b);
    }

    // ---- materials -----------------------------------------------------------------------------

    /// <summary>
    /// Tweens the property <paramref name="property"/> of <paramref name="material"/>: a colour, a
    /// float, or an int (eased as a number and truncated toward zero at every write), by the type
    /// of the values. Returns no task, and starts nothing, for any other type.
    /// </summary>
    public static Task? Material<M>(Material material, string property, M from, M to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        MaterialTween(() => material, property, from, to, duration, easingType, callback);

    /// <summary>As the form on a material, writing to the renderer's own material, fetched at every write.</summary>
    public static Task? Material<M>(Renderer renderer, string property, M from, M to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        MaterialTween(() => TweenTarget.EnsureLive(renderer).Material, property, from, to, duration, easingType, callback);

    private static Task? MaterialTween<M>(Func<Material> material, string property, M from, M to, float duration,
        Easing.Type easingType, Action? callback) => from switch
        {
            ColorRGBA => StartTask(ColorAnimationRoutine(TypeConversion.Color(from), TypeConversion.Color(to), duration, easingType,
                c => material().SetColor(property, c), callback)),
            float => StartTask(FloatAnimationRoutine(TypeConversion.Float(from), TypeConversion.Float(to), duration, easingType,
                f => material().SetFloat(property, f), callback)),
            int => StartTask(FloatAnimationRoutine(TypeConversion.Int(from), TypeConversion.Int(to), duration, easingType,
                f => material().SetInt(property, (int)f), callback)),
            _ => null,
        };

    /// <summary>Tweens the alpha of the main colour of the renderer's own material, keeping the red, green and blue it has now.</summary>
    public static Task Opacity(Renderer renderer, float from, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        StartTask(OpacityRoutine(renderer.Material.Color, from, to, duration, easingType,
            TweenTarget.Writer(renderer, static (Renderer r, ColorRGBA c) => r.Material.Color = c), callback));

    public static Task Opacity(Renderer renderer, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        Opacity(renderer, renderer.Material.Color.a, to, duration, easingType, callback);

    // ---- other renderers and effects -----------------------------------------------------------

    public static Task BlendShape(SkinnedMeshRenderer renderer, int blendShape, float from, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        StartTask(FloatAnimationRoutine(from, to, duration, easingType,
            TweenTarget.Writer(renderer, (SkinnedMeshRenderer r, float w) => r.SetBlendShapeWeight(blendShape, w)), callback));

    public static Task BlendShape(SkinnedMeshRenderer renderer, int blendShape, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        BlendShape(renderer, blendShape, renderer.GetBlendShapeWeight(blendShape), to, duration, easingType, callback);

    /// <summary>Tweens the saturation of the colour correction in the volume's profile, from its value now.</summary>
    public static Task Saturation(PostProcessVolume volume, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null)
    {
        if (!volume.Profile.TryGet<ColorCorrection>(out var colorCorrection))
            throw new InvalidOperationException($"{volume} has no colour correction in its profile, so there is no saturation to tween.");
        return StartTask(FloatAnimationRoutine(colorCorrection.Saturation, to, duration, easingType,
            TweenTarget.Writer(volume, (PostProcessVolume _, float s) => colorCorrection.Saturation = s), callback));
    }
}
