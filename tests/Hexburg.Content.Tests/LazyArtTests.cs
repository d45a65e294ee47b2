/*
 * Guards the lazy painting of sprites from two sides. One test fills the whole board without a
 * window and looks for sprites that were painted anyway; the other checks that a sprite holds the
 * painter's steps as they stood when it was taken, although its pixels are first read after later
 * steps were added.
 */
namespace Hexburg.Content.Tests;

/// <summary>The game's pictures are painted when a window first shows them, never in a headless run.</summary>
public sealed class LazyArtTests
{
    [Fact]
    public void A_headless_game_on_a_full_board_paints_none_of_its_pictures()
    {
        using var run = new MainSceneRun();
        run.Start(store =>
        {
            store.SetInt(TowerManager.TOWER_ID, run.Content.Towers.Count - 1);
            store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
            for (int i = 0; i < run.Content.Board.BuildCells.Count(); i++) store.SetInt(MergeManager.HouseKey(i), 10);
        });
        run.Ticks(3);

        var engine = run.T.Engine;
        // Inactive objects are searched too, so pictures on hidden panels count as well.
        var sprites = engine.FindComponents<UIImage>(activeOnly: false).Select(i => i.Sprite)
            .Concat(engine.FindComponents<SpriteRenderer>(activeOnly: false).Select(r => r.Sprite))
            .OfType<Sprite>().Distinct().ToList();

        // Without this the check below would pass on an empty list.
        Assert.True(sprites.Count >= 10, $"only {sprites.Count} sprites found");
        Assert.Empty(sprites.Where(s => s.IsPainted).Select(s => s.Name));
    }

    [Fact]
    public void A_sprite_taken_from_a_painter_keeps_the_steps_before_it_and_not_those_after()
    {
        var painter = new SpritePainter(8).Paint(SpritePainter.Circle(4f, 4f, 3f), ColorRGBA.White);
        var first = painter.ToSprite("first");
        painter.Erase(SpritePainter.Everywhere);
        var second = painter.ToSprite("second");

        // Four bytes a pixel with alpha last, rows 8 pixels wide: x 4, y 4 is pixel 36, so its
        // alpha is byte 147.
        Assert.Equal(255, first.Pixels[(4 * 8 + 4) * 4 + 3]); // the middle pixel, opaque
        Assert.Equal(0, first.Pixels[3]); // a corner, clear
        Assert.All(second.Pixels.Where((_, i) => i % 4 == 3), alpha => Assert.Equal(0, alpha)); // all erased
    }
}
