/*
 * Holds a mesh as arrays matched by vertex index, plus three indices per triangle; the constructor
 * keeps the given arrays themselves, without copying them or checking their lengths.
 */
using System.Numerics;

namespace Zelvane.Desktop;

/// <summary>Triangles of positions, normals and texture coordinates, ready to upload.</summary>
internal sealed class GeometryData
{
    public GeometryData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] triangles)
    {
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.triangles = triangles;
    }

    public Vector3[] positions { get; }
    public Vector3[] normals { get; }
    public Vector2[] uvs { get; }
    public int[] triangles { get; }
}
