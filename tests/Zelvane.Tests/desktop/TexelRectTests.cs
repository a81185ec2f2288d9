using System.Numerics;
using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

/// <summary>
/// The texels a moving shadow caster covers in the sun's picture: only these are copied from the still casters'
/// picture each frame, so a rectangle that misses part of the caster leaves old shadow behind.
/// </summary>
public sealed class TexelRectTests
{
    // The sun looking straight down on a 20 x 20 square round the origin, drawn into 100 texels a side: 5 texels a unit.
    private static readonly Matrix4x4 Down =
        Matrix4x4.CreateLookAt(new Vector3(0, 10, 0), Vector3.Zero, Vector3.UnitZ) *
        Matrix4x4.CreateOrthographic(20, 20, 0.1f, 50f);

    public static TheoryData<Vector3, Vector3, int[]> Boxes => new()
    {
        // A unit box at the middle covers texels 47..52 each way; with the margin 45..54.
        { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 1, 0.5f), new[] { 45, 45, 55, 55 } },
        // Height does not matter seen from above.
        { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 9, 0.5f), new[] { 45, 45, 55, 55 } },
        // Across the picture's corner (seen from above, +x is the picture's left and +z its top): cut to the picture.
        { new Vector3(9.1f, 0, 9.1f), new Vector3(12, 1, 12), new[] { 0, 93, 7, 100 } },
        // Wholly outside: nothing to copy.
        { new Vector3(30, 0, 30), new Vector3(31, 1, 31), new[] { 0, 0, 0, 0 } },
        // No moving caster this frame (the box is still at its starting values).
        { new Vector3(float.MaxValue), new Vector3(float.MinValue), new[] { 0, 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_covers_the_texels_under_it_with_a_margin(Vector3 min, Vector3 max, int[] texels)
    {
        var expected = new TexelRect(texels[0], texels[1], texels[2], texels[3]);
        var r = TexelRect.Under(Down, 100, min, max);
        if (expected.isEmpty) Assert.True(r.isEmpty, r.ToString());
        else Assert.Equal(expected, r);
    }

    [Fact]
    public void Every_corner_of_a_turned_box_lies_inside_its_rectangle()
    {
        var sun = Matrix4x4.CreateLookAt(new Vector3(4, 10, -3), Vector3.Zero, Vector3.UnitY) * Matrix4x4.CreateOrthographic(16, 16, 0.1f, 60f);
        var min = new Vector3(-1.2f, 0.3f, 0.4f);
        var max = new Vector3(0.7f, 2.1f, 1.9f);
        var r = TexelRect.Under(sun, 1024, min, max);
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = Vector4.Transform(new Vector4(c, 1f), sun);
            var tx = (p.X / p.W * 0.5f + 0.5f) * 1024;
            var ty = (p.Y / p.W * 0.5f + 0.5f) * 1024;
            Assert.InRange(tx, r.x0 + TexelRect.Margin, r.x1 - TexelRect.Margin);
            Assert.InRange(ty, r.y0 + TexelRect.Margin, r.y1 - TexelRect.Margin);
        }
    }

    [Fact]
    public void A_union_keeps_both_and_ignores_an_empty_one()
    {
        var a = new TexelRect(10, 20, 30, 40);
        var b = new TexelRect(25, 5, 50, 35);
        Assert.Equal(new TexelRect(10, 5, 50, 40), a.Union(b));
        Assert.Equal(a, a.Union(default));
        Assert.Equal(b, default(TexelRect).Union(b));
    }
}
