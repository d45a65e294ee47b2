using Hexburg.App;
using Hexburg.Content;
using Hexburg.Game.Interface;
using Hexburg.Game.Session;

namespace Hexburg.Balance.Tests;

/// <summary>The player models of the balance simulator on the real main scene: the panels in their way, and what each kind of player does.</summary>
public sealed class SimulatedPlayerTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A board at tower level 1 with two houses of level 1 on cells 0 and 1 and one of level 0, the onboarding done, and the game last seen <paramref name="away"/> ago.</summary>
    private void Prepare(TimeSpan away)
    {
        using var store = GameRun.OpenStore(folder.Path);
        store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
        store.SetInt(TowerManager.TOWER_ID, 1);
        store.SetInt(PurchaseBar.TowerPurchasesKey, 1);
        store.SetInt(MergeManager.HOUSE_MAX_LEVEL, 1);
        int[] levels = [1, 1, 0];
        for (int i = 0; i < levels.Length; i++) store.SetInt(MergeManager.HouseKey(i), levels[i]);
        LastSeen.Write(store, clock.Now - away);
    }

    /// <summary>Every panel that can stand in the way, with every model.</summary>
    public static TheoryData<string, string> PanelsAndPlayers()
    {
        var cases = new TheoryData<string, string>();
        foreach (var panel in Panels.Topmost) foreach (var player in PlayerModel.Names) cases.Add(panel.Panel, player);
        return cases;
    }

    [Theory]
    [MemberData(nameof(PanelsAndPlayers))]
    public void Every_model_closes_the_panel_in_its_way_on_its_next_turn(string panel, string player)
    {
        // Away for two hours, the away panel shows at start; a count of steps that is complete at start unlocks a
        // backdrop and shows the win panel; Escape opens the pause panel; the first merge to level 2 shows the
        // unlock panel; the backdrop button opens the backdrop panel.
        Prepare(panel == AwayPanel.PanelName ? TimeSpan.FromHours(2) : TimeSpan.Zero);
        if (panel == WinPanel.PanelName)
        {
            using var store = GameRun.OpenStore(folder.Path);
            store.SetInt(BackgroundManager.UNLOCK_STATUS, GameContent.Default.Backdrops.StepsPerUnlock);
        }
        using var game = new ScriptedGame(new ScriptedGameOptions(folder.Path) { FrameDelta = SimulationRun.FrameDelta, Clock = clock });
        if (panel == PausePanel.PanelName) game.Play("\"key\": \"Escape\"");
        if (panel == UnlockPanel.PanelName) game.Drag(0, 1);
        if (panel == BackdropPanel.PanelName) game.Click(Hud.BackdropButtonName);
        Assert.Equal(panel, Panels.InTheWay(game)?.Panel);

        PlayerModel.Create(player, 1).Turn(game);
        game.Seconds(0.5f); // a panel that fades out is gone a fade later

        Assert.False(game.Shows(panel), $"The {player} player left {panel} open.");
        Assert.Null(Panels.InTheWay(game));
        Assert.Equal(1f, game.Engine.TimeScale);
    }

    [Theory]
    [InlineData("busy")]
    [InlineData("casual")]
    public void At_the_top_tower_level_the_players_leave_the_upgrade_button_be_and_play_on(string player)
    {
        // At the top the button reads MAX and takes no click, whatever the currency.
        Prepare(TimeSpan.Zero);
        using (var store = GameRun.OpenStore(folder.Path))
        {
            store.SetInt(TowerManager.TOWER_ID, GameContent.Default.Towers.Count - 1);
            store.SetFloat(EconomyManager.GAME_CURRENCY, 1e9f);
        }
        using var game = new ScriptedGame(new ScriptedGameOptions(folder.Path) { FrameDelta = SimulationRun.FrameDelta, Clock = clock });
        var model = PlayerModel.Create(player, 1);
        int bought = game.Store.GetInt(PurchaseBar.HousePurchasesKey);

        while (game.Engine.Time < 90f) model.Turn(game);

        Assert.False(game.Clickable(PurchaseBar.TowerButtonName));
        Assert.DoesNotContain(game.Script, line => line.Contains(PurchaseBar.TowerButtonName, StringComparison.Ordinal));
        Assert.True(game.Store.GetInt(PurchaseBar.HousePurchasesKey) > bought + 2, $"The {player} player bought {game.Store.GetInt(PurchaseBar.HousePurchasesKey) - bought} houses in 90 s.");
    }

    [Fact]
    public void After_a_scene_reload_the_player_plays_on_in_the_new_scene_and_its_log_follows()
    {
        using var game = new ScriptedGame(new ScriptedGameOptions(folder.Path) { FrameDelta = SimulationRun.FrameDelta, Clock = clock });
        var log = new ProgressLog(game, GameContent.Default);
        var busy = new BusyPlayer();
        while (game.Store.GetInt(PurchaseBar.HousePurchasesKey) < 6) busy.Turn(game);

        // Reset progress reloads the scene on an empty save, as a level's end does on its own.
        game.Play("\"key\": \"Escape\"");
        game.Click(PausePanel.ResetButtonName);
        game.Click(PausePanel.ConfirmResetName);
        Assert.Equal(0, game.Store.GetInt(PurchaseBar.HousePurchasesKey));
        double reloaded = game.Engine.Time;
        while (game.Engine.Time < reloaded + 30f) busy.Turn(game);

        Assert.Equal(0, game.Engine.ExceptionCount);
        Assert.True(game.Store.GetInt(PurchaseBar.HousePurchasesKey) >= 6, "The player did not play on after the reload.");
        // the log goes back to none at the reset (the row of the sixth purchase itself may not be
        // written, for rows come once a second) and climbs again from there
        var counts = log.Rows.Select(r => r.HousesBought).ToList();
        int reset = Enumerable.Range(1, Math.Max(counts.Count - 1, 0)).FirstOrDefault(i => counts[i] < counts[i - 1]);
        Assert.True(reset > 0 && counts[reset - 1] >= 5 && counts[reset] == 0 && counts.Skip(reset).Max() >= 6,
            $"The log of the houses bought reads {string.Join(", ", counts)}.");
    }

    [Fact]
    public void The_idle_player_buys_only_what_the_onboarding_asks_and_then_the_tower_upgrade_on_its_visits()
    {
        var rows = SimulationRun.Play(new IdlePlayer(), 3, SimulationRun.FramesFor(25), GameContent.Default);

        Assert.All(rows, r => Assert.True(r.HousesBought <= 2 && r.HouseLevel <= 1, $"At {r.Time} s the idle player has bought {r.HousesBought} houses, up to level {r.HouseLevel}."));
        var upgrades = Milestones.TowerUpgrades(rows);
        Assert.True(upgrades.Count >= 3, $"Only {upgrades.Count} tower levels in 25 minutes.");
        double firstVisit = upgrades[0];
        foreach (double t in upgrades.Skip(1))
        {
            double sinceVisit = (t - firstVisit) % IdlePlayer.Absence;
            Assert.True(sinceVisit < 1, $"A tower upgrade at {t} s, {sinceVisit} s after a visit.");
        }
    }
}
