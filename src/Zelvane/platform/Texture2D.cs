namespace Zelvane.Platform;

/// <summary>
/// A picture made in code (RGBA pixels, row 0 at the top). The host uploads it once; a texture that changes
/// after that bumps <see cref="version"/> through <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public Color[] pixels { get; }
    public int version { get; private set; }

    /// <summary>Repeat outside 0..1 (true) or clamp to the edge.</summary>
    public bool repeat { get; set; } = true;

    /// <summary>Smooth (bilinear) sampling when true, hard pixels when false.</summary>
    public bool smooth { get; set; } = true;

    public Color GetPixel(int x, int y) => pixels[y * width + x];

    public void SetPixel(int x, int y, Color c) => pixels[y * width + x] = c;

    public void Apply() => version++;
}
