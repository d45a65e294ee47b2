using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hexburg.Window.Tests;

/// <summary>The pixels of a PNG file, row 0 at the top, read into memory.</summary>
public sealed class Picture
{
    private readonly Color[] pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static unsafe Picture Load(string path)
    {
        var image = RL.LoadImage(path);
        if (image.Width == 0) throw new InvalidDataException($"{path} is not an image Raylib can read.");
        try
        {
            var colors = RL.LoadImageColors(image);
            try
            {
                return new Picture(image.Width, image.Height, new ReadOnlySpan<Color>(colors, image.Width * image.Height).ToArray());
            }
            finally
            {
                RL.UnloadImageColors(colors);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public Color this[int x, int y] => pixels[y * Width + x];

    /// <summary>Perceived brightness, 0 to 1.</summary>
    public static float Luminance(Color c) => (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;

    /// <summary>The mean brightness of the pixels of a rectangle (left, top, width, height; y down).</summary>
    public float MeanLuminance(int x, int y, int w, int h) => Pixels(x, y, w, h).Average(Luminance);

    public IEnumerable<Color> Pixels(int x, int y, int w, int h)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                yield return this[i, j];
    }

    public IEnumerable<Color> All => pixels;
}
