namespace Tovi.Tween.UI;

/// <summary>
/// Tweens on interface elements, stepped like the object tweens of <see cref="Animate"/>. The
/// opacity of an image or a label is tweened on its whole colour: red, green and blue stay at the
/// values they had at the call, even if something else changes them during the fade.
/// </summary>
public static class AnimateUI
{
    // ---- images --------------------------------------------------------------------------------

    public static Task Opacity(UIImage image, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Mode mode = Mode.Time, Action? callback = null) =>
        FadeGraphic(image, to, duration, easingType, mode, callback);

    public static Task Opacity(UIImage image, float from, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        FadeGraphicFrom(image, from, to, duration, easingType, callback);

    public static Task Fill(UIImage image, float from, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        Animate.StartTask(Animate.FloatAnimationRoutine(from, to, duration, easingType,
            TweenTarget.Writer(image, static (UIImage i, float f) => i.FillAmount = f), callback));

    public static Task Fill(UIImage image, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        Fill(image, image.FillAmount, to, duration, easingType, callback);

    /// <summary>
    /// Tweens the image's whole colour (<c>Color</c>, values converted to colours) or only its alpha
    /// (<c>Opacity</c>, values converted to numbers). Returns no task, and starts nothing, for any other type.
    /// </summary>
    public static Task? Image<M>(UIImage image, AnimationUIType.Image animType, M from, M to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) => animType switch
        {
            AnimationUIType.Image.Color =>
                TweenGraphicColor(image, TypeConversion.Color(from), TypeConversion.Color(to), duration, easingType, callback),
            AnimationUIType.Image.Opacity =>
                FadeGraphicFrom(image, TypeConversion.Float(from), TypeConversion.Float(to), duration, easingType, callback),
            _ => null,
        };

    /// <summary>As the form with a start value, starting from the image's colour now.</summary>
    public static Task? Image<M>(UIImage image, AnimationUIType.Image animType, M to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) => animType switch
        {
            AnimationUIType.Image.Color =>
                TweenGraphicColor(image, image.Color, TypeConversion.Color(to), duration, easingType, callback),
            AnimationUIType.Image.Opacity =>
                FadeGraphicFrom(image, image.Color.a, TypeConversion.Float(to), duration, easingType, callback),
            _ => null,
        };

    // ---- labels --------------------------------------------------------------------------------

    public static Task Opacity(UIText text, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Mode mode = Mode.Time, Action? callback = null) =>
        FadeGraphic(text, to, duration, easingType, mode, callback);

    public static Task Opacity(UIText text, float from, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        FadeGraphicFrom(text, from, to, duration, easingType, callback);

    // ---- panel groups --------------------------------------------------------------------------

    public static Task Opacity(PanelGroup canvasGroup, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Mode mode = Mode.Time, Action? callback = null)
    {
        float from = canvasGroup.Alpha;
        return Opacity(canvasGroup, from, to, mode.Seconds(duration, from, to), easingType, callback);
    }

    public static Task Opacity(PanelGroup canvasGroup, float from, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        Animate.StartTask(Animate.FloatAnimationRoutine(from, to, duration, easingType,
            TweenTarget.Writer(canvasGroup, static (PanelGroup g, float a) => g.Alpha = a), callback));

    // ---- shared by images and labels -----------------------------------------------------------

    private static Task FadeGraphic(UIGraphic graphic, float to, float duration, Easing.Type easingType, Mode mode, Action? callback)
    {
        float from = graphic.Color.a;
        return FadeGraphicFrom(graphic, from, to, mode.Seconds(duration, from, to), easingType, callback);
    }

    private static Task FadeGraphicFrom(UIGraphic graphic, float from, float to, float duration, Easing.Type easingType, Action? callback) =>
        Animate.StartTask(Animate.OpacityRoutine(graphic.Color, from, to, duration, easingType, GraphicColorWriter(graphic), callback));

    private static Task TweenGraphicColor(UIGraphic graphic, ColorRGBA from, ColorRGBA to, float duration, Easing.Type easingType, Action? callback) =>
        Animate.StartTask(Animate.ColorAnimationRoutine(from, to, duration, easingType, GraphicColorWriter(graphic), callback));

    private static Action<ColorRGBA> GraphicColorWriter(UIGraphic graphic) =>
        TweenTarget.Writer(graphic, static (UIGraphic g, ColorRGBA c) => g.Color = c);
}
