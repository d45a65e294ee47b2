/*
 * Turns each entry of the engine's UI draw list into textured triangles and quads, working in
 * canvas units with y up. The two public passes choose the mapping in toDrawing and the text mode
 * in onScreen, then hand the entries of their canvas mode to DrawItem. Images become a point
 * outline that is optionally cut to its fill and sent out as a triangle fan; text is measured,
 * placed line by line and sent as glyph quads. The fields are shared working state, so passes must
 * not overlap, and an outline has to be drawn before the next one is built.
 */
using System.Numerics;
using Raylib_cs;

namespace Hexburg.Platform.Raylib;

/// <summary>
/// Draws interface elements from the interface's draw list: images (plain, rounded, with sprites,
/// partly filled) and text, with their groups' alpha. Screen-space canvases are drawn over the
/// finished scene in pixels; world-space canvases inside the scene, on their canvas's plane.
/// </summary>
internal sealed class UIDrawer
{
    /// <summary>
    /// Arc steps per rounded corner, so each corner yields 9 points and a rounded outline 36. Both
    /// point buffers are sized from it.
    /// </summary>
    private const int CornerSegments = 8;
    /// <summary>World-space text is rasterised at this size and scaled onto its canvas.</summary>
    private const float WorldFontPixels = 64f;

    private readonly Engine engine;
    private readonly GpuCache<Sprite, Texture2D> sprites;
    private readonly FontSet fonts;
    /// <summary>
    /// Reused for each image to avoid allocating. A rounded outline fills 36 of its 44 places, and
    /// a radial fan needs at most 7.
    /// </summary>
    private readonly Vector2[] outline = new Vector2[4 * (CornerSegments + 1) + 8];
    /// <summary>
    /// Separate from outline because ClipBelow reads one while writing the other. Cutting a convex
    /// shape along one line adds at most two points, so 38 of the 52 places are enough.
    /// </summary>
    private readonly Vector2[] clipped = new Vector2[4 * (CornerSegments + 1) + 16];
    /// <summary>
    /// Maps canvas coordinates to the space being drawn in; it must be set before DrawItem runs.
    /// </summary>
    private Matrix4x4 toDrawing;
    private bool onScreen;
    private float pixelScale = 1f;

    public UIDrawer(Engine engine, GpuCache<Sprite, Texture2D> sprites, FontSet fonts)
    {
        this.engine = engine;
        this.sprites = sprites;
        this.fonts = fonts;
    }

    /// <summary>
    /// Screen-space canvases, in the window's pixels (Raylib's 2D space, y down);
    /// <paramref name="framebufferScale"/> is the framebuffer's pixels per window pixel.
    /// </summary>
    public void DrawScreenCanvases(float framebufferScale)
    {
        onScreen = true;
        // Only screen text reads this, for choosing font sizes and snapping to pixels.
        pixelScale = framebufferScale;
        // canvas space has y up from the bottom edge
        toDrawing = new Matrix4x4(1f, 0f, 0f, 0f, 0f, -1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, engine.ScreenHeight, 0f, 1f);
        // Culling applies when a batch is sent, not when it is queued, so geometry already waiting
        // must go out under the old state.
        Rlgl.DrawRenderBatchActive();
        // Outline runs counter-clockwise but RadialFan clockwise, so culling by winding would drop
        // one of the two.
        Rlgl.DisableBackfaceCulling();
        var items = engine.UI.DrawList;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Canvas.Mode == CanvasMode.ScreenSpace) DrawItem(items[i]);
        // Sends the interface while culling is still off; enabling it first would apply it to
        // these queued triangles.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>World-space canvases, inside the scene's 3D pass.</summary>
    public void DrawWorldCanvases()
    {
        onScreen = false;
        var items = engine.UI.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Canvas.Mode != CanvasMode.WorldSpace) continue;
            // Set per item, as neighbouring entries in the list may belong to different canvases.
            toDrawing = item.Canvas.Transform.LocalToWorldMatrix;
            DrawItem(item);
        }
    }

    private void DrawItem(UIDrawItem item)
    {
        var color = item.Color;
        if (color.a <= 0f) return;
        var (x, y, w, h) = item.Rect.CanvasRect;
        // Later steps divide by width and height, for the aspect ratio and the texture
        // coordinates, so empty rectangles stop here.
        if (w <= 0f || h <= 0f) return;
        switch (item.Graphic)
        {
            case UIImage image:
                DrawImage(image, new Rect(x, y, w, h), color, item.Unit);
                break;
            case UIText text:
                DrawText(text, new Rect(x, y, w, h), color, item.Unit);
                break;
        }
    }

    private readonly record struct Rect(float X, float Y, float W, float H)
    {
        public float Right => X + W;
        public float Top => Y + H;
    }

    // ---- images --------------------------------------------------------------------------------

    private void DrawImage(UIImage image, Rect rect, ColorRGBA color, float unit)
    {
        uint texture = 0;
        if (image.Sprite is { } sprite)
        {
            texture = sprites.Get(sprite, sprite.Version).Id;
            // Done before the radius and fill are worked out, so both refer to the fitted picture
            // and not to the whole rectangle.
            if (image.PreserveAspect) rect = FitAspect(rect, (float)sprite.Width / sprite.Height);
        }
        // Half the shorter side is the largest radius at which opposite corners do not overlap: a
        // 100 by 40 rectangle asking for 30 gets 20.
        float radius = Math.Clamp(image.CornerRadius * unit, 0f, MathF.Min(rect.W, rect.H) * 0.5f);
        float fill = image.Filled ? Math.Clamp(image.FillAmount, 0f, 1f) : 1f;
        if (fill <= 0f) return;

        int count;
        // A partial radial fill ignores the corner radius. At a full turn it falls through and is
        // drawn as the ordinary, possibly rounded, outline.
        if (image.Filled && image.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            count = RadialFan(rect, fill);
            Fan(outline.AsSpan(0, count), rect, texture, GpuUpload.ToColor(color));
            return;
        }
        count = Outline(rect, radius);
        var shape = outline.AsSpan(0, count);
        if (fill < 1f)
        {
            // Vertical fills grow from the bottom and others from the left: with X 10, W 200 and
            // fill 0.25 the cut is at x = 60. The uncut rectangle still goes to Fan, so the
            // picture is cropped and not squeezed.
            shape = image.FillMethod == FillMethod.Vertical
                ? ClipBelow(shape, rect.Y + rect.H * fill, vertical: true)
                : ClipBelow(shape, rect.X + rect.W * fill, vertical: false);
        }
        Fan(shape, rect, texture, GpuUpload.ToColor(color));
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        // A rectangle too wide for the picture keeps its height, otherwise its width, and the
        // spare room is split evenly: 200 by 100 at aspect 1 becomes 100 by 100, moved right by
        // 50.
        if (r.W / r.H > aspect)
        {
            float w = r.H * aspect;
            return new Rect(r.X + (r.W - w) * 0.5f, r.Y, w, r.H);
        }
        float h = r.W / aspect;
        return new Rect(r.X, r.Y + (r.H - h) * 0.5f, r.W, h);
    }

    /// <summary>The outline of the rectangle, counter-clockwise, with rounded corners of <paramref name="radius"/>.</summary>
    private int Outline(Rect r, float radius)
    {
        if (radius <= 0.5f)
        {
            outline[0] = new Vector2(r.X, r.Y);
            outline[1] = new Vector2(r.Right, r.Y);
            outline[2] = new Vector2(r.Right, r.Top);
            outline[3] = new Vector2(r.X, r.Top);
            return 4;
        }
        int n = 0;
        // The order, bottom right, top right, top left, bottom left, must match the start angles
        // below, which begin at straight down and advance a quarter turn per corner.
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(r.Right - radius, r.Y + radius), new(r.Right - radius, r.Top - radius),
            new(r.X + radius, r.Top - radius), new(r.X + radius, r.Y + radius),
        };
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -MathF.PI / 2f + corner * MathF.PI / 2f;
            for (int s = 0; s <= CornerSegments; s++)
            {
                float a = start + s * (MathF.PI / 2f) / CornerSegments;
                outline[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    /// <summary>The part of a convex outline at or below <paramref name="limit"/> on x (or y when <paramref name="vertical"/>).</summary>
    private Span<Vector2> ClipBelow(ReadOnlySpan<Vector2> shape, float limit, bool vertical)
    {
        int n = 0;
        for (int i = 0; i < shape.Length; i++)
        {
            var a = shape[i];
            // The index wraps so that the closing edge, from last point to first, is cut too.
            var b = shape[(i + 1) % shape.Length];
            float va = vertical ? a.Y : a.X, vb = vertical ? b.Y : b.X;
            bool aIn = va <= limit, bIn = vb <= limit;
            if (aIn) clipped[n++] = a;
            // The edge crosses the limit, so its ends differ and the division is never by zero.
            // From 0 to 200 with the limit at 50, the new point lies 0.25 along.
            if (aIn != bIn) clipped[n++] = Vector2.Lerp(a, b, (limit - va) / (vb - va));
        }
        return clipped.AsSpan(0, n);
    }

    /// <summary>A pie from the top centre, clockwise over <paramref name="fill"/> of a turn, cut at the rectangle; the first point is the centre.</summary>
    private int RadialFan(Rect r, float fill)
    {
        var centre = new Vector2(r.X + r.W * 0.5f, r.Y + r.H * 0.5f);
        float end = fill * MathF.Tau;
        int n = 0;
        // Fan joins every triangle to the first point. Starting at the centre keeps that right
        // even past half a turn, when the pie is no longer convex.
        outline[n++] = centre;
        outline[n++] = EdgePoint(r, centre, 0f);
        // the corners at their angles (clockwise from straight up) keep the cut edges straight
        Span<float> corners = stackalloc float[]
        {
            MathF.Atan2(r.W * 0.5f, r.H * 0.5f), MathF.PI - MathF.Atan2(r.W * 0.5f, r.H * 0.5f),
            MathF.PI + MathF.Atan2(r.W * 0.5f, r.H * 0.5f), MathF.Tau - MathF.Atan2(r.W * 0.5f, r.H * 0.5f),
        };
        foreach (float corner in corners)
            if (corner < end) outline[n++] = EdgePoint(r, centre, corner);
        outline[n++] = EdgePoint(r, centre, end);
        return n;
    }

    private static Vector2 EdgePoint(Rect r, Vector2 centre, float angle)
    {
        // Sine goes to x and cosine to y, so angle 0 points up and a quarter turn points right.
        var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        // The distance along the ray to the left or right side. A ray almost parallel to it counts
        // as infinitely far, leaving the other pair of sides to decide.
        float tx = MathF.Abs(d.X) > 1e-6f ? r.W * 0.5f / MathF.Abs(d.X) : float.PositiveInfinity;
        float ty = MathF.Abs(d.Y) > 1e-6f ? r.H * 0.5f / MathF.Abs(d.Y) : float.PositiveInfinity;
        return centre + d * MathF.Min(tx, ty);
    }

    /// <summary>Triangles from the first point to each edge of the rest; texture coordinates follow the position in <paramref name="uvRect"/>.</summary>
    private void Fan(ReadOnlySpan<Vector2> points, Rect uvRect, uint texture, Color color)
    {
        if (points.Length < 3) return;
        Immediate.Begin(texture);
        var first = Corner(points[0], uvRect, out var firstUv);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            var b = Corner(points[i], uvRect, out var uvB);
            var c = Corner(points[i + 1], uvRect, out var uvC);
            Immediate.Triangle(first, b, c, firstUv, uvB, uvC, color);
        }
        Immediate.End();
    }

    private Vector3 Corner(Vector2 p, Rect uvRect, out Vector2 uv)
    {
        // sprite rows run from the top: v grows downwards
        uv = new Vector2((p.X - uvRect.X) / uvRect.W, 1f - (p.Y - uvRect.Y) / uvRect.H);
        return Vector3.Transform(new Vector3(p, 0f), toDrawing);
    }

    // ---- text ----------------------------------------------------------------------------------

    private void DrawText(UIText text, Rect rect, ColorRGBA color, float unit)
    {
        string s = text.Text;
        if (s.Length == 0) return;
        float size = text.FontSize * unit;
        if (size <= 0f) return;
        // measure with the font of the requested size, then shrink to fit the rectangle if asked
        var font = onScreen ? fonts.Get(text.Bold, size * pixelScale) : fonts.Get(text.Bold, WorldFontPixels);
        float widest = MeasureBlock(font, s, size, out int lines);
        if (text.AutoFit && widest > rect.W && widest > 0f)
        {
            size *= rect.W / widest;
            // Rounding down to a whole framebuffer pixel keeps the text inside the width: 19.7 at
            // scale 2 becomes 19.5.
            if (onScreen) size = MathF.Floor(size * pixelScale) / pixelScale;
            if (size < 1f) return;
            // The smaller size needs its own font; DrawLines then measures each line again with
            // it.
            if (onScreen) font = fonts.Get(text.Bold, size * pixelScale);
        }

        float lineHeight = size;
        // Centres the block vertically and yields its upper edge: with Y 0, H 100 and two lines of
        // 20, top is 70 and the block ends at 30.
        float top = rect.Y + (rect.H + lines * lineHeight) * 0.5f;
        if (onScreen) top = Snap(top);
        if (text.OutlineColor is { } outlineColor)
        {
            var oc = outlineColor;
            oc.a *= color.a;
            float o = MathF.Max(1f, size / 24f);
            // Eight copies, shifted 45 degrees apart, form the outline. They come before the text
            // itself so that it lies over them.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                DrawLines(text, s, font, rect, top, size, GpuUpload.ToColor(oc), new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o));
            }
        }
        DrawLines(text, s, font, rect, top, size, GpuUpload.ToColor(color), Vector2.Zero);
    }

    /// <summary>The width of the widest line and the number of lines.</summary>
    private static float MeasureBlock(LoadedFont font, string s, float size, out int lines)
    {
        float widest = 0f;
        int start = 0;
        lines = 1;
        // Runs one step past the end so that the last line, which has no newline after it, is
        // measured too. A trailing newline therefore counts as one more, empty line.
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            widest = MathF.Max(widest, Measure(font, s, start, i, size));
            if (i < s.Length) lines++;
            start = i + 1;
        }
        return widest;
    }

    private static float Measure(LoadedFont font, string s, int start, int end, float size)
    {
        float scale = size / font.Font.BaseSize, width = 0f;
        for (int i = start; i < end; i++) width += font.Advance(font.GlyphIndex(s[i])) * scale;
        return width;
    }

    private unsafe void DrawLines(UIText text, string s, LoadedFont font, Rect rect, float top, float size, Color color, Vector2 offset)
    {
        var f = font.Font;
        float scale = size / f.BaseSize, padding = f.GlyphPadding;
        Immediate.Begin(f.Texture.Id);
        float lineTop = top;
        int start = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            float width = Measure(font, s, start, i, size);
            float x = text.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.Right - width,
                _ => rect.X + (rect.W - width) * 0.5f,
            };
            // Snapped before the offset is added, so the outline copies keep their exact shift
            // from the text.
            if (onScreen) x = Snap(x);
            x += offset.X;
            float y = lineTop + offset.Y;
            for (int c = start; c < i; c++)
            {
                int g = font.GlyphIndex(s[c]);
                var glyph = f.Glyphs[g];
                var rec = f.Recs[g];
                if (s[c] != ' ')
                {
                    // The quad grows by the atlas padding on each side, and the texture
                    // coordinates below grow equally, so the glyph keeps its scale and place.
                    float gx = x + (glyph.OffsetX - padding) * scale;
                    // Glyph offsets count downwards from the line's top while canvas y points up,
                    // hence the subtraction; gy is the quad's upper edge.
                    float gy = y - (glyph.OffsetY - padding) * scale;
                    float gw = (rec.Width + 2f * padding) * scale, gh = (rec.Height + 2f * padding) * scale;
                    float u0 = (rec.X - padding) / f.Texture.Width, u1 = (rec.X + rec.Width + padding) / f.Texture.Width;
                    float v0 = (rec.Y - padding) / f.Texture.Height, v1 = (rec.Y + rec.Height + padding) / f.Texture.Height;
                    Immediate.Quad(Map(gx, gy), Map(gx + gw, gy), Map(gx + gw, gy - gh), Map(gx, gy - gh),
                        new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1),
                        color, color, color, color);
                }
                x += font.Advance(g) * scale;
            }
            // The step must equal lineHeight in DrawText, or blocks of several lines would no
            // longer be centred.
            lineTop -= size;
            start = i + 1;
        }
        Immediate.End();
    }

    /// <summary>The nearest framebuffer pixel boundary, so that glyphs land on whole pixels.</summary>
    private float Snap(float v) => MathF.Round(v * pixelScale) / pixelScale;

    private Vector3 Map(float x, float y) => Vector3.Transform(new Vector3(x, y, 0f), toDrawing);
}
