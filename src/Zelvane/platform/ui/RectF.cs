using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// An axis-aligned rectangle: <see cref="x"/>, <see cref="y"/> is its lower-left corner. On screen the units are
/// pixels with the origin at the bottom left and y up; as a texture region (uv) the units are fractions of the
/// texture with y = 0 at the top row.
/// </summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public static RectF FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>The whole unit square, the uv rect of a whole texture.</summary>
    public static readonly RectF unit = new(0, 0, 1, 1);

    /// <summary>Inside or on the lower-left edges, outside on the upper-right ones, so touching rects never share a point.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    public bool Overlaps(RectF o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

    /// <summary>The common part of two rects; an empty rect (zero size) when they do not overlap.</summary>
    public static RectF Intersect(RectF a, RectF b)
    {
        var x0 = MathF.Max(a.xMin, b.xMin);
        var y0 = MathF.Max(a.yMin, b.yMin);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return x1 <= x0 || y1 <= y0 ? new RectF(x0, y0, 0, 0) : FromMinMax(x0, y0, x1, y1);
    }

    /// <summary>The point at fractions (<paramref name="u"/>, <paramref name="v"/>) of the rect from its lower-left corner.</summary>
    public Vector2 PointAt(float u, float v) => new(x + width * u, y + height * v);
}
