using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The procedural pictures of the match art, each painted once on first use and shared by every copy (treat them
/// as read-only). Texture v = 0 is row 0; (u, v) below are pixel centres in 0..1.
/// </summary>
internal static class ArtTextures
{
    private static readonly Dictionary<string, Texture2D> Cache = new();
    private static readonly object Gate = new();

    internal enum Chest { Plain, Star, Bolt, Scales, Band, Stripes }

    // ----- painting -----

    /// <summary>The arguments of one painter call, exactly as given (the text keys round them).</summary>
    private readonly record struct Args(string kind, float a, float b, float c, Color? d, Color? e, Color? f, Color? g);

    // Painter calls seen before, by their exact arguments: a copy of a runner asks for its pictures again and again,
    // and this answers without formatting a key.
    private static readonly Dictionary<Args, Texture2D> ByArgs = new();

    private static bool TryKnown(in Args args, out Texture2D texture)
    {
        lock (Gate) return ByArgs.TryGetValue(args, out texture!);
    }

    private static Texture2D Remember(in Args args, Texture2D texture)
    {
        lock (Gate) ByArgs[args] = texture;
        return texture;
    }

    private static Texture2D Get(string key, Func<Texture2D> make)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var t))
            {
                t = make();
                Cache[key] = t;
            }
            return t;
        }
    }

    private static Texture2D Paint(string name, int w, int h, Func<float, float, Color> f, bool repeat = true)
    {
        var t = new Texture2D(name, w, h) { repeat = repeat, smooth = true };
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
            t.SetPixel(x, y, f((x + 0.5f) / w, (y + 0.5f) / h));
        t.Apply();
        return t;
    }

    /// <summary>0 outside, 1 inside, blended over about one pixel, for a signed distance (negative inside).</summary>
    private static float Cover(float distance, float pixel) => MathX.Clamp01(0.5f - distance / pixel);

    private static float Smooth(float e0, float e1, float x)
    {
        var t = MathX.Clamp01((x - e0) / (e1 - e0));
        return t * t * (3f - 2f * t);
    }

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>The colour with its red, green and blue scaled, alpha kept.</summary>
    internal static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>Distance in u that wraps around the seam.</summary>
    private static float WrapDelta(float a, float b)
    {
        var d = MathF.Abs(a - b);
        return MathF.Min(d, 1f - d);
    }

    /// <summary>Value noise in 0..1 that repeats every <paramref name="period"/> cells on both axes.</summary>
    internal static float Noise(float u, float v, int period, int seed)
    {
        var x = u * period;
        var y = v * period;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float H(int i, int j)
        {
            i = ((i % period) + period) % period;
            j = ((j % period) + period) % period;
            var n = unchecked(i * 374761393 + j * 668265263 + seed * 982451653);
            n = unchecked((n ^ (n >> 13)) * 1274126177);
            return ((n ^ (n >> 16)) & 0xFFFF) / 65535f;
        }
        var a = MathX.LerpUnclamped(H(x0, y0), H(x0 + 1, y0), fx);
        var b = MathX.LerpUnclamped(H(x0, y0 + 1), H(x0 + 1, y0 + 1), fx);
        return MathX.LerpUnclamped(a, b, fy);
    }

    private static float Fbm(float u, float v, int period, int seed) =>
        0.55f * Noise(u, v, period, seed) + 0.3f * Noise(u, v, period * 2, seed + 1) + 0.15f * Noise(u, v, period * 4, seed + 2);

    // ----- faces and bodies -----

    /// <summary>
    /// A face around u = 0, the front of a sphere or capsule: two dark oval eyes with a small shine, and optionally
    /// rosy cheeks, a muzzle patch and a nose, on <paramref name="skin"/> (white when none is given, to multiply by
    /// the body colour). <paramref name="eyeV"/> is the eyes' height (0 top .. 1 bottom), <paramref name="spread"/>
    /// their distance from the front in u and <paramref name="size"/> their radius in v.
    /// </summary>
    public static Texture2D Face(float eyeV, float spread, float size, Color? skin = null, Color? blush = null,
        Color? muzzle = null, Color? nose = null)
    {
        var args = new Args("face", eyeV, spread, size, skin, blush, muzzle, nose);
        return TryKnown(args, out var known) ? known : Remember(args, PaintFace(eyeV, spread, size, skin, blush, muzzle, nose));
    }

    private static Texture2D PaintFace(float eyeV, float spread, float size, Color? skin, Color? blush, Color? muzzle, Color? nose) =>
        Get($"face{eyeV:0.000}/{spread:0.000}/{size:0.000}/{skin?.ToHex()}/{blush?.ToHex()}/{muzzle?.ToHex()}/{nose?.ToHex()}",
            () => Paint("Face", 128, 64, (u, v) =>
            {
                var c = skin ?? ArtColors.white;
                // The picture is twice as wide as tall, so u distances count double against v.
                float Oval(float cu, float cv, float rv, float squash) =>
                    Cover((MathF.Sqrt(Sq(WrapDelta(u, cu) * 2f / squash) + Sq(v - cv)) - rv), 1.5f / 64f);
                if (muzzle is { } m)
                    c = Mix(c, m, Oval(0f, eyeV + size * 2.1f, size * 1.5f, 1.25f));
                if (blush is { } b)
                {
                    var cheeks = MathF.Max(Oval(spread + size * 0.55f, eyeV + size * 1.6f, size * 0.75f, 1.2f),
                                           Oval(1f - spread - size * 0.55f, eyeV + size * 1.6f, size * 0.75f, 1.2f));
                    c = Mix(c, b, cheeks * 0.55f);
                }
                if (nose is { } n)
                    c = Mix(c, n, Oval(0f, eyeV + size * 1.25f, size * 0.5f, 1.4f));
                var eye = MathF.Max(Oval(spread, eyeV, size, 0.8f), Oval(1f - spread, eyeV, size, 0.8f));
                c = Mix(c, ArtColors.eyeDark, eye);
                if (skin != null)
                {
                    var shine = MathF.Max(Oval(spread - size * 0.18f, eyeV - size * 0.35f, size * 0.3f, 1f),
                                          Oval(1f - spread - size * 0.18f, eyeV - size * 0.35f, size * 0.3f, 1f));
                    c = Mix(c, ArtColors.white, shine * 0.9f);
                }
                return c with { a = 1f };
            }));

    /// <summary>A snout seen from the front: <paramref name="skin"/> with a round nose at its tip.</summary>
    public static Texture2D Snout(Color skin, Color nose)
    {
        var args = new Args("snout", 0f, 0f, 0f, skin, nose, null, null);
        return TryKnown(args, out var known) ? known : Remember(args, PaintSnout(skin, nose));
    }

    private static Texture2D PaintSnout(Color skin, Color nose) => Get($"snout{skin.ToHex()}{nose.ToHex()}", () => Paint("Snout", 64, 32, (u, v) =>
    {
        var d = MathF.Sqrt(Sq(WrapDelta(u, 0f) * 2f / 1.3f) + Sq(v - 0.38f)) - 0.16f;
        return Mix(skin, nose, Cover(d, 1.5f / 32f)) with { a = 1f };
    }));

    /// <summary>White with two dark eyes near the top of every face of a box (a blocky head), edges a little darker.</summary>
    public static Texture2D BoxEyes => Get("boxeyes", () => Paint("BoxEyes", 32, 32, (u, v) =>
    {
        var eye = MathF.Max(Cover(MathF.Sqrt(Sq(u - 0.27f) + Sq(v - 0.36f)) - 0.1f, 0.06f),
                            Cover(MathF.Sqrt(Sq(u - 0.73f) + Sq(v - 0.36f)) - 0.1f, 0.06f));
        var edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        var k = 0.86f + 0.14f * Smooth(0f, 0.15f, edge);
        return Mix(new Color(k, k, k), ArtColors.eyeDark, eye);
    }, repeat: false));

    /// <summary>A box face that darkens softly towards its edges: a bevel under any tint.</summary>
    public static Texture2D Bevel => Get("bevel", () => Paint("Bevel", 32, 32, (u, v) =>
    {
        var edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        var k = 0.84f + 0.16f * Smooth(0f, 0.12f, edge);
        return new Color(k, k, k);
    }, repeat: false));

    /// <summary>Golden skin with a diamond pattern and eyes at the front.</summary>
    public static Texture2D Pineapple => Get("pineapple", () =>
    {
        var face = Face(0.45f, 0.055f, 0.065f);
        return Paint("Pineapple", 128, 64, (u, v) =>
        {
            var a = u * 10f + v * 5f;
            var b = u * 10f - v * 5f;
            var line = MathF.Min(MathF.Abs(a - MathF.Round(a)), MathF.Abs(b - MathF.Round(b)));
            var groove = 1f - Cover(line - 0.06f, 0.05f);
            var c = Mix(ArtColors.pineapple, Shade(ArtColors.pineapple, 0.72f), groove);
            var seed = Cover(MathF.Sqrt(Sq(a - MathF.Round(a - 0.5f) - 0.5f) + Sq(b - MathF.Round(b - 0.5f) - 0.5f)) - 0.1f, 0.06f);
            c = Mix(c, new Color(0.62f, 0.4f, 0.16f), seed * 0.8f);
            var f = face.GetPixel((int)(u * 127.99f), (int)(v * 63.99f));
            return new Color(c.r * f.r, c.g * f.g, c.b * f.b);
        });
    });

    private static float Sq(float x) => x * x;

    /// <summary>The front of a hero's suit: a base colour with an emblem of its own (star, bolt, scales, band, stripes).</summary>
    public static Texture2D HeroChest(Chest kind, Color baseColor, Color markColor)
    {
        var args = new Args("chest", (int)kind, 0f, 0f, baseColor, markColor, null, null);
        return TryKnown(args, out var known) ? known : Remember(args, PaintHeroChest(kind, baseColor, markColor));
    }

    private static Texture2D PaintHeroChest(Chest kind, Color baseColor, Color markColor) =>
        Get($"chest{kind}{baseColor.ToHex()}{markColor.ToHex()}", () => Paint("HeroChest", 64, 64, (u, v) =>
        {
            var x = u - 0.5f;
            var y = v - 0.48f;
            var mark = kind switch
            {
                Chest.Star => Cover(StarDistance(x, y, 0.3f, 0.13f), 0.03f),
                Chest.Bolt => Cover(MathF.Abs(y + 0.35f * MathF.Abs(((x * 3f + 10.25f) % 1f) - 0.5f) - 0.09f) - 0.08f, 0.03f),
                Chest.Scales => ScaleLine(u, v),
                Chest.Band => Cover(MathF.Abs(y - 0.08f) - 0.09f, 0.03f),
                Chest.Stripes => Cover(MathF.Abs((y * 4f + x * 2f + 10f) % 1f - 0.5f) - 0.2f, 0.04f),
                _ => 0f,
            };
            var c = Mix(baseColor, markColor, mark);
            var edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
            var k = 0.86f + 0.14f * Smooth(0f, 0.14f, edge);
            return Shade(c, k);
        }));

    private static float ScaleLine(float u, float v)
    {
        var row = MathF.Floor(v * 5f);
        var cu = u * 5f + (row % 2f) * 0.5f;
        var du = cu - MathF.Floor(cu) - 0.5f;
        var dv = v * 5f - row;
        var d = MathF.Sqrt(du * du + dv * dv);
        return Cover(MathF.Abs(d - 0.5f) - 0.07f, 0.08f) * 0.85f;
    }

    /// <summary>Signed distance to a five-pointed star centred on the origin (negative inside).</summary>
    private static float StarDistance(float x, float y, float outer, float inner)
    {
        var angle = MathF.Atan2(x, -y);
        var sector = MathF.Tau / 5f;
        var a = ((angle % sector) + sector) % sector - sector / 2f;
        var r = MathF.Sqrt(x * x + y * y);
        // Radius of the star's edge at this angle: straight between a point (a = 0) and a valley (a = ±sector/2).
        var t = MathF.Abs(a) / (sector / 2f);
        var edge = MathX.LerpUnclamped(outer, inner, t);
        return r - edge;
    }

    /// <summary>A snack bag: pink foil with a big yellow chip and a light band at the top.</summary>
    public static Texture2D ChipBag => Get("chipbag", () => Paint("ChipBag", 64, 64, (u, v) =>
    {
        var c = ArtColors.bagPink;
        var band = Cover(MathF.Abs(v - 0.16f) - 0.06f, 0.03f);
        c = Mix(c, ArtColors.white, band * 0.9f);
        var dx = (u - 0.5f) / 0.3f;
        var dy = (v - 0.58f) / 0.24f;
        var chip = Cover((MathF.Sqrt(dx * dx + dy * dy) - 1f) * 0.24f + 0.02f * MathF.Sin(8f * MathF.Atan2(dy, dx)), 0.03f);
        c = Mix(c, ArtColors.chipYellow, chip);
        var eyes = Cover(MathF.Sqrt(Sq((u - 0.42f) * 1.3f) + Sq(v - 0.55f)) - 0.045f, 0.03f) +
                   Cover(MathF.Sqrt(Sq((u - 0.58f) * 1.3f) + Sq(v - 0.55f)) - 0.045f, 0.03f);
        c = Mix(c, ArtColors.eyeDark, MathX.Clamp01(eyes) * chip);
        var edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        return Shade(c, 0.85f + 0.15f * Smooth(0f, 0.1f, edge));
    }));

    // ----- round markers -----

    /// <summary>A white disc whose alpha fades out over its outer part; on a <see cref="PrimitiveMesh.Disc"/> it is a soft spot.</summary>
    public static Texture2D SoftDisc(float hardness)
    {
        var args = new Args("softdisc", hardness, 0f, 0f, null, null, null, null);
        return TryKnown(args, out var known) ? known : Remember(args, PaintSoftDisc(hardness));
    }

    private static Texture2D PaintSoftDisc(float hardness) =>
        Get($"softdisc{hardness:0.00}", () => Paint("SoftDisc", 64, 64, (u, v) =>
        {
            var r = MathF.Sqrt(Sq(u - 0.5f) + Sq(v - 0.5f)) * 2f;
            return ArtColors.white with { a = 1f - Smooth(hardness, 1f, r) };
        }, repeat: false));

    /// <summary>
    /// The spot a runner stands on: a soft white disc (tinted with the team colour) whose middle darkens into the
    /// runner's own small shadow, so runners need no place in the sun's shadow picture.
    /// </summary>
    public static Texture2D TeamSpot => Get("teamspot", () => Paint("TeamSpot", 64, 64, (u, v) =>
    {
        var r = MathF.Sqrt(Sq(u - 0.5f) + Sq(v - 0.5f)) * 2f;
        var shade = 0.3f + 0.7f * Smooth(0.2f, 0.62f, r);
        var alpha = MathF.Max(1f - Smooth(0.7f, 1f, r), 0.85f * (1f - Smooth(0.35f, 0.62f, r)));
        return new Color(shade, shade, shade, alpha);
    }, repeat: false));

    /// <summary>A white ring between two radii (fractions of the disc's radius) with soft edges and a faint fill.</summary>
    public static Texture2D Ring(float inner, float outer, float fill) =>
        Get($"ring{inner:0.00}/{outer:0.00}/{fill:0.00}", () => Paint("Ring", 128, 128, (u, v) =>
        {
            var r = MathF.Sqrt(Sq(u - 0.5f) + Sq(v - 0.5f)) * 2f;
            var mid = (inner + outer) / 2f;
            var half = (outer - inner) / 2f;
            var ring = Cover(MathF.Abs(r - mid) - half, 0.03f);
            var glow = (1f - Smooth(0f, half * 3f, MathF.Abs(r - mid))) * 0.35f;
            var inside = r < mid ? fill * (0.6f + 0.4f * r / mid) : 0f;
            return ArtColors.white with { a = MathX.Clamp01(MathF.Max(ring, MathF.Max(glow, inside))) * (r > 1f ? 0f : 1f) };
        }, repeat: false));

    /// <summary>A white ring of <paramref name="count"/> rounded dashes between two radii, on transparent.</summary>
    public static Texture2D Dashes(float inner, float outer, int count) =>
        Get($"dashes{inner:0.00}/{outer:0.00}/{count}", () => Paint("Dashes", 128, 128, (u, v) =>
        {
            var x = u - 0.5f;
            var y = v - 0.5f;
            var r = MathF.Sqrt(x * x + y * y) * 2f;
            var mid = (inner + outer) / 2f;
            var half = (outer - inner) / 2f;
            var a = (MathF.Atan2(y, x) / MathF.Tau + 1f) * count;
            var gap = MathF.Abs(a - MathF.Round(a)) * MathF.Tau * mid / count;
            var d = MathF.Max(MathF.Abs(r - mid) - half, half * 1.2f - gap);
            return ArtColors.white with { a = Cover(d, 0.025f) };
        }, repeat: false));

    // ----- line arrows -----

    /// <summary>
    /// One white chevron per tile on transparent, pointing along +v, shaped for tiles about one and a half times
    /// wider (u) than long (v): a marker strip <see cref="MatchArt.ARROW_STRIP_WIDTH"/> wide with three tiles per unit.
    /// </summary>
    public static Texture2D Arrow => Get("arrow", () => Paint("Arrow", 64, 64, (u, v) =>
    {
        // In world terms the tile is 1.5 wide by 1 long, so measure in those units.
        var x = (u - 0.5f) * 1.5f;
        var y = v;
        const float tip = 0.74f, slope = 0.9f, half = 0.12f, reach = 0.5f;
        var across = MathF.Abs(y - (tip - slope * MathF.Abs(x)));
        var thickness = across * MathF.Cos(MathF.Atan(slope));
        var d = MathF.Max(thickness - half, MathF.Abs(x) - reach);
        var alpha = Cover(d, 1.6f / 64f);
        return ArtColors.white with { a = alpha };
    }));

    // ----- board -----

    /// <summary>Wooden crate side: planks, a frame and a diagonal brace.</summary>
    public static Texture2D Crate => Get("crate", () => Paint("Crate", 64, 64, (u, v) =>
    {
        var light = new Color(0.86f, 0.64f, 0.4f);
        var dark = new Color(0.62f, 0.42f, 0.24f);
        var plank = MathF.Abs(((v * 4f) % 1f) - 0.5f);
        var c = Mix(light, Shade(light, 0.9f), Smooth(0.42f, 0.5f, plank));
        c = Shade(c, 0.92f + 0.08f * Noise(u * 0.3f, v * 4f, 8, 3));
        var frame = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        var brace = MathF.Abs(u - v) / 1.414f;
        var k = MathF.Max(Cover(frame - 0.12f, 0.02f), Cover(brace - 0.07f, 0.02f));
        c = Mix(c, dark, k);
        var rim = Cover(MathF.Abs(frame - 0.12f) - 0.012f, 0.02f) + Cover(frame - 0.02f, 0.02f);
        return Mix(c, Shade(dark, 0.7f), MathX.Clamp01(rim) * 0.6f);
    }));

    /// <summary>Courses of blocks: bricks in the city, ice blocks in the snow, sandstone on the beach.</summary>
    public static Texture2D Bricks(Theme theme) => Get($"bricks{theme}", () =>
    {
        var (brick, mortar) = theme switch
        {
            Theme.SNOW => (new Color(0.62f, 0.8f, 0.96f), new Color(0.88f, 0.95f, 1f)),
            Theme.BEACH => (new Color(0.86f, 0.66f, 0.44f), new Color(0.97f, 0.88f, 0.7f)),
            _ => (new Color(0.86f, 0.5f, 0.4f), new Color(0.95f, 0.88f, 0.8f)),
        };
        return Paint("Bricks", 64, 64, (u, v) =>
        {
            var row = MathF.Floor(v * 4f);
            var bu = u * 2f + (row % 2f) * 0.5f;
            var du = MathF.Abs(bu - MathF.Round(bu));
            var dv = MathF.Abs(v * 4f - MathF.Round(v * 4f));
            var joint = MathF.Min(du * 0.5f, dv * 0.25f);
            var m = 1f - Cover(joint - 0.012f, 0.01f);
            var tone = 0.9f + 0.1f * Noise(MathF.Floor(bu) / 8f, row / 8f, 8, 11 + (int)theme);
            return Mix(mortar, Shade(brick, tone), m);
        });
    });

    /// <summary>The paved play area: 2 × 2 tiles per picture, with soft joints and a little wear.</summary>
    public static Texture2D GroundTiles(Theme theme) => Get($"tiles{theme}", () =>
    {
        var (tileA, tileB, joint) = theme switch
        {
            Theme.SNOW => (new Color(0.8f, 0.88f, 0.97f), new Color(0.76f, 0.85f, 0.96f), new Color(0.62f, 0.74f, 0.9f)),
            Theme.BEACH => (new Color(0.96f, 0.85f, 0.62f), new Color(0.96f, 0.85f, 0.62f), new Color(0.88f, 0.74f, 0.52f)),
            _ => (new Color(0.64f, 0.72f, 0.64f), new Color(0.6f, 0.69f, 0.61f), new Color(0.5f, 0.58f, 0.51f)),
        };
        return Paint("GroundTiles", 128, 128, (u, v) =>
        {
            var checker = ((int)MathF.Floor(u * 2f) + (int)MathF.Floor(v * 2f)) % 2 == 0;
            var c = checker ? tileA : tileB;
            var n = Fbm(u, v, 4, 21 + (int)theme);
            c = Shade(c, 0.95f + 0.08f * n);
            if (theme == Theme.BEACH)
            {
                // Sand has no joints, only soft ripples.
                var ripple = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (v * 3f + 0.25f * Noise(u, v, 2, 5)));
                return Mix(c, joint, ripple * 0.25f);
            }
            var ju = MathF.Abs(u * 2f - MathF.Round(u * 2f));
            var jv = MathF.Abs(v * 2f - MathF.Round(v * 2f));
            var j = 1f - Smooth(0.0f, 0.05f, MathF.Min(ju, jv));
            return Mix(c, joint, j * 0.8f);
        });
    });

    /// <summary>What lies around the play area: grass, deep snow or shallow sea.</summary>
    public static Texture2D GroundOuter(Theme theme) => Get($"outer{theme}", () => Paint("GroundOuter", 128, 128, (u, v) =>
    {
        var n = Fbm(u, v, 4, 41 + (int)theme);
        switch (theme)
        {
            case Theme.SNOW:
                return Mix(new Color(0.72f, 0.82f, 0.95f), new Color(0.88f, 0.94f, 1f), n);
            case Theme.BEACH:
            {
                var wave = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (u * 2f + v * 3f + 0.6f * n));
                var c = Mix(new Color(0.3f, 0.78f, 0.86f), new Color(0.42f, 0.86f, 0.9f), n);
                return Mix(c, new Color(0.75f, 0.96f, 0.98f), Smooth(0.86f, 1f, wave) * 0.6f);
            }
            default:
            {
                var c = Mix(new Color(0.46f, 0.74f, 0.38f), new Color(0.56f, 0.82f, 0.44f), n);
                var tuft = Smooth(0.72f, 0.8f, Noise(u, v, 16, 7));
                return Mix(c, new Color(0.64f, 0.87f, 0.5f), tuft * 0.5f);
            }
        }
    }));

    /// <summary>Leafy clumps in shades of <paramref name="green"/>, for hedges.</summary>
    public static Texture2D Leaves(Color green) => Get($"leaves{green.ToHex()}", () => Paint("Leaves", 64, 64, (u, v) =>
    {
        var n = Fbm(u, v, 4, 91);
        var clumps = Smooth(0.45f, 0.75f, Noise(u, v, 8, 93));
        var k = 0.78f + 0.22f * n + 0.12f * clumps;
        return Shade(green, k) with { a = 1f };
    }));

    /// <summary>Soft ripples on a pond (ice sheen in the snow); white so the material colour sets the water.</summary>
    public static Texture2D Water => Get("water", () => Paint("Water", 64, 64, (u, v) =>
    {
        var n = Fbm(u, v, 4, 77);
        var ring = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 4f * (MathF.Sqrt(Sq(u - 0.5f) + Sq(v - 0.5f)) + 0.15f * n));
        var k = 0.9f + 0.1f * Smooth(0.7f, 1f, ring);
        return new Color(k, k, k);
    }));
}
