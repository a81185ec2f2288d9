using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// The built-in meshes at several levels of detail: round shapes small on screen are drawn with fewer slices,
/// which matters to a software rasteriser whose cost is per triangle.
/// </summary>
internal static class PrimitiveSource
{
    /// <summary>Slices around the axis for each level of detail (0 = finest).</summary>
    private static readonly int[] Segments = { 32, 16, 8, 6, 5, 4 };

    /// <summary>The coarsest level, for shapes a few pixels across: a runner's parts seen from the board's camera.</summary>
    public const int Coarsest = 5;

    /// <summary>Whether the coarsest level is used (the benchmark turns it off to measure what it saves).</summary>
    public static bool coarsestInUse { get; set; } = true;

    public static int DetailLevels => Segments.Length;

    public static GeometryData Geometry(PrimitiveMesh kind, int detail)
    {
        detail = Math.Clamp(detail, 0, Segments.Length - 1);
        // A flat disc is never drawn this small alone (a runner's spot is a textured square): it keeps five slices.
        if (kind == PrimitiveMesh.Disc) detail = Math.Min(detail, Coarsest - 1);
        // The coarse spheres (a runner's head, a body) keep their outline round with the slices; two rows from
        // pole to equator are enough for their few pixels of height. At the coarsest level a sphere is four slices
        // and one row each side of its equator: eight triangles whose normals still shade it round.
        var m = PrimitiveGeometry.Build(kind, Segments[detail], detail >= Coarsest ? 1 : detail >= 3 ? 2 : 0);
        if (detail < Coarsest) return new GeometryData(m.vertices, m.normals, m.uvs, m.triangles);
        return Squared(m);
    }

    // Four slices would leave a square inside the round outline, a third smaller seen from above: the coarsest level
    // turns its square by half a slice so that its sides face the axes, and widens it to the circle's area, so that a
    // shape keeps its size and place on screen.
    private static readonly float Widen = MathF.Sqrt(MathF.PI / 2f);

    private static GeometryData Squared(CustomMesh m)
    {
        var turn = Matrix4x4.CreateRotationY(MathF.PI / 4f);
        var positions = new Vector3[m.vertices.Length];
        var normals = new Vector3[m.normals.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var p = Vector3.Transform(m.vertices[i], turn);
            positions[i] = new Vector3(p.X * Widen, p.Y, p.Z * Widen);
            normals[i] = Vector3.Normalize(Vector3.TransformNormal(m.normals[i], turn));
        }
        return new GeometryData(positions, normals, m.uvs, m.triangles);
    }

    /// <summary>Whether a kind is round and so has coarser versions for small sizes on screen.</summary>
    public static bool HasDetailLevels(PrimitiveMesh kind) =>
        kind is PrimitiveMesh.Cylinder or PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cone or PrimitiveMesh.Disc;

    /// <summary>
    /// The level of detail for a shape this many pixels across on screen (0 = finest). A runner's parts are 5 to 20
    /// pixels across on a phone-sized board: there every slice saved counts hundreds of times.
    /// </summary>
    public static int DetailFor(float pixelsAcross) =>
        pixelsAcross >= 96f ? 0 : pixelsAcross >= 40f ? 1 : pixelsAcross >= 20f ? 2 : pixelsAcross >= CoarsestBelow ? 3 :
        coarsestInUse ? Coarsest : 4;

    /// <summary>Shapes narrower than this many pixels take the coarsest level (or the one above when it is off).</summary>
    public const float CoarsestBelow = 10f;
}
