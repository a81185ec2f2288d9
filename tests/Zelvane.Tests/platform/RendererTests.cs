/*
 * Checks how MeshRenderer and LineRenderer behave at the edges of their input: empty or null
 * arrays, indices out of range, and changes that must reach every material. Each test builds its
 * component in a scene of its own HeadlessHost, which is disposed at the end.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

public class RendererTests
{
    [Fact]
    public void Mesh_renderer_colours_every_material_and_never_has_none()
    {
        using var host = new HeadlessHost();
        var r = new SceneObject(host.scene, "block").AddComponent<MeshRenderer>();
        r.materials = new[] { new Material("a", Color.white), new Material("b", Color.black) };
        r.SetColor(Color.red);
        Assert.All(r.materials, m => Assert.Equal(Color.red, m.color));
        r.SetAlpha(0.5f);
        Assert.All(r.materials, m => Assert.Equal(Color.red.WithAlpha(0.5f), m.color));

        r.materials = Array.Empty<Material>();
        // An empty array is replaced by a single material, so code that reads the first one keeps
        // working.
        Assert.Single(r.materials);
        // No mesh was set, so this is the shared box that a new renderer draws.
        Assert.Same(PrimitiveGeometry.Get(PrimitiveMesh.Box), r.drawnMesh);
    }

    [Fact]
    public void Line_renderer_ignores_bad_indices_and_closes_loops()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject(host.scene, "line").AddComponent<LineRenderer>();
        // The flag is static, so it is put back in the finally block even when an assertion fails.
        var quiet = Log.toStandardError;
        Log.toStandardError = false;
        try
        {
            line.SetPosition(5, Vector3.One);
            Assert.Equal(Vector3.Zero, line.GetPosition(-1));
        }
        finally
        {
            Log.toStandardError = quiet;
        }
        // Still the one segment of a new line: the write to index 5 added no points.
        Assert.Equal(1, line.segmentCount);

        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ });
        Assert.Equal(2, line.segmentCount);
        line.loop = true;
        // Closing the loop adds the segment from the last point to the first.
        Assert.Equal(3, line.segmentCount);
        line.SetPositions(null);
        // Null clears the points, and with loop still on no closing segment is counted.
        Assert.Equal(0, line.segmentCount);
    }
}
