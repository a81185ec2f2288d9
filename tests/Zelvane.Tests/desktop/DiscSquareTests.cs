using System.Numerics;
using Zelvane.Desktop;
using Zelvane.Platform;

namespace Zelvane.Tests.Desktop;

/// <summary>
/// A see-through disc is drawn as the square around it only when its picture is clear outside the circle; the
/// square maps the picture as the disc does and faces the same way.
/// </summary>
public sealed class DiscSquareTests
{
    public static TheoryData<string, bool> Pictures => new()
    {
        { "team spot", true },
        { "soft shadow", true },
        { "selection ring", true },
        { "selection dashes", false }, // drawn right up to the circle, so a little of it lies past it
        { "bevel", false },
        { "one corner pixel", false },
        { "faint corner pixel", false },
    };

    private static Texture2D Picture(string name)
    {
        switch (name)
        {
            case "team spot": return ArtTextures.TeamSpot;
            case "soft shadow": return ArtTextures.SoftDisc(0.55f);
            case "selection ring": return ArtTextures.Ring(0.72f, 0.9f, 0.3f);
            case "selection dashes": return ArtTextures.Dashes(0.93f, 1f, 14);
            case "bevel": return ArtTextures.Bevel;
        }
        // A clean disc with something left in one corner.
        var t = new Texture2D(name, 16, 16);
        t.Fill((u, v) => new Color(1, 1, 1, (u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f) < 0.2f ? 1f : 0f));
        t.SetPixel(15, 0, new Color(1, 1, 1, name.StartsWith("faint") ? 0.02f : 1f));
        return t;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Only_a_picture_clear_outside_its_circle_may_go_on_the_square(string picture, bool clear) =>
        Assert.Equal(clear, DiscSquare.ClearOutsideCircle(Picture(picture)));

    [Fact]
    public void The_square_holds_the_disc_maps_its_picture_the_same_way_and_faces_up()
    {
        var disc = PrimitiveGeometry.Build(PrimitiveMesh.Disc, 8);
        // The disc's mapping, read off its own vertices, holds for the square's corners too.
        for (var i = 0; i < disc.vertices.Length; i++)
            Assert.Equal(new Vector2(0.5f + disc.vertices[i].X, 0.5f - disc.vertices[i].Z), disc.uvs[i]);
        for (var i = 0; i < DiscSquare.Positions.Length; i++)
            Assert.Equal(new Vector2(0.5f + DiscSquare.Positions[i].X, 0.5f - DiscSquare.Positions[i].Z), DiscSquare.Uvs[i]);
        Assert.All(disc.vertices, v => Assert.True(MathF.Abs(v.X) <= 0.5f && MathF.Abs(v.Z) <= 0.5f && v.Y == 0f));

        static Vector3 Facing(Vector3[] p, int[] t, int k) => Vector3.Cross(p[t[k + 1]] - p[t[k]], p[t[k + 2]] - p[t[k]]);
        var discFacing = Vector3.Normalize(Facing(disc.vertices, disc.triangles, 0));
        Assert.Equal(Vector3.UnitY, discFacing);
        var t = DiscSquare.Triangles;
        Assert.Equal(6, t.Length);
        var area = 0f;
        for (var k = 0; k < t.Length; k += 3)
        {
            var f = Facing(DiscSquare.Positions, t, k);
            Assert.True(f.Y > 0f && f.X == 0f && f.Z == 0f);
            area += f.Y / 2f;
        }
        Assert.Equal(1f, area, 5);
    }
}
