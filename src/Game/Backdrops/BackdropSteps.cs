namespace Hexburg.Game.Backdrops;

/// <summary>
/// Counts the steps towards the next backdrop: one for every tower upgrade and one for every
/// merge that first reaches a house level. It compares the tower's level and the highest house
/// level reached with what they were, every frame, so that it needs no hook in the tower or the
/// merge board; what they were at the start of the scene is what they start from. It looks after
/// the ordinary components' frame updates (the houses' drops among them), so that a step is
/// counted in the frame of its progress.
/// </summary>
[ExecutionOrder(1)]
internal sealed class BackdropSteps : Component
{
    /// <summary>Seconds between the progress and its step: none, so that a step is saved at once (in the next frame).</summary>
    private const float StepWait = 0f;

    private int towerLevel;
    private int houseLevel;

    protected override void OnSceneStart() => (towerLevel, houseLevel) = (TowerManager.Require().id, HighestHouseLevel());

    protected override void OnFrameUpdate()
    {
        var backgrounds = BackgroundManager.Require();
        for (int tower = TowerManager.Require().id; towerLevel < tower; towerLevel++) backgrounds.UpdateBackgroundStatus(StepWait);
        for (int house = HighestHouseLevel(); houseLevel < house; houseLevel++) backgrounds.UpdateBackgroundStatus(StepWait);
    }

    private static int HighestHouseLevel() => Settings.GetInt(MergeManager.HOUSE_MAX_LEVEL, 0);
}
