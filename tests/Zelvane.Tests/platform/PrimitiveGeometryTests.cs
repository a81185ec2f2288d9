/*
 * Checks the meshes of PrimitiveGeometry by arithmetic on their vertex, normal, uv and index
 * arrays. The theories fetch a shared mesh through Get and test its structure, its bounding box
 * and, for the closed shapes, its enclosed volume. Two facts then cover the box and strip layouts,
 * and how Get and Build differ. Winding, normals and volume support each other: a triangle turned
 * the wrong way fails against its own normals and also lowers the volume sum.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

public class PrimitiveGeometryTests
{
    /// <summary>
    /// Read from the enum, so a new mesh kind is tested for form at once; Sizes and the volume
    /// cases need their entries added by hand.
    /// </summary>
    public static TheoryData<PrimitiveMesh> Kinds => new(Enum.GetValues<PrimitiveMesh>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_mesh_is_well_formed_and_faces_outwards(PrimitiveMesh kind)
    {
        var m = PrimitiveGeometry.Get(kind);
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.Equal(m.vertices.Length, m.uvs.Length);
        Assert.True(m.triangles.Length > 0 && m.triangles.Length % 3 == 0);
        // Checked before the loops below, which use these indices to look up vertices and normals.
        Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertices.Length - 1));
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 4));
        Assert.All(m.uvs, uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f, $"uv {uv}"));

        for (var k = 0; k < m.triangles.Length; k += 3)
        {
            var (a, b, c) = (m.triangles[k], m.triangles[k + 1], m.triangles[k + 2]);
            // The cross product of two edges is as long as twice the triangle's area and points to
            // the side from which a, b, c run counter-clockwise. With a = (0,0,0), b = (0,0,1), c
            // = (1,0,0) it is (0,1,0), facing up.
            var face = Vector3.Cross(m.vertices[b] - m.vertices[a], m.vertices[c] - m.vertices[a]);
            Assert.True(face.Length() > 0f, "no triangle without area");
            // Counter-clockwise seen from the side the surface faces.
            Assert.True(Vector3.Dot(face, m.normals[a] + m.normals[b] + m.normals[c]) > 0f, $"{kind} triangle {k / 3} winds the wrong way");
        }

        // The vertex normals point away from the shape's middle axis (or up, for the flat ones).
        for (var i = 0; i < m.vertices.Length; i++)
        {
            var p = m.vertices[i];
            var n = m.normals[i];
            // For solids the direction is the whole position measured from the origin, so a cap
            // vertex such as (0.3, 0.5, 0) with normal +y gives 0.5 and passes. Flat shapes lie at
            // y = 0, where the position says nothing about the side, so +y is used. A vertex at
            // the origin has no direction and is let through.
            var away = kind is PrimitiveMesh.Plane or PrimitiveMesh.Strip or PrimitiveMesh.Disc ? Vector3.UnitY : p;
            Assert.True(Vector3.Dot(n, away) > 0f || away.LengthSquared() < 1e-6f, $"{kind} normal {i} points inwards");
        }
    }

    public static TheoryData<PrimitiveMesh, Vector3, Vector3> Sizes => new()
    {
        { PrimitiveMesh.Box, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.Cylinder, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.Sphere, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.Capsule, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
        { PrimitiveMesh.Plane, new(-5f, 0f, -5f), new(5f, 0f, 5f) },
        { PrimitiveMesh.Strip, new(-0.5f, 0f, -5f), new(0.5f, 0f, 5f) },
        { PrimitiveMesh.Cone, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.Disc, new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Meshes_have_their_documented_extents(PrimitiveMesh kind, Vector3 min, Vector3 max)
    {
        var (lo, hi) = PrimitiveGeometry.Get(kind).GetBounds();
        // The distance takes the three axes together, so one limit covers the whole corner.
        Assert.True(Vector3.Distance(lo, min) < 1e-4f, $"{kind} min {lo}");
        Assert.True(Vector3.Distance(hi, max) < 1e-4f, $"{kind} max {hi}");
    }

    [Theory]
    [InlineData(PrimitiveMesh.Box, 1f)]
    [InlineData(PrimitiveMesh.Cylinder, MathF.PI / 4f)]
    [InlineData(PrimitiveMesh.Sphere, MathF.PI / 6f)]
    [InlineData(PrimitiveMesh.Capsule, MathF.PI / 4f + MathF.PI / 6f)]
    [InlineData(PrimitiveMesh.Cone, MathF.PI / 12f)]
    public void Closed_meshes_enclose_their_volume_with_outward_winding(PrimitiveMesh kind, float volume)
    {
        // The signed volume is positive only when every triangle winds counter-clockwise from outside.
        var m = PrimitiveGeometry.Get(kind);
        // Each triangle forms a tetrahedron with the origin, of signed volume a · (b × c) / 6, and
        // over a closed surface these add up to the enclosed volume. The expected values use
        // radius 0.5: the cylinder of height 1 holds π · 0.25 = π/4, the cone a third of that, and
        // the capsule one such cylinder plus a sphere of π/6.
        var sum = 0f;
        for (var k = 0; k < m.triangles.Length; k += 3)
            sum += Vector3.Dot(m.vertices[m.triangles[k]], Vector3.Cross(m.vertices[m.triangles[k + 1]], m.vertices[m.triangles[k + 2]])) / 6f;
        // Flat facets with their corners on a curved surface cut inside it, so up to 3% may be
        // missing, while the upper limit leaves room only for rounding.
        Assert.InRange(sum, volume * 0.97f, volume * 1.0001f);
    }

    [Fact]
    public void Box_has_four_corners_per_face_and_strip_texture_runs_along_its_length()
    {
        var box = PrimitiveGeometry.Get(PrimitiveMesh.Box);
        // Six faces with four corners each make 24 vertices, and two triangles each make 12.
        // Corners are not shared between faces, because each face needs its own flat normal.
        Assert.Equal(24, box.vertexCount);
        Assert.Equal(12, box.triangleCount);
        Assert.Equal(6, box.normals.Distinct().Count());

        var strip = PrimitiveGeometry.Get(PrimitiveMesh.Strip);
        for (var i = 0; i < strip.vertexCount; i++)
        {
            var p = strip.vertices[i];
            Assert.Equal((5f - p.Z) / 10f, strip.uvs[i].Y, 5);  // v = 0 at the +z end, 1 at the -z end
            Assert.Equal(p.X + 0.5f, strip.uvs[i].X, 5);
        }
    }

    [Fact]
    public void Shared_meshes_are_made_once_and_fresh_ones_clamp_their_detail()
    {
        var seen = new CustomMesh[16];
        // Calls from several threads may meet in the first build, and they must still all get one
        // instance. Each call writes only its own slot of the array.
        Parallel.For(0, seen.Length, i => seen[i] = PrimitiveGeometry.Get(PrimitiveMesh.Sphere));
        Assert.All(seen, m => Assert.Same(seen[0], m));
        Assert.NotSame(seen[0], PrimitiveGeometry.Build(PrimitiveMesh.Sphere));

        // A request for 1 segment must give as many vertices as one for 3, the fewest sides that
        // enclose an area.
        var coarse = PrimitiveGeometry.Build(PrimitiveMesh.Cylinder, 1);
        var three = PrimitiveGeometry.Build(PrimitiveMesh.Cylinder, 3);
        Assert.Equal(three.vertexCount, coarse.vertexCount);
        // The upper clamp is tested through the vertex count, which may exceed the segment limit
        // by two.
        Assert.True(PrimitiveGeometry.Build(PrimitiveMesh.Disc, 100000).vertexCount <= PrimitiveGeometry.MaxSegments + 2);
    }
}
