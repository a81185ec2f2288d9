/*
 * Measures how far apart the configured colours look by simulating each kind of vision and
 * comparing the results in CIE Lab. Distance calls Lab for both colours, and Lab calls Linear
 * first because the matrices apply to linear light. The test does this for bright and dark shades.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Match;

/// <summary>The shipped team colours stay apart for players with common kinds of colour blindness.</summary>
public class PaletteTests
{
    // Full-severity simulation matrices on linear RGB (Machado, Oliveira and Fernandes, 2009).
    private static readonly Dictionary<string, float[,]> Vision = new()
    {
        ["normal"] = new float[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        ["protan"] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deutan"] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritan"] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>
    /// Undoes the sRGB transfer curve: a straight line near black, a power curve above it.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static (float l, float a, float b) Lab(Color c, float[,] m)
    {
        float[] rgb = { Linear(c.r), Linear(c.g), Linear(c.b) };
        var s = new float[3];
        // The matrices can push a channel outside 0..1, which no screen could show, so it is
        // clamped.
        for (var i = 0; i < 3; i++)
            s[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0f, 1f);
        // Dividing by the white point makes white come out neutral: x, y and z are all about 1,
        // giving l = 100 and a and b near 0.
        var x = (0.4124f * s[0] + 0.3576f * s[1] + 0.1805f * s[2]) / 0.95047f;
        var y = 0.2126f * s[0] + 0.7152f * s[1] + 0.0722f * s[2];
        var z = (0.0193f * s[0] + 0.1192f * s[1] + 0.9505f * s[2]) / 1.08883f;
        // The straight part near zero replaces the steep cube root; black gives F = 16/116 and so
        // l = 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static float Distance(Color p, Color q, float[,] m)
    {
        var (l1, a1, b1) = Lab(p, m);
        var (l2, a2, b2) = Lab(q, m);
        // Plain Euclidean distance in Lab, so lightness alone can keep two colours apart.
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Team_colours_and_grey_stay_apart_in_every_vision(bool dark)
    {
        var c = ConfigurationLoader.Load(ContentSource.builtIn);
        // Five colours make ten pairs, each compared in four visions.
        var codes = new[] { ColorCode.NEUTRAL, ColorCode.RED, ColorCode.BLUE, ColorCode.YELLOW, ColorCode.VIOLET };
        Color Of(ColorCode code) => dark ? c.GetDarkColor(code) : c.GetBrightColor(code);
        foreach (var (vision, m) in Vision)
            for (var i = 0; i < codes.Length; i++)
            for (var j = i + 1; j < codes.Length; j++)
            {
                // Starting j at i + 1 meets each pair once, so red may be on either side; grey
                // against red also needs 25.
                var d = Distance(Of(codes[i]), Of(codes[j]), m);
                // Red against every other team colour is held to a wider margin: it is the colour that fails most often.
                var need = codes[i] == ColorCode.RED || codes[j] == ColorCode.RED ? 25f : 20f;
                Assert.True(d >= need, $"{vision}: {codes[i]} and {codes[j]} ({(dark ? "dark" : "bright")}) only {d:0.0} apart");
            }
    }
}
