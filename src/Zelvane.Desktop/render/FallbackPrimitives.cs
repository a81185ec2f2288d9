/*
 * Generates the vertices and triangles of the built-in shapes in code. Build picks a segment count
 * from the level of detail and hands over to one method per shape, each filling its own
 * GeometryBuilder. Cylinder, cone and disc are put together from Side and Cap, sphere and capsule
 * share RoundBody, and plane and strip share FlatRect. Faces wind counter-clockwise seen from
 * outside, or from above for flat shapes, and changes to corner order must keep that.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>The built-in meshes, made here in the sizes <see cref="PrimitiveMesh"/> documents.</summary>
internal static class FallbackPrimitives
{
    /// <summary>Segments round the circle for each level of detail (0 = finest).</summary>
    public static readonly int[] SegmentsByDetail = { 32, 16, 8, 6 };

    /// <summary>Whether a kind is round and so has coarser versions for small sizes on screen.</summary>
    public static bool HasDetailLevels(PrimitiveMesh kind) =>
        kind is PrimitiveMesh.Cylinder or PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cone or PrimitiveMesh.Disc;

    /// <summary>
    /// Box, plane and strip ignore the detail, and a kind not listed gives a box.
    /// </summary>
    public static GeometryData Build(PrimitiveMesh kind, int detail = 0)
    {
        // Out-of-range levels are clamped: -1 gives 32 segments and 9 gives 6.
        var segments = SegmentsByDetail[Math.Clamp(detail, 0, SegmentsByDetail.Length - 1)];
        return kind switch
        {
            PrimitiveMesh.Box => Box(),
            PrimitiveMesh.Cylinder => Cylinder(segments),
            PrimitiveMesh.Sphere => RoundBody(0f, segments, Math.Max(4, segments / 2)),
            PrimitiveMesh.Capsule => RoundBody(0.5f, segments, Math.Max(4, segments / 2)),
            PrimitiveMesh.Plane => FlatRect(10f, 10f, 1, 1),
            PrimitiveMesh.Strip => FlatRect(1f, 10f, 1, 10),
            PrimitiveMesh.Cone => Cone(segments),
            PrimitiveMesh.Disc => Disc(segments),
            _ => Box(),
        };
    }

    /// <summary>
    /// Each face adds four vertices of its own, 24 in all, because corners shared between faces
    /// could not keep flat normals.
    /// </summary>
    private static GeometryData Box()
    {
        var g = new GeometryBuilder();
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // Two axes across the face so that (u, v, n) is right-handed: the face winds counter-clockwise outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var a = g.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            var b = g.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            var d = g.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            var e = g.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            g.Quad(a, b, d, e);
        }
        return g.Build();
    }

    private static Vector3 Ring(float angle, float radius, float y) =>
        new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    /// <summary>A flat disc facing up (or down) at height y.</summary>
    private static void Cap(GeometryBuilder g, float y, float radius, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = g.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        // The builder may already hold other pieces, so rim indices count from here and not from
        // zero.
        var first = g.count;
        // The rim's last vertex repeats the first: 8 segments make 9 vertices, so first + i + 1
        // needs no wrap-around.
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var p = Ring(a, radius, y);
            g.Add(p, n, new Vector2(0.5f + p.X / (2 * radius), 0.5f + p.Z / (2 * radius)));
        }
        for (var i = 0; i < segments; i++)
        {
            // Angles grow from +x towards +z, which is clockwise seen from above.
            if (up) g.Triangle(centre, first + i + 1, first + i);
            else g.Triangle(centre, first + i, first + i + 1);
        }
    }

    /// <summary>An open tube from y0 to y1 with the given radii; normals lean for a cone.</summary>
    private static void Side(GeometryBuilder g, float y0, float y1, float r0, float r1, int segments)
    {
        // Rise of the normal for each unit outwards: 0 for the cylinder, about 0.5 for the cone.
        // The two heights must differ.
        var slope = (r0 - r1) / (y1 - y0);
        var first = g.count;
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var n = Vector3.Normalize(new Vector3(MathF.Cos(a), slope, MathF.Sin(a)));
            // Falls as the angle grows, so that u runs left to right seen from outside. The
            // doubled seam vertices carry u = 1 and u = 0, which keeps the last segment from
            // squeezing the whole picture backwards.
            var u = 1f - (float)i / segments;
            g.Add(Ring(a, r0, y0), n, new Vector2(u, 0));
            g.Add(Ring(a, r1, y1), n, new Vector2(u, 1));
        }
        for (var i = 0; i < segments; i++)
        {
            // Vertices alternate bottom and top, so segment 1 uses first + 2 to first + 5.
            var b0 = first + i * 2;
            var t0 = b0 + 1;
            var b1 = b0 + 2;
            var t1 = b0 + 3;
            g.Quad(b0, t0, t1, b1);
        }
    }

    private static GeometryData Cylinder(int segments)
    {
        var g = new GeometryBuilder();
        Side(g, -0.5f, 0.5f, 0.5f, 0.5f, segments);
        Cap(g, 0.5f, 0.5f, up: true, segments);
        Cap(g, -0.5f, 0.5f, up: false, segments);
        return g.Build();
    }

    private static GeometryData Cone(int segments)
    {
        var g = new GeometryBuilder();
        // The tip is a ring of radius 0.0001, too small to need a cap, so only the base is closed.
        Side(g, -0.5f, 0.5f, 0.5f, 0.0001f, segments);
        Cap(g, -0.5f, 0.5f, up: false, segments);
        return g.Build();
    }

    private static GeometryData Disc(int segments)
    {
        var g = new GeometryBuilder();
        Cap(g, 0f, 0.5f, up: true, segments);
        return g.Build();
    }

    /// <summary>A sphere of radius 0.5 split at the equator and pulled apart by 2 × halfGap (0 = a sphere).</summary>
    private static GeometryData RoundBody(float halfGap, int segments, int rings)
    {
        var g = new GeometryBuilder();
        // Rows run from the bottom pole to the top one, each with a latitude and a vertical shift
        // for its half.
        var rows = new List<(float lat, float yOffset)>();
        for (var r = 0; r <= rings; r++)
        {
            var lat = -MathF.PI / 2 + MathF.PI * r / rings;
            // The equator falls on rings / 2 only for an even ring count; Build passes 16, 8 or 4.
            // A capsule gets two rows here, one per half, and the quads between them form its
            // straight wall.
            if (halfGap > 0 && r == rings / 2)
            {
                rows.Add((0f, -halfGap));
                rows.Add((0f, halfGap));
                continue;
            }
            rows.Add((lat, lat < 0 ? -halfGap : halfGap));
        }
        var height = 1f + 2 * halfGap;
        var first = g.count;
        foreach (var (lat, yOff) in rows)
        {
            for (var i = 0; i <= segments; i++)
            {
                var a = i * MathF.Tau / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(a), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(a));
                // The shift moves only the position; the normal stays that of the sphere, so it is
                // level along a capsule's wall.
                var p = n * 0.5f + new Vector3(0, yOff, 0);
                // For a capsule of height 2, the rows at y = -0.5 and 0.5 get v = 0.25 and 0.75.
                g.Add(p, n, new Vector2(1f - (float)i / segments, (p.Y + height / 2) / height));
            }
        }
        for (var r = 0; r < rows.Count - 1; r++)
        for (var i = 0; i < segments; i++)
        {
            // Each row holds segments + 1 vertices: with 8 segments, r = 1 and i = 0 give b0 = 9
            // and t0 = 18. At the poles one edge of the quad shrinks to a point.
            var b0 = first + r * (segments + 1) + i;
            var b1 = b0 + 1;
            var t0 = b0 + segments + 1;
            var t1 = t0 + 1;
            g.Quad(b0, t0, t1, b1);
        }
        return g.Build();
    }

    /// <summary>A flat rectangle facing up, sizeX by sizeZ, centred, v running 0..1 along z.</summary>
    private static GeometryData FlatRect(float sizeX, float sizeZ, int cellsX, int cellsZ)
    {
        var g = new GeometryBuilder();
        // Vertices go row by row along z, as the index sums below expect. Both cell counts must be
        // at least 1, since they are divisors.
        for (var z = 0; z <= cellsZ; z++)
        for (var x = 0; x <= cellsX; x++)
        {
            var u = (float)x / cellsX;
            var v = (float)z / cellsZ;
            g.Add(new Vector3((u - 0.5f) * sizeX, 0, (v - 0.5f) * sizeZ), Vector3.UnitY, new Vector2(u, v));
        }
        for (var z = 0; z < cellsZ; z++)
        for (var x = 0; x < cellsX; x++)
        {
            // For the strip, one cell wide, z = 3 gives a = 6, b = 7, c = 8 and d = 9.
            var a = z * (cellsX + 1) + x;
            var b = a + 1;
            var c = a + cellsX + 1;
            var d = c + 1;
            // Counter-clockwise seen from above (+y): a, c, d, b.
            g.Quad(a, c, d, b);
        }
        return g.Build();
    }
}
