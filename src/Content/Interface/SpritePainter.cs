namespace Hexburg.Content;

/// <summary>
/// Paints a sprite from shapes given by signed distance (in pixels, negative inside), with
/// smooth edges. Shapes are laid over what is there, or erase it. The painter notes the steps
/// and the sprite runs them when its pixels are first read (a window uploading it), so shapes and
/// colours must not depend on anything that changes after they are given.
/// </summary>
internal sealed class SpritePainter
{
    private delegate ColorRGBA Blend(ColorRGBA under, float cover, float x, float y);

    private readonly int width;
    private readonly int height;
    private readonly List<(Func<float, float, float> Shape, Blend Blend)> steps = new();

    /// <summary>A square sprite of <paramref name="size"/> pixels.</summary>
    public SpritePainter(int size) : this(size, size) { }

    public SpritePainter(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    /// <summary>Lays <paramref name="color"/> over every pixel inside <paramref name="shape"/>.</summary>
    public SpritePainter Paint(Func<float, float, float> shape, ColorRGBA color) => Paint(shape, (_, _) => color);

    /// <summary>Lays the colour <paramref name="color"/> gives at each pixel over every pixel inside <paramref name="shape"/>.</summary>
    public SpritePainter Paint(Func<float, float, float> shape, Func<float, float, ColorRGBA> color) => Add(shape, (under, cover, x, y) =>
    {
        var c = color(x, y);
        float a = c.a * cover;
        float outA = a + under.a * (1f - a);
        if (outA <= 0f) return ColorRGBA.Clear;
        var mixed = (c * a + under * (under.a * (1f - a))) * (1f / outA);
        return mixed.WithAlpha(outA);
    });

    /// <summary>Clears every pixel inside <paramref name="shape"/>.</summary>
    public SpritePainter Erase(Func<float, float, float> shape) => Add(shape, (under, cover, _, _) => under.WithAlpha(under.a * (1f - cover)));

    /// <summary>The sprite of the steps given so far, painted when its pixels are first read.</summary>
    public Sprite ToSprite(string name)
    {
        var taken = steps.ToArray();
        int w = width, h = height;
        return new Sprite(name, w, h, () => Render(w, h, taken));
    }

    private SpritePainter Add(Func<float, float, float> shape, Blend blend)
    {
        steps.Add((shape, blend));
        return this;
    }

    private static byte[] Render(int width, int height, (Func<float, float, float> Shape, Blend Blend)[] steps)
    {
        var pixels = new ColorRGBA[width * height];
        foreach (var (shape, blend) in steps)
        {
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float cover = Math.Clamp(0.5f - shape(px, py), 0f, 1f);
                    if (cover > 0f) pixels[y * width + x] = blend(pixels[y * width + x], cover, px, py);
                }
            }
        }
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[i * 4] = ToByte(c.r);
            bytes[i * 4 + 1] = ToByte(c.g);
            bytes[i * 4 + 2] = ToByte(c.b);
            bytes[i * 4 + 3] = ToByte(c.a);
        }
        return bytes;
    }

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    // ---- shapes (pixel coordinates, y down) -------------------------------------------------------

    public static Func<float, float, float> Circle(float cx, float cy, float radius) =>
        (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius;

    /// <summary>A rectangle of half sizes <paramref name="hw"/> × <paramref name="hh"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static Func<float, float, float> RoundedBox(float cx, float cy, float hw, float hh, float radius) => (x, y) =>
    {
        float qx = MathF.Abs(x - cx) - hw + radius, qy = MathF.Abs(y - cy) - hh + radius;
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    };

    /// <summary>A stroke of <paramref name="width"/> with round ends from (x0, y0) to (x1, y1).</summary>
    public static Func<float, float, float> Line(float x0, float y0, float x1, float y1, float width) => (x, y) =>
    {
        float dx = x1 - x0, dy = y1 - y0;
        float t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float px = x - (x0 + dx * t), py = y - (y0 + dy * t);
        return MathF.Sqrt(px * px + py * py) - width * 0.5f;
    };

    /// <summary>An arc of a ring of <paramref name="radius"/> and <paramref name="width"/>, <paramref name="halfAngle"/> degrees either side of <paramref name="direction"/> degrees (0 = right).</summary>
    public static Func<float, float, float> Arc(float cx, float cy, float radius, float width, float direction, float halfAngle) => (x, y) =>
    {
        float dx = x - cx, dy = y - cy;
        float angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
        float off = MathF.Abs(((angle - direction) % 360f + 540f) % 360f - 180f);
        float ring = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius) - width * 0.5f;
        if (off <= halfAngle) return ring;
        // beyond the ends: the distance to the nearer round end cap
        float end = (direction + (((angle - direction) % 360f + 540f) % 360f - 180f > 0f ? halfAngle : -halfAngle)) * MathF.PI / 180f;
        float ex = cx + MathF.Cos(end) * radius, ey = cy + MathF.Sin(end) * radius;
        return MathF.Sqrt((x - ex) * (x - ex) + (y - ey) * (y - ey)) - width * 0.5f;
    };

    /// <summary>A convex polygon through the corners (pixel coordinates, in either turning order).</summary>
    public static Func<float, float, float> ConvexPolygon(params (float X, float Y)[] corners)
    {
        float area = 0f;
        for (int i = 0; i < corners.Length; i++)
        {
            var (ax, ay) = corners[i];
            var (bx, by) = corners[(i + 1) % corners.Length];
            area += ax * by - bx * ay;
        }
        float turn = area >= 0f ? 1f : -1f;
        return (x, y) =>
        {
            // the largest distance past any side's line: negative inside (exact near the sides, fine for edges)
            float worst = float.NegativeInfinity;
            for (int i = 0; i < corners.Length; i++)
            {
                var (ax, ay) = corners[i];
                var (bx, by) = corners[(i + 1) % corners.Length];
                float ex = bx - ax, ey = by - ay, length = MathF.Sqrt(ex * ex + ey * ey);
                if (length <= 0f) continue;
                worst = MathF.Max(worst, -turn * (ex * (y - ay) - ey * (x - ax)) / length);
            }
            return worst;
        };
    }

    /// <summary>An ellipse of half axes <paramref name="rx"/> × <paramref name="ry"/>; the distance is close enough for smooth edges.</summary>
    public static Func<float, float, float> Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>Everything below the curve <paramref name="top"/> (its height at each x, pixels from the top).</summary>
    public static Func<float, float, float> Below(Func<float, float> top) => (x, y) => top(x) - y;

    /// <summary>The whole sprite.</summary>
    public static Func<float, float, float> Everywhere { get; } = (_, _) => -1f;
}
