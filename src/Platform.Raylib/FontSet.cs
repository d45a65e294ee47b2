using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hexburg.Platform.Raylib;

/// <summary>
/// The interface's fonts, loaded from the system's TrueType files at the whole-pixel sizes that
/// text is drawn at, so glyphs map one to one onto screen pixels; the least recently used sizes
/// are released beyond a limit. Without a system font, Raylib's own font is used.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int MaxLoaded = 32;
    private const int LargestSize = 320;

    /// <summary>Printable ASCII and Latin-1.</summary>
    private static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();

    private readonly string? regularPath = FontLocator.Find(bold: false);
    private readonly string? boldPath = FontLocator.Find(bold: true);
    private readonly Dictionary<(bool Bold, int Size), LoadedFont> loaded = new();
    private long uses;

    public bool HasSystemFont => regularPath is not null;

    /// <summary>The font for drawing text <paramref name="pixelSize"/> pixels tall.</summary>
    public LoadedFont Get(bool bold, float pixelSize)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, LargestSize);
        var key = (bold && boldPath is not null, size);
        if (!loaded.TryGetValue(key, out var font))
        {
            if (loaded.Count >= MaxLoaded) ReleaseLeastRecent();
            font = Load(key.Item1 ? boldPath : regularPath, size);
            loaded[key] = font;
        }
        font.LastUse = ++uses;
        return font;
    }

    private static LoadedFont Load(string? path, int size)
    {
        if (path is null) return new LoadedFont(RL.GetFontDefault(), owned: false);
        var font = RL.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (!RL.IsFontValid(font)) return new LoadedFont(RL.GetFontDefault(), owned: false);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new LoadedFont(font, owned: true);
    }

    private void ReleaseLeastRecent()
    {
        var oldest = loaded.MinBy(kv => kv.Value.LastUse);
        oldest.Value.Dispose();
        loaded.Remove(oldest.Key);
    }

    public void Dispose()
    {
        foreach (var font in loaded.Values) font.Dispose();
        loaded.Clear();
    }
}

/// <summary>A loaded font with a direct glyph table for Latin-1.</summary>
internal sealed unsafe class LoadedFont : IDisposable
{
    private readonly bool owned;
    private readonly int[] latin = new int[256];

    public LoadedFont(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        Array.Fill(latin, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int value = font.Glyphs[i].Value;
            if (value is >= 0 and < 256) latin[value] = i;
        }
    }

    public Font Font { get; }
    public long LastUse { get; set; }

    /// <summary>The glyph index of a character, or of '?' when the font lacks it.</summary>
    public int GlyphIndex(char c)
    {
        int i = c < 256 ? latin[c] : RL.GetGlyphIndex(Font, c);
        return i >= 0 ? i : Math.Max(latin['?'], 0);
    }

    /// <summary>How far the pen moves after <paramref name="glyph"/>, in the font's pixels.</summary>
    public float Advance(int glyph)
    {
        var info = Font.Glyphs[glyph];
        return info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[glyph].Width;
    }

    public void Dispose()
    {
        if (owned) RL.UnloadFont(Font);
    }
}
