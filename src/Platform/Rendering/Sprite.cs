namespace Hexburg.Platform;

/// <summary>An image made of RGBA pixels (row 0 at the top), drawn by sprite renderers and interface images.</summary>
public sealed class Sprite
{
    /// <summary>
    /// A sprite of <paramref name="width"/> × <paramref name="height"/> pixels; <paramref name="rgba"/> holds 4 bytes per pixel, row by row from the top.
    /// </summary>
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite has a positive size.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>A name for logs and tests.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Width × height × 4 bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped when the pixels change, so hosts upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>, so that hosts show the new pixels.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The name and the size.</summary>
    public override string ToString() => $"Sprite '{Name}' {Width}x{Height}";
}
