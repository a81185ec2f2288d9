using System.Numerics;

namespace Zelvane.Desktop;

/// <summary>A rectangle of a square picture's texels, x0..x1 by y0..y1 with the ends excluded.</summary>
internal readonly record struct TexelRect(int x0, int y0, int x1, int y1)
{
    public bool isEmpty => x1 <= x0 || y1 <= y0;

    public static TexelRect Whole(int size) => new(0, 0, size, size);

    public TexelRect Union(TexelRect o)
    {
        if (isEmpty) return o;
        if (o.isEmpty) return this;
        return new(Math.Min(x0, o.x0), Math.Min(y0, o.y0), Math.Max(x1, o.x1), Math.Max(y1, o.y1));
    }

    /// <summary>Texels of each side kept round what a box covers, for the rasteriser's rounding.</summary>
    public const int Margin = 2;

    /// <summary>
    /// The texels a world box covers in a picture of <paramref name="size"/> texels a side drawn through
    /// <paramref name="viewProjection"/> (an orthographic view; numerics row-vector convention), with a margin.
    /// Empty for an empty box (min above max) or one wholly outside the picture.
    /// </summary>
    public static TexelRect Under(in Matrix4x4 viewProjection, int size, Vector3 min, Vector3 max)
    {
        if (min.X > max.X || min.Y > max.Y || min.Z > max.Z) return default;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = Vector4.Transform(new Vector4(c, 1f), viewProjection);
            var xy = new Vector2(p.X, p.Y) / p.W;
            lo = Vector2.Min(lo, xy);
            hi = Vector2.Max(hi, xy);
        }
        int Texel(float ndc) => (int)MathF.Floor(Math.Clamp(ndc * 0.5f + 0.5f, -1f, 2f) * size);
        return new TexelRect(
            Math.Clamp(Texel(lo.X) - Margin, 0, size), Math.Clamp(Texel(lo.Y) - Margin, 0, size),
            Math.Clamp(Texel(hi.X) + 1 + Margin, 0, size), Math.Clamp(Texel(hi.Y) + 1 + Margin, 0, size));
    }
}
