/*
 * Paints two sprites for a backdrop, a round icon and a wide picture, and keeps them for later
 * calls. Icon and Picture go through Once, which runs their painting code only when the cache has
 * no entry. Both call Landscape, which lays down sky, sun and clouds and then hands over to the
 * scene method for the backdrop's kind. Painting runs from back to front on one SpritePainter, so
 * the order of calls decides what covers what. Scenes are laid out in fractions, with y growing
 * downwards, and Frame turns them into pixels for either shape.
 */
using Hexburg.Game.Backdrops;
using static Hexburg.Content.Palette;

namespace Hexburg.Content;

/// <summary>
/// The pictures of the backdrops, painted in code from each backdrop's colours: a little
/// landscape of its kind under its sky — rolling hills with round trees, canyon buttes and
/// cacti under a low sun, snowy peaks and pines, a palm on an island in a lagoon, or a smoking
/// volcano over black rock. The icon is that landscape in a round badge; the picture is a wider
/// view of it for the backdrop panel.
/// </summary>
internal static class BackdropArt
{
    private const int IconSize = 192;
    private const int PictureWidth = 320;
    private const int PictureHeight = 160;

    /// <summary>
    /// The flag in the key is true for the icon and false for the picture, so the two sprites of
    /// one backdrop do not replace each other. Entries are not removed.
    /// </summary>
    private static readonly Dictionary<(Backdrop, bool), Sprite> Painted = new();
    private static readonly object Gate = new();

    /// <summary>The round icon of <paramref name="backdrop"/>, painted on first use.</summary>
    public static Sprite Icon(Backdrop backdrop) => Once(backdrop, icon: true, () =>
    {
        // The landscape fills the whole square first and is cut round afterwards. The erase
        // function is the distance left to the circle's edge: 93 at the centre, about -43 at the
        // corner (0, 0), and what lies outside the circle goes. The rim comes last so that it is
        // drawn on the finished badge.
        var p = new SpritePainter(IconSize);
        const float mid = IconSize / 2f, radius = IconSize / 2f - 3f;
        Landscape(p, backdrop, IconSize, IconSize);
        p.Erase((x, y) => radius - MathF.Sqrt((x - mid) * (x - mid) + (y - mid) * (y - mid)));
        p.Paint(SpritePainter.Arc(mid, mid, radius - 4f, 8f, 0f, 180f), new ColorRGBA(1f, 1f, 1f, 0.9f));
        return p.ToSprite($"{backdrop.Name} icon");
    });

    /// <summary>The wide picture of <paramref name="backdrop"/>, painted on first use.</summary>
    public static Sprite Picture(Backdrop backdrop) => Once(backdrop, icon: false, () =>
    {
        var p = new SpritePainter(PictureWidth, PictureHeight);
        Landscape(p, backdrop, PictureWidth, PictureHeight);
        return p.ToSprite($"{backdrop.Name} picture");
    });

    private static Sprite Once(Backdrop backdrop, bool icon, Func<Sprite> paint)
    {
        // The lock is held while painting, so two threads asking for the same sprite cannot both
        // paint it; a caller wanting another sprite waits too.
        lock (Gate)
        {
            // The sprite is stored only after paint returns, so a painting that throws leaves no
            // entry and the next call tries again.
            if (!Painted.TryGetValue((backdrop, icon), out var sprite)) Painted[(backdrop, icon)] = sprite = paint();
            return sprite;
        }
    }

    /// <summary>The backdrop's landscape over the whole <paramref name="w"/> × <paramref name="h"/> sprite.</summary>
    private static void Landscape(SpritePainter p, Backdrop backdrop, float w, float h)
    {
        var c = backdrop.Colors;
        var frame = new Frame(w, h);
        bool dark = backdrop.Kind == BackgroundType.Black;
        // The sky runs from skyTop at y = 0 to skyLow at the bottom edge. The dark backdrop gets a
        // deeper top and less white near the horizon.
        var skyTop = Mix(Shade(c.Sky, dark ? 0.45f : 0.78f), new ColorRGBA(0.2f, 0.3f, 0.6f, 1f), dark ? 0.35f : 0.12f);
        var skyLow = Mix(c.Sky, ColorRGBA.White, dark ? 0.15f : 0.45f);
        p.Paint(SpritePainter.Everywhere, (_, y) => Mix(skyTop, skyLow, y / h));

        // The red backdrop has a large sun halfway down on the left, at (96, 80) in the 320 × 160
        // picture; the others have a small one high on the right. The wide faint halo is painted
        // before the disc so that it does not veil it.
        var sun = frame.At(backdrop.Kind == BackgroundType.Red ? 0.3f : 0.74f, backdrop.Kind == BackgroundType.Red ? 0.5f : 0.26f);
        float sunSize = frame.Size(backdrop.Kind == BackgroundType.Red ? 0.16f : 0.09f);
        p.Paint(SpritePainter.Circle(sun.X, sun.Y, sunSize * 1.9f), new ColorRGBA(1f, 0.97f, 0.85f, 0.22f))
            .Paint(SpritePainter.Circle(sun.X, sun.Y, sunSize), dark ? Mix(c.Accent, ColorRGBA.White, 0.3f) : new ColorRGBA(1f, 0.97f, 0.82f, 0.95f));
        if (!dark)
        {
            Puff(p, frame, 0.22f, 0.24f, 0.09f, c.Cloud);
            Puff(p, frame, 0.62f, 0.14f, 0.06f, c.Cloud);
        }

        // Black has no case of its own and reaches the volcano through the default, as would a
        // kind not listed here.
        switch (backdrop.Kind)
        {
            case BackgroundType.Green: Hills(p, frame, c); break;
            case BackgroundType.Red: Canyon(p, frame, c); break;
            case BackgroundType.White: Peaks(p, frame, c); break;
            case BackgroundType.Blue: Lagoon(p, frame, c); break;
            default: Volcano(p, frame, c); break;
        }
    }

    private static void Hills(SpritePainter p, Frame f, BackdropColors c)
    {
        // Dividing x by the width makes the wave the same in both sprites. This far line stays
        // between 0.53 and 0.63 of the height and is mixed with sky to look distant; the nearer
        // hill then covers its lower part.
        p.Paint(SpritePainter.Below(x => f.Y(0.58f + 0.05f * MathF.Sin(x / f.W * 7f + 1f))), Mix(c.Ground2, c.Sky, 0.35f));
        p.Paint(SpritePainter.Below(x => f.Y(0.7f + 0.06f * MathF.Sin(x / f.W * 5f + 2.4f))), c.Ground);
        foreach (var (u, v, s) in new[] { (0.2f, 0.66f, 0.75f), (0.34f, 0.7f, 1f), (0.8f, 0.68f, 0.9f) }) RoundTree(p, f, u, v, s, c);
        foreach (var (u, v) in new[] { (0.5f, 0.86f), (0.58f, 0.9f), (0.64f, 0.84f), (0.12f, 0.9f), (0.9f, 0.88f) })
            p.Paint(SpritePainter.Circle(f.X(u), f.Y(v), f.Size(0.022f)), c.Accent);
    }

    private static void RoundTree(SpritePainter p, Frame f, float u, float v, float s, BackdropColors c)
    {
        // v is the foot of the tree and s scales it. The lighter spot is painted last and stays
        // inside the crown: its centre is about 0.042 away and its radius 0.04, against a crown
        // radius of 0.085.
        p.Paint(SpritePainter.RoundedBox(f.X(u), f.Y(v + 0.02f), f.Size(0.018f * s), f.Size(0.07f * s), f.Size(0.01f)), c.Trunk)
            .Paint(SpritePainter.Circle(f.X(u), f.Y(v - 0.07f * s), f.Size(0.085f * s)), c.Foliage)
            .Paint(SpritePainter.Circle(f.X(u) - f.Size(0.03f * s), f.Y(v - 0.1f * s), f.Size(0.04f * s)), Shade(c.Foliage, 1.18f));
    }

    private static void Canyon(SpritePainter p, Frame f, BackdropColors c)
    {
        var far = Mix(c.Cliff, c.Sky, 0.3f);
        foreach (var (u, top, half) in new[] { (0.16f, 0.44f, 0.12f), (0.56f, 0.5f, 0.16f), (0.9f, 0.4f, 0.1f) })
        {
            // A butte narrows to 0.8 of its half width at the top. Its width is a fraction of the
            // sprite's width, so it is broader in the wide picture, while the cacti below keep
            // their proportions.
            p.Paint(SpritePainter.ConvexPolygon((f.X(u - half), f.Y(0.72f)), (f.X(u - half * 0.8f), f.Y(top)), (f.X(u + half * 0.8f), f.Y(top)), (f.X(u + half), f.Y(0.72f))), far);
            // The fractions 0.84 and 0.87 roughly follow the sloping sides: for the top at 0.44,
            // the side at the band's upper edge is at 0.836. Moving a top far changes the slope
            // and calls for other fractions.
            p.Paint(SpritePainter.ConvexPolygon((f.X(u - half * 0.87f), f.Y(top + 0.08f)), (f.X(u - half * 0.84f), f.Y(top + 0.05f)), (f.X(u + half * 0.84f), f.Y(top + 0.05f)), (f.X(u + half * 0.87f), f.Y(top + 0.08f))),
                Mix(c.Accent, c.Sky, 0.25f));
        }
        p.Paint(SpritePainter.Below(x => f.Y(0.72f + 0.03f * MathF.Sin(x / f.W * 4f))), c.Ground);
        foreach (var (u, v, s) in new[] { (0.3f, 0.84f, 1f), (0.76f, 0.8f, 0.8f) })
        {
            // A stem with two arms at different heights. The two lines join each arm's middle to
            // the stem, so an arm moved sideways needs its line moved with it.
            p.Paint(SpritePainter.RoundedBox(f.X(u), f.Y(v), f.Size(0.03f * s), f.Size(0.11f * s), f.Size(0.03f * s)), c.Foliage)
                .Paint(SpritePainter.RoundedBox(f.X(u) - f.Size(0.06f * s), f.Y(v - 0.03f * s), f.Size(0.018f * s), f.Size(0.05f * s), f.Size(0.018f * s)), c.Foliage)
                .Paint(SpritePainter.RoundedBox(f.X(u) + f.Size(0.06f * s), f.Y(v - 0.06f * s), f.Size(0.018f * s), f.Size(0.045f * s), f.Size(0.018f * s)), c.Foliage)
                .Paint(SpritePainter.Line(f.X(u) - f.Size(0.06f * s), f.Y(v + 0.01f * s), f.X(u), f.Y(v + 0.01f * s), f.Size(0.036f * s)), c.Foliage)
                .Paint(SpritePainter.Line(f.X(u), f.Y(v - 0.02f * s), f.X(u) + f.Size(0.06f * s), f.Y(v - 0.02f * s), f.Size(0.036f * s)), c.Foliage);
        }
    }

    private static void Peaks(SpritePainter p, Frame f, BackdropColors c)
    {
        foreach (var (u, top, half, shade) in new[] { (0.26f, 0.3f, 0.26f, 0.35f), (0.7f, 0.22f, 0.3f, 0.2f) })
        {
            var rock = Mix(c.Cliff, c.Sky, shade);
            p.Paint(SpritePainter.ConvexPolygon((f.X(u - half), f.Y(0.78f)), (f.X(u), f.Y(top)), (f.X(u + half), f.Y(0.78f))), rock);
            float capDepth = 0.16f;
            // Similar triangles keep the snow's lower corners on the rock's sides: for the first
            // peak, 0.26 × 0.16 / 0.48 gives about 0.087. A top must stay above 0.62, or the cap
            // would be deeper than the mountain.
            float capHalf = half * capDepth / (0.78f - top);
            p.Paint(SpritePainter.ConvexPolygon((f.X(u - capHalf), f.Y(top + capDepth)), (f.X(u), f.Y(top)), (f.X(u + capHalf), f.Y(top + capDepth))), c.Accent);
        }
        // The snow line reaches down to 0.78 at the lowest, the height of the peaks' feet, so it
        // hides their flat bases.
        p.Paint(SpritePainter.Below(x => f.Y(0.74f + 0.04f * MathF.Sin(x / f.W * 6f + 0.5f))), c.Ground);
        foreach (var (u, v, s) in new[] { (0.14f, 0.8f, 0.9f), (0.24f, 0.84f, 1.1f), (0.86f, 0.82f, 1f) })
        {
            for (int tier = 0; tier < 3; tier++)
            {
                // Each tier is narrower, higher and lighter than the one before. Tiers are 0.1
                // tall but rise by only 0.055, so each overlaps the one below and the pine has no
                // gaps.
                float half = (0.07f - tier * 0.017f) * s, bottom = v - tier * 0.055f * s;
                p.Paint(SpritePainter.ConvexPolygon((f.X(u) - f.Size(half), f.Y(bottom)), (f.X(u), f.Y(bottom - 0.1f * s)), (f.X(u) + f.Size(half), f.Y(bottom))), Shade(c.Foliage, 1f + tier * 0.08f));
            }
        }
    }

    private static void Lagoon(SpritePainter p, Frame f, BackdropColors c)
    {
        float sea = f.Y(0.6f);
        var deep = Shade(c.Accent, 0.75f);
        // The mix runs from 0 at the horizon to 1 at the bottom edge, so the water darkens towards
        // the viewer.
        p.Paint(SpritePainter.Below(_ => sea), (_, y) => Mix(c.Accent, deep, (y - sea) / (f.H - sea)));
        p.Paint(SpritePainter.Ellipse(f.X(0.5f), f.Y(0.86f), f.Size(0.34f), f.Size(0.1f)), c.Ground);
        // the palm: a bent trunk and drooping leaves
        float baseX = f.X(0.44f), baseY = f.Y(0.84f), topX = f.X(0.54f), topY = f.Y(0.44f);
        // The two trunk pieces share the point (0.5, 0.62), which makes the bend; move it in both.
        // Trunk places follow the sprite's width but the island's size its height, so check both
        // shapes: in the picture the foot is at x 141, on an island from 106 to 214.
        p.Paint(SpritePainter.Line(baseX, baseY, f.X(0.5f), f.Y(0.62f), f.Size(0.04f)), c.Trunk)
            .Paint(SpritePainter.Line(f.X(0.5f), f.Y(0.62f), topX, topY, f.Size(0.034f)), c.Trunk);
        // Leaf offsets are measured from the trunk's top in fractions of the height, so the crown
        // keeps its shape in both sprites.
        foreach (var (dx, dy) in new[] { (-0.2f, 0.1f), (-0.16f, -0.04f), (0.18f, 0.1f), (0.15f, -0.05f), (0.02f, -0.1f) })
            p.Paint(SpritePainter.Line(topX, topY, topX + f.Size(dx), topY + f.Size(dy), f.Size(0.05f)), c.Foliage);
        foreach (var (u, v) in new[] { (0.16f, 0.68f), (0.82f, 0.72f), (0.72f, 0.64f) })
            p.Paint(SpritePainter.RoundedBox(f.X(u), f.Y(v), f.Size(0.04f), f.Size(0.006f), f.Size(0.006f)), new ColorRGBA(1f, 1f, 1f, 0.7f));
    }

    private static void Volcano(SpritePainter p, Frame f, BackdropColors c)
    {
        p.Paint(SpritePainter.ConvexPolygon((f.X(0.2f), f.Y(0.78f)), (f.X(0.42f), f.Y(0.34f)), (f.X(0.58f), f.Y(0.34f)), (f.X(0.8f), f.Y(0.78f))), Mix(c.Cliff, c.Sky, 0.18f));
        // The glowing crater lies on the cone's rim, and the lava starts just under its middle,
        // then bends at (0.44, 0.52), a point both lines share.
        p.Paint(SpritePainter.Ellipse(f.X(0.5f), f.Y(0.34f), f.Size(0.085f), f.Size(0.025f)), c.Accent)
            .Paint(SpritePainter.Line(f.X(0.48f), f.Y(0.35f), f.X(0.44f), f.Y(0.52f), f.Size(0.03f)), c.Accent)
            .Paint(SpritePainter.Line(f.X(0.44f), f.Y(0.52f), f.X(0.47f), f.Y(0.7f), f.Size(0.026f)), c.Accent);
        // The smoke puffs grow as they rise, and the highest runs over the sprite's top edge.
        foreach (var (u, v, s) in new[] { (0.5f, 0.22f, 0.07f), (0.56f, 0.12f, 0.09f), (0.47f, 0.04f, 0.1f) })
            p.Paint(SpritePainter.Circle(f.X(u), f.Y(v), f.Size(s)), Mix(c.Cloud, c.Cliff, 0.35f).WithAlpha(0.8f));
        p.Paint(SpritePainter.Below(x => f.Y(0.76f + 0.03f * MathF.Sin(x / f.W * 9f))), c.Ground);
        foreach (var (u, v, s) in new[] { (0.3f, 0.86f, 1f), (0.72f, 0.9f, 0.8f) })
            p.Paint(SpritePainter.Ellipse(f.X(u), f.Y(v), f.Size(0.08f * s), f.Size(0.022f * s)), c.Accent);
        foreach (var (u, v) in new[] { (0.12f, 0.82f), (0.88f, 0.8f) })
            p.Paint(SpritePainter.ConvexPolygon((f.X(u) - f.Size(0.035f), f.Y(v + 0.04f)), (f.X(u), f.Y(v - 0.08f)), (f.X(u) + f.Size(0.035f), f.Y(v + 0.04f))), c.Foliage);
    }

    /// <summary>A small cloud of three round puffs, its middle at (<paramref name="u"/>, <paramref name="v"/>).</summary>
    private static void Puff(SpritePainter p, Frame f, float u, float v, float size, ColorRGBA color)
    {
        var cloud = color.WithAlpha(0.92f);
        // The side puffs are smaller and sit a little lower than the middle one. The whole cloud
        // is 3.35 times size across, about 48 pixels for size 0.09 in the picture.
        p.Paint(SpritePainter.Circle(f.X(u) - f.Size(size), f.Y(v) + f.Size(size * 0.2f), f.Size(size * 0.7f)), cloud)
            .Paint(SpritePainter.Circle(f.X(u), f.Y(v), f.Size(size)), cloud)
            .Paint(SpritePainter.Circle(f.X(u) + f.Size(size), f.Y(v) + f.Size(size * 0.25f), f.Size(size * 0.65f)), cloud);
    }

    /// <summary>Pixel places from fractions of the sprite: x of its width, y of its height, sizes of its height.</summary>
    private readonly record struct Frame(float W, float H)
    {
        public float X(float u) => u * W;
        public float Y(float v) => v * H;
        /// <summary>
        /// Measuring sizes by height alone keeps circles round in the wide picture: Size(0.1) is
        /// 19.2 pixels in the icon and 16 in the picture.
        /// </summary>
        public float Size(float s) => s * H;
        public (float X, float Y) At(float u, float v) => (X(u), Y(v));
    }
}
