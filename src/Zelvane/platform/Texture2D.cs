namespace Zelvane.Platform;

/// <summary>
/// A picture made in code (RGBA pixels, row 0 at the top). Texture coordinates (0, 0) sit on the top-left pixel and
/// v grows downwards, so v = 0 is row 0. The host uploads it once; a texture that changes after that bumps
/// <see cref="version"/> through <see cref="Apply"/>.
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

    /// <summary>The pixel at (x, y); outside the picture, the nearest edge pixel.</summary>
    public Color GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    /// <summary>Sets the pixel at (x, y); a place outside the picture is ignored.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = c;
    }

    /// <summary>Sets every pixel from a function of the pixel centre's texture coordinates (u, v) in 0..1.</summary>
    public void Fill(Func<float, float, Color> colorAt)
    {
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height;
            for (var x = 0; x < width; x++) pixels[y * width + x] = colorAt((x + 0.5f) / width, v);
        }
    }

    public void Apply() => version++;
}
