/*
 * Checks the tweens that AnimateUI runs on panel alpha, image fill, label colour and image alpha
 * by stepping a test world frame by frame. A test builds one component in a world of its own,
 * starts a tween on it, advances frames and compares what the component then holds. The first
 * frame shows a tween at elapsed time zero, so frame n + 1 shows n steps of 0.02 s; expected
 * values and frame counts rest on that offset.
 */
using Tovi.Tween;
using Tovi.Tween.UI;

namespace Hexburg.Game.Tests;

public sealed class AnimateUITests
{
    [Fact]
    public void A_panel_group_fades_in_linearly_ends_exactly_opaque_and_calls_back_before_its_task_ends()
    {
        using var world = new TweenTestWorld();
        var group = TweenTestWorld.Make("panel").AddComponent<PanelGroup>();
        group.Alpha = 0f;
        var events = new List<string>();
        var task = AnimateUI.Opacity(group, 1f, 0.5f, Easing.Type.Linear, Mode.Time, () => events.Add($"callback at {group.Alpha}"));
        task.OnComplete += () => events.Add("complete");

        var alphas = world.Record(27, () => group.Alpha);

        // The 0.5 s take 25 steps, so samples 0 to 24 lie on the line: sample 10 is 10 * 0.02 /
        // 0.5 = 0.4. The final sample is compared without tolerance.
        for (int step = 0; step < 25; step++) Assert.Equal(step * 0.02f / 0.5f, alphas[step], 4);
        Assert.Equal(1f, alphas[^1]);
        // The callback reads the alpha itself, so its text proves that the end value was written
        // before it ran.
        Assert.Equal(new[] { "callback at 1", "complete" }, events);
    }

    /// <summary>
    /// In speed mode the number after the target is alpha per second: 1 to 0 at 0.25 takes 1 / 0.25
    /// = 4 s, and a distance of zero takes no time. The last row passes its own start, 0.2, so the
    /// panel's alpha of 1 plays no part.
    /// </summary>
    public static TheoryData<string, float, Func<PanelGroup, Task>, float> PanelFades => new()
    {
        { "fade out at 0.25 per second", 1f, g => AnimateUI.Opacity(g, 0f, 0.25f, Easing.Type.Linear, Mode.Speed), 4f },
        { "fade at speed to the alpha it has", 0.5f, g => AnimateUI.Opacity(g, 0.5f, 0.25f, Easing.Type.Linear, Mode.Speed), 0f },
        { "fade without duration", 1f, g => AnimateUI.Opacity(g, 0f, 0f), 0f },
        { "fade from a given alpha", 1f, g => AnimateUI.Opacity(g, 0.2f, 0.8f, 0.3f), 0.3f },
    };

    [Theory]
    [MemberData(nameof(PanelFades))]
    public void A_panel_group_fade_lasts_its_duration_or_its_alpha_distance_over_its_speed(
        string fade, float startAlpha, Func<PanelGroup, Task> start, float seconds)
    {
        using var world = new TweenTestWorld();
        var group = TweenTestWorld.Make("panel").AddComponent<PanelGroup>();
        group.Alpha = startAlpha;

        float lasted = world.SecondsUntilEnd(start(group));

        // An end can only be noticed on a frame, hence the tolerance of one step.
        Assert.True(MathF.Abs(lasted - seconds) <= TweenTestWorld.Step + 1e-4f, $"{fade} lasted {lasted} s, expected {seconds} s.");
    }

    [Fact]
    public void A_fill_without_duration_sets_the_fill_amount_at_its_first_step()
    {
        using var world = new TweenTestWorld();
        var image = TweenTestWorld.Make("progress").AddComponent<UIImage>();
        image.FillAmount = 0f;

        AnimateUI.Fill(image, 1f, 0f);
        // The call alone writes nothing, even with zero duration; the value arrives with the next
        // frame.
        Assert.Equal(0f, image.FillAmount);
        world.Frames(1);

        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void A_label_fade_keeps_the_colour_of_the_call_even_when_the_label_is_recoloured_meanwhile()
    {
        using var world = new TweenTestWorld();
        var label = TweenTestWorld.Make("label").AddComponent<UIText>();
        label.Color = ColorRGBA.Red;

        AnimateUI.Opacity(label, 0f, 1f);
        world.Frames(10);
        label.Color = ColorRGBA.Blue;
        world.Frames(1);
        // This is the eleventh frame, ten steps in, so alpha is 0.8. Red is back because the tween
        // writes the whole colour, not just alpha.
        TweenAssert.Near(new ColorRGBA(1f, 0f, 0f, 1f - 10 * 0.02f), label.Color);
        world.Frames(41);

        Assert.Equal(new ColorRGBA(1f, 0f, 0f, 0f), label.Color);
    }

    public static TheoryData<string, Func<UIImage, Task?>> ImageOpacityTweens => new()
    {
        { "to an alpha", image => AnimateUI.Image(image, AnimationUIType.Image.Opacity, 0.5f, 1f) },
        { "from one alpha to another", image => AnimateUI.Image(image, AnimationUIType.Image.Opacity, 1f, 0.5f, 1f) },
    };

    [Theory]
    [MemberData(nameof(ImageOpacityTweens))]
    public void An_image_opacity_tween_moves_only_alpha(string tween, Func<UIImage, Task?> start)
    {
        using var world = new TweenTestWorld();
        var image = TweenTestWorld.Make("image").AddComponent<UIImage>();
        var rgb = new ColorRGBA(0.2f, 0.4f, 0.6f, 1f);
        image.Color = rgb;

        Assert.NotNull(start(image));
        var colors = world.Record(52, () => image.Color);

        // Sample 25 is 0.5 s in, halfway from 1 to 0.5. The tolerance is just above 0.01, the
        // average change per step.
        TweenAssert.Near(rgb.WithAlpha(0.75f), colors[25], 0.011f);
        Assert.True(colors.All(c => c.r == rgb.r && c.g == rgb.g && c.b == rgb.b), $"{tween} changed red, green or blue.");
        Assert.Equal(rgb.WithAlpha(0.5f), colors[^1]);
    }

    [Fact]
    public void An_image_tween_of_an_unknown_type_returns_no_task()
    {
        using var world = new TweenTestWorld();
        var image = TweenTestWorld.Make("image").AddComponent<UIImage>();

        // The cast gives a value outside the handled types; callers must therefore expect null.
        Assert.Null(AnimateUI.Image(image, (AnimationUIType.Image)7, ColorRGBA.Red, 1f));
    }
}
