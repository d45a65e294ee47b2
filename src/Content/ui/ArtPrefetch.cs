using System.Threading;

namespace Hexburg.Content;

/// <summary>
/// For a run in a window: the pictures of the scene just built are painted on a thread of their
/// own while the window opens, instead of on the drawing thread when each is first shown (a
/// backdrop's picture takes tens of milliseconds to paint, a hitch the first time its panel opens).
/// A run without a window does not call this and paints nothing.
/// </summary>
public static class ArtPrefetch
{
    /// <summary>Starts painting every sprite the scene of <paramref name="engine"/> holds and has not painted yet; returns at once.</summary>
    public static void Begin(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // gathered here, on the engine's thread; only the painting moves
        var sprites = engine.FindComponents<UIImage>(activeOnly: false).Select(i => i.Sprite)
            .Concat(engine.FindComponents<SpriteRenderer>(activeOnly: false).Select(r => r.Sprite))
            .Concat(engine.FindComponents<BackgroundManager>(activeOnly: false)
                .SelectMany(m => m.bgList?.backgrounds ?? [])
                .SelectMany(b => b.background is { } record ? new[] { record.icon, record.texture } : []))
            .OfType<Sprite>().Where(s => !s.IsPainted).Distinct().ToList();
        if (sprites.Count == 0) return;
        var thread = new Thread(() =>
        {
            foreach (var sprite in sprites) _ = sprite.Pixels;
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Sprite painting" };
        thread.Start();
    }
}
