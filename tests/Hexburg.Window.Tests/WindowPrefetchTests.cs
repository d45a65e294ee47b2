/*
 * Loads the main scene at a stored tower level, starts the prefetch, then polls until that level's
 * music and the scene's collected sprites are ready.
 */
using Hexburg.Content;
using Hexburg.Game.Sound;

namespace Hexburg.Window.Tests;

/// <summary>A window run makes the scene's pictures and sounds on a thread of its own, the backdrops' pictures included.</summary>
public sealed class WindowPrefetchTests
{
    [Fact]
    public void The_music_of_the_tower_level_and_every_picture_of_the_main_scene_are_made_without_being_played_or_drawn()
    {
        using var t = new TestEngine();
        // Must match the level given to MusicLoops.ForLevel below, or the wait watches another
        // level's music.
        t.Engine.Settings.SetInt(TowerManager.TOWER_ID, 2);
        t.Engine.LoadScene(new MainScene());
        var records = t.Engine.FindComponents<BackgroundManager>(activeOnly: false).Single().bgList.backgrounds
            .SelectMany(b => new[] { b.background.icon, b.background.texture });
        // OfType drops images without a sprite; Distinct lists a shared one once.
        var sprites = t.Engine.FindComponents<UIImage>(activeOnly: false).Select(i => i.Sprite)
            .Concat(records).OfType<Sprite>().Distinct().ToList();

        WindowPrefetch.Begin(t.Engine);

        var music = MusicLoops.ForLevel(2);
        // Begin's work finishes on another thread, so the test polls, failing after a minute.
        Assert.True(SpinWait.SpinUntil(() => music.IsMade && sprites.All(s => s.IsPainted), TimeSpan.FromMinutes(1)),
            $"music made: {music.IsMade}; unpainted: " + string.Join(", ", sprites.Where(s => !s.IsPainted).Select(s => s.Name)));
    }
}
