using Hexburg.Game.Board;
using Hexburg.Game.Effects;
using Hexburg.Game.Merge;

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
            cell.Configure(tuning);
            cell.meshParent = anchor.Transform;
            cell.anim = animator;
            cell.meshRenderer = renderer;
            cell.mat = CellMaterial;
        });
    }

    /// <summary>
    /// The house piece: the anchor of its model and a collider on the house layer that the
    /// player's pointer picks, kept as tall as the model.
    /// </summary>
    public static Prefab<MergeElement> HousePiece(float cellSize, float lift) => new("House", root =>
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
        piece.liftHeight = lift * cellSize;
    });

    private static readonly Material MarkMaterial = new("Drop mark", ColorRGBA.White, MaterialShading.Unlit) { Transparent = true };
    private static readonly Material ShadowMaterial = new("Drop shadow", ColorRGBA.Black, MaterialShading.Unlit) { Transparent = true };

    /// <summary>
    /// The mark on the cell a carried house would land on: a bright hexagonal rim along the cell's
    /// edge, a little wider than the cell so that the house above does not hide it, edged in a dark
    /// line that keeps it readable on cells of any colour, over a faint fill; it breathes so that
    /// it catches the eye. The drag feedback gives it the colour of the drop's outcome (the dark
    /// line stays dark: its vertex colour is black).
    /// </summary>
    public static Prefab DropMark(float cellSize)
    {
        var parts = new List<MeshPart> { new(Meshes.HexPrism(cellSize * 0.86f, 0.01f), Vec3.Zero, ColorRGBA.White.WithAlpha(0.35f)) };
        AddHexRim(parts, cellSize * 1.06f, cellSize * 0.05f, 0.004f, new ColorRGBA(0f, 0f, 0f, 0.55f));
        AddHexRim(parts, cellSize * 1.0f, cellSize * 0.1f, 0.008f, ColorRGBA.White);
        var mesh = Meshes.Merge("Drop mark", parts);
        return new Prefab("Drop mark", root =>
        {
            var renderer = new SceneObject("Mark", root.Transform).AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = MarkMaterial;
            var pulse = renderer.AddComponent<Pulse>();
            pulse.min = 0.95f;
            pulse.max = 1.03f;
            pulse.period = 0.8f;
        });
    }

    /// <summary>Six flat bars <paramref name="width"/> wide whose outer edges trace a hexagon <paramref name="across"/> wide between its flat sides.</summary>
    private static void AddHexRim(List<MeshPart> parts, float across, float width, float height, ColorRGBA color)
    {
        // The bars' middle lines trace a hexagon narrower by the bar's width.
        float radius = (across - width) / MathF.Sqrt(3f);
        for (int k = 0; k < 6; k++)
        {
            var a = Corner(k) * radius;
            var b = Corner(k + 1) * radius;
            var along = b - a;
            var rotation = Quat.LookRotation(along.Normalized);
            // Lengthened past the corners by what closes the mitre of two bars meeting at 120°.
            float length = along.Magnitude + width / MathF.Sqrt(3f);
            parts.Add(new MeshPart(UnitBox, (a + b) * 0.5f + Vec3.Up * (height * 0.5f), rotation, new Vec3(width, height, length), color));
        }
    }

    /// <summary>The soft shadow under a carried house: stacked discs, darkest in the middle, fading outwards.</summary>
    public static Prefab DropShadow(float cellSize)
    {
        var disc = Meshes.Cylinder(0.5f, 0.002f, 32);
        var rings = new[] { (0.86f, 0.10f), (0.68f, 0.12f), (0.5f, 0.14f) };
        var mesh = Meshes.Merge("Drop shadow", rings.Select((r, i) =>
            new MeshPart(disc, Vec3.Up * (0.002f * i), Quat.Identity, new Vec3(r.Item1 * cellSize, 1f, r.Item1 * cellSize), ColorRGBA.White.WithAlpha(r.Item2))));
        return new Prefab("Drop shadow", root =>
        {
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = ShadowMaterial;
        });
    }

    private static readonly Mesh UnitBox = Meshes.Box(1f);

    // A corner of a unit hexagon with its corners along ±z, as the cells have.
    private static Vec3 Corner(int k) => new(MathF.Sin(MathF.PI / 3f * k), 0f, MathF.Cos(MathF.PI / 3f * k));
}
