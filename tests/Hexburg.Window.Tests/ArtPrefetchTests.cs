/*
 * Loads the main scene without running a frame, then starts the prefetch and polls its sprites, so
 * drawing cannot be what painted them.
 */
using Hexburg.Content;

namespace Hexburg.Window.Tests;

/// <summary>A window run paints the scene's pictures on a thread of its own, the backdrops' included.</summary>
public sealed class ArtPrefetchTests
{
    [Fact]
    public void Every_picture_of_the_main_scene_is_painted_without_being_drawn()
    {
        using var t = new TestEngine();
        t.Engine.LoadScene(new MainScene());
        var records = t.Engine.FindComponents<BackgroundManager>(activeOnly: false).Single().bgList.backgrounds
            .SelectMany(b => new[] { b.background.icon, b.background.texture });
        // OfType drops null sprites as well as other types, so images without a picture are not
        // waited for.
        var sprites = t.Engine.FindComponents<UIImage>(activeOnly: false).Select(i => i.Sprite)
            .Concat(records).OfType<Sprite>().Distinct().ToList();

        ArtPrefetch.Begin(t.Engine);

        // The message is built after the wait and names the sprites still unpainted then.
        Assert.True(SpinWait.SpinUntil(() => sprites.All(s => s.IsPainted), TimeSpan.FromMinutes(1)),
            "unpainted: " + string.Join(", ", sprites.Where(s => !s.IsPainted).Select(s => s.Name)));
    }
}
