/*
 * Walks between the game and the other scenes through the menu and the Escape key. The menu's
 * button sits on the pause panel, so a test clicks the pause button first, while the toggle key
 * works without it. Both panels hold the time scale at 0, and the tests check that it is 1 again
 * only when neither is open. The last test calls the line breaking of the rows directly, without a
 * scene.
 */
using Hexburg.Game.Interface;
using Hexburg.Game.Puzzle;

namespace Hexburg.Content.Tests;

/// <summary>The scene menu of the game and the way back from every other scene.</summary>
public sealed class SceneMenuTests
{
    [Fact]
    public void The_menu_lists_every_other_scene_with_its_line_and_stands_the_game_still_while_open()
    {
        using var run = new PuzzleRun(SceneCatalog.Find("main"));
        // Both sides are sorted because only the set of scenes matters here; the next line fixes
        // which one comes first.
        Assert.Equal(SceneCatalog.Names.Where(n => n != "main").Order(), SceneMenuBuilder.Listed.Order());
        Assert.Equal("puzzle", SceneMenuBuilder.Listed[0]);

        Assert.False(run.Shows(SceneMenu.OpenButtonName)); // it hides none of the board: it is on the pause panel
        run.Click(PausePanel.OpenButtonName);
        run.Click(SceneMenu.OpenButtonName);
        Assert.True(run.Shows(SceneMenu.PanelName));
        Assert.Equal(0f, Time.TimeScale);
        foreach (string scene in SceneMenuBuilder.Listed)
        {
            var row = SceneObject.Find(SceneMenu.RowName(scene))!;
            // A row may be broken in two, so its line break is turned back into a space before
            // comparing with the catalogue's text.
            Assert.Equal(SceneCatalog.Describe(scene), row.Transform.Find("What")!.SceneObject.GetComponent<UIText>()!.Text.Replace('\n', ' '));
        }

        run.Input.Key(SceneMenu.ToggleKey);
        run.Frames(1);
        Assert.False(run.Shows(SceneMenu.PanelName));
        Assert.Equal(0f, Time.TimeScale); // the pause panel it was opened from is still open
        run.Click(PausePanel.ResumeButtonName);
        Assert.Equal(1f, Time.TimeScale);
        // This time no pause panel is open, so the key has to open the menu on its own.
        run.Input.Key(SceneMenu.ToggleKey);
        run.Frames(1);
        Assert.True(run.Shows(SceneMenu.PanelName));
    }

    [Fact]
    public void A_menu_opened_from_its_button_follows_the_window_while_it_is_open()
    {
        using var run = new PuzzleRun(SceneCatalog.Find("main"));
        run.Frames(5);
        run.Click(PausePanel.OpenButtonName);
        run.Click(SceneMenu.OpenButtonName);
        var card = SceneObject.Find(SceneMenu.PanelName)!.Transform.Find("Card")!.SceneObject.GetComponent<UIRect>()!;
        // Measured in the 540 × 960 window. After the turn to 1280 × 720 the open card must be
        // over half as wide again, without being reopened.
        float portrait = card.SizeDelta.x;

        (run.Engine.ScreenWidth, run.Engine.ScreenHeight) = (1280, 720);
        run.Frames(1);
        Assert.True(card.SizeDelta.x > portrait * 1.5f, $"{card.SizeDelta.x} against {portrait} in portrait");
    }

    [Fact]
    public void A_row_opens_its_scene_and_Escape_brings_the_game_back_resumed_from_its_store()
    {
        using var run = new PuzzleRun(SceneCatalog.Find("main"));
        run.Seconds(2f);
        run.MainStore.SetFloat(EconomyManager.GAME_CURRENCY, 1234f);
        run.Click(PausePanel.OpenButtonName);
        run.Click(SceneMenu.OpenButtonName);
        run.Click(SceneMenu.RowName("puzzle"));
        Assert.Equal((PuzzleScene.StoreName, 1f), (run.Engine.SceneStoreName, Time.TimeScale));
        Assert.NotNull(run.Engine.FindComponent<PuzzlePlay>());
        // The static reference may still point to the manager of the scene that was left, so one
        // that is no longer live is counted as null.
        Assert.Null(MergeManager.Instance.IsLive() ? MergeManager.Instance : null);

        run.Input.Key(Key.Escape);
        run.Frames(2);
        // No scene store name means that the engine is back on the main store, from which the
        // currency is read again.
        Assert.Null(run.Engine.SceneStoreName);
        Assert.Equal(1234f, EconomyManager.Require().Currency);
        Assert.NotNull(run.Engine.FindComponent<SceneMenu>());
    }

    [Theory]
    [InlineData("gallery")]
    [InlineData("showcase")]
    [InlineData("navigation")]
    public void Every_other_scene_goes_back_to_the_game_on_Escape(string scene)
    {
        // The engine starts directly in the other scene, so Escape must load the game rather than
        // return to one already played.
        using var run = new PuzzleRun(SceneCatalog.Find(scene));
        Assert.Null(MergeManager.Instance);
        run.Input.Key(Key.Escape);
        // One frame takes the key and changes the scene at its end, the next one lets the game
        // start.
        run.Frames(2);
        Assert.True(MergeManager.Instance.IsLive());
    }

    [Fact]
    public void Long_lines_break_once_near_their_middle_and_short_ones_stay_whole()
    {
        // 40 characters still count as short.
        Assert.Equal("every house and tower model side by side", SceneMenuBuilder.TwoLines("every house and tower model side by side"));
        string broken = SceneMenuBuilder.TwoLines("agents that walk a navigation mesh around houses: click one, then click where it should go");
        // The line has 90 characters, and the spaces at 41 and 49 lie equally near its middle at
        // 45; the earlier one is expected.
        Assert.Equal(["agents that walk a navigation mesh around", "houses: click one, then click where it should go"], broken.Split('\n'));
    }
}
