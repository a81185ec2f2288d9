using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// A see-through disc whose picture is clear outside its circle looks the same drawn as the square around it, in
/// two triangles instead of a fan of thin ones: the spot under every runner, a tower's soft shadow, the selection
/// ring. The square has the disc's texture mapping (seen from above, u along +x, v along -z) and faces up.
/// </summary>
internal static class DiscSquare
{
    public static readonly Vector3[] Positions =
    {
        new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f), new(-0.5f, 0f, -0.5f),
    };

    public static readonly Vector3[] Normals = { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };

    public static readonly Vector2[] Uvs = Array.ConvertAll(Positions, p => new Vector2(0.5f + p.X, 0.5f - p.Z));

    /// <summary>Wound like the disc's fan: counter-clockwise seen from above.</summary>
    public static readonly int[] Triangles = { 0, 1, 2, 0, 2, 3 };

    /// <summary>Alpha up to this counts as clear (one step of an 8-bit channel).</summary>
    private const float Clear = 1f / 255f;

    /// <summary>Whether every pixel whose centre lies outside the circle touching the picture's sides is clear.</summary>
    public static bool ClearOutsideCircle(Texture2D t)
    {
        var pixels = t.pixels;
        for (var y = 0; y < t.height; y++)
        {
            var dv = ((y + 0.5f) / t.height - 0.5f) * 2f;
            for (var x = 0; x < t.width; x++)
            {
                var du = ((x + 0.5f) / t.width - 0.5f) * 2f;
                if (du * du + dv * dv >= 1f && pixels[y * t.width + x].a > Clear) return false;
            }
        }
        return true;
    }
}
