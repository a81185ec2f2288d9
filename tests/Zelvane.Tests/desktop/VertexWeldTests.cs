using System.Numerics;
using Zelvane.Desktop;
using Zelvane.Platform;

namespace Zelvane.Tests.Desktop;

/// <summary>An untextured round shape with its seam and poles joined has the same triangles, corner for corner.</summary>
public sealed class VertexWeldTests
{
    [Theory]
    // kind, slices, rows from pole to equator (0: the shape's own) -> vertices once joined
    [InlineData(PrimitiveMesh.Sphere, 6, 2, 2 + 3 * 6)]
    [InlineData(PrimitiveMesh.Sphere, 5, 2, 2 + 3 * 5)]
    [InlineData(PrimitiveMesh.Sphere, 32, 0, 2 + 31 * 32)]
    [InlineData(PrimitiveMesh.Cylinder, 8, 0, 2 * 8 + 2 * (1 + 8))] // sides and caps keep their own normals
    [InlineData(PrimitiveMesh.Disc, 8, 0, 1 + 8)]
    [InlineData(PrimitiveMesh.Box, 0, 0, 24)] // flat faces: nothing to join
    public void Joined_vertices_keep_every_triangle_and_its_normals(PrimitiveMesh kind, int slices, int rows, int vertices)
    {
        var m = PrimitiveGeometry.Build(kind, slices, rows);
        var (p, n, uv, t) = VertexWeld.Weld(m.vertices, m.normals, m.uvs, m.triangles);
        Assert.Equal(vertices, p.Length);
        Assert.Equal(p.Length, n.Length);
        Assert.Equal(p.Length, uv.Length);
        Assert.Equal(m.triangles.Length, t.Length);
        for (var k = 0; k < t.Length; k++)
        {
            Assert.True(Vector3.Distance(m.vertices[m.triangles[k]], p[t[k]]) < 1e-4f, $"corner {k} moved");
            Assert.True(Vector3.Distance(m.normals[m.triangles[k]], n[t[k]]) < 1e-4f, $"normal {k} turned");
        }
    }
}
