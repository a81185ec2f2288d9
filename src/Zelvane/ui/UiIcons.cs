/*
 * Turns small geometric functions into 128 x 128 sprites. Each property reads a Lazy prepared by
 * Make, whose factory calls a shape function at several points per pixel and averages the answers
 * into a texture. A shape function depends only on the point it is given and returns coverage or a
 * colour; most are put together from the helpers at the end, joining parts with Max and cutting
 * holes by returning 0. Soft edges come from the averaging alone, as the shapes themselves answer
 * only 0 or 1.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Small pictures for the screens, drawn in code once on first use: white shapes meant to be tinted by their image
/// colour, except the coin which carries its own colours. Coordinates below run 0..1 with y down (row 0 on top).
/// </summary>
public static class UiIcons
{
    private const int Size = 128;
    private const int Samples = 3;

    private static readonly Lazy<Sprite> CoinSprite = Make("Coin", Coin);
    private static readonly Lazy<Sprite> StarSprite = Make("Star", p => Star(p, 0.48f, 0.2f) ? 1f : 0f);
    private static readonly Lazy<Sprite> LockSprite = Make("Lock", Lock);
    private static readonly Lazy<Sprite> GearSprite = Make("Gear", Gear);
    private static readonly Lazy<Sprite> CheckSprite = Make("Check", p => Stroke(p, 0.09f, new(0.18f, 0.52f), new(0.42f, 0.76f), new(0.84f, 0.26f)));
    private static readonly Lazy<Sprite> CrossSprite = Make("Cross", p =>
        MathF.Max(Stroke(p, 0.1f, new(0.22f, 0.22f), new(0.78f, 0.78f)), Stroke(p, 0.1f, new(0.78f, 0.22f), new(0.22f, 0.78f))));
    private static readonly Lazy<Sprite> BackSprite = Make("Back", p => Stroke(p, 0.1f, new(0.62f, 0.18f), new(0.3f, 0.5f), new(0.62f, 0.82f)));
    private static readonly Lazy<Sprite> PlaySprite = Make("Play", p => Polygon(p, new(0.28f, 0.16f), new(0.86f, 0.5f), new(0.28f, 0.84f)) ? 1f : 0f);
    private static readonly Lazy<Sprite> CircleSprite = Make("Circle", p => Vector2.Distance(p, new(0.5f, 0.5f)) <= 0.48f ? 1f : 0f);
    private static readonly Lazy<Sprite> HomeSprite = Make("Home", Home);
    private static readonly Lazy<Sprite> ListSprite = Make("List", List);
    private static readonly Lazy<Sprite> ShirtSprite = Make("Shirt", Shirt);
    private static readonly Lazy<Sprite> BrushSprite = Make("Brush", Brush);

    public static Sprite coin => CoinSprite.Value;
    public static Sprite star => StarSprite.Value;
    public static Sprite padlock => LockSprite.Value;
    public static Sprite gear => GearSprite.Value;
    public static Sprite check => CheckSprite.Value;
    public static Sprite cross => CrossSprite.Value;
    public static Sprite back => BackSprite.Value;
    public static Sprite play => PlaySprite.Value;
    public static Sprite circle => CircleSprite.Value;
    public static Sprite home => HomeSprite.Value;
    public static Sprite list => ListSprite.Value;
    public static Sprite shirt => ShirtSprite.Value;
    public static Sprite brush => BrushSprite.Value;

    /// <summary>
    /// Wraps a coverage function as white with that coverage as alpha, then hands it to the colour
    /// overload; the delegate's return type decides which overload a call picks.
    /// </summary>
    private static Lazy<Sprite> Make(string name, Func<Vector2, float> coverage) =>
        Make(name, p => new Color(1, 1, 1, coverage(p)));

    /// <summary>
    /// Nothing is drawn here: the returned Lazy runs the factory on first read of its Value. In
    /// this thread mode one thread draws while others wait for the same sprite. A drawing costs 128
    /// x 128 x 9 = 147,456 calls to the shape function.
    /// </summary>
    private static Lazy<Sprite> Make(string name, Func<Vector2, Color> shade) => new(() =>
    {
        var t = new Texture2D("Icon" + name, Size, Size) { repeat = false, smooth = true };
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // A few samples per pixel smooth the edges.
            float r = 0, g = 0, b = 0, a = 0;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                // The centre of a sub-cell in 0..1 space: for x = 0 the three samples lie at 1/6,
                // 1/2 and 5/6 of the first pixel.
                var p = new Vector2((x + (sx + 0.5f) / Samples) / Size, (y + (sy + 0.5f) / Samples) / Size);
                var c = shade(p);
                // Colours are summed weighted by alpha, so clear samples add no black to the edge.
                r += c.r * c.a;
                g += c.g * c.a;
                b += c.b * c.a;
                a += c.a;
            }
            // Dividing by the alpha sum undoes the weighting. With 3 of 9 opaque samples the pixel
            // keeps the full shape colour at alpha 1/3; a pixel with no coverage takes the other
            // branch, which avoids dividing by 0.
            t.pixels[y * Size + x] = a > 0 ? new Color(r / a, g / a, b / a, a / (Samples * Samples)) : Color.clear;
        }
        t.Apply();
        return new Sprite(t, name: name);
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    // ----- shapes -----

    private static Color Coin(Vector2 p)
    {
        // Tested from the outside in: clear beyond 0.47, a darker rim down to 0.4, then the face.
        var d = Vector2.Distance(p, new(0.5f, 0.5f));
        if (d > 0.47f) return Color.clear;
        if (d > 0.4f) return Color.FromHex("#E89B0C");
        // A lighter face with a shine towards the upper left and a raised inner ring.
        var shine = MathX.Clamp01(1f - Vector2.Distance(p, new(0.36f, 0.34f)) * 3f);
        var face = Color.Lerp(Color.FromHex("#FFC93C"), Color.FromHex("#FFF1A8"), shine * 0.8f);
        if (d > 0.27f && d < 0.31f) return Color.FromHex("#F0A91A");
        return face;
    }

    /// <summary>
    /// Ten corners alternate between the outer and inner radius, 36 degrees apart, giving five
    /// tips.
    /// </summary>
    private static bool Star(Vector2 p, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Minus a quarter turn points up because y grows downwards, so the first corner is the
            // top tip.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            // The centre sits at 0.53, not 0.5, because the top tip reaches further than the lower
            // two: with outer 0.48 the star spans about 0.05 to 0.92.
            pts[i] = new Vector2(0.5f + r * MathF.Cos(a), 0.53f + r * MathF.Sin(a));
        }
        return Polygon(p, pts);
    }

    private static float Lock(Vector2 p)
    {
        var body = RoundBox(p, new(0.18f, 0.44f), new(0.82f, 0.88f), 0.08f);
        // Keeps only the upper part of the ring; the cut at 0.46 lies just below the body's top
        // edge at 0.44, so the two overlap without a gap.
        var shackle = Ring(p, new(0.5f, 0.44f), 0.2f, 0.07f) * (p.Y < 0.46f ? 1f : 0f);
        var hole = Vector2.Distance(p, new(0.5f, 0.63f)) < 0.06f || (MathF.Abs(p.X - 0.5f) < 0.025f && p.Y > 0.63f && p.Y < 0.76f);
        // The keyhole is applied last, so it cuts through whatever the other parts cover.
        return hole ? 0f : MathF.Max(body, shackle);
    }

    private static float Gear(Vector2 p)
    {
        var d = p - new Vector2(0.5f, 0.5f);
        var r = d.Length();
        var a = MathF.Atan2(d.Y, d.X);
        // The cosine peaks eight times per turn, giving eight teeth. Scaling and clamping flatten
        // it: 1 where the cosine is above about 0.18, 0 below about -0.27, with sloping flanks
        // between. The outer radius thus moves between 0.34 and 0.46.
        var tooth = MathX.Clamp01(MathF.Cos(a * 8f) * 2.2f + 0.6f);
        var edge = 0.34f + 0.12f * tooth;
        return r <= edge && r >= 0.14f ? 1f : 0f;
    }

    private static float Home(Vector2 p)
    {
        // The roof reaches down to 0.5 and the walls start at 0.46, so they overlap and no seam
        // shows.
        var roof = Polygon(p, new(0.5f, 0.12f), new(0.92f, 0.5f), new(0.08f, 0.5f)) ? 1f : 0f;
        var walls = RoundBox(p, new(0.2f, 0.46f), new(0.8f, 0.88f), 0.03f);
        var door = RoundBox(p, new(0.42f, 0.62f), new(0.58f, 0.88f), 0.02f) > 0.5f;
        return door ? 0f : MathF.Max(roof, walls);
    }

    private static float List(Vector2 p)
    {
        var v = 0f;
        for (var i = 0; i < 3; i++)
        {
            // Row centres fall at 0.26, 0.5 and 0.74, each with a dot and a bar.
            var y = 0.26f + i * 0.24f;
            v = MathF.Max(v, Vector2.Distance(p, new(0.2f, y)) < 0.07f ? 1f : 0f);
            v = MathF.Max(v, RoundBox(p, new(0.34f, y - 0.06f), new(0.86f, y + 0.06f), 0.05f));
        }
        return v;
    }

    /// <summary>
    /// The corners follow the outline in order, mirrored about x = 0.5; the second one dips to form
    /// the neckline. Reordering them would make the edges cross.
    /// </summary>
    private static float Shirt(Vector2 p) =>
        Polygon(p, new(0.36f, 0.14f), new(0.5f, 0.24f), new(0.64f, 0.14f), new(0.92f, 0.3f), new(0.8f, 0.5f),
            new(0.7f, 0.44f), new(0.7f, 0.88f), new(0.3f, 0.88f), new(0.3f, 0.44f), new(0.2f, 0.5f), new(0.08f, 0.3f))
            ? 1f
            : 0f;

    private static float Brush(Vector2 p)
    {
        // The stroke's round lower end reaches into the head's circle, which joins the two parts.
        var handle = Stroke(p, 0.07f, new(0.8f, 0.14f), new(0.5f, 0.5f));
        var head = Vector2.Distance(p, new(0.36f, 0.66f)) < 0.2f && p.X + p.Y > 0.72f ? 1f : 0f;
        return MathF.Max(handle, head);
    }

    // ----- helpers -----

    private static float RoundBox(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        // Clamps to the box shrunk by the radius, so the distance to that point rounds the
        // corners. The radius must not exceed half the shorter side, or the shrunken box turns
        // inside out.
        var c = Vector2.Clamp(p, min + new Vector2(radius), max - new Vector2(radius));
        return Vector2.Distance(p, c) <= radius ? 1f : 0f;
    }

    private static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) <= halfWidth ? 1f : 0f;

    /// <summary>1 within <paramref name="halfWidth"/> of the polyline through the points, with round ends.</summary>
    private static float Stroke(Vector2 p, float halfWidth, params Vector2[] pts)
    {
        for (var i = 0; i + 1 < pts.Length; i++)
            if (SegmentDistance(p, pts[i], pts[i + 1]) <= halfWidth) return 1f;
        return 0f;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Position of the nearest point along the segment, held to 0..1 so points beyond an end
        // measure to that end; this is what rounds the stroke ends. The tiny floor avoids dividing
        // by 0 when both ends coincide.
        var t = MathX.Clamp01(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()));
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Even-odd test against a closed polygon.</summary>
    private static bool Polygon(Vector2 p, params Vector2[] pts)
    {
        var inside = false;
        // Here j trails i by one and starts at the last corner, which closes the outline.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            // Flips for each edge crossed by a ray going right from p. The first test passes only
            // when the ends lie on different sides of p.Y, so b.Y - a.Y is never 0 in the
            // division. For the play triangle at (0.5, 0.5), the left edge at x = 0.28 is behind
            // the point and the lower edge is met at 0.86: one flip, so inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
