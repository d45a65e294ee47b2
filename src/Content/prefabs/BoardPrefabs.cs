namespace Hexburg.Content;

/// <summary>The templates of the board: the cell, and the house piece that stands on a build cell.</summary>
internal static class BoardPrefabs
{
    public const string TileName = "Tile";
    public const string AnchorName = "Anchor";

    private static readonly Material CellMaterial = new("Cell", ColorRGBA.White);

    /// <summary>
    /// A board cell: a hexagonal prism whose top is the cell's origin (so that houses and the plot
    /// mark stand on it), with a small gap to its neighbours, the "Pop" clip on the tile, and a
    /// collider of the full cell on the board layer. The house anchor sits on the tile, so a
    /// house pops with its cell.
    /// </summary>
    public static Prefab<GridElement> Cell(float cellSize, CellTuning tuning)
    {
        float depth = tuning.Height * cellSize;
        var mesh = Meshes.Merge("Cell", new MeshPart(Meshes.HexPrism(cellSize * (1f - tuning.Gap), depth), new Vec3(0f, -depth * 0.5f, 0f), ColorRGBA.White));
        var pop = Clips.CellPop(tuning.PopDuration, tuning.PopScale);
        return new Prefab<GridElement>("Cell", root =>
        {
            root.Layer = Layers.Board;
            var collider = root.AddComponent<HexPrismCollider>();
            collider.Size = cellSize;
            collider.Height = depth;
            collider.Center = new Vec3(0f, -depth * 0.5f, 0f);

            var tile = new SceneObject(TileName, root.Transform);
            var renderer = tile.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = CellMaterial;
            var animator = tile.AddComponent<Animator>();
            animator.AddTrigger(GridElement.PopTrigger, pop);
            var anchor = new SceneObject(AnchorName, tile.Transform);

            var cell = root.AddComponent<GridElement>();
            cell.size = cellSize;
            cell.colorRandomFactor = tuning.ColorRandomFactor;
            cell.meshParent = anchor.Transform;
            cell.anim = animator;
            cell.meshRenderer = renderer;
            cell.mat = CellMaterial;
            cell.minYOffset = tuning.BobOffset.Min;
            cell.maxYOffset = tuning.BobOffset.Max;
            cell.minDuration = tuning.BobDuration.Min;
            cell.maxDuration = tuning.BobDuration.Max;
            cell.easing = tuning.BobEasing;
        });
    }

    /// <summary>
    /// The house piece: the anchor of its model and a collider on the house layer that the
    /// player's pointer picks, kept as tall as the model.
    /// </summary>
    public static Prefab<MergeElement> HousePiece(float cellSize) => new("House", root =>
    {
        root.Layer = Layers.Houses;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vec3(0.8f, 1.4f, 0.8f) * cellSize;
        collider.Center = new Vec3(0f, 0.7f * cellSize, 0f);
        var piece = root.AddComponent<MergeElement>();
        piece.meshParent = new SceneObject("Model", root.Transform).Transform;
        var hitBox = root.AddComponent<HouseHitBox>();
        hitBox.box = collider;
        hitBox.modelAnchor = piece.meshParent;
        hitBox.minimumHeight = 0.6f * cellSize;
        piece.gridElement = LayerMask.Of(Layers.Board);
        piece.pickupDuration = 0.15f;
        piece.pickupEasing = Tovi.Tween.Easing.Type.QuadraticOut;
        piece.placeDuration = 0.2f;
        piece.placeEasing = Tovi.Tween.Easing.Type.QuadraticInOut;
    });
}
