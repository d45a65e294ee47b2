using Tovi;

namespace Hexburg.Game.Sound;

/// <summary>
/// Asks for the game's sounds when its events happen, without the game's classes knowing: a
/// house picked up (the input controller's drag), put down or merged (at the end of the frame of
/// the drop: a merge is a drop whose house is gone, and the sound rises with the level it made), a
/// house bought (the house button's count went up), the tower raised, the unlock panel shown, and
/// a click on any button. It plays the music of the tower's level and changes it with the level.
/// Its frame update runs after the game's, so it hears what their updates did in the same frame.
/// </summary>
[ExecutionOrder(Order)]
internal sealed class SoundCues : Component
{
    public const int Order = 100;

    private MergeElement? held;
    private int heldLevel;
    private bool dropped;
    private ActivateWithMoney? houseButton;
    private int housesBought;
    private int towerLevel;
    private bool unlockShown;

    protected override void OnSceneStart()
    {
        var input = InputController.Require();
        input.onDrag.AddListener(PickedUp);
        input.onDragEnded.AddListener(Dropped);
        var engine = SceneObject.Engine;
        foreach (var button in engine.FindComponents<UIButton>(activeOnly: false)) button.OnClick.AddListener(Click);
        houseButton = engine.FindComponents<ActivateWithMoney>(activeOnly: false).FirstOrDefault(b => b.newHouse);
        housesBought = houseButton?.upgradeValue ?? 0;
        towerLevel = TowerManager.Require().id;
        Audio.PlayMusic(MusicLoops.ForLevel(towerLevel));
    }

    protected override void OnDestruction()
    {
        var input = InputController.Instance;
        if (input is null) return;
        input.onDrag.RemoveListener(PickedUp);
        input.onDragEnded.RemoveListener(Dropped);
    }

    protected override void OnFrameUpdate()
    {
        if (dropped)
        {
            dropped = false;
            if (held.IsLive()) Audio.Play(GameSounds.Drop);
            else Audio.Play(GameSounds.Merge, pitch: GameSounds.MergePitch(heldLevel + 1));
            held = null;
        }

        if (houseButton is not null && houseButton.upgradeValue > housesBought) Audio.Play(GameSounds.Buy);
        housesBought = houseButton?.upgradeValue ?? 0;

        int level = TowerManager.Require().id;
        if (level != towerLevel)
        {
            if (level > towerLevel) Audio.Play(GameSounds.Upgrade);
            towerLevel = level;
            Audio.PlayMusic(MusicLoops.ForLevel(level));
        }

        bool unlock = MergeManager.Require().IsUnlockPanelShown;
        if (unlock && !unlockShown) Audio.Play(GameSounds.Unlock);
        unlockShown = unlock;
    }

    private void PickedUp(SceneObject house)
    {
        held = house.GetComponent<MergeElement>();
        if (held is null) return;
        heldLevel = held.ID;
        Audio.Play(GameSounds.PickUp);
    }

    private void Dropped()
    {
        if (held is not null) dropped = true;
    }

    private static void Click() => Audio.Play(GameSounds.Click, 0.8f);
}

/// <summary>Plays a sound as its object is made: an effect that brings its own sound.</summary>
internal sealed class SoundOnWake : Component
{
    public SoundClip clip = null!;
    public float volume = 1f;

    protected override void OnWake() => Audio.Play(clip, volume);
}
