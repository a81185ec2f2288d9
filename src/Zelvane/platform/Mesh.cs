using System.Numerics;

namespace Zelvane.Platform;

/// <summary>The built-in meshes. Each is centred on its pivot and one unit in size unless noted.</summary>
public enum PrimitiveMesh
{
    /// <summary>A unit cube, -0.5..0.5 on each axis.</summary>
    Box,
    /// <summary>A cylinder of diameter 1 and height 1, along y.</summary>
    Cylinder,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A capsule of diameter 1 and height 2, along y.</summary>
    Capsule,
    /// <summary>A flat square 10 × 10 in x and z, facing up (+y).</summary>
    Plane,
    /// <summary>A flat strip facing up, 1 wide in x and 10 long in z, centred on its pivot, with texture v running 0..1 along z.</summary>
    Strip,
    /// <summary>A cone of base diameter 1 and height 1, along y, base at y = -0.5.</summary>
    Cone,
    /// <summary>A flat disc of diameter 1 facing up.</summary>
    Disc,
}

/// <summary>A mesh made in code: triangles of positions, normals and texture coordinates.</summary>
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
    public int[] triangles { get; }
}
