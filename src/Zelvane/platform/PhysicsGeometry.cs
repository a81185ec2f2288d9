using System.Numerics;

namespace Zelvane.Platform;

/// <summary>Exact ray and overlap tests between oriented boxes and spheres, including volumes swept along a
/// straight path during one physics step.</summary>
internal static class PhysicsGeometry
{
    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>
    /// Where a ray (unit <paramref name="direction"/>) first meets the shape's surface. A ray starting inside
    /// meets it at once: distance 0, normal facing back along the ray.
    /// </summary>
    public static bool Ray(in PhysicsShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = -direction;
        return shape.isBox ? RayBox(shape, origin, direction, ref distance, ref normal) : RaySphere(shape, origin, direction, ref distance, ref normal);
    }

    private static bool RaySphere(in PhysicsShape s, Vector3 origin, Vector3 direction, ref float distance, ref Vector3 normal)
    {
        var m = origin - s.center;
        var c = m.LengthSquared() - s.radius * s.radius;
        if (c <= 0f) return true;
        var b = Vector3.Dot(m, direction);
        if (b > 0f) return false;
        var disc = b * b - c;
        if (disc < 0f) return false;
        distance = Math.Max(0f, -b - MathF.Sqrt(disc));
        var n = origin + direction * distance - s.center;
        normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -direction;
        return true;
    }

    private static bool RayBox(in PhysicsShape box, Vector3 origin, Vector3 direction, ref float distance, ref Vector3 normal)
    {
        var o = box.ToLocalPoint(origin);
        var d = box.ToLocalDirection(direction);
        var h = box.halfSize;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return true;

        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = Get(o, i);
            var di = Get(d, i);
            var hi = Get(h, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            var near = Math.Min(t1, t2);
            var far = Math.Max(t1, t2);
            if (near > tEnter)
            {
                tEnter = near;
                enterAxis = i;
                enterSign = di > 0f ? -1f : 1f;
            }
            if (far < tExit) tExit = far;
        }
        if (enterAxis < 0 || tEnter > tExit || tExit < 0f || tEnter < 0f) return false;
        distance = tEnter;
        normal = box.Axis(enterAxis) * enterSign;
        return true;
    }

    /// <summary>
    /// Whether two shapes touch at some moment of a step in which <paramref name="b"/> moved by
    /// <paramref name="sweep"/> relative to <paramref name="a"/> (in a straight line, ending where both are now;
    /// orientations are taken as they are now). A zero sweep tests the shapes as they stand.
    /// </summary>
    public static bool Overlap(in PhysicsShape a, in PhysicsShape b, Vector3 sweep)
    {
        if (!a.isBox && !b.isBox)
        {
            var r = a.radius + b.radius;
            return SegmentPointDistanceSquared(b.center - sweep, b.center, a.center) <= r * r;
        }
        if (a.isBox && !b.isBox) return SegmentBoxDistanceSquared(a, b.center - sweep, b.center) <= b.radius * b.radius;
        // Seen from the box, the sphere moved the opposite way.
        if (!a.isBox) return SegmentBoxDistanceSquared(b, a.center + sweep, a.center) <= a.radius * a.radius;
        return BoxesOverlap(a, b, sweep);
    }

    public static float SegmentPointDistanceSquared(Vector3 p0, Vector3 p1, Vector3 point)
    {
        var d = p1 - p0;
        var lengthSquared = d.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - p0, d) / lengthSquared, 0f, 1f) : 0f;
        return (p0 + d * t - point).LengthSquared();
    }

    /// <summary>
    /// Squared distance from the segment p0-p1 to the solid box (0 when they meet). Along the segment the squared
    /// distance is convex and quadratic between the parameters where the segment crosses a face plane, so its
    /// minimum is found exactly piece by piece.
    /// </summary>
    public static float SegmentBoxDistanceSquared(in PhysicsShape box, Vector3 p0, Vector3 p1)
    {
        var a = box.ToLocalPoint(p0);
        var d = box.ToLocalDirection(p1 - p0);
        var h = box.halfSize;

        Span<float> cuts = stackalloc float[8];
        var n = 0;
        cuts[n++] = 0f;
        cuts[n++] = 1f;
        for (var i = 0; i < 3; i++)
        {
            var di = Get(d, i);
            if (di == 0f) continue;
            var ai = Get(a, i);
            var hi = Get(h, i);
            var t1 = (hi - ai) / di;
            var t2 = (-hi - ai) / di;
            if (t1 > 0f && t1 < 1f) cuts[n++] = t1;
            if (t2 > 0f && t2 < 1f) cuts[n++] = t2;
        }
        cuts = cuts[..n];
        cuts.Sort();

        var best = Math.Min(OutsideSquared(a, d, h, 0f), OutsideSquared(a, d, h, 1f));
        for (var k = 0; k + 1 < n && best > 0f; k++)
        {
            var t0 = cuts[k];
            var t1 = cuts[k + 1];
            if (t1 <= t0) continue;
            var mid = 0.5f * (t0 + t1);
            float num = 0f, den = 0f;
            for (var i = 0; i < 3; i++)
            {
                var ai = Get(a, i);
                var di = Get(d, i);
                var x = ai + di * mid;
                var hi = Get(h, i);
                if (MathF.Abs(x) <= hi) continue;
                var sign = x > 0f ? 1f : -1f;
                num += (sign * ai - hi) * sign * di;
                den += di * di;
            }
            var t = den > 0f ? Math.Clamp(-num / den, t0, t1) : mid;
            best = Math.Min(best, OutsideSquared(a, d, h, t));
        }
        return best;
    }

    private static float OutsideSquared(Vector3 a, Vector3 d, Vector3 h, float t)
    {
        var p = a + d * t;
        var x = Math.Max(MathF.Abs(p.X) - h.X, 0f);
        var y = Math.Max(MathF.Abs(p.Y) - h.Y, 0f);
        var z = Math.Max(MathF.Abs(p.Z) - h.Z, 0f);
        return x * x + y * y + z * z;
    }

    /// <summary>
    /// Separating-axis test of box a against box b swept by <paramref name="sweep"/> (b's volume over the step is
    /// b stretched along the sweep, a convex solid). Candidate axes: the faces of both boxes, the cross products of
    /// their edges, and the cross products of the sweep with every edge.
    /// </summary>
    private static bool BoxesOverlap(in PhysicsShape a, in PhysicsShape b, Vector3 sweep)
    {
        var t = b.center - 0.5f * sweep - a.center;
        for (var i = 0; i < 3; i++)
            if (Separated(a, b, sweep, t, a.Axis(i)) || Separated(a, b, sweep, t, b.Axis(i))) return false;
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
            if (Separated(a, b, sweep, t, Vector3.Cross(a.Axis(i), b.Axis(j)))) return false;
        var length = sweep.Length();
        if (length > 0f)
        {
            var s = sweep / length;
            for (var i = 0; i < 3; i++)
                if (Separated(a, b, sweep, t, Vector3.Cross(s, a.Axis(i))) || Separated(a, b, sweep, t, Vector3.Cross(s, b.Axis(i))))
                    return false;
        }
        return true;
    }

    private static bool Separated(in PhysicsShape a, in PhysicsShape b, Vector3 sweep, Vector3 t, Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f) return false;
        var ra = a.ExtentAlong(axis);
        var rb = b.ExtentAlong(axis) + 0.5f * MathF.Abs(Vector3.Dot(sweep, axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}
