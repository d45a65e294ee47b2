using Hexburg.Game.Backdrops;
using static Hexburg.Content.Palette;

namespace Hexburg.Content;

/// <summary>
/// The landscape ring of one backdrop: an island of land round the board, its edge broken into
/// bays and points, with rocky sides that taper to a point below, floating in the sky. On the
/// land stands what its kind has — round trees and flowers, canyon buttes and cacti, snowy
/// mountains and pines, an atoll's lagoon with palms, or black rock with glowing lava — and
/// clouds drift round it a little lower. The meshes are made once per backdrop and shared by
/// every copy of its scenery; the land and the things on it carry their colours in their
/// vertices, so one white material draws each.
/// </summary>
internal sealed class Landscape
{
    /// <summary>Where the land begins: under the edge of the board's outermost cells.</summary>
    public const float InnerRadius = 7.3f;

    /// <summary>The mean radius of the shore, and how far bays and points reach in and out of it.</summary>
    public const float ShoreRadius = 19f;
    private const float ShoreSwing = 2.2f;

    /// <summary>The height of the land where it meets the board, a little below the cells' tops.</summary>
    public const float LandHeight = -0.35f;

    /// <summary>The lagoon's water level.</summary>
    public const float WaterLevel = -0.62f;

    private const int Around = 144;
    private const int Rings = 16;
    private const float CliffDepth = 3.4f;
    private const float RootDepth = 10f;

    private static readonly Dictionary<Backdrop, Landscape> Made = new();
    private static readonly object Gate = new();

    private readonly Backdrop backdrop;
    private readonly BackdropColors colors;
    private readonly float phase;

    private Landscape(Backdrop backdrop)
    {
        this.backdrop = backdrop;
        colors = backdrop.Colors;
        int seed = StableSeed(backdrop.Name);
        phase = seed % 1000 / 1000f * MathF.Tau;
        Land = BuildLand();
        var random = new Random(seed);
        var glow = new List<MeshPart>();
        Features = Meshes.Merge($"{backdrop.Name} features", Things(random, glow));
        Glow = glow.Count > 0 ? Meshes.Merge($"{backdrop.Name} glow", glow) : null;
        Water = backdrop.Kind == BackgroundType.Blue ? BuildWater() : null;
        Clouds = Meshes.Merge($"{backdrop.Name} clouds", CloudParts(new Random(seed + 1)));
    }

    /// <summary>The land's top and its rocky sides.</summary>
    public Mesh Land { get; }

    /// <summary>Everything that stands on the land, lit as the board is.</summary>
    public Mesh Features { get; }

    /// <summary>What glows by itself (lava), drawn unlit; none for most kinds.</summary>
    public Mesh? Glow { get; }

    /// <summary>The lagoon's water; none but for an atoll.</summary>
    public Mesh? Water { get; }

    public Mesh Clouds { get; }

    /// <summary>The landscape of <paramref name="backdrop"/>, made on first use.</summary>
    public static Landscape Of(Backdrop backdrop)
    {
        lock (Gate)
        {
            if (!Made.TryGetValue(backdrop, out var landscape)) Made[backdrop] = landscape = new Landscape(backdrop);
            return landscape;
        }
    }

    /// <summary>The radius of the shore in the direction <paramref name="angle"/> (radians about y from +x).</summary>
    public float Shore(float angle) =>
        ShoreRadius + ShoreSwing * (0.55f * MathF.Sin(3f * angle + phase) + 0.3f * MathF.Sin(5f * angle - 2f * phase) + 0.15f * MathF.Sin(11f * angle + phase * 3f));

    /// <summary>The height of the land at (<paramref name="x"/>, <paramref name="z"/>), inside the ring.</summary>
    public float Height(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float s = Math.Clamp((r - InnerRadius) / (Shore(MathF.Atan2(z, x)) - InnerRadius), 0f, 1f);
        float rolling = Rolling(x, z);
        // every kind rises gently from the board and rounds off at the shore
        float rim = Smooth(0f, 0.12f, s) * (1f - 0.6f * Smooth(0.88f, 1f, s));
        return LandHeight + backdrop.Kind switch
        {
            BackgroundType.Green => rim * 0.9f * rolling,
            BackgroundType.Red => rim * 0.25f * rolling,
            BackgroundType.White => rim * (0.5f + 1.4f * Smooth(0.2f, 0.9f, s)) * rolling,
            // an atoll: a beach round the board and another round the shore, the lagoon between
            BackgroundType.Blue => -0.75f * Smooth(0.16f, 0.3f, s) * (1f - Smooth(0.66f, 0.8f, s)) + rim * 0.15f * rolling,
            _ => rim * 0.8f * (rolling * rolling),
        };
    }

    /// <summary>Smooth, slow swells between 0 and 1, different for every backdrop.</summary>
    private float Rolling(float x, float z)
    {
        float n = MathF.Sin(0.45f * x + phase) * MathF.Sin(0.38f * z - phase)
                  + 0.5f * MathF.Sin(0.9f * x - 0.7f * z + 2f * phase)
                  + 0.25f * MathF.Sin(1.7f * z + 1.3f * x - phase);
        return Math.Clamp(0.5f + n / 3.5f, 0f, 1f);
    }

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // ---- the land -------------------------------------------------------------------------------

    private Mesh BuildLand()
    {
        var b = new Surface();
        // the top: rings from the board out to the shore, in every direction
        var top = new int[Rings + 1, Around];
        for (int ring = 0; ring <= Rings; ring++)
        {
            float s = ring / (float)Rings;
            for (int i = 0; i < Around; i++)
            {
                float angle = MathF.Tau * i / Around;
                float r = InnerRadius + (Shore(angle) - InnerRadius) * s;
                float x = MathF.Cos(angle) * r, z = MathF.Sin(angle) * r;
                top[ring, i] = b.Add(new Vec3(x, Height(x, z), z), GroundColor(x, z, s));
            }
        }
        for (int ring = 0; ring < Rings; ring++)
            for (int i = 0; i < Around; i++)
            {
                int j = (i + 1) % Around;
                b.Quad(top[ring, i], top[ring, j], top[ring + 1, j], top[ring + 1, i], Vec3.Up);
            }

        // the sides: a cliff under the shore, then the roots of the island narrowing to a point
        var edge = new int[Around];
        var cliffFoot = new int[Around];
        var root = new int[Around];
        for (int i = 0; i < Around; i++)
        {
            float angle = MathF.Tau * i / Around;
            float r = Shore(angle);
            var dir = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var rim = dir * r;
            float wobble = 0.5f + 0.5f * MathF.Sin(7f * angle + phase);
            edge[i] = b.Add(rim + Vec3.Up * Height(rim.x, rim.z), Shade(colors.Cliff, 0.95f));
            cliffFoot[i] = b.Add(dir * (r * 0.93f) + Vec3.Up * (LandHeight - CliffDepth * (0.8f + 0.4f * wobble)), Shade(colors.Cliff, 0.72f));
            root[i] = b.Add(dir * (r * (0.45f + 0.12f * wobble)) + Vec3.Up * (LandHeight - RootDepth * (0.85f + 0.3f * wobble)), Shade(colors.Cliff, 0.45f));
        }
        int tip = b.Add(new Vec3(0f, LandHeight - RootDepth * 1.7f, 0f), Shade(colors.Cliff, 0.3f));
        for (int i = 0; i < Around; i++)
        {
            int j = (i + 1) % Around;
            float angle = MathF.Tau * (i + 0.5f) / Around;
            var outward = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            b.Quad(edge[i], edge[j], cliffFoot[j], cliffFoot[i], outward);
            b.Quad(cliffFoot[i], cliffFoot[j], root[j], root[i], outward + Vec3.Down * 0.5f);
            b.Triangle(root[i], root[j], tip, outward + Vec3.Down);
        }
        return b.Build($"{backdrop.Name} land");
    }

    private ColorRGBA GroundColor(float x, float z, float s)
    {
        float patches = Math.Clamp(0.5f + 0.5f * MathF.Sin(0.7f * x + 1.9f * phase) * MathF.Sin(0.6f * z + phase), 0f, 1f);
        var ground = ColorRGBA.LerpUnclamped(colors.Ground, colors.Ground2, patches);
        if (backdrop.Kind == BackgroundType.Blue)
        {
            // wet sand runs down into the lagoon
            float under = Smooth(LandHeight - 0.05f, WaterLevel - 0.2f, Height(x, z));
            ground = ColorRGBA.LerpUnclamped(ground, Shade(colors.Ground2, 0.8f), under);
        }
        // a darker band of soil right at the shore
        return Shade(ground, 1f - 0.18f * Smooth(0.9f, 1f, s));
    }

    private Mesh BuildWater()
    {
        var b = new Surface();
        const int segments = 96;
        float outer = InnerRadius + (ShoreRadius - ShoreSwing - InnerRadius) * 0.92f;
        var water = colors.Accent;
        int[] inner = new int[segments], outerRing = new int[segments];
        for (int i = 0; i < segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            var dir = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            inner[i] = b.Add(dir * (InnerRadius + 0.8f) + Vec3.Up * WaterLevel, Shade(water, 1.08f));
            outerRing[i] = b.Add(dir * outer + Vec3.Up * WaterLevel, Shade(water, 0.9f));
        }
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            b.Quad(inner[i], inner[j], outerRing[j], outerRing[i], Vec3.Up);
        }
        return b.Build($"{backdrop.Name} water");
    }

    // ---- what stands on the land ------------------------------------------------------------------

    // Low-poly shapes, for there are hundreds of them: the whole landscape stays within a few ten
    // thousand triangles.
    private static readonly Mesh Ball = Meshes.Sphere(0.5f, 8, 5);
    private static readonly Mesh Rock = Meshes.Sphere(0.5f, 6, 4);
    private static readonly Mesh Block = Meshes.Box(1f);
    private static readonly Mesh Stem = Meshes.Cylinder(0.5f, 1f, 8);
    private static readonly Mesh Butte = Meshes.Cylinder(0.5f, 1f, 10);
    private static readonly Mesh Spike = Meshes.Cone(0.5f, 1f, 8);
    private static readonly Mesh Peak = Meshes.Cone(0.5f, 1f, 12);

    /// <summary>The things of the backdrop's kind, scattered over the land with room round each.</summary>
    private List<MeshPart> Things(Random random, List<MeshPart> glow)
    {
        var parts = new List<MeshPart>();
        var taken = new List<(float X, float Z, float Room)>();
        // big things first, so that the small ones fill the gaps round them
        foreach (var (count, room, from, to, place) in Plan(glow))
        {
            for (int placed = 0, tries = 0; placed < count && tries < count * 40; tries++)
            {
                float angle = (float)random.NextDouble() * MathF.Tau;
                float s = from + (to - from) * (float)random.NextDouble();
                float r = InnerRadius + (Shore(angle) - InnerRadius) * s;
                float x = MathF.Cos(angle) * r, z = MathF.Sin(angle) * r;
                if (taken.Any(t => (t.X - x) * (t.X - x) + (t.Z - z) * (t.Z - z) < (t.Room + room) * (t.Room + room))) continue;
                taken.Add((x, z, room));
                place(parts, random, new Vec3(x, Height(x, z), z));
                placed++;
            }
        }
        return parts;
    }

    private delegate void Place(List<MeshPart> parts, Random random, Vec3 at);

    /// <summary>What the kind puts on its land: how many, the room each needs, the band of the ring (0 at the board, 1 at the shore) and how to make one.</summary>
    private IEnumerable<(int Count, float Room, float From, float To, Place Make)> Plan(List<MeshPart> glow) => backdrop.Kind switch
    {
        BackgroundType.Green =>
        [
            (80, 0.8f, 0.03f, 0.92f, Tree),
            (50, 0.45f, 0.03f, 0.95f, Bush),
            (70, 0.25f, 0.03f, 0.95f, Flowers),
        ],
        BackgroundType.Red =>
        [
            (10, 1.9f, 0.25f, 0.85f, Mesa),
            (50, 0.5f, 0.03f, 0.92f, Cactus),
            (40, 0.45f, 0.03f, 0.95f, Boulder),
        ],
        BackgroundType.White =>
        [
            (9, 2.2f, 0.45f, 0.88f, Mountain),
            (90, 0.55f, 0.03f, 0.92f, Pine),
            (30, 0.45f, 0.03f, 0.95f, Drift),
        ],
        BackgroundType.Blue =>
        [
            (24, 0.75f, 0.02f, 0.13f, Palm),
            (28, 0.75f, 0.84f, 0.97f, Palm),
            (9, 1.1f, 0.36f, 0.6f, Islet),
            (24, 0.4f, 0.82f, 0.98f, Boulder),
        ],
        _ =>
        [
            (6, 2f, 0.4f, 0.85f, (p, r, at) => Volcano(p, glow, r, at)),
            (16, 0.9f, 0.08f, 0.9f, (p, r, at) => LavaPool(glow, r, at)),
            (50, 0.5f, 0.03f, 0.95f, Spikes),
            (40, 0.45f, 0.03f, 0.95f, Boulder),
        ],
    };

    private static float Between(Random random, float min, float max) => min + (max - min) * (float)random.NextDouble();

    private static ColorRGBA Vary(Random random, ColorRGBA c, float by = 0.12f) => Shade(c, 1f + Between(random, -by, by));

    private static Quat Turned(Random random) => Quat.Euler(0f, Between(random, 0f, 360f), 0f);

    private void Tree(List<MeshPart> parts, Random random, Vec3 at)
    {
        float size = Between(random, 1.05f, 1.6f);
        parts.Add(new MeshPart(Stem, at + Vec3.Up * 0.3f * size, Quat.Identity, new Vec3(0.14f, 0.6f, 0.14f) * size, colors.Trunk));
        var leaves = Vary(random, colors.Foliage);
        parts.Add(new MeshPart(Ball, at + Vec3.Up * 0.85f * size, Turned(random), new Vec3(0.9f, 0.8f, 0.9f) * size, leaves));
        parts.Add(new MeshPart(Ball, at + new Vec3(0.22f, 0.7f, 0.12f) * size, Quat.Identity, Vec3.One * 0.55f * size, Shade(leaves, 1.08f)));
        parts.Add(new MeshPart(Ball, at + new Vec3(-0.18f, 1.12f, -0.08f) * size, Quat.Identity, Vec3.One * 0.5f * size, Shade(leaves, 1.15f)));
    }

    private void Bush(List<MeshPart> parts, Random random, Vec3 at)
    {
        float size = Between(random, 0.35f, 0.6f);
        parts.Add(new MeshPart(Ball, at + Vec3.Up * 0.15f * size, Turned(random), new Vec3(1.2f, 0.75f, 1f) * size, Vary(random, Shade(colors.Foliage, 1.1f))));
    }

    private void Flowers(List<MeshPart> parts, Random random, Vec3 at)
    {
        for (int i = 0; i < 3; i++)
        {
            var spot = at + new Vec3(Between(random, -0.2f, 0.2f), 0.05f, Between(random, -0.2f, 0.2f));
            parts.Add(new MeshPart(Block, spot, Turned(random), Vec3.One * 0.1f, Vary(random, colors.Accent, 0.08f)));
        }
    }

    private void Mesa(List<MeshPart> parts, Random random, Vec3 at)
    {
        float width = Between(random, 1.6f, 2.6f), height = Between(random, 1.2f, 2.4f);
        var turn = Turned(random);
        float y = at.y - 0.3f;
        for (int band = 0; band < 4; band++)
        {
            float h = height / 4f;
            float w = width * (1f - band * 0.06f);
            var c = band % 2 == 0 ? Shade(colors.Ground2, 0.95f) : colors.Accent;
            parts.Add(new MeshPart(Butte, new Vec3(at.x, y + h * 0.5f, at.z), turn, new Vec3(w, h, w * 0.8f), c));
            y += h;
        }
        parts.Add(new MeshPart(Butte, new Vec3(at.x, y + 0.04f, at.z), turn, new Vec3(width * 0.82f, 0.08f, width * 0.64f), Shade(colors.Ground, 1.05f)));
    }

    private void Cactus(List<MeshPart> parts, Random random, Vec3 at)
    {
        float h = Between(random, 0.55f, 0.9f);
        var green = Vary(random, colors.Foliage);
        parts.Add(new MeshPart(Stem, at + Vec3.Up * h * 0.5f, Quat.Identity, new Vec3(0.16f, h, 0.16f), green));
        parts.Add(new MeshPart(Ball, at + Vec3.Up * h, Quat.Identity, Vec3.One * 0.16f, green));
        var turn = Turned(random);
        foreach (float side in new[] { -1f, 1f })
        {
            float armHeight = h * Between(random, 0.4f, 0.65f);
            var offset = turn * new Vec3(side * 0.16f, armHeight, 0f);
            parts.Add(new MeshPart(Stem, at + offset, Quat.Identity, new Vec3(0.11f, 0.3f, 0.11f), green));
            parts.Add(new MeshPart(Ball, at + offset + Vec3.Up * 0.15f, Quat.Identity, Vec3.One * 0.11f, green));
        }
    }

    private void Boulder(List<MeshPart> parts, Random random, Vec3 at)
    {
        float size = Between(random, 0.25f, 0.55f);
        parts.Add(new MeshPart(Rock, at + Vec3.Up * size * 0.15f, Turned(random), new Vec3(1.2f, 0.7f, 1f) * size, Vary(random, Shade(colors.Cliff, 1.1f))));
    }

    private void Mountain(List<MeshPart> parts, Random random, Vec3 at)
    {
        float width = Between(random, 2.4f, 3.6f), height = Between(random, 2.6f, 4.2f);
        var turn = Turned(random);
        var rock = Vary(random, colors.Cliff, 0.08f);
        var foot = at + Vec3.Down * 0.4f;
        parts.Add(new MeshPart(Peak, foot + Vec3.Up * height * 0.5f, turn, new Vec3(width, height, width * 0.85f), rock));
        // the snow cap: the top of the same cone, a little proud of it
        float cap = 0.42f;
        parts.Add(new MeshPart(Peak, foot + Vec3.Up * height * (1f - cap * 0.5f) + Vec3.Up * 0.02f, turn,
            new Vec3(width * cap * 1.04f, height * cap, width * 0.85f * cap * 1.04f), colors.Accent));
    }

    private void Pine(List<MeshPart> parts, Random random, Vec3 at)
    {
        float size = Between(random, 0.95f, 1.5f);
        var needles = Vary(random, colors.Foliage);
        parts.Add(new MeshPart(Stem, at + Vec3.Up * 0.15f * size, Quat.Identity, new Vec3(0.12f, 0.3f, 0.12f) * size, colors.Trunk));
        for (int tier = 0; tier < 3; tier++)
        {
            float w = (0.85f - tier * 0.22f) * size;
            var y = at.y + (0.45f + tier * 0.38f) * size;
            parts.Add(new MeshPart(Spike, new Vec3(at.x, y, at.z), Quat.Identity, new Vec3(w, 0.62f * size, w), Shade(needles, 1f + tier * 0.06f)));
        }
        parts.Add(new MeshPart(Spike, new Vec3(at.x, at.y + 1.42f * size, at.z), Quat.Identity, new Vec3(0.22f, 0.2f, 0.22f) * size, colors.Accent));
    }

    private void Drift(List<MeshPart> parts, Random random, Vec3 at)
    {
        float size = Between(random, 0.4f, 0.8f);
        parts.Add(new MeshPart(Ball, at, Turned(random), new Vec3(1.4f, 0.45f, 1f) * size, Shade(colors.Ground, 1.02f)));
    }

    private void Palm(List<MeshPart> parts, Random random, Vec3 at)
    {
        float size = Between(random, 1f, 1.45f);
        var lean = Turned(random) * Vec3.Right;
        var top = at;
        for (int piece = 0; piece < 4; piece++)
        {
            // the trunk bends a little more with every piece
            var step = (Vec3.Up + lean * (0.12f + piece * 0.1f)).Normalized * 0.32f * size;
            parts.Add(new MeshPart(Stem, top + step * 0.5f, Quat.LookRotation(step.Normalized) * Quat.Euler(90f, 0f, 0f),
                new Vec3(0.09f, 0.34f, 0.09f) * size, Shade(colors.Trunk, 1f + piece * 0.05f)));
            top += step;
        }
        var leaves = Vary(random, colors.Foliage);
        for (int i = 0; i < 6; i++)
        {
            var around = Quat.Euler(0f, i * 60f + Between(random, -10f, 10f), 0f);
            var droop = around * Quat.Euler(0f, 0f, -28f);
            parts.Add(new MeshPart(Block, top + around * new Vec3(0.3f, -0.06f, 0f) * size, droop, new Vec3(0.62f, 0.04f, 0.17f) * size, leaves));
        }
        parts.Add(new MeshPart(Ball, top, Quat.Identity, Vec3.One * 0.14f * size, Shade(colors.Trunk, 0.8f)));
    }

    private void Islet(List<MeshPart> parts, Random random, Vec3 at)
    {
        float size = Between(random, 0.8f, 1.3f);
        var spot = new Vec3(at.x, WaterLevel, at.z);
        parts.Add(new MeshPart(Ball, spot, Turned(random), new Vec3(1.6f, 0.5f, 1.3f) * size, colors.Ground));
        if (random.NextDouble() < 0.6) Palm(parts, random, spot + Vec3.Up * 0.2f * size);
    }

    private void Spikes(List<MeshPart> parts, Random random, Vec3 at)
    {
        int count = random.Next(1, 4);
        for (int i = 0; i < count; i++)
        {
            float h = Between(random, 0.4f, 1.1f);
            var spot = at + new Vec3(Between(random, -0.25f, 0.25f), h * 0.45f, Between(random, -0.25f, 0.25f));
            parts.Add(new MeshPart(Spike, spot, Quat.Euler(Between(random, -12f, 12f), 0f, Between(random, -12f, 12f)),
                new Vec3(0.28f, h, 0.28f), Vary(random, colors.Foliage)));
        }
    }

    private void Volcano(List<MeshPart> parts, List<MeshPart> glow, Random random, Vec3 at)
    {
        float width = Between(random, 2.4f, 3.4f), height = Between(random, 1.4f, 2.2f);
        var foot = at + Vec3.Down * 0.35f;
        // a cone cut off below its tip, its crater glowing
        parts.Add(new MeshPart(Frustum, foot + Vec3.Up * height * 0.5f, Turned(random), new Vec3(width, height, width), Vary(random, colors.Cliff, 0.06f)));
        glow.Add(new MeshPart(Butte, foot + Vec3.Up * (height + 0.01f), Quat.Identity, new Vec3(width * 0.3f, 0.04f, width * 0.3f), colors.Accent));
    }

    private static readonly Mesh Frustum = BuildFrustum();

    private void LavaPool(List<MeshPart> glow, Random random, Vec3 at)
    {
        float size = Between(random, 0.5f, 1f);
        glow.Add(new MeshPart(Butte, at + Vec3.Up * 0.02f, Turned(random), new Vec3(1.5f * size, 0.05f, 0.9f * size), Vary(random, colors.Accent, 0.08f)));
    }

    /// <summary>A unit cone whose top fifth is cut away: a volcano.</summary>
    private static Mesh BuildFrustum()
    {
        var b = new Surface();
        const int segments = 14;
        const float topRadius = 0.14f;
        int[] bottom = new int[segments], top = new int[segments];
        for (int i = 0; i < segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            var dir = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            bottom[i] = b.Add(dir * 0.5f + Vec3.Down * 0.5f, ColorRGBA.White);
            top[i] = b.Add(dir * topRadius + Vec3.Up * 0.5f, ColorRGBA.White);
        }
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            float angle = MathF.Tau * (i + 0.5f) / segments;
            b.Quad(bottom[i], bottom[j], top[j], top[i], new Vec3(MathF.Cos(angle), 0.6f, MathF.Sin(angle)));
        }
        return b.Build("Volcano");
    }

    // ---- clouds --------------------------------------------------------------------------------

    private IEnumerable<MeshPart> CloudParts(Random random)
    {
        const int clouds = 12;
        for (int c = 0; c < clouds; c++)
        {
            float angle = MathF.Tau * (c + Between(random, -0.3f, 0.3f)) / clouds;
            float r = Between(random, ShoreRadius + 1f, ShoreRadius + 12f);
            var centre = new Vec3(MathF.Cos(angle) * r, Between(random, -7f, -1.5f), MathF.Sin(angle) * r);
            var along = Quat.Euler(0f, -angle * 180f / MathF.PI + 90f, 0f);
            int puffs = random.Next(4, 7);
            for (int p = 0; p < puffs; p++)
            {
                float t = puffs == 1 ? 0f : p / (puffs - 1f) - 0.5f;
                float size = Between(random, 1.4f, 2.4f) * (1f - MathF.Abs(t));
                var at = centre + along * new Vec3(t * 5f, Between(random, -0.2f, 0.3f), Between(random, -0.6f, 0.6f));
                yield return new MeshPart(Ball, at, Quat.Identity, new Vec3(1.3f, 0.7f, 1f) * (size + 0.6f), Shade(colors.Cloud, Between(random, 0.94f, 1f)));
            }
        }
    }

    // ---- helpers -------------------------------------------------------------------------------

    /// <summary>The same number for the same name in every run (string hashes change from run to run).</summary>
    private static int StableSeed(string name)
    {
        uint hash = 2166136261;
        foreach (char ch in name) hash = (hash ^ ch) * 16777619;
        return (int)(hash & 0x7FFFFFFF);
    }

    /// <summary>Vertices with colours and triangles, each turned to face the way it is meant to; normals are the average of the faces round a vertex.</summary>
    private sealed class Surface
    {
        private readonly List<Vec3> positions = new();
        private readonly List<ColorRGBA> colors = new();
        private readonly List<Vec3> normals = new();
        private readonly List<int> triangles = new();

        public int Add(Vec3 position, ColorRGBA color)
        {
            positions.Add(position);
            colors.Add(color);
            normals.Add(Vec3.Zero);
            return positions.Count - 1;
        }

        public void Quad(int a, int b, int c, int d, Vec3 facing)
        {
            Triangle(a, b, c, facing);
            Triangle(a, c, d, facing);
        }

        public void Triangle(int a, int b, int c, Vec3 facing)
        {
            var normal = Vec3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vec3.Dot(normal, facing) < 0f)
            {
                (b, c) = (c, b);
                normal = -normal;
            }
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
            normals[a] += normal;
            normals[b] += normal;
            normals[c] += normal;
        }

        public Mesh Build(string name) =>
            new(name, positions.ToArray(), normals.Select(n => n.Magnitude > 0f ? n.Normalized : Vec3.Up).ToArray(), triangles.ToArray(), colors.ToArray());
    }
}
