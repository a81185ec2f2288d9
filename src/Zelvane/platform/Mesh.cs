using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// The built-in meshes. Each is centred on its pivot and one unit in size unless noted. Their triangles are
/// built by <see cref="PrimitiveGeometry"/>.
/// </summary>
public enum PrimitiveMesh
{
    /// <summary>A unit cube, -0.5..0.5 on each axis, with flat normals (four corners of its own per face).</summary>
    Box,
    /// <summary>A cylinder of diameter 1 and height 1, along y, with both caps.</summary>
    Cylinder,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A capsule of diameter 1 and height 2, along y (half spheres centred at y = ±0.5).</summary>
    Capsule,
    /// <summary>A flat square 10 × 10 in x and z, facing up (+y). Texture u runs 0..1 along +x, v 0..1 from z = +5 to z = -5.</summary>
    Plane,
    /// <summary>
    /// A flat strip facing up, 1 wide in x and 10 long in z, centred on its pivot. Texture u runs 0..1 along +x;
    /// v runs 0..1 along the strip from its +z end (v = 0) to its -z end (v = 1), so a texture that points along +v
    /// points towards the object's back, and an offset whose v falls over time scrolls the picture the same way.
    /// (A line's direction marker faces its source, so its arrows point and run towards the target.)
    /// </summary>
    Strip,
    /// <summary>A cone of base diameter 1 and height 1, along y, base at y = -0.5, tip at y = +0.5, base closed.</summary>
    Cone,
    /// <summary>A flat disc of diameter 1 facing up, at y = 0.</summary>
    Disc,
}

/// <summary>
/// A mesh made in code: triangles of positions, normals and texture coordinates, one of each per vertex.
/// Conventions shared by the game and the host: right-handed coordinates with y up; each triangle's three
/// indices run counter-clockwise when seen from the side its surface faces (from outside a closed mesh), so the
/// host may cull back faces; normals have unit length; texture v = 0 is row 0 of a <see cref="Texture2D"/>.
/// A mesh handed to a renderer is treated as unchanging: build a new one rather than editing its arrays.
/// </summary>
public sealed class CustomMesh
{
    public CustomMesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] triangles)
    {
        this.name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.uvs = uvs;
        this.triangles = triangles;
    }

    public string name { get; }
    public Vector3[] vertices { get; }
    public Vector3[] normals { get; }
    public Vector2[] uvs { get; }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles { get; }

    public int vertexCount => vertices.Length;
    public int triangleCount => triangles.Length / 3;

    /// <summary>The smallest box holding every vertex (zero size for an empty mesh).</summary>
    public (Vector3 min, Vector3 max) GetBounds()
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
