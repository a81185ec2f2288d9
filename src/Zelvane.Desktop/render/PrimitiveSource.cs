using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// The built-in meshes at several levels of detail: round shapes small on screen are drawn with fewer slices,
/// which matters to a software rasteriser whose cost is per triangle.
/// </summary>
internal static class PrimitiveSource
{
    /// <summary>Slices around the axis for each level of detail (0 = finest).</summary>
    private static readonly int[] Segments = { 32, 16, 8, 6, 5 };

    public static int DetailLevels => Segments.Length;

    public static GeometryData Geometry(PrimitiveMesh kind, int detail)
    {
        detail = Math.Clamp(detail, 0, Segments.Length - 1);
        // The coarsest spheres (a runner's head, a body) keep their outline round with the slices; two rows from
        // pole to equator are enough for their few pixels of height.
        var m = PrimitiveGeometry.Build(kind, Segments[detail], detail >= 3 ? 2 : 0);
        return new GeometryData(m.vertices, m.normals, m.uvs, m.triangles);
    }

    /// <summary>Whether a kind is round and so has coarser versions for small sizes on screen.</summary>
    public static bool HasDetailLevels(PrimitiveMesh kind) =>
        kind is PrimitiveMesh.Cylinder or PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cone or PrimitiveMesh.Disc;

    /// <summary>
    /// The level of detail for a shape this many pixels across on screen (0 = finest). A runner's parts are 5 to 20
    /// pixels across on a phone-sized board: there every slice saved counts hundreds of times.
    /// </summary>
    public static int DetailFor(float pixelsAcross) =>
        pixelsAcross >= 96f ? 0 : pixelsAcross >= 40f ? 1 : pixelsAcross >= 20f ? 2 : pixelsAcross >= 10f ? 3 : 4;
}
