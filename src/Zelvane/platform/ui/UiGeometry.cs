using System.Numerics;

namespace Zelvane.Platform;

/// <summary>A screen rect and the texture region drawn into it (uv y = 0 at the top row).</summary>
public readonly record struct UiQuad(RectF dest, RectF uv);

/// <summary>Turns rect commands into simple shapes a host can draw directly.</summary>
public static class UiGeometry
{
    /// <summary>
    /// The quads of a rect command: one, or nine for a nine-sliced picture (borders shrink together when the rect
    /// is smaller than they are), cut to the filled part for horizontal and vertical fills. A radial fill is not
    /// cut here (see <see cref="BuildRadialFan"/>). Fills the given list; returns the count.
    /// </summary>
    public static int BuildQuads(in UiDrawCommand cmd, List<UiQuad> quads)
    {
        quads.Clear();
        if (cmd.kind != UiDrawKind.Rect || cmd.fillAmount <= 0f || cmd.rect.width <= 0 || cmd.rect.height <= 0) return 0;
        var r = cmd.rect;
        var uv = cmd.uv;
        if (cmd.borderPx == Vector4.Zero || cmd.texture == null)
        {
            quads.Add(new UiQuad(r, uv));
        }
        else
        {
            var b = cmd.borderPx;
            var bu = cmd.borderUv;
            // Shrink the border when the rect cannot hold it.
            var kx = b.X + b.Z > r.width ? r.width / (b.X + b.Z) : 1f;
            var ky = b.Y + b.W > r.height ? r.height / (b.Y + b.W) : 1f;
            Span<float> xs = stackalloc float[] { r.xMin, r.xMin + b.X * kx, r.xMax - b.Z * kx, r.xMax };
            Span<float> ys = stackalloc float[] { r.yMin, r.yMin + b.Y * ky, r.yMax - b.W * ky, r.yMax };
            // uv columns left to right; uv rows: screen bottom is the texture's lower rows (larger v).
            Span<float> us = stackalloc float[] { uv.xMin, uv.xMin + bu.X, uv.xMax - bu.Z, uv.xMax };
            Span<float> vs = stackalloc float[] { uv.yMax, uv.yMax - bu.Y, uv.yMin + bu.W, uv.yMin };
            for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var d = RectF.FromMinMax(xs[col], ys[row], xs[col + 1], ys[row + 1]);
                if (d.width <= 0 || d.height <= 0) continue;
                quads.Add(new UiQuad(d, RectF.FromMinMax(us[col], vs[row + 1], us[col + 1], vs[row])));
            }
        }
        if (cmd.fillAmount < 1f && cmd.fillMethod != UiFillMethod.Radial360)
        {
            var keep = FilledRect(r, cmd.fillMethod, cmd.fillOrigin, cmd.fillAmount);
            for (var i = quads.Count - 1; i >= 0; i--)
            {
                var cut = Crop(quads[i], keep);
                if (cut is { } q) quads[i] = q;
                else quads.RemoveAt(i);
            }
        }
        return quads.Count;
    }

    /// <summary>The part of <paramref name="r"/> a horizontal or vertical fill shows.</summary>
    public static RectF FilledRect(RectF r, UiFillMethod method, UiFillOrigin origin, float amount)
    {
        amount = MathX.Clamp01(amount);
        if (method == UiFillMethod.Vertical)
        {
            var h = r.height * amount;
            return origin == UiFillOrigin.Top ? new RectF(r.x, r.yMax - h, r.width, h) : new RectF(r.x, r.y, r.width, h);
        }
        var w = r.width * amount;
        return origin == UiFillOrigin.Right ? new RectF(r.xMax - w, r.y, w, r.height) : new RectF(r.x, r.y, w, r.height);
    }

    /// <summary>Cuts a quad to a screen rect, cutting its uv in the same proportion; none when nothing is left.</summary>
    public static UiQuad? Crop(UiQuad q, RectF keep)
    {
        var d = q.dest;
        var c = RectF.Intersect(d, keep);
        if (c.width <= 0 || c.height <= 0) return null;
        var u0 = (c.xMin - d.xMin) / d.width;
        var u1 = (c.xMax - d.xMin) / d.width;
        // Screen y grows up, texture v grows down.
        var v0 = (d.yMax - c.yMax) / d.height;
        var v1 = (d.yMax - c.yMin) / d.height;
        var uv = q.uv;
        return new UiQuad(c, RectF.FromMinMax(uv.xMin + uv.width * u0, uv.yMin + uv.height * v0, uv.xMin + uv.width * u1, uv.yMin + uv.height * v1));
    }

    /// <summary>
    /// The outline of a radial fill as a triangle fan: the centre first, then points along the rect's edge in the
    /// fill's turning direction, with matching uv points. The angle is measured in the rect's own proportions, so
    /// a quarter fill always covers one quadrant. Nine slices are ignored. Returns the number of points (0 for
    /// nothing to draw, which includes a fill of 0).
    /// </summary>
    public static int BuildRadialFan(in UiDrawCommand cmd, List<Vector2> points, List<Vector2> uvs)
    {
        points.Clear();
        uvs.Clear();
        var amount = MathX.Clamp01(cmd.fillAmount);
        if (cmd.kind != UiDrawKind.Rect || amount <= 0f || cmd.rect.width <= 0 || cmd.rect.height <= 0) return 0;
        var start = cmd.fillOrigin switch
        {
            UiFillOrigin.Right => 0f,
            UiFillOrigin.Top => MathF.PI * 0.5f,
            UiFillOrigin.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        var dir = cmd.fillClockwise ? -1f : 1f;
        var sweep = amount * MathF.PI * 2f;
        Add(cmd, Vector2.Zero, points, uvs);
        Add(cmd, EdgePoint(start), points, uvs);
        // Corners of the square sit at odd multiples of 45 degrees; add every one the sweep passes.
        const float quarter = MathF.PI * 0.5f;
        var first = dir > 0 ? MathF.Floor((start - quarter * 0.5f) / quarter) + 1 : MathF.Ceiling((start - quarter * 0.5f) / quarter) - 1;
        for (var k = 0; k < 5; k++)
        {
            var a = (first + dir * k) * quarter + quarter * 0.5f;
            var along = (a - start) * dir;
            if (along <= 1e-5f) continue;
            if (along >= sweep - 1e-5f) break;
            Add(cmd, EdgePoint(a), points, uvs);
        }
        Add(cmd, EdgePoint(start + dir * sweep), points, uvs);
        return points.Count;
    }

    // Point on the square [-1,1]^2 edge in the given direction.
    private static Vector2 EdgePoint(float angle)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        var m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(c / m, s / m);
    }

    private static void Add(in UiDrawCommand cmd, Vector2 sq, List<Vector2> points, List<Vector2> uvs)
    {
        var fx = (sq.X + 1f) * 0.5f;
        var fy = (sq.Y + 1f) * 0.5f;
        points.Add(cmd.rect.PointAt(fx, fy));
        uvs.Add(new Vector2(cmd.uv.xMin + cmd.uv.width * fx, cmd.uv.yMax - cmd.uv.height * fy));
    }
}
