using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// Builds the triangles of the built-in meshes with the sizes documented on <see cref="PrimitiveMesh"/> and the
/// conventions of <see cref="CustomMesh"/> (counter-clockwise seen from outside, unit normals). Round shapes use
/// <c>segments</c> slices around y (clamped to 3..128); curved seams repeat their vertices so the texture wraps once.
/// </summary>
public static class PrimitiveGeometry
{
    public const int DefaultSegments = 24;
    public const int MinSegments = 3;
    public const int MaxSegments = 128;

    private static readonly Lazy<CustomMesh>[] Cache = Enum.GetValues<PrimitiveMesh>()
        .Select(k => new Lazy<CustomMesh>(() => Build(k), LazyThreadSafetyMode.ExecutionAndPublication))
        .ToArray();

    /// <summary>
    /// The shared mesh of a kind at the default detail, built once on first use from any thread. Callers must not
    /// change its arrays. An unknown kind gives the box.
    /// </summary>
    public static CustomMesh Get(PrimitiveMesh kind)
    {
        var i = (int)kind;
        if (i < 0 || i >= Cache.Length)
        {
            Log.Error($"No built-in mesh '{kind}'; using the box");
            i = (int)PrimitiveMesh.Box;
        }
        return Cache[i].Value;
    }

    /// <summary>
    /// A fresh mesh of the kind (not cached). An unknown kind gives the box. A sphere has <paramref name="rowsPerHalf"/>
    /// rows from pole to equator when given (one row: with four slices, eight triangles, the coarsest), else half its segments (at least 2).
    /// </summary>
    public static CustomMesh Build(PrimitiveMesh kind, int segments = DefaultSegments, int rowsPerHalf = 0)
    {
        var n = Math.Clamp(segments, MinSegments, MaxSegments);
        var b = new Builder();
        switch (kind)
        {
            case PrimitiveMesh.Cylinder: Cylinder(b, n); break;
            case PrimitiveMesh.Sphere: Rounded(b, n, rowsPerHalf > 0 ? Math.Min(rowsPerHalf, MaxSegments) : Math.Max(2, n / 2), capsule: false); break;
            case PrimitiveMesh.Capsule: Rounded(b, n, Math.Max(1, n / 4), capsule: true); break;
            case PrimitiveMesh.Plane: Grid(b, 10f, 10f, 10, 10); break;
            case PrimitiveMesh.Strip: Grid(b, 1f, 10f, 1, 10); break;
            case PrimitiveMesh.Cone: Cone(b, n); break;
            case PrimitiveMesh.Disc: Cap(b, n, 0f, up: true); break;
            case PrimitiveMesh.Box: Box(b); break;
            default:
                Log.Error($"No built-in mesh '{kind}'; using the box");
                Box(b);
                kind = PrimitiveMesh.Box;
                break;
        }
        return b.ToMesh(kind.ToString());
    }

    // Six faces of four corners each. Texture v = 0 is the face's top edge (towards +y, or -z on the top face).
    private static void Box(Builder b)
    {
        Face(Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitZ);

        void Face(Vector3 n, Vector3 up)
        {
            var right = Vector3.Cross(up, n);
            var c = n * 0.5f;
            var tl = b.Add(c + (up - right) * 0.5f, n, new Vector2(0, 0));
            var tr = b.Add(c + (up + right) * 0.5f, n, new Vector2(1, 0));
            var br = b.Add(c + (right - up) * 0.5f, n, new Vector2(1, 1));
            var bl = b.Add(c - (up + right) * 0.5f, n, new Vector2(0, 1));
            b.Quad(tl, tr, br, bl);
        }
    }

    // Direction of slice i of n around y: +z at i = 0, turning towards +x.
    private static Vector3 Around(int i, int n)
    {
        var a = MathF.Tau * i / n;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static void Cylinder(Builder b, int n)
    {
        var first = b.count;
        for (var i = 0; i <= n; i++)
        {
            var d = Around(i, n);
            var u = (float)i / n;
            b.Add(d * 0.5f + new Vector3(0, 0.5f, 0), d, new Vector2(u, 0));
            b.Add(d * 0.5f - new Vector3(0, 0.5f, 0), d, new Vector2(u, 1));
        }
        for (var i = 0; i < n; i++)
        {
            var t0 = first + 2 * i;
            b.Quad(t0, t0 + 2, t0 + 3, t0 + 1);
        }
        Cap(b, n, 0.5f, up: true);
        Cap(b, n, -0.5f, up: false);
    }

    // A flat disc of radius 0.5 at height y, facing up or down. Texture: seen from above, u along +x, v along -z.
    private static void Cap(Builder b, int n, float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var ring = b.count;
        for (var i = 0; i <= n; i++)
        {
            var d = Around(i, n) * 0.5f;
            b.Add(d + new Vector3(0, y, 0), normal, new Vector2(0.5f + d.X, 0.5f - d.Z));
        }
        for (var i = 0; i < n; i++) b.Triangle(centre, ring + i, ring + i + 1);
    }

    private static void Cone(Builder b, int n)
    {
        // The side leans in by 0.5 over a height of 1; its normal tilts up by the same ratio.
        for (var i = 0; i < n; i++)
        {
            var d0 = Around(i, n);
            var d1 = Around(i + 1, n);
            var dm = Around(2 * i + 1, 2 * n);
            var n0 = Vector3.Normalize(d0 + new Vector3(0, 0.5f, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, 0.5f, 0));
            var nm = Vector3.Normalize(dm + new Vector3(0, 0.5f, 0));
            var a = b.Add(d0 * 0.5f - new Vector3(0, 0.5f, 0), n0, new Vector2((float)i / n, 1));
            var c = b.Add(d1 * 0.5f - new Vector3(0, 0.5f, 0), n1, new Vector2((float)(i + 1) / n, 1));
            var tip = b.Add(new Vector3(0, 0.5f, 0), nm, new Vector2((i + 0.5f) / n, 0));
            b.Triangle(a, c, tip);
        }
        Cap(b, n, -0.5f, up: false);
    }

    // A sphere of radius 0.5 (rows from the top pole to the bottom one), or a capsule: two half spheres centred at
    // y = ±0.5 joined by the straight band between their equators. Texture v runs 0..1 from top to bottom.
    private static void Rounded(Builder b, int n, int rowsPerHalf, bool capsule)
    {
        var rows = new List<(float phi, float yOffset)>();
        if (!capsule)
        {
            for (var j = 0; j <= 2 * rowsPerHalf; j++) rows.Add((MathF.PI * j / (2 * rowsPerHalf), 0f));
        }
        else
        {
            for (var j = 0; j <= rowsPerHalf; j++) rows.Add((MathF.PI / 2 * j / rowsPerHalf, 0.5f));
            for (var j = 0; j <= rowsPerHalf; j++) rows.Add((MathF.PI / 2 * (1 + (float)j / rowsPerHalf), -0.5f));
        }
        var halfHeight = capsule ? 1f : 0.5f;
        var first = b.count;
        foreach (var (phi, yOffset) in rows)
        {
            var ring = MathF.Sin(phi);
            var y = MathF.Cos(phi);
            for (var i = 0; i <= n; i++)
            {
                var d = Around(i, n);
                var normal = Vector3.Normalize(new Vector3(d.X * ring, y, d.Z * ring));
                var p = normal * 0.5f + new Vector3(0, yOffset, 0);
                b.Add(p, normal, new Vector2((float)i / n, (halfHeight - p.Y) / (2 * halfHeight)));
            }
        }
        var stride = n + 1;
        for (var j = 0; j < rows.Count - 1; j++)
        for (var i = 0; i < n; i++)
        {
            var tl = first + j * stride + i;
            var bl = tl + stride;
            b.Quad(tl, tl + 1, bl + 1, bl);
        }
    }

    // A flat grid facing up, centred: sizeX along x, sizeZ along z. u runs along +x, v from the +z end to the -z end.
    private static void Grid(Builder b, float sizeX, float sizeZ, int cellsX, int cellsZ)
    {
        var first = b.count;
        for (var j = 0; j <= cellsZ; j++)
        for (var i = 0; i <= cellsX; i++)
        {
            var u = (float)i / cellsX;
            var v = (float)j / cellsZ;
            b.Add(new Vector3((u - 0.5f) * sizeX, 0f, (0.5f - v) * sizeZ), Vector3.UnitY, new Vector2(u, v));
        }
        var stride = cellsX + 1;
        for (var j = 0; j < cellsZ; j++)
        for (var i = 0; i < cellsX; i++)
        {
            var far = first + j * stride + i;
            var near = far + stride;
            b.Quad(far, far + 1, near + 1, near);
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<int> _triangles = new();

        public int count => _positions.Count;

        public int Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(Vector3.Normalize(normal));
            _uvs.Add(uv);
            return _positions.Count - 1;
        }

        /// <summary>
        /// Adds a triangle turned so that it runs counter-clockwise seen from the side its vertex normals face.
        /// Triangles with no area (the rows at a pole) are left out.
        /// </summary>
        public void Triangle(int a, int b, int c)
        {
            var pa = _positions[a];
            var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
            if (face.LengthSquared() < 1e-14f) return;
            var outward = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        /// <summary>A quad of four corners in order around its edge.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public CustomMesh ToMesh(string name) =>
            new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _triangles.ToArray());
    }
}
