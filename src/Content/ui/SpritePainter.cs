namespace Hexburg.Content;

/// <summary>
/// Paints a square sprite from shapes given by signed distance (in pixels, negative inside),
/// with smooth edges. Shapes are laid over what is there, or erase it.
/// </summary>
internal sealed class SpritePainter
{
    private readonly int size;
    private readonly ColorRGBA[] pixels;

    public SpritePainter(int size)
    {
        this.size = size;
        pixels = new ColorRGBA[size * size];
    }

    /// <summary>Lays <paramref name="color"/> over every pixel inside <paramref name="shape"/>.</summary>
    public SpritePainter Paint(Func<float, float, float> shape, ColorRGBA color) => Apply(shape, (under, cover) =>
    {
        float a = color.a * cover;
        float outA = a + under.a * (1f - a);
        if (outA <= 0f) return ColorRGBA.Clear;
        var mixed = (color * a + under * (under.a * (1f - a))) * (1f / outA);
        return mixed.WithAlpha(outA);
    });

    /// <summary>Clears every pixel inside <paramref name="shape"/>.</summary>
    public SpritePainter Erase(Func<float, float, float> shape) => Apply(shape, (under, cover) => under.WithAlpha(under.a * (1f - cover)));

    public Sprite ToSprite(string name)
    {
        var bytes = new byte[size * size * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[i * 4] = ToByte(c.r);
            bytes[i * 4 + 1] = ToByte(c.g);
            bytes[i * 4 + 2] = ToByte(c.b);
            bytes[i * 4 + 3] = ToByte(c.a);
        }
        return new Sprite(name, size, size, bytes);
    }

    private SpritePainter Apply(Func<float, float, float> shape, Func<ColorRGBA, float, ColorRGBA> blend)
    {
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float cover = Math.Clamp(0.5f - shape(x + 0.5f, y + 0.5f), 0f, 1f);
                if (cover > 0f) pixels[y * size + x] = blend(pixels[y * size + x], cover);
            }
        }
        return this;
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
}
