/*
 * Drives one button with two images, one on the button itself and one on a child, through a table
 * of changes. After each change the engine runs on and both image colours are compared with the
 * expected pair. The steps share one scene and build on each other, so their order is part of the
 * test.
 */
using Hexburg.Game.Interface;

namespace Hexburg.Game.Tests;

/// <summary>
/// A button's disabled look, frame after frame: greyed while it cannot be clicked, its own
/// colours while it can, and a colour given to a graphic meanwhile becomes that graphic's own.
/// </summary>
public sealed class DisabledLookTests
{
    private static readonly ColorRGBA Red = new(0.9f, 0.1f, 0.1f, 1f);
    /// <summary>
    /// Its alpha is not 1, so the comparisons also cover what greying does to a half-transparent
    /// colour.
    /// </summary>
    private static readonly ColorRGBA Blue = new(0.1f, 0.2f, 0.9f, 0.5f);

    [Fact]
    public void Each_graphic_shows_its_latest_own_colour_greyed_exactly_while_the_button_cannot_be_clicked()
    {
        using var t = new TestEngine();
        var o = new SceneObject("button");
        var button = o.AddComponent<UIButton>();
        var image = o.AddComponent<UIImage>();
        image.Color = Red;
        var caption = new SceneObject("caption", o.Transform).AddComponent<UIImage>();
        o.AddComponent<DisabledLook>();
        t.Frames(3);
        Assert.Equal((Red, ColorRGBA.White), (image.Color, caption.Color));

        // The steps that change nothing catch a grey laid over an already greyed colour. Blue,
        // given while the button is disabled, must show greyed and then come back as plain Blue
        // once the button is enabled.
        var steps = new (Action Change, ColorRGBA Image, ColorRGBA Caption)[]
        {
            (() => button.Interactable = false, DisabledLook.Greyed(Red), DisabledLook.Greyed(ColorRGBA.White)),
            (() => { }, DisabledLook.Greyed(Red), DisabledLook.Greyed(ColorRGBA.White)),
            (() => image.Color = Blue, DisabledLook.Greyed(Blue), DisabledLook.Greyed(ColorRGBA.White)),
            (() => button.Interactable = true, Blue, ColorRGBA.White),
            (() => caption.Color = Red, Blue, Red),
            (() => { }, Blue, Red),
            (() => o.SetActive(false), Blue, Red),
            (() => { button.Interactable = false; o.SetActive(true); }, DisabledLook.Greyed(Blue), DisabledLook.Greyed(Red)),
            (() => { button.Interactable = true; image.Color = Red; }, Red, Red),
        };
        foreach (var (change, imageColour, captionColour) in steps)
        {
            change();
            t.Frames(2);
            Assert.Equal((imageColour, captionColour), (image.Color, caption.Color));
        }
    }
}
