/*
 * Draws the four tutorial pictures as procedural textures. Each Lazy field holds a shading
 * function from a point, 0 to 1 on both axes, to a colour; reading the matching property for the
 * first time makes the sprite, which is then kept. Shading functions return at the first shape
 * hit, so the order of tests is the stacking order, front to back. The shape helpers measure
 * through Aspect, in fractions of the picture's height.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>The pictures of the tutorial messages, drawn in code once on first use (y runs down from the top row).</summary>
public static class TutorialPictures
{
    private const int W = 256, H = 192;

    private static readonly Color Blue = Color.FromHex("#3D8BFF");
    private static readonly Color Red = Color.FromHex("#FF5A5F");
    private static readonly Color Grey = Color.FromHex("#B9BEC7");
    private static readonly Color Ground = Color.FromHex("#DDF2D3");
    private static readonly Color Ink = Color.FromHex("#33395B");
    private static readonly Color Gold = Color.FromHex("#FFC83D");

    private static readonly Lazy<Sprite> DragSprite = Make("Drag", p =>
    {
        var c = Tower(p, new(0.22f, 0.7f), Blue) ?? Tower(p, new(0.78f, 0.32f), Grey);
        if (c != null) return c.Value;
        return Dashes(p, new(0.3f, 0.62f), new(0.7f, 0.4f)) ? Blue : Ground;
    });

    private static readonly Lazy<Sprite> CutSprite = Make("Cut", p =>
    {
        // Tested first so that the slash lies over both towers and the line.
        if (Near(p, new(0.32f, 0.2f), new(0.66f, 0.82f), 0.025f)) return Red;
        var c = Tower(p, new(0.2f, 0.5f), Blue) ?? Tower(p, new(0.8f, 0.5f), Red);
        if (c != null) return c.Value;
        return Near(p, new(0.28f, 0.5f), new(0.72f, 0.5f), 0.02f) ? Blue : Ground;
    });

    private static readonly Lazy<Sprite> DefenseSprite = Make("Defense", p =>
    {
        var shield = Shield(p, new(0.5f, 0.48f), 0.3f);
        if (shield && (Near(p, new(0.5f, 0.32f), new(0.5f, 0.62f), 0.03f) || Near(p, new(0.4f, 0.47f), new(0.6f, 0.47f), 0.03f))) return Color.white;
        return shield ? Blue : Ground;
    });

    // An attack building (blue, with a spike on top) sends a bold arrow into an enemy tower, which bursts.
    private static readonly Lazy<Sprite> AttackSprite = Make("Attack", p =>
    {
        if (Spike(p, new(0.24f, 0.33f), 0.13f)) return Ink;
        if (Tower(p, new(0.24f, 0.6f), Blue) is { } mine) return mine;
        if (Tower(p, new(0.78f, 0.6f), Red) is { } hit) return hit;
        // Comes after the enemy tower, whose rim ends at the burst's inner radius of 0.2, so the
        // rays show around it; gold also wins where a ray overlaps the arrow.
        if (Burst(p, new(0.78f, 0.6f), 0.2f, 0.33f)) return Gold;
        if (Near(p, new(0.4f, 0.6f), new(0.55f, 0.6f), 0.045f) || ArrowHead(p, new(0.55f, 0.6f), new(0.63f, 0.6f), 0.1f)) return Blue;
        return Ground;
    });

    public static Sprite drag => DragSprite.Value;
    public static Sprite cut => CutSprite.Value;
    public static Sprite defense => DefenseSprite.Value;
    public static Sprite attack => AttackSprite.Value;

    private static Lazy<Sprite> Make(string name, Func<Vector2, Color> shade) => new(() =>
    {
        var t = new Texture2D("Tutorial" + name, W, H) { repeat = false, smooth = true };
        // Points are measured in units of the picture's height so that circles stay round.
        t.Fill((u, v) =>
        {
            var p = new Vector2(u, v);
            var inside = RoundedInside(p);
            return inside ? shade(p) : Color.clear;
        });
        t.Apply();
        return new Sprite(t, name: name);
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    private static bool RoundedInside(Vector2 p)
    {
        const float r = 0.08f;
        var x = Math.Clamp(p.X, r, 1 - r);
        // The radius is a fraction of the width, so y needs W / H: 0.08 of 256 and about 0.107 of
        // 192 are both some 20.5 pixels. Corner (0, 0) lies about 29 pixels from the inset
        // rectangle and is therefore cut off.
        var y = Math.Clamp(p.Y, r * W / H, 1 - r * W / H);
        var d = new Vector2((p.X - x) * W, (p.Y - y) * H);
        return d.Length() <= r * W;
    }

    /// <summary>
    /// Stretches x by 256 / 192, so 0.3 across becomes 0.4 while y stays; without it circles would
    /// come out as ellipses.
    /// </summary>
    private static Vector2 Aspect(Vector2 d) => new(d.X * W / H, d.Y);

    /// <summary>
    /// Null means the point misses the tower, which lets callers fall through to the next shape.
    /// </summary>
    private static Color? Tower(Vector2 p, Vector2 at, Color c)
    {
        var d = Aspect(p - at).Length();
        if (d < 0.17f) return c;
        if (d < 0.2f) return UiStyleDark(c);
        return null;
    }

    private static Color UiStyleDark(Color c) => new(c.r * 0.7f, c.g * 0.7f, c.b * 0.7f, 1);

    private static bool Near(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = Aspect(p - a);
        var ba = Aspect(b - a);
        // Clamping t gives the nearest point of the segment, hence round stroke ends; the floor on
        // the divisor makes a == b a dot rather than a division by zero.
        var t = MathX.Clamp01(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, ba.LengthSquared()));
        return (pa - ba * t).Length() <= halfWidth;
    }

    private static bool Dashes(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = Aspect(p - a);
        var ba = Aspect(b - a);
        var t = Vector2.Dot(pa, ba) / MathF.Max(1e-6f, ba.LengthSquared());
        if (t < 0 || t > 1) return false;
        if ((pa - ba * t).Length() > 0.025f) return false;
        // Nine slots, even ones drawn: t = 0.5 falls in slot 4 and is painted, t = 0.8 in slot 7
        // is a gap. The second test keeps the end solid, including t = 1, which would land in odd
        // slot 9.
        return (int)(t * 9) % 2 == 0 || t > 0.85f;
    }

    /// <summary>A triangle pointing up whose base is centred at <paramref name="baseCentre"/>.</summary>
    private static bool Spike(Vector2 p, Vector2 baseCentre, float size)
    {
        var d = Aspect(p - baseCentre);
        if (d.Y > 0 || d.Y < -size) return false;
        // Up is negative y, so the half-width shrinks from 0.6 * size at the base to zero at d.Y =
        // -size.
        return MathF.Abs(d.X) <= (size + d.Y) * 0.6f;
    }

    /// <summary>A triangle from <paramref name="from"/> (its base) to its point at <paramref name="tip"/>.</summary>
    private static bool ArrowHead(Vector2 p, Vector2 from, Vector2 tip, float halfBase)
    {
        var pa = Aspect(p - from);
        var ba = Aspect(tip - from);
        var len = ba.Length();
        var along = Vector2.Dot(pa, ba) / len;
        if (along < 0 || along > len) return false;
        // The cross product over the length is the distance from the arrow's axis; the width
        // allowed there falls evenly to zero at the tip.
        var side = MathF.Abs(pa.X * ba.Y - pa.Y * ba.X) / len;
        return side <= halfBase * (1 - along / len);
    }

    /// <summary>A star of spikes round a point: between the inner and outer radius, eight points.</summary>
    private static bool Burst(Vector2 p, Vector2 at, float inner, float outer)
    {
        var d = Aspect(p - at);
        var r = d.Length();
        if (r > outer) return false;
        // The cosine peaks every 45 degrees: there the edge reaches outer, and halfway between
        // peaks it drops back to inner.
        var wave = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(d.Y, d.X) * 8f);
        return r <= inner + (outer - inner) * wave;
    }

    private static bool Shield(Vector2 p, Vector2 at, float size)
    {
        var d = Aspect(p - at);
        if (d.Y < -size * 0.9f) return false;
        if (d.Y < 0) return MathF.Abs(d.X) < size * 0.8f;
        // Below the centre the straight sides taper to a point: with size 0.3 the half-width is
        // 0.24 at d.Y = 0, 0.12 at 0.15 and zero at 0.3.
        return MathF.Abs(d.X) < size * 0.8f * (1 - d.Y / size) && d.Y < size;
    }
}
