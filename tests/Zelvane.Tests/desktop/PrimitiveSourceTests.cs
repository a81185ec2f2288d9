/*
 * Checks the meshes PrimitiveSource gives at its levels of detail, where 0 is the finest and
 * higher numbers are coarser, and the choice of level from a size in pixels. Shapes are judged by
 * measuring each level against level 0 of the same kind, using the Bounds and Volume helpers, so
 * no vertex lists are kept here. The level choice depends on the static switch coarsestInUse,
 * which one test turns off and must put back for whatever runs after it.
 */
using System.Numerics;
using Zelvane.Desktop;
using Zelvane.Platform;

namespace Zelvane.Tests.Desktop;

[Collection(nameof(PrimitiveSourceTests))]
public class PrimitiveSourceTests
{
    /// <summary>
    /// Pairs every kind that has detail levels with each level number, so a new round kind or an
    /// added level is tested without editing this list.
    /// </summary>
    public static TheoryData<PrimitiveMesh, int> RoundKindsAndLevels()
    {
        var data = new TheoryData<PrimitiveMesh, int>();
        foreach (var kind in Enum.GetValues<PrimitiveMesh>())
            if (PrimitiveSource.HasDetailLevels(kind))
                for (var d = 0; d < PrimitiveSource.DetailLevels; d++) data.Add(kind, d);
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundKindsAndLevels))]
    public void Every_level_keeps_the_shape_closed_outward_and_close_to_its_size(PrimitiveMesh kind, int detail)
    {
        var g = PrimitiveSource.Geometry(kind, detail);
        var full = PrimitiveSource.Geometry(kind, 0);
        // Equality is allowed because level 0 is compared with itself.
        Assert.True(g.triangles.Length <= full.triangles.Length);
        Assert.All(g.normals, n => Assert.Equal(1f, n.Length(), 4));
        Assert.All(g.triangles, i => Assert.InRange(i, 0, g.positions.Length - 1));
        for (var k = 0; k < g.triangles.Length; k += 3)
        {
            var (a, b, c) = (g.positions[g.triangles[k]], g.positions[g.triangles[k + 1]], g.positions[g.triangles[k + 2]]);
            // The cross product follows the winding and the summed vertex normals point outwards,
            // so a positive dot product means they agree. A triangle with no area gives zero and
            // fails too.
            var face = Vector3.Cross(b - a, c - a);
            var n = g.normals[g.triangles[k]] + g.normals[g.triangles[k + 1]] + g.normals[g.triangles[k + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{kind} level {detail} triangle {k / 3} winds inwards");
        }
        // Nearly the extents of the finest: a coarse shape stands where the fine one did, on the same ground and as
        // tall, and no wider or narrower than a few pixels' worth.
        var (lo, hi) = Bounds(g);
        var (flo, fhi) = Bounds(full);
        // Height must match to four decimals, while the corners of the bounds may shift by less
        // than 0.1, since fewer segments round the side can miss the widest points.
        Assert.Equal(flo.Y, lo.Y, 4);
        Assert.Equal(fhi.Y, hi.Y, 4);
        Assert.True(Vector3.Distance(lo, flo) < 0.1f && Vector3.Distance(hi, fhi) < 0.1f, $"{kind} level {detail}: {lo}..{hi} against {flo}..{fhi}");
        // A disc encloses no volume, so the comparison below would say nothing about it.
        if (kind == PrimitiveMesh.Disc) return;
        // A closed shape (the volume is positive only when every triangle winds outwards) of half the finest one's
        // volume at least, and no more than a fifth larger.
        var v = Volume(g);
        Assert.InRange(v, 0.5f * Volume(full), 1.2f * Volume(full));
    }

    [Fact]
    public void The_coarsest_sphere_is_eight_triangles()
    {
        var g = PrimitiveSource.Geometry(PrimitiveMesh.Sphere, PrimitiveSource.Coarsest);
        Assert.Equal(8, g.triangles.Length / 3);
        // The next finer level must have more than eight, so the last step really saves triangles.
        Assert.True(PrimitiveSource.Geometry(PrimitiveMesh.Sphere, PrimitiveSource.Coarsest - 1).triangles.Length / 3 > 8);
    }

    /// <summary>
    /// The rows at CoarsestBelow and half a pixel under it pin the threshold as exclusive: the
    /// exact value still gets level 3. The first assertion needs coarsestInUse to be true on entry.
    /// With it off, sizes that would take Coarsest stop one level finer and the others keep theirs.
    /// </summary>
    [Theory]
    [InlineData(200f, 0)]
    [InlineData(96f, 0)]
    [InlineData(50f, 1)]
    [InlineData(25f, 2)]
    [InlineData(12f, 3)]
    [InlineData(PrimitiveSource.CoarsestBelow, 3)]
    [InlineData(PrimitiveSource.CoarsestBelow - 0.5f, PrimitiveSource.Coarsest)]
    [InlineData(1f, PrimitiveSource.Coarsest)]
    [InlineData(0f, PrimitiveSource.Coarsest)]
    public void Smaller_on_screen_takes_a_coarser_level_down_to_the_coarsest(float pixels, int expected)
    {
        Assert.Equal(expected, PrimitiveSource.DetailFor(pixels));
        var was = PrimitiveSource.coarsestInUse;
        try
        {
            PrimitiveSource.coarsestInUse = false;
            Assert.Equal(Math.Min(expected, PrimitiveSource.Coarsest - 1), PrimitiveSource.DetailFor(pixels));
        }
        finally
        {
            PrimitiveSource.coarsestInUse = was;
        }
    }

    private static (Vector3 lo, Vector3 hi) Bounds(GeometryData g)
    {
        // Starting inside out lets the first point set both corners.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var p in g.positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return (lo, hi);
    }

    /// <summary>
    /// Adds signed tetrahedra from the origin to each triangle. Corners (1,0,0), (0,1,0), (0,0,1)
    /// give 1/6, and reversing the winding gives -1/6. For a closed mesh the parts outside cancel,
    /// so the origin need not lie within it.
    /// </summary>
    private static float Volume(GeometryData g)
    {
        var sum = 0f;
        for (var k = 0; k < g.triangles.Length; k += 3)
            sum += Vector3.Dot(g.positions[g.triangles[k]], Vector3.Cross(g.positions[g.triangles[k + 1]], g.positions[g.triangles[k + 2]])) / 6f;
        return sum;
    }
}
