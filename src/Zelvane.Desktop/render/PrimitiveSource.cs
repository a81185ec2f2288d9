using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>Where the built-in meshes' triangles come from, at each level of detail.</summary>
internal static class PrimitiveSource
{
    public const int DetailLevels = 4;

    public static GeometryData Geometry(PrimitiveMesh kind, int detail) => FallbackPrimitives.Build(kind, detail);

    public static bool HasDetailLevels(PrimitiveMesh kind) => FallbackPrimitives.HasDetailLevels(kind);

    /// <summary>The level of detail for a shape this many pixels across on screen (0 = finest).</summary>
    public static int DetailFor(float pixelsAcross) => pixelsAcross >= 96f ? 0 : pixelsAcross >= 28f ? 1 : pixelsAcross >= 14f ? 2 : 3;
}
