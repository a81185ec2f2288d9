using System.Numerics;

namespace Zelvane.Desktop;

/// <summary>
/// Joins the vertices of a mesh that share place and normal and differ only in texture coordinates (a round
/// shape's seam and poles). An untextured copy looks the same with them joined, and a software rasteriser shades
/// each vertex it is sent: a coarse sphere goes from 35 vertices to 20.
/// </summary>
internal static class VertexWeld
{
    /// <summary>Places and normals this close (per coordinate) count as the same.</summary>
    private const float Tolerance = 1e-5f;

    public static (Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] triangles) Weld(
        Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] triangles)
    {
        var index = new Dictionary<(long, long, long, long, long, long), int>();
        var remap = new int[positions.Length];
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<Vector2>();
        static long Q(float v) => (long)MathF.Round(v / Tolerance);
        for (var i = 0; i < positions.Length; i++)
        {
            var key = (Q(positions[i].X), Q(positions[i].Y), Q(positions[i].Z), Q(normals[i].X), Q(normals[i].Y), Q(normals[i].Z));
            if (!index.TryGetValue(key, out var at))
            {
                at = p.Count;
                index[key] = at;
                p.Add(positions[i]);
                n.Add(normals[i]);
                t.Add(uvs[i]);
            }
            remap[i] = at;
        }
        var tri = new int[triangles.Length];
        for (var k = 0; k < triangles.Length; k++) tri[k] = remap[triangles[k]];
        return (p.ToArray(), n.ToArray(), t.ToArray(), tri);
    }
}
