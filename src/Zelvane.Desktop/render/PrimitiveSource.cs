using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>Where the built-in meshes' triangles come from.</summary>
internal static class PrimitiveSource
{
    public static GeometryData Geometry(PrimitiveMesh kind) => FallbackPrimitives.Build(kind);
}
