using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>The shape that stands for a team wherever it shows, so teams are told apart without their colours.</summary>
public enum EmblemShape
{
    None = 0,
    Circle = 1,
    Triangle = 2,
    Square = 3,
    Star = 4,
}

/// <summary>
/// The pictures of the team emblems: a badge (white shape with a dark rim, for towers, lines and the interface) and
/// a runner's spot in the emblem's shape (white, tinted with the team colour, dark in the middle where the runner
/// stands). Made once per shape and shared.
/// </summary>
public static class EmblemArt
{
    private static readonly Dictionary<string, Texture2D> Cache = new();
    private static readonly Dictionary<EmblemShape, Sprite> Sprites = new();

    /// <summary>Neutral has none; the four teams a shape each (codes outside 0..4 draw as yellow, as their colours do).</summary>
    public static EmblemShape ShapeOf(ColorCode code) => code switch
    {
        ColorCode.NEUTRAL => EmblemShape.None,
        ColorCode.BLUE => EmblemShape.Circle,
        ColorCode.RED => EmblemShape.Triangle,
        ColorCode.VIOLET => EmblemShape.Star,
        _ => EmblemShape.Square,
    };

    /// <summary>
    /// Signed distance-like measure of a point (in -1..1 on both axes, y up) from the shape's edge: negative inside.
    /// The shapes are sized to look about as large as each other.
    /// </summary>
    public static float Distance(EmblemShape shape, Vector2 p)
    {
        switch (shape)
        {
            case EmblemShape.Circle:
                return p.Length() - 0.78f;
            case EmblemShape.Square:
                return MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) - 0.68f;
            case EmblemShape.Triangle:
                return Polygon(p, Regular(3, 0.98f, MathF.PI / 2, -0.16f));
            case EmblemShape.Star:
                return Polygon(p, StarPoints(0.98f, 0.44f));
            default:
                return 1f;
        }
    }

    private static Vector2[] Regular(int n, float r, float start, float dy)
    {
        var pts = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a = start + i * MathF.Tau / n;
            pts[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a) + dy);
        }
        return pts;
    }

    private static Vector2[] StarPoints(float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a) - 0.06f);
        }
        return pts;
    }

    // Distance to a simple polygon's outline, negative inside.
    private static float Polygon(Vector2 p, Vector2[] pts)
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            var e = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, (p - (a + e * t)).Length());
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -d : d;
    }

    private static readonly Color Rim = Color.FromHex("#1E2233");

    /// <summary>The badge: the shape in white with a dark rim, on transparent.</summary>
    public static Texture2D Badge(EmblemShape shape) => Get("badge" + shape, () => Paint("Emblem" + shape, 64, (x, y) =>
    {
        var d = Distance(shape, new Vector2(x, y) * 1.12f);
        var rim = Cover(d - 0.16f, 2.2f / 32f);
        var face = Cover(d, 2.2f / 32f);
        return Color.Lerp(Rim, Color.white, face) with { a = rim };
    }));

    /// <summary>The badge as an interface picture.</summary>
    public static Sprite BadgeSprite(EmblemShape shape)
    {
        lock (Sprites)
        {
            if (!Sprites.TryGetValue(shape, out var s)) Sprites[shape] = s = new Sprite(Badge(shape), name: "Emblem" + shape);
            return s;
        }
    }

    /// <summary>A runner's spot in the shape: white (to be tinted), darkening in the middle into the runner's shadow, with a dark rim.</summary>
    public static Texture2D Spot(EmblemShape shape) => Get("spot" + shape, () => Paint("Spot" + shape, 64, (x, y) =>
    {
        var p = new Vector2(x, y);
        var d = Distance(shape == EmblemShape.None ? EmblemShape.Circle : shape, p * 1.08f);
        var r = p.Length();
        var shade = 0.35f + 0.65f * Smooth(0.15f, 0.45f, r);
        var rim = Cover(-d - 0.14f, 2.5f / 32f); // inside, away from the edge: the lit face
        var k = shade * (0.25f + 0.75f * rim);
        return new Color(k, k, k, Cover(d, 2.5f / 32f));
    }));

    private static Texture2D Get(string key, Func<Texture2D> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var t)) Cache[key] = t = make();
            return t;
        }
    }

    // Paints a square picture; x and y run -1..1 with y up.
    private static Texture2D Paint(string name, int size, Func<float, float, Color> f)
    {
        var t = new Texture2D(name, size, size) { repeat = false, smooth = true };
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            t.SetPixel(x, y, f((x + 0.5f) / size * 2f - 1f, 1f - (y + 0.5f) / size * 2f));
        t.Apply();
        return t;
    }

    private static float Cover(float distance, float pixel) => MathX.Clamp01(0.5f - distance / pixel);

    private static float Smooth(float e0, float e1, float x)
    {
        var t = MathX.Clamp01((x - e0) / (e1 - e0));
        return t * t * (3f - 2f * t);
    }
}
