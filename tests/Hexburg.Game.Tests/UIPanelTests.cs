/*
 * Checks how UIManager shows, hides and fades its panels and writes its level labels. Start loads
 * a scene with the panels in known states, runs one frame and leaves the manager in the ui field,
 * which the tests then call. Fades are stepped in frames of 0.02 s, so an expected alpha follows
 * from the number of frames run. Start has to run before a test touches ui; a second call loads
 * another scene and replaces the field.
 */
using Tovi;

namespace Hexburg.Game.Tests;

/// <summary>The panel manager over a win, a lose and an in-game panel, two onboarding panels and two level labels, on frames of one fixed step.</summary>
public sealed class UIPanelTests : IDisposable
{
    private readonly TweenTestWorld world = new();
    private UIManager ui = null!;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The configure callback runs inside the load, after the default panels are assigned and
    /// before the first frame, so a test can replace or unset them in time for the scene start.
    /// </summary>
    private void Start(Action<UIManager>? configure = null)
    {
        world.Engine.Load(_ =>
        {
            new SceneObject("Levels").AddComponent<GameLevelsController>().gameLevels = [];
            ui = new SceneObject("UI").AddComponent<UIManager>();
            ui.winPanel = Panel("Win");
            ui.losePanel = Panel("Lose");
            // The in-game panel begins inactive and the win and lose panels active, the reverse of
            // what the scene start must leave, so doing nothing at start would fail the first
            // test.
            ui.inGamePanel = Panel("InGame", active: false);
            ui.onboardings = [Panel("Onboarding 0"), Panel("Onboarding 1")];
            ui.levelTexts = [Label("Level A"), Label("Level B")];
            configure?.Invoke(ui);
        });
        world.Frames(1);
    }

    private static PanelGroup Panel(string name, bool active = true)
    {
        var o = new SceneObject(name);
        var group = o.AddComponent<PanelGroup>();
        o.SetActive(active);
        return group;
    }

    private static UIText Label(string name) => new SceneObject(name).AddComponent<UIText>();

    private static bool Shown(PanelGroup? panel) => panel!.SceneObject.ActiveSelf;

    [Fact]
    public void At_scene_start_the_win_and_lose_panels_are_hidden_and_the_in_game_panel_shown_and_unset_panels_are_skipped()
    {
        Start();
        Assert.Equal((false, false, true), (Shown(ui.winPanel), Shown(ui.losePanel), Shown(ui.inGamePanel)));

        Start(u => (u.winPanel, u.losePanel, u.inGamePanel) = (null, null, null));
        Assert.Equal(0, world.Engine.Engine.ExceptionCount);
    }

    [Fact]
    public void Completing_a_level_shows_the_win_panel_at_once_and_fades_it_in_linearly_over_its_duration()
    {
        Start();
        ui.CompleteLevel(0.5f);
        Assert.True(Shown(ui.winPanel));
        Assert.Equal(0f, ui.winPanel!.Alpha);

        var alphas = world.Record(27, () => ui.winPanel.Alpha);

        // The first frame writes the start value, so entry n holds n steps of 0.02 / 0.5 = 0.04:
        // entry 1 is 0.04 and entry 24 is 0.96. The 27 frames leave room for the last write of
        // exactly 1.
        for (int step = 0; step < 25; step++) Assert.Equal(step * 0.02f / 0.5f, alphas[step], 4);
        Assert.Equal(1f, alphas[^1]);
    }

    [Fact]
    public void Disabling_a_panel_fades_it_from_its_alpha_and_switches_it_off_when_the_fade_ends()
    {
        Start();
        var panel = ui.onboardings[0];
        panel.Alpha = 0.4f;
        ui.DisablePanel(panel, 0.2f);

        var states = world.Record(12, () => (panel.Alpha, Shown(panel)));

        // Entry 0 is still 0.4 and entry 1 is one step of ten further on: 0.4 - 0.04 = 0.36. The
        // panel must stay active at entry 5, half way through, or the rest of the fade would not
        // be seen.
        Assert.Equal(0.4f - 0.4f * 0.02f / 0.2f, states[1].Alpha, 4);
        Assert.True(states[5].Item2);
        Assert.Equal((0f, false), states[^1]);
    }

    [Fact]
    public void Disabling_the_in_game_panel_hides_it_at_once_switches_it_off_half_a_second_later_and_the_onboardings_at_once()
    {
        Start();
        ui.DisableInGamePanel();
        Assert.Equal(0f, ui.inGamePanel!.Alpha);
        Assert.All(ui.onboardings, o => Assert.False(Shown(o)));

        // Twenty frames are 0.4 s, short of the half second; ten more make 0.6 s, past it.
        world.Frames(20);
        Assert.True(Shown(ui.inGamePanel));
        world.Frames(10);
        Assert.False(Shown(ui.inGamePanel));
    }

    [Fact]
    public void Losing_fades_the_lose_panel_in_and_switches_the_in_game_panel_and_the_onboardings_off_at_once()
    {
        Start();
        ui.LoseLevel(0.5f);
        Assert.Equal((true, 0f, false), (Shown(ui.losePanel), ui.losePanel!.Alpha, Shown(ui.inGamePanel)));
        Assert.All(ui.onboardings, o => Assert.False(Shown(o)));

        world.Frames(27);
        Assert.Equal(1f, ui.losePanel.Alpha);
    }

    [Fact]
    public void An_onboarding_panel_fades_in_from_the_initial_fade_and_an_index_beyond_the_row_changes_nothing()
    {
        Start(u => u.initialFade = 0.5f);
        var panel = ui.onboardings[1];
        panel.SceneObject.SetActive(false);

        ui.EnableOnboarding(1, 0.2f);
        Assert.Equal((true, 0.5f), (Shown(panel), panel.Alpha));
        world.Frames(12);
        Assert.Equal(1f, panel.Alpha);

        // With two onboardings, index 2 is the first one out of range. The call must throw before
        // it touches a panel, so both alphas stay at 1.
        Assert.Throws<IndexOutOfRangeException>(() => ui.EnableOnboarding(2, 0.2f));
        Assert.All(ui.onboardings, o => Assert.Equal(1f, o.Alpha));
    }

    /// <summary>
    /// The offset is simply added and the sum is not held above zero: 4 + 1 gives 5, and 1 - 3
    /// gives -2.
    /// </summary>
    [Theory]
    [InlineData(4, 1, "Level 5")]
    [InlineData(1, 0, "Level 1")]
    [InlineData(1, -3, "Level -2")]
    public void Every_level_label_shows_the_shown_level_number_plus_the_offset(int shown, int offset, string text)
    {
        Settings.SetInt(GameLevelsController.SHOWN_LEVEL_INDEX, shown);
        Start(u => u.levelOffset = offset);

        ui.SetLevelNumber();

        Assert.All(ui.levelTexts, l => Assert.Equal(text, l.Text));
    }
}
