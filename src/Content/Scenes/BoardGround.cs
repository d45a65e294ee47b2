using Hexburg.Game.Board;

namespace Hexburg.Content;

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

    private const float Thickness = 0.2f;

    public MeshRenderer surface = null!;

    protected override void OnWake() => TowerManager.Require().OnUpdateColor.AddListener(_ => Follow());

    private void Follow()
    {
        var tower = TowerManager.Require();
        var ground = tower.towers[tower.id].groundColor;
        surface.Material.Color = new ColorRGBA(ground.r * Shade, ground.g * Shade, ground.b * Shade, 1f);
    }

    /// <summary>
    /// A ground just under the cells' bottom, ending under the outermost cells, so that no rim of
    /// it shows beyond the board (it would read as a dark crescent at the far edge).
    /// </summary>
    public static BoardGround Build(BoardLayout board, float cellDepth)
    {
        float radius = board.Cells.Max(c => c.Distance) + board.CellSize * 0.45f;
        var o = new SceneObject("Ground");
        o.Transform.Position = new Vec3(0f, -cellDepth - Thickness * 0.5f - 0.02f, 0f);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Cylinder(radius, Thickness, 48);
        renderer.IsStatic = true;
        renderer.Material = new Material("Ground", ColorRGBA.Black);
        var ground = o.AddComponent<BoardGround>();
        ground.surface = renderer;
        return ground;
    }
}
