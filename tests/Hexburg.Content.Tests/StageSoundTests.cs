/*
 * Checks which sounds and music the main scene requests, in what order and at which pitch and
 * volume, by reading the recorder that stands in for the audio output. Player prepares a save and
 * starts the game on it; During notes the frame count, runs an action and returns the requests of
 * later frames, and Names reduces them to clip names. Requests are what is tested, so a muted
 * sound still counts.
 */
using Hexburg.Game.Interface;
using Hexburg.Game.Session;
using Hexburg.Game.Sound;

namespace Hexburg.Content.Tests;

/// <summary>The sounds and the music the main scene asks for, as the engine's recorder hears them, played through scripted input.</summary>
public sealed class StageSoundTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A board after the onboarding at tower level 1: two level-0 houses on cells 0 and 1, a level-2 house on cell 2, and plenty of currency.</summary>
    private StagePlayer Player(Action<ISettingsStore>? more = null)
    {
        using (var store = App.GameRun.OpenStore(folder.Path))
        {
            store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
            store.SetInt(TowerManager.TOWER_ID, 1);
            store.SetInt(PurchaseBar.TowerPurchasesKey, 1);
            // With level 2 already reached, merging two level-0 houses sets no record, while
            // merging two level-2 houses does.
            store.SetInt(MergeManager.HOUSE_MAX_LEVEL, 2);
            store.SetInt(MergeManager.HouseKey(0), 0);
            store.SetInt(MergeManager.HouseKey(1), 0);
            store.SetInt(MergeManager.HouseKey(2), 2);
            store.SetFloat(EconomyManager.GAME_CURRENCY, 1e6f);
            more?.Invoke(store);
        }
        return new StagePlayer(folder.Path);
    }

    private static List<string> Names(IEnumerable<SoundRequest> sounds) => sounds.Select(s => s.Clip).ToList();

    /// <summary>Runs <paramref name="act"/> and returns the sounds asked for meanwhile.</summary>
    private static List<SoundRequest> During(StagePlayer player, Action<StagePlayer> act)
    {
        // Requests of this very frame are left out, so sounds from before the action do not count;
        // the action has to advance at least one frame for its own to be seen.
        long frame = player.Engine.FrameCount;
        act(player);
        return player.SoundsAfter(frame);
    }

    [Fact]
    public void Each_game_event_asks_for_its_own_sound()
    {
        using var player = Player();
        Assert.Equal(["click", "buy"], Names(During(player, p => p.Click(PurchaseBar.HouseButtonName))));
        var slots = player.Merge.MergeGridElements;
        // Looked up only now, because the house just bought has taken a cell. The index is that of
        // the whole board, which Drag expects, while the cell must also be among the working ones.
        int emptyCell = Enumerable.Range(0, slots.Count).First(i => player.Merge.WorkingGridElements.Contains(slots[i]) && slots[i].IsEmpty);
        Assert.Equal(["pickup", "drop"], Names(During(player, p => p.Drag(2, emptyCell))));

        // two level-0 houses make a level 1 (a new highest level here is 3, so no unlock panel yet)
        var merge = During(player, p => p.Drag(0, 1));
        Assert.Equal(["pickup", "merge"], Names(merge));
        Assert.Equal(GameSounds.MergePitch(1), merge[1].Pitch);

        Assert.Equal(["click", "upgrade"], Names(During(player, p => p.Click(PurchaseBar.TowerButtonName))));
        Assert.Equal(["click"], Names(During(player, p => p.Click(Hud.HapticsButtonName))));
        // Two idle seconds show that no sound is requested without an action of the player.
        Assert.Empty(During(player, p => p.Seconds(2f)));
        Assert.Equal(0, player.Engine.ExceptionCount);
    }

    [Fact]
    public void A_merge_to_a_level_never_reached_asks_for_the_unlock_sound_too_and_a_higher_level_merges_higher()
    {
        // Two more level-2 houses, on cells 3 and 4: merged they make level 3, above the stored
        // highest level of 2.
        using var player = Player(store =>
        {
            store.SetInt(MergeManager.HouseKey(3), 2);
            store.SetInt(MergeManager.HouseKey(4), 2);
        });

        var sounds = During(player, p => p.Drag(3, 4));

        // The order matters: the next line reads the pitch of the merge at index 1.
        Assert.Equal(["pickup", "merge", "unlock"], Names(sounds));
        Assert.Equal(GameSounds.MergePitch(3), sounds[1].Pitch);
        Assert.True(GameSounds.MergePitch(3) > GameSounds.MergePitch(1));
        Assert.Equal(["click"], Names(During(player, p => p.Click(UnlockPanel.ContinueButtonName))));
    }

    [Fact]
    public void A_tapped_coin_asks_for_the_coin_sound()
    {
        using var player = Player();
        // Coins appear after a random wait, so the limit is the longest wait plus a second of
        // margin.
        player.Until(() => player.Engine.FindComponents<Coin>().Count > 0, GameContent.Default.Coins.Wait.Max + 1f, "A coin");
        Assert.Contains("coin", Names(During(player, p => p.TapCoin(0))));
    }

    [Fact]
    public void The_music_is_the_loop_of_the_tower_level_and_changes_with_it()
    {
        using var player = Player();
        Assert.Equal(MusicLoops.ForLevel(1).Name, player.Recorder.Music);
        player.Click(PurchaseBar.TowerButtonName);
        // The recorder also lists the loop the scene started with, hence two entries after a
        // single upgrade.
        Assert.Equal([MusicLoops.ForLevel(1).Name, MusicLoops.ForLevel(2).Name], player.Recorder.MusicChanges);
        // If both levels shared a loop, the check above could not show a change.
        Assert.NotEqual(MusicLoops.ForLevel(1).Name, MusicLoops.ForLevel(2).Name);
    }

    [Fact]
    public void The_volumes_come_from_the_store_and_a_muted_sound_is_still_asked_for_at_volume_0()
    {
        // Only the volumes are stored, so this game is otherwise a first run.
        using (var store = App.GameRun.OpenStore(folder.Path))
        {
            store.SetFloat(PlayerSettings.SoundVolumeKey, 0f);
            store.SetFloat(PlayerSettings.MusicVolumeKey, 0.3f);
        }
        using var player = new StagePlayer(folder.Path);
        Assert.Equal(0.3f, player.Engine.Audio.MusicVolume, 5);
        Assert.Equal(0.3f, player.Recorder.MusicVolume, 5);
        // Exactly one request must arrive even though the sound volume is 0.
        var click = Assert.Single(During(player, p => p.Click(PausePanel.OpenButtonName)));
        Assert.Equal(("click", 0f), (click.Clip, click.Volume));
    }
}
