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

/// <summary>Collects vertices and triangles while a shape is built.</summary>
internal sealed class GeometryBuilder
{
    private readonly List<Vector3> _p = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _t = new();

    public int count => _p.Count;

    public int Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        _p.Add(p);
        _n.Add(n);
        _uv.Add(uv);
        return _p.Count - 1;
    }

    /// <summary>A triangle, counter-clockwise seen from the side its normal points to.</summary>
    public void Triangle(int a, int b, int c)
    {
        _t.Add(a);
        _t.Add(b);
        _t.Add(c);
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from outside.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public GeometryData Build() => new(_p.ToArray(), _n.ToArray(), _uv.ToArray(), _t.ToArray());
}
