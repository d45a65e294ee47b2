/*
 * Drives the pause and settings panel of the main scene through scripted clicks, drags and key
 * presses. Player writes a save to a data folder, closes it and starts a game on it, and each test
 * then compares what the panel, the store, the audio engine and the clock report. State turns a
 * running game into text, so that a paused run and an uninterrupted one can be compared as
 * strings. Two tests need a second game and give it a folder of its own, because both games save
 * as they go.
 */
using Hexburg.Game.Interface;
using Hexburg.Game.Session;
using Tovi;

namespace Hexburg.Content.Tests;

/// <summary>The pause and settings panel of the main scene, worked through scripted input.</summary>
public sealed class StagePauseTests : IDisposable
{
    /// <summary>
    /// The fields of one script line without its frame; Play uses up one frame for each such line,
    /// which the frame counts of the pause test depend on.
    /// </summary>
    private const string Escape = "\"key\": \"Escape\"";

    private readonly TempFolder folder = new();
    private readonly TempFolder other = new();

    public void Dispose()
    {
        folder.Dispose();
        other.Dispose();
    }

    /// <summary>A board in play at tower level 1, six houses on it, the onboarding done.</summary>
    private static StagePlayer Player(string dataDir, Action<ISettingsStore>? more = null)
    {
        // The store is closed before the player starts, since the player opens the same folder
        // itself and must find the finished save there.
        using (var store = App.GameRun.OpenStore(dataDir))
        {
            store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
            store.SetInt(TowerManager.TOWER_ID, 1);
            store.SetInt(PurchaseBar.TowerPurchasesKey, 1);
            store.SetInt(PurchaseBar.HousePurchasesKey, 6);
            // Cells 0 to 5 get levels 0, 1, 2, 0, 1, 2; the other cells stay empty, so cell 7 is a
            // free target for a drag.
            for (int i = 0; i < 6; i++) store.SetInt(MergeManager.HouseKey(i), i % 3);
            // Enough for a seventh house, so when a click on the house button buys nothing, the
            // price is not the reason.
            store.SetFloat(EconomyManager.GAME_CURRENCY, 500f);
            more?.Invoke(store);
        }
        return new StagePlayer(dataDir);
    }

    private static PausePanel Menu(StagePlayer player) => player.Find(PausePanel.MenuName).GetComponent<PausePanel>()!;

    /// <summary>What time moves: the clock, the ticks, the currency, the coins' places, and every cell and house where its tweens have put it.</summary>
    private static string State(StagePlayer player) => string.Join("\n", new[]
        {
            $"time {Time.Now:R}, ticks {player.Ticks}, currency {player.Currency:R}",
        }
        .Concat(player.Engine.FindComponents<Coin>().Select(c => $"coin at {c.Transform.Position}"))
        .Concat(HexGridGenerator.Require().Cells.Select(c => $"{c.SceneObject.Name} at {c.Transform.Position}"))
        .Concat(player.Engine.FindComponents<MergeElement>().Select(h => $"house {h.ID} at {h.Transform.Position}")));

    /// <summary>
    /// Two games on equal saves with the same seed run the same way, so the uninterrupted one shows
    /// where the paused one should stand. Only strings are kept from the first game, which is
    /// closed before the second starts.
    /// </summary>
    [Fact]
    public void Pausing_stops_ticks_coin_timers_and_tweens_and_the_game_resumes_exactly_where_it_stood()
    {
        string paused, after;
        using (var player = Player(folder.Path))
        {
            player.Frames(300);
            player.Play(Escape);
            Assert.True(Menu(player).IsOpen);
            // Clock and currency are written in round-trip form, so equal strings mean equal
            // values and not merely equal rounded ones.
            paused = State(player);
            player.Frames(1800); // half a minute: ticks, a coin or two, many bob tweens, were time running
            Assert.Equal(paused, State(player));
            player.Play(Escape);
            Assert.False(Menu(player).IsOpen);
            Assert.Equal(1f, Time.TimeScale);
            player.Frames(2400);
            after = State(player);
            // Without a coin on the board the final comparison would say nothing about coin timers
            // or coin places.
            Assert.Contains("coin", after);
        }

        using var unpaused = Player(other.Path);
        // 300 frames plus the one in which Escape was pressed: that frame still moves time. The
        // frame of the second Escape does not, so 2400 more frames must bring both games to the
        // same state, 2701 frames of running time in all.
        unpaused.Frames(301);
        Assert.Equal(paused, State(unpaused));
        unpaused.Frames(2400);
        Assert.Equal(after, State(unpaused));
    }

    [Fact]
    public void The_menu_button_opens_the_panel_over_a_game_that_takes_no_press_and_Resume_closes_it()
    {
        using var player = Player(folder.Path);
        player.Click(PausePanel.OpenButtonName);
        Assert.True(Menu(player).IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        var house = player.Merge.MergeGridElements[0].Occupant!;
        var at = house.Transform.Position;

        // Both actions would succeed in a running game: the currency covers the house, and cell 0
        // holds a house while cell 7 is empty. The checks below therefore show that the open panel
        // blocks them.
        player.Click(PurchaseBar.HouseButtonName);
        player.Drag(0, 7);

        Assert.Equal(6, player.Store.GetInt(PurchaseBar.HousePurchasesKey));
        Assert.Equal(0, player.Store.GetInt(MergeManager.HouseKey(0)));
        Assert.Equal(at, house.Transform.Position);
        Assert.DoesNotContain("pickup", player.Recorder.Sounds.Select(s => s.Clip));

        player.Click(PausePanel.ResumeButtonName);
        Assert.False(Menu(player).IsOpen);
        Assert.False(player.Shows(PausePanel.PanelName));
        Assert.Equal(1f, Time.TimeScale);
        // The same click that did nothing under the panel now buys, which proves that the button
        // was blocked and not broken.
        player.Click(PurchaseBar.HouseButtonName);
        Assert.Equal(7, player.Store.GetInt(PurchaseBar.HousePurchasesKey));
    }

    [Fact]
    public void The_settings_change_the_volumes_in_tenths_within_0_to_1_and_camera_shake_is_the_haptics_switch()
    {
        using var player = Player(folder.Path);
        player.Click(PausePanel.OpenButtonName);

        player.Click(PausePanel.SoundDownName);
        // One step down gives 0.7, so the volume started at 0.8; the store and the audio engine
        // must both have the new value.
        Assert.Equal(0.7f, player.Store.GetFloat(PlayerSettings.SoundVolumeKey), 5);
        Assert.Equal(0.7f, player.Engine.Audio.SoundVolume, 5);
        // Seven clicks take 0.7 to 0 and the last two push against the lower limit. The check that
        // follows has no tolerance, so leftovers of repeated subtraction would fail it.
        for (int i = 0; i < 9; i++) player.Click(PausePanel.SoundDownName);
        Assert.Equal(0f, player.Engine.Audio.SoundVolume);
        for (int i = 0; i < 7; i++) player.Click(PausePanel.MusicUpName);
        Assert.Equal(1f, player.Store.GetFloat(PlayerSettings.MusicVolumeKey));
        Assert.Equal(1f, player.Recorder.MusicVolume);

        // Fetched before the switch is clicked, so the later check shows that the label outside
        // the panel follows a change made inside it.
        var hudLabel = player.Find(Hud.HapticsButtonName).Transform.Find("Label")!.SceneObject.GetComponent<UIText>()!;
        Assert.Equal("OFF", hudLabel.Text);
        player.Click(PausePanel.CameraShakeButtonName);
        Assert.True(HapticManager.haptic);
        Assert.Equal(1, player.Store.GetInt(HapticManager.HAPTIC_KEY));
        Assert.Equal("ON", hudLabel.Text);
        Assert.Equal("ON", player.Find(PausePanel.CameraShakeButtonName).GetComponentInChildren<UIText>()!.Text);

        player.Click(PausePanel.AwayEarningsButtonName);
        // The fallback of 1 makes a missing key fail: only a 0 that was really written passes.
        Assert.Equal(0, player.Store.GetInt(PlayerSettings.OfflineEarningsKey, 1));
        Assert.Equal("OFF", player.Find(PausePanel.AwayEarningsButtonName).GetComponentInChildren<UIText>()!.Text);
    }

    [Fact]
    public void Reset_progress_asks_first_and_then_leaves_a_store_that_starts_as_a_first_run()
    {
        // Both settings differ from their defaults, so the checks after the reset can tell that
        // settings are cleared along with the progress.
        using var player = Player(folder.Path, store =>
        {
            store.SetInt(HapticManager.HAPTIC_KEY, 1);
            store.SetFloat(PlayerSettings.SoundVolumeKey, 0.2f);
        });
        // Copied to a list now, because the store goes on changing while the game runs.
        var before = player.Store.Entries().ToList();
        player.Click(PausePanel.OpenButtonName);
        player.Click(PausePanel.ResetButtonName);
        Assert.True(Menu(player).IsConfirmingReset);
        player.Click(PausePanel.CancelResetName);
        Assert.False(Menu(player).IsConfirmingReset);
        Assert.Equal(before.Select(e => e.Key), player.Store.Entries().Select(e => e.Key));

        player.Click(PausePanel.ResetButtonName);
        player.Click(PausePanel.ConfirmResetName);
        player.Frames(1);

        using var firstRun = new StagePlayer(other.Path);
        Assert.Equal(StoreText.Of(firstRun.IntKeys()), StoreText.Of(player.IntKeys()));
        // Only the keys are compared here, over all kinds of entry; the values of the int keys,
        // without the last-seen clock, were compared just above.
        Assert.Equal(firstRun.Store.Entries().Select(e => e.Key), player.Store.Entries().Select(e => e.Key));
        // The first-run player was created later, and static lookups such as
        // TowerManager.Require() and Time.TimeScale answer for the current engine.
        player.Engine.MakeCurrent(); // the rest is about the game that was reset
        Assert.Empty(player.Engine.FindComponents<MergeElement>());
        Assert.Equal(0, TowerManager.Require().id);
        Assert.False(HapticManager.haptic);
        Assert.Equal(PlayerSettings.DefaultSoundVolume, player.Engine.Audio.SoundVolume);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(player.Shows(PausePanel.PanelName));
        Assert.Equal(0, OnboardingManager.Require().value);
        Assert.Equal(0, player.Engine.ExceptionCount);
    }

    [Fact]
    public void Quit_asks_the_host_to_quit()
    {
        using var player = Player(folder.Path);
        player.Click(PausePanel.OpenButtonName);
        player.Click(PausePanel.QuitButtonName);
        Assert.True(player.Engine.QuitRequested);
    }
}
