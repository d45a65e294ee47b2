using Hexburg.Game.Effects;
using Hexburg.Game.Puzzle;

namespace Hexburg.Content;

/// <summary>
/// The things of the flip puzzle: the lily pads, the coin burst and pickup, the board's frame,
/// the duck, and the sprites of the frames. The puzzle lies in the x-y plane and is seen from −z;
/// a disc's axis lies along y, so the discs are turned to face the camera.
/// </summary>
internal static class PuzzlePrefabs
{
    public static readonly ColorRGBA PadDark = ColorRGBA.FromHex("#2F5A4A");
    public static readonly ColorRGBA PadLit = ColorRGBA.FromHex("#8FDB6A");
    public static readonly ColorRGBA Petal = ColorRGBA.FromHex("#FFB3D1");
    public static readonly ColorRGBA Heart = ColorRGBA.FromHex("#FFE066");
    private static readonly ColorRGBA Gold = ColorRGBA.FromHex("#FFC83D");
    private static readonly ColorRGBA DeepGold = ColorRGBA.FromHex("#C98A12");

    /// <summary>Turns a part whose axis is y to face the camera on −z.</summary>
    public static readonly Quat FacingCamera = PuzzleView.FacingCamera;

    /// <summary>The square board turns each cell by (0, −90, 90); the cell's body undoes it, facing the camera.</summary>
    private static readonly Quat BodyRotation = Quat.Euler(0f, -90f, 90f).Inverse * FacingCamera;

    /// <summary>A pad with a notch, one cell across, seen from the front.</summary>
    private static readonly Mesh PadMesh = Meshes.Merge("Pad",
        new MeshPart(Meshes.Cylinder(0.44f, 0.08f, 40), Vec3.Zero, Quat.Identity, Vec3.One, ColorRGBA.White),
        new MeshPart(Meshes.Box(new Vec3(0.05f, 0.1f, 0.36f)), new Vec3(0f, 0.01f, 0.26f), Quat.Identity, Vec3.One, new ColorRGBA(0.78f, 0.86f, 0.8f, 1f)));

    private static readonly Mesh FlowerMesh = Meshes.Merge("Flower", FlowerParts());

    private static readonly Material FlowerMaterial = new("Flower", ColorRGBA.White, MaterialShading.Unlit);
    private static readonly Mesh Coin = Meshes.Merge("Coin",
        new MeshPart(Meshes.Cylinder(0.16f, 0.04f, 24), Vec3.Zero, FacingCamera, Vec3.One, DeepGold),
        new MeshPart(Meshes.Cylinder(0.12f, 0.05f, 24), Vec3.Zero, FacingCamera, Vec3.One, Gold));
    private static readonly Material CoinMaterial = new("Coin", ColorRGBA.White, MaterialShading.Unlit) { Transparent = true };

    /// <summary>A pad of the puzzle on <paramref name="layer"/>; it waits at scale 0 for the intro.</summary>
    public static Prefab<GridElement> Cell(int layer) => new("Pad", root =>
    {
        var cell = root.AddComponent<PuzzleCell>();
        cell.anim = root.AddComponent<Animator>();
        root.Layer = layer;
        root.AddComponent<BoxCollider>().Size = new Vec3(0.96f, 0.96f, 0.96f);

        var body = new SceneObject("Body", root.Transform);
        body.Transform.LocalRotation = BodyRotation;
        body.Transform.LocalScale = Vec3.Zero;
        var pad = body.AddComponent<MeshRenderer>();
        pad.Mesh = PadMesh;
        pad.Material = new Material("Pad", PadDark);
        var bloom = new SceneObject("Bloom", body.Transform);
        bloom.Transform.LocalPosition = new Vec3(0f, 0.06f, 0f);
        var flower = bloom.AddComponent<MeshRenderer>();
        flower.Mesh = FlowerMesh;
        flower.SharedMaterial = FlowerMaterial;

        (cell.body, cell.bloom, cell.meshRenderer, cell.meshParent) = (body.Transform, bloom.Transform, pad, bloom.Transform);
        (cell.darkColor, cell.litColor) = (PadDark, PadLit);
        cell.size = 1f;
    });

    /// <summary>A coin that rises from a lit pad and fades.</summary>
    public static Prefab Pickup { get; } = new("Coin pickup", root =>
    {
        var coin = root.AddComponent<MeshRenderer>();
        coin.Mesh = Coin;
        coin.Material = new Material(CoinMaterial);
        var rise = root.AddComponent<RiseAndFade>();
        rise.renderer = coin;
    });

    /// <summary>A small golden burst where a pad is first lit, facing the camera.</summary>
    public static Prefab CoinBurst { get; } = new("Coin burst", root =>
    {
        var facing = new SceneObject("Burst", root.Transform);
        facing.Transform.LocalRotation = FacingCamera;
        EffectPrefabs.AddBurst(facing, EffectPrefabs.Ball, [Gold, Heart, ColorRGBA.White], count: 8, reach: 0.55f, lift: 0.2f, size: 0.09f, lifetime: 0.55f);
        root.AddComponent<Expire>().seconds = 0.8f;
    });

    /// <summary>The board's frame: a slab one unit square, which the play scales to the board; its material is the frame in use.</summary>
    public static MeshRenderer Frame(Transform? parent = null)
    {
        var o = new SceneObject("BoardFrame", parent);
        o.Transform.Position = new Vec3(0f, 0f, 0.25f);
        var slab = o.AddComponent<MeshRenderer>();
        slab.Mesh = Meshes.Box(new Vec3(1f, 1f, 0.2f));
        var shadow = new SceneObject("Shadow", o.Transform).AddComponent<MeshRenderer>();
        shadow.Transform.LocalPosition = new Vec3(0.015f, -0.02f, 0.1f);
        shadow.Transform.LocalScale = new Vec3(1.02f, 1.025f, 0.5f);
        shadow.Mesh = slab.Mesh;
        shadow.Material = new Material("Frame shadow", new ColorRGBA(0f, 0f, 0f, 0.28f), MaterialShading.Unlit) { Transparent = true };
        return slab;
    }

    /// <summary>The frames as the backdrop manager's list: each a material for the slab and painted swatches.</summary>
    public static BackgroundsList Frames(IReadOnlyList<PuzzleFrame> frames) => new()
    {
        backgrounds = frames.Select(f => new Backgrounds
        {
            numberOfLevels = 1,
            background = new Background
            {
                backgroundName = f.Name,
                material = new Material("Frame " + f.Name, f.Color),
                texture = Swatch(f, 64),
                icon = Swatch(f, 128),
                color = ColorRGBA.White,
                price = f.Price,
            },
        }).ToList(),
    };

    /// <summary>A rounded square of the frame's colour with its rim and a pad on it.</summary>
    private static Sprite Swatch(PuzzleFrame frame, int size)
    {
        float mid = size / 2f, u = size / 128f;
        return new SpritePainter(size)
            .Paint(SpritePainter.RoundedBox(mid, mid, 60f * u, 60f * u, 18f * u), frame.Rim)
            .Paint(SpritePainter.RoundedBox(mid, mid, 50f * u, 50f * u, 12f * u), frame.Color)
            .Paint(SpritePainter.Circle(mid, mid, 30f * u), PadLit)
            .Paint(SpritePainter.Circle(mid, mid, 13f * u), Petal)
            .Paint(SpritePainter.Circle(mid, mid, 6f * u), Heart)
            .ToSprite("Frame " + frame.Name);
    }

    /// <summary>A toy duck on the water, turned to the right.</summary>
    public static SceneObject Duck()
    {
        var o = new SceneObject("Duck");
        var mesh = Meshes.Merge("Duck",
            new MeshPart(EffectPrefabs.Ball, Vec3.Zero, Quat.Identity, new Vec3(0.62f, 0.42f, 0.4f), ColorRGBA.FromHex("#FFD84A")),
            new MeshPart(EffectPrefabs.Ball, new Vec3(0.22f, 0.26f, -0.02f), Quat.Identity, Vec3.One * 0.3f, ColorRGBA.FromHex("#FFE066")),
            new MeshPart(Meshes.Cone(0.06f, 0.14f, 12), new Vec3(0.4f, 0.24f, -0.02f), Quat.Euler(0f, 0f, -90f), Vec3.One, ColorRGBA.FromHex("#FF8A3D")),
            new MeshPart(EffectPrefabs.Ball, new Vec3(0.27f, 0.31f, -0.16f), Quat.Identity, Vec3.One * 0.05f, ColorRGBA.FromHex("#1B2238")),
            new MeshPart(EffectPrefabs.Ball, new Vec3(-0.3f, 0.08f, 0f), Quat.Identity, new Vec3(0.14f, 0.18f, 0.2f), ColorRGBA.FromHex("#F0B92E")));
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material("Duck", ColorRGBA.White);
        return o;
    }

    private static IEnumerable<MeshPart> FlowerParts()
    {
        var petal = EffectPrefabs.Ball;
        for (int i = 0; i < 8; i++)
        {
            var turn = Quat.Euler(0f, i * 45f, 0f);
            yield return new MeshPart(petal, turn * new Vec3(0f, 0.06f, 0.2f), turn, new Vec3(0.16f, 0.07f, 0.3f), Petal);
        }
        for (int i = 0; i < 5; i++)
        {
            var turn = Quat.Euler(0f, i * 72f + 20f, 0f);
            yield return new MeshPart(petal, turn * new Vec3(0f, 0.12f, 0.1f), turn, new Vec3(0.12f, 0.08f, 0.2f), ColorRGBA.FromHex("#FFD6E6"));
        }
        yield return new MeshPart(petal, new Vec3(0f, 0.16f, 0f), Quat.Identity, new Vec3(0.14f, 0.08f, 0.14f), Heart);
    }
}
