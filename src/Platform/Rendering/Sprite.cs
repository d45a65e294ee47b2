namespace Hexburg.Platform;

/// <summary>
/// An image made of RGBA pixels (row 0 at the top), drawn by sprite renderers and interface
/// images. A sprite can be made with its pixels or with the code that paints them: then they are
/// painted on the first read of <see cref="Pixels"/> (by a window host uploading the sprite), so a
/// run without a window never pays for them.
/// </summary>
public sealed class Sprite
{
    private Func<byte[]>? paint;
    private byte[]? pixels;
    private readonly object gate = new();

    /// <summary>
    /// A sprite of <paramref name="width"/> × <paramref name="height"/> pixels; <paramref name="rgba"/> holds 4 bytes per pixel, row by row from the top.
    /// </summary>
    public Sprite(string name, int width, int height, byte[] rgba)
        : this(name, width, height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        pixels = Checked(rgba);
    }

    /// <summary>
    /// A sprite of <paramref name="width"/> × <paramref name="height"/> pixels that <paramref name="paint"/> paints when they are first read:
    /// it returns 4 bytes per pixel, row by row from the top, and runs once.
    /// </summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint)
        : this(name, width, height)
    {
        ArgumentNullException.ThrowIfNull(paint);
        this.paint = paint;
    }

    private Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite has a positive size.");
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>A name for logs and tests.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Width × height × 4 bytes, row by row from the top; painted on the first read if the sprite was made with the code that paints it.</summary>
    public byte[] Pixels => Volatile.Read(ref pixels) ?? Painted();

    /// <summary>True once the pixels exist: given, or painted by a read of <see cref="Pixels"/>.</summary>
    public bool IsPainted => Volatile.Read(ref pixels) is not null;

    /// <summary>Bumped when the pixels change, so hosts upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>, so that hosts show the new pixels.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The name and the size.</summary>
    public override string ToString() => $"Sprite '{Name}' {Width}x{Height}";

    private byte[] Painted()
    {
        lock (gate)
        {
            if (pixels is null)
            {
                Volatile.Write(ref pixels, Checked(paint!()));
                paint = null;
            }
            return pixels;
        }
    }

    private byte[] Checked(byte[] rgba) => rgba.Length == Width * Height * 4
        ? rgba
        : throw new ArgumentException($"Sprite '{Name}' needs {Width * Height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
}
