using System.Threading;
using Hexburg.Game.Sound;

namespace Hexburg.Content;

/// <summary>
/// For a run in a window: what the scene just built will soon play and show is made on a thread
/// of its own while the window opens, instead of on the drawing thread when first needed: the
/// music of the tower's level (synthesising it takes a good part of a start-up), then the scene's
/// pictures (a backdrop's picture takes tens of milliseconds to paint, a hitch the first time its
/// panel opens), then the sound effects. Sprites and clips make themselves once whoever asks
/// first, so the drawing thread waits only for one that is being made at that moment. A run
/// without a window does not call this and makes nothing.
/// </summary>
public static class WindowPrefetch
{
    /// <summary>Starts making what the scene of <paramref name="engine"/> holds and has not made yet; returns at once.</summary>
    public static void Begin(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // gathered here, on the engine's thread; only the making moves
        var music = engine.FindComponent<SoundCues>(activeOnly: false) is not null && engine.FindComponent<TowerManager>(activeOnly: false) is { } tower
            ? MusicLoops.ForLevel(tower.id)
            : null;
        var sprites = engine.FindComponents<UIImage>(activeOnly: false).Select(i => i.Sprite)
            .Concat(engine.FindComponents<SpriteRenderer>(activeOnly: false).Select(r => r.Sprite))
            .Concat(engine.FindComponents<BackgroundManager>(activeOnly: false)
                .SelectMany(m => m.bgList?.backgrounds ?? [])
                .SelectMany(b => b.background is { } record ? new[] { record.icon, record.texture } : []))
            .OfType<Sprite>().Where(s => !s.IsPainted).Distinct().ToList();
        var effects = music is null ? [] : GameSounds.All;
        var thread = new Thread(() =>
        {
            // A failure here must not end the game from a thread of its own: the drawing thread
            // makes the same sprite or clip again when it needs it and reports the fault there.
            try
            {
                if (music is not null) _ = music.Length;
                foreach (var sprite in sprites) _ = sprite.Pixels;
                foreach (var clip in effects) _ = clip.Length;
            }
            catch (Exception)
            {
            }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Window prefetch" };
        thread.Start();
    }
}
