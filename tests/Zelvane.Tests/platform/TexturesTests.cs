/*
 * Checks the generated textures by sampling pixels at chosen places. Repeated requests must return
 * the same instance, and the remaining tests look at shape, colour and tiling. Row 0 is the start
 * of v, so a larger y means further along v.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

public class TexturesTests
{
    [Fact]
    public void Textures_are_made_once()
    {
        Assert.Same(Textures.Arrows, Textures.Arrows);
        Assert.Same(Textures.Noise, Textures.Noise);
        Assert.Same(Textures.Gradient(Color.red, Color.blue), Textures.Gradient(Color.red, Color.blue));
        // The order of the colours is part of the key, since swapping them turns the gradient
        // round.
        Assert.NotSame(Textures.Gradient(Color.red, Color.blue), Textures.Gradient(Color.blue, Color.red));
        Assert.Same(Textures.RoundedRect(8), Textures.RoundedRect(8));
        // The radius is limited to half the texture's size before the lookup, so oversized
        // requests share one texture.
        Assert.Same(Textures.RoundedRect(500), Textures.RoundedRect(Textures.RoundedRectSize / 2));
    }

    [Fact]
    public void Arrow_chevrons_point_along_plus_v()
    {
        var t = Textures.Arrows;
        Assert.True(t.repeat);
        // The tip (middle column) lies further along v than the arms on either side.
        var tip = BrightestRow(t, t.width / 2);
        // Columns at 30% and 70% mirror each other about the middle, so their rows may differ by
        // at most one.
        var left = BrightestRow(t, t.width * 3 / 10);
        var right = BrightestRow(t, t.width * 7 / 10);
        Assert.True(tip > left + 4 && tip > right + 4, $"tip row {tip}, arm rows {left} and {right}");
        Assert.Equal(left, right, 1.0);
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        // The shape lies in the alpha alone. White even in clear pixels keeps dark fringes out
        // when neighbouring pixels are blended.
        Assert.All(t.pixels, p => Assert.Equal((1f, 1f, 1f), (p.r, p.g, p.b)));

        static int BrightestRow(Texture2D t, int x)
        {
            // The strict comparison keeps the lowest row among equals, and a fully clear column
            // gives 0.
            var best = 0;
            for (var y = 0; y < t.height; y++)
                if (t.GetPixel(x, y).a > t.GetPixel(x, best).a) best = y;
            return best;
        }
    }

    [Fact]
    public void Pictures_have_their_documented_shapes()
    {
        var circle = Textures.SoftCircle;
        Assert.True(circle.GetPixel(32, 32).a > 0.99f);
        Assert.Equal(0f, circle.GetPixel(0, 0).a);

        var g = Textures.Gradient(Color.red, Color.blue);
        Assert.Equal(Color.red, g.GetPixel(0, 0));
        Assert.Equal(Color.blue, g.GetPixel(0, g.height - 1));

        var panel = Textures.RoundedRect(16);
        Assert.Equal(0f, panel.GetPixel(0, 0).a, 3);
        // The rounding takes only the corners, so the middle of the edge stays opaque.
        Assert.Equal(1f, panel.GetPixel(32, 0).a);
        Assert.Equal(1f, panel.GetPixel(32, 32).a);
        Assert.Equal(1f, Textures.RoundedRect(0).GetPixel(0, 0).a);

        var checker = Textures.Checker;
        // Eight pixels along one axis change the colour, and eight along both restore it.
        Assert.NotEqual(checker.GetPixel(0, 0), checker.GetPixel(8, 0));
        Assert.Equal(checker.GetPixel(0, 0), checker.GetPixel(8, 8));
    }

    [Fact]
    public void Noise_is_light_and_tiles_without_a_seam()
    {
        var n = Textures.Noise;
        Assert.All(n.pixels, p => Assert.InRange(p.r, 0.8f, 1f));
        float seam = 0f, inner = 0f;
        for (var i = 0; i < n.height; i++)
        {
            // When the texture repeats, the last column lies beside the first, so their difference
            // is the step seen at the seam. It is judged against the step between two neighbouring
            // middle columns, with a factor of two because that is only one sample.
            seam = MathF.Max(seam, MathF.Abs(n.GetPixel(n.width - 1, i).r - n.GetPixel(0, i).r));
            seam = MathF.Max(seam, MathF.Abs(n.GetPixel(i, n.height - 1).r - n.GetPixel(i, 0).r));
            inner = MathF.Max(inner, MathF.Abs(n.GetPixel(n.width / 2, i).r - n.GetPixel(n.width / 2 - 1, i).r));
        }
        Assert.True(seam <= inner * 2f + 1e-4f, $"seam step {seam}, inner step {inner}");
    }
}
