namespace Hexburg.Game.Board;

/// <summary>
/// The ground under the board: a low disc below the cells, so that the gaps between the cells
/// show a shadow rather than sky. It takes the ground colour of the tower's level, darkened,
/// whenever the tower announces its colours (at start-up and at every level-up).
/// </summary>
[ExecutionOrder(1)]
internal sealed class BoardGround : Component
{
    /// <summary>How much of the level's ground colour is kept: the ground lies in the cells' shade.</summary>
    private const float Shade = 0.45f;

    public MeshRenderer surface = null!;

    protected override void OnWake() => TowerManager.Require().OnUpdateColor.AddListener(_ => Follow());

    private void Follow()
    {
        var tower = TowerManager.Require();
        var ground = tower.towers[tower.id].groundColor;
        surface.Material.Color = new ColorRGBA(ground.r * Shade, ground.g * Shade, ground.b * Shade, 1f);
    }
}
