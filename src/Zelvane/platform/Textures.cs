using System.Collections.Concurrent;
using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// Pictures drawn in code that the game and the host share. Each is made once, on first use from any thread, and
/// handed out as the same instance afterwards: treat them as read-only (copy the pixels to make a variant).
/// White pictures are meant to be tinted by their material's colour.
/// </summary>
public static class Textures
{
    private static readonly Lazy<Texture2D> ArrowsTexture = Once(MakeArrows);
    private static readonly Lazy<Texture2D> SoftCircleTexture = Once(MakeSoftCircle);
    private static readonly Lazy<Texture2D> CheckerTexture = Once(MakeChecker);
    private static readonly Lazy<Texture2D> NoiseTexture = Once(MakeNoise);
    private static readonly ConcurrentDictionary<(Color top, Color bottom), Lazy<Texture2D>> Gradients = new();
    private static readonly ConcurrentDictionary<int, Lazy<Texture2D>> RoundedRects = new();

    public const int RoundedRectSize = 64;

    /// <summary>
    /// One white chevron on transparent per tile, pointing along +v (towards the bottom of the picture), repeating.
    /// Drawn for tiles about three times wider than long, as on a line's direction marker; with a
    /// <see cref="PrimitiveMesh.Strip"/> it points towards the strip's -z end, and a falling texture offset v
    /// scrolls it the way it points.
    /// </summary>
    public static Texture2D Arrows => ArrowsTexture.Value;

    /// <summary>A white disc whose alpha falls smoothly from the centre to the edge: the particle sprite. Clamped.</summary>
    public static Texture2D SoftCircle => SoftCircleTexture.Value;

    /// <summary>An 8 × 8 checkerboard of white and light grey with hard pixel edges, repeating.</summary>
    public static Texture2D Checker => CheckerTexture.Value;

    /// <summary>
    /// Near-white cloudy detail (brightness about 0.8..1) that tiles seamlessly, to multiply over grass and ground
    /// colours.
    /// </summary>
    public static Texture2D Noise => NoiseTexture.Value;

    /// <summary>A vertical blend from <paramref name="top"/> (row 0) to <paramref name="bottom"/>, clamped at the ends.</summary>
    public static Texture2D Gradient(Color top, Color bottom) =>
        Gradients.GetOrAdd((top, bottom), key => Once(() => MakeGradient(key.top, key.bottom))).Value;

    /// <summary>
    /// A white rounded rectangle filling a <see cref="RoundedRectSize"/>-pixel square on transparent, with corners of
    /// <paramref name="radius"/> pixels (clamped to 0..half the size), for interface panels. Its borders are
    /// <paramref name="radius"/> pixels wide, so a panel may stretch the middle and keep the corners.
    /// </summary>
    public static Texture2D RoundedRect(int radius)
    {
        var r = Math.Clamp(radius, 0, RoundedRectSize / 2);
        return RoundedRects.GetOrAdd(r, key => Once(() => MakeRoundedRect(key))).Value;
    }

    private static Lazy<Texture2D> Once(Func<Texture2D> make) => new(make, LazyThreadSafetyMode.ExecutionAndPublication);

    private static Texture2D MakeArrows()
    {
        // A "V" whose tip points to +v: its centre line falls back by 2 in v per unit of u away from the middle,
        // which reads as about 35 degrees off the crosswise on a tile three times wider than long.
        const float tip = 0.8f, slope = 2f, halfThickness = 0.12f, armReach = 0.3f;
        var t = new Texture2D("Arrows", 64, 64) { repeat = true, smooth = true };
        var pixel = 1f / 64f;
        t.Fill((u, v) =>
        {
            var side = MathF.Abs(u - 0.5f);
            var across = MathF.Abs(v - (tip - slope * side));
            var inside = MathF.Min(halfThickness - across, armReach - side);
            var alpha = MathX.Clamp01(inside / pixel + 0.5f);
            return new Color(1, 1, 1, alpha);
        });
        return t;
    }

    private static Texture2D MakeSoftCircle()
    {
        var t = new Texture2D("SoftCircle", 64, 64) { repeat = false, smooth = true };
        t.Fill((u, v) =>
        {
            var d = MathX.Clamp01(Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f);
            var falloff = 1f - d * d;
            return new Color(1, 1, 1, falloff * falloff);
        });
        return t;
    }

    private static Texture2D MakeChecker()
    {
        var t = new Texture2D("Checker", 64, 64) { repeat = true, smooth = false };
        var light = new Color(0.8f, 0.8f, 0.8f);
        t.Fill((u, v) => (((int)(u * 8) + (int)(v * 8)) & 1) == 0 ? Color.white : light);
        return t;
    }

    private static Texture2D MakeGradient(Color top, Color bottom)
    {
        var t = new Texture2D("Gradient", 4, 64) { repeat = false, smooth = true };
        t.Fill((_, v) => Color.Lerp(top, bottom, (v * 64f - 0.5f) / 63f));
        return t;
    }

    private static Texture2D MakeRoundedRect(int radius)
    {
        const int size = RoundedRectSize;
        var t = new Texture2D($"RoundedRect{radius}", size, size) { repeat = false, smooth = true };
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Distance outside the rounded shape, measured from the nearest corner's circle centre.
            var px = x + 0.5f;
            var py = y + 0.5f;
            var cx = Math.Clamp(px, radius, size - radius);
            var cy = Math.Clamp(py, radius, size - radius);
            var outside = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - radius;
            t.pixels[y * size + x] = new Color(1, 1, 1, radius == 0 ? 1f : MathX.Clamp01(0.5f - outside));
        }
        return t;
    }

    private static Texture2D MakeNoise()
    {
        // Two octaves of smoothed value noise on lattices that divide the picture, so its edges meet when repeated.
        const int size = 128;
        var random = new Random(20240611);
        var coarse = Lattice(random, 8);
        var fine = Lattice(random, 32);
        var t = new Texture2D("Noise", size, size) { repeat = true, smooth = true };
        t.Fill((u, v) =>
        {
            var n = 0.65f * Sample(coarse, 8, u, v) + 0.35f * Sample(fine, 32, u, v);
            var k = 0.8f + 0.2f * n;
            return new Color(k, k, k);
        });
        return t;

        static float[] Lattice(Random r, int cells)
        {
            var values = new float[cells * cells];
            for (var i = 0; i < values.Length; i++) values[i] = r.NextSingle();
            return values;
        }

        static float Sample(float[] lattice, int cells, float u, float v)
        {
            var x = u * cells;
            var y = v * cells;
            var x0 = (int)MathF.Floor(x);
            var y0 = (int)MathF.Floor(y);
            var fx = Smooth(x - x0);
            var fy = Smooth(y - y0);
            float At(int i, int j) => lattice[((j % cells + cells) % cells) * cells + (i % cells + cells) % cells];
            var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
            var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
            return top + (bottom - top) * fy;
        }

        static float Smooth(float f) => f * f * (3 - 2 * f);
    }
}
