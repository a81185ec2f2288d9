using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zelvane.Desktop;

/// <summary>What each drawn copy of a mesh carries: its world matrix, colour, texture scale/offset and flags.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    /// <summary>Object to world, rows as System.Numerics keeps them (the shader reads them as columns).</summary>
    public Matrix4x4 model;
    public Vector4 color;

    /// <summary>Texture scale in xy, offset in zw.</summary>
    public Vector4 uvTransform;

    /// <summary>x: emission, y: 1 when unlit.</summary>
    public Vector4 flags;

    public static readonly int Size = Marshal.SizeOf<InstanceData>();
}

/// <summary>
/// A mesh on the graphics card with a stream of per-copy data, so any number of copies is one draw call.
/// The shader's inputs: 0 position, 1 texture coordinate, 2 normal, 3-6 the world matrix, 7 colour,
/// 8 texture scale/offset, 9 flags.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int FirstInstanceLocation = 3;
    private const int InstanceVec4s = 7;

    private readonly uint _vao;
    private readonly uint[] _buffers;
    private readonly uint _indexBuffer;
    private uint _instanceBuffer;
    private int _instanceCapacity;

    /// <summary>Indices (when indexed) or vertices (when not) drawn per copy.</summary>
    private readonly int _drawCount;
    private readonly bool _indexed;

    /// <summary>How the outside of the mesh winds: +1 counter-clockwise around its normals, -1 clockwise, 0 mixed.</summary>
    public int winding { get; }

    /// <summary>Radius of a sphere round the mesh's pivot holding every vertex.</summary>
    public float boundingRadius { get; }

    public int triangleCount { get; }

    private static int _made;

    /// <summary>A number no other mesh made in this run has.</summary>
    public int id { get; } = Interlocked.Increment(ref _made);

    /// <summary>The mesh drawer's batch for this mesh (kept here to spare a look-up per copy).</summary>
    internal object? batch;

    public GpuMesh(GeometryData g)
    {
        var n = g.positions.Length;
        var tris = g.triangles;
        triangleCount = tris.Length / 3;
        winding = MeasureWinding(g);
        var r2 = 0f;
        foreach (var p in g.positions) r2 = MathF.Max(r2, p.LengthSquared());
        boundingRadius = MathF.Sqrt(r2);

        Vector3[] positions = g.positions, normals = Pad(g.normals, n, Vector3.UnitY);
        Vector2[] uvs = Pad(g.uvs, n, Vector2.Zero);
        _indexed = n <= ushort.MaxValue;
        if (!_indexed)
        {
            // Too many vertices for 16-bit indices: every triangle corner becomes a vertex of its own.
            positions = new Vector3[tris.Length];
            var nn = new Vector3[tris.Length];
            var uu = new Vector2[tris.Length];
            for (var i = 0; i < tris.Length; i++)
            {
                var k = tris[i];
                positions[i] = g.positions[k];
                nn[i] = normals[k];
                uu[i] = uvs[k];
            }
            normals = nn;
            uvs = uu;
        }

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _buffers = new uint[3];
        fixed (Vector3* p = positions) _buffers[0] = Rlgl.LoadVertexBuffer(p, positions.Length * 12, false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (Vector2* p = uvs) _buffers[1] = Rlgl.LoadVertexBuffer(p, uvs.Length * 8, false);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(1);
        fixed (Vector3* p = normals) _buffers[2] = Rlgl.LoadVertexBuffer(p, normals.Length * 12, false);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(2);

        if (_indexed)
        {
            var idx = new ushort[tris.Length];
            for (var i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
            fixed (ushort* p = idx) _indexBuffer = Rlgl.LoadVertexBufferElement(p, idx.Length * 2, false);
            _drawCount = idx.Length;
        }
        else
        {
            _drawCount = positions.Length;
        }
        EnsureInstanceCapacity(64);
        Rlgl.DisableVertexArray();
    }

    private static T[] Pad<T>(T[] values, int n, T fill)
    {
        if (values.Length >= n) return values;
        var a = new T[n];
        Array.Copy(values, a, values.Length);
        for (var i = values.Length; i < n; i++) a[i] = fill;
        return a;
    }

    private static int MeasureWinding(GeometryData g)
    {
        int ccw = 0, cw = 0;
        var t = g.triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if (a >= g.positions.Length || b >= g.positions.Length || c >= g.positions.Length) continue;
            var face = Vector3.Cross(g.positions[b] - g.positions[a], g.positions[c] - g.positions[a]);
            if (face.LengthSquared() < 1e-14f || g.normals.Length <= Math.Max(a, Math.Max(b, c))) continue;
            var d = Vector3.Dot(face, g.normals[a] + g.normals[b] + g.normals[c]);
            if (d > 0) ccw++;
            else if (d < 0) cw++;
        }
        var total = ccw + cw;
        if (total == 0) return 0;
        if (ccw >= total * 0.95) return 1;
        if (cw >= total * 0.95) return -1;
        return 0;
    }

    private void EnsureInstanceCapacity(int count)
    {
        if (count <= _instanceCapacity) return;
        var cap = Math.Max(64, _instanceCapacity);
        while (cap < count) cap *= 2;
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _instanceBuffer = Rlgl.LoadVertexBuffer(null, cap * InstanceData.Size, true);
        _instanceCapacity = cap;
        for (var k = 0; k < InstanceVec4s; k++)
        {
            var loc = (uint)(FirstInstanceLocation + k);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, InstanceData.Size, k * 16);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
            Rlgl.EnableVertexAttribute(loc);
        }
    }

    /// <summary>Sends this frame's copies of the mesh, all batches of it together.</summary>
    public void Upload(ReadOnlySpan<InstanceData> instances)
    {
        if (instances.Length == 0) return;
        Rlgl.EnableVertexArray(_vao);
        EnsureInstanceCapacity(instances.Length);
        fixed (InstanceData* p = instances) Rlgl.UpdateVertexBuffer(_instanceBuffer, p, instances.Length * InstanceData.Size, 0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="count"/> uploaded copies starting at copy <paramref name="first"/>.</summary>
    public void Draw(int first, int count)
    {
        if (count <= 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        for (var k = 0; k < InstanceVec4s; k++)
            Rlgl.SetVertexAttribute((uint)(FirstInstanceLocation + k), 4, Rlgl.FLOAT, false, InstanceData.Size, first * InstanceData.Size + k * 16);
        if (_indexed) Rlgl.DrawVertexArrayElementsInstanced(0, _drawCount, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, _drawCount, count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        foreach (var b in _buffers) Rlgl.UnloadVertexBuffer(b);
        if (_indexBuffer != 0) Rlgl.UnloadVertexBuffer(_indexBuffer);
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        Rlgl.UnloadVertexArray(_vao);
    }
}
