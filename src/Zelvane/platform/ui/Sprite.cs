using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// A picture for interface images: a region of a texture, optionally with a nine-slice border. The border keeps
/// its corners unstretched: <c>X</c> = left, <c>Y</c> = bottom, <c>Z</c> = right, <c>W</c> = top, in texture pixels.
/// </summary>
public sealed class Sprite
{
    /// <param name="texture">The picture.</param>
    /// <param name="pixelRect">Region in texture pixels, x from the left and y from the top row; the whole texture when absent.</param>
    /// <param name="border">Nine-slice border in texture pixels (left, bottom, right, top); none when zero.</param>
    public Sprite(Texture2D texture, RectF? pixelRect = null, Vector4 border = default, string? name = null)
    {
        this.texture = texture;
        var r = pixelRect ?? new RectF(0, 0, texture.width, texture.height);
        // A region reaching outside the texture is cut back to it rather than sampling garbage.
        r = RectF.Intersect(r, new RectF(0, 0, texture.width, texture.height));
        if (r.width <= 0 || r.height <= 0)
        {
            Log.Error($"Sprite '{name ?? texture.name}': region lies outside the texture, whole texture used");
            r = new RectF(0, 0, texture.width, texture.height);
        }
        rect = r;
        this.border = Vector4.Max(border, Vector4.Zero);
        this.name = name ?? texture.name;
    }

    public string name { get; }
    public Texture2D texture { get; }

    /// <summary>Region in texture pixels (x from the left, y from the top row).</summary>
    public RectF rect { get; }

    /// <summary>Nine-slice border in texture pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    public bool hasBorder => border != Vector4.Zero;

    /// <summary>Size in texture pixels; its aspect is what <see cref="UiImage.preserveAspect"/> keeps.</summary>
    public Vector2 size => rect.size;

    /// <summary>The region as fractions of the texture (y = 0 at the top row).</summary>
    public RectF uv => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    public static Sprite Create(Texture2D texture, Vector4 border = default) => new(texture, null, border);
}
