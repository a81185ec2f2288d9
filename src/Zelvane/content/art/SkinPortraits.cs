using System.Numerics;
using System.Runtime.CompilerServices;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Pictures of the runner skins for the shop and the in-match icons: each skin model built in a scratch scene,
/// drawn by the <see cref="PortraitRasteriser"/> from a three-quarter front view slightly from above, at twice the
/// size and then scaled down for smooth edges, with a soft dark outline and a drop shadow so it reads on any
/// panel. The background is transparent. A portrait is painted the first time it is asked for, once per run,
/// from whichever thread asks first; nothing paints them unless a screen wants one.
/// </summary>
public static class SkinPortraits
{
    /// <summary>Width and height of a portrait in pixels.</summary>
    public const int SIZE = 128;

    /// <summary>Samples per pixel along each axis while drawing.</summary>
    private const int SUPERSAMPLE = 2;

    /// <summary>Degrees the camera stands round from the front, towards the model's left, so it looks to screen right.</summary>
    private const float VIEW_YAW = -32f;

    /// <summary>Degrees the camera looks down.</summary>
    private const float VIEW_PITCH = 14f;

    /// <summary>Distance from the camera to the model's middle; far enough that the perspective stays gentle.</summary>
    private const float VIEW_DISTANCE = 2.2f;

    /// <summary>Empty pixels kept round the figure (final size), for the outline and the shadow below.</summary>
    private const float MARGIN_SIDE = 6f;
    private const float MARGIN_TOP = 5f;
    private const float MARGIN_BOTTOM = 10f;

    /// <summary>Outline: radius in final pixels and how dark it is.</summary>
    private const float OUTLINE_RADIUS = 2.2f;
    private const float OUTLINE_ALPHA = 0.85f;

    /// <summary>Drop shadow: how far below, how soft, how dark.</summary>
    private const int SHADOW_DROP = 4;
    private const int SHADOW_BLUR = 2;
    private const float SHADOW_ALPHA = 0.45f;

    private static readonly Color OutlineColour = new(0.08f, 0.07f, 0.14f);

    private static readonly CharacterType[] Types = Enum.GetValues<CharacterType>().OrderBy(t => (int)t).ToArray();

    private static readonly Lazy<Texture2D?>[] Cache = Types
        .Select(t => new Lazy<Texture2D?>(() => PaintGuarded(t), LazyThreadSafetyMode.ExecutionAndPublication))
        .ToArray();

    // The scratch scenes need an engine to belong to; this one is never run, and it is made on a short-lived
    // thread so that no thread's current engine changes.
    private static readonly Lazy<Engine> ScratchEngine = new(MakeScratchEngine, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The portrait of a skin, painted on first use and shared afterwards (treat it as read-only). A value outside
    /// the enumeration is logged and gets the cactus. None when painting failed (logged).
    /// </summary>
    public static Texture2D? Get(CharacterType type)
    {
        var i = Array.IndexOf(Types, type);
        if (i < 0)
        {
            Log.Error($"No skin portrait for character type {(int)type}; using {CharacterType.CATUS}");
            i = Array.IndexOf(Types, CharacterType.CATUS);
        }
        return Cache[i].Value;
    }

    /// <summary>Whether the portrait of a skin has been painted already; never paints.</summary>
    public static bool IsPainted(CharacterType type)
    {
        var i = Array.IndexOf(Types, type);
        return i >= 0 && Cache[i].IsValueCreated;
    }

    /// <summary>A fresh portrait of a skin, not cached (tools and tests).</summary>
    public static Texture2D Paint(CharacterType type)
    {
        var scene = new Scene(ScratchEngine.Value);
        var model = scene.Instantiate(MatchArt.SkinModel(type));
        // The team spot under the feet belongs to the board, not to the figure.
        var renderers = model.GetComponentsInChildren<MeshRenderer>().Where(x => x.enabled && x.name != MatchArt.TEAM_PART).ToList();
        var points = renderers.SelectMany(WorldPoints).ToList();

        var r = new PortraitRasteriser(SIZE * SUPERSAMPLE, SIZE * SUPERSAMPLE);
        var (min, max) = Bounds(points);
        var target = (min + max) * 0.5f;
        var yaw = VIEW_YAW * MathX.Deg2Rad;
        var pitch = VIEW_PITCH * MathX.Deg2Rad;
        var towardsEye = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        r.LookAt(target + towardsEye * VIEW_DISTANCE, target);
        // The sun over the viewer's left shoulder, as in a match, a little from the front so the face is lit.
        r.sunDirection = -0.55f * r.right + 1f * Vector3.UnitY + 0.75f * towardsEye;

        const float k = SUPERSAMPLE;
        r.Frame(points, MARGIN_SIDE * k, MARGIN_TOP * k, (SIZE - MARGIN_SIDE) * k, (SIZE - MARGIN_BOTTOM) * k);
        foreach (var x in renderers.Where(x => !x.material.transparent)) Draw(r, x);
        foreach (var x in renderers.Where(x => x.material.transparent)) Draw(r, x);

        var picture = Dress(r.Downsample(SUPERSAMPLE), SIZE, SIZE);
        var tex = new Texture2D($"portrait_{type}", SIZE, SIZE) { repeat = false, smooth = true };
        for (var i = 0; i < picture.Length; i++) tex.pixels[i] = Straight(picture[i]);
        tex.Apply();
        return tex;
    }

    private static Texture2D? PaintGuarded(CharacterType type)
    {
        try
        {
            return Paint(type);
        }
        catch (Exception e) when (!Engine.strictErrors)
        {
            Log.Error($"Skin portrait of {type} failed: {e}");
            return null;
        }
    }

    private static Engine MakeScratchEngine()
    {
        Engine? engine = null;
        var maker = new Thread(() => engine = new Engine(EngineServices.Headless())) { IsBackground = true, Name = "Skin portraits" };
        maker.Start();
        maker.Join();
        return engine!;
    }

    private static void Draw(PortraitRasteriser r, MeshRenderer renderer) =>
        r.Draw(renderer.drawnMesh, renderer.transform.localToWorldMatrix, renderer.material);

    private static IEnumerable<Vector3> WorldPoints(MeshRenderer renderer)
    {
        var world = renderer.transform.localToWorldMatrix;
        return renderer.drawnMesh.vertices.Select(v => Vector3.Transform(v, world));
    }

    private static (Vector3 min, Vector3 max) Bounds(List<Vector3> points)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return min.X > max.X ? (Vector3.Zero, new Vector3(0f, 0.45f, 0f)) : (min, max);
    }

    /// <summary>
    /// Puts a soft dark outline round the figure and a blurred shadow below it (all premultiplied, rows from the
    /// top). Only the figure's box, grown by the outline and the shadow, is looked at.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector4[] Dress(Vector4[] figure, int w, int h)
    {
        var alpha = new float[w * h];
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var a = figure[y * w + x].W;
            alpha[y * w + x] = a;
            if (a <= 0f) continue;
            x0 = Math.Min(x0, x);
            x1 = Math.Max(x1, x);
            y0 = Math.Min(y0, y);
            y1 = Math.Max(y1, y);
        }
        var result = (Vector4[])figure.Clone();
        if (x1 < 0) return result;
        var reach = (int)MathF.Ceiling(OUTLINE_RADIUS);
        var grow = reach + 2 * SHADOW_BLUR;
        x0 = Math.Max(0, x0 - grow);
        x1 = Math.Min(w - 1, x1 + grow);
        y0 = Math.Max(0, y0 - grow);
        y1 = Math.Min(h - 1, y1 + grow + SHADOW_DROP);

        // The outline only shows where the figure does not already cover the pixel.
        var outline = new float[w * h];
        var side = 2 * reach + 1;
        var fall = new float[side * side];
        for (var dy = -reach; dy <= reach; dy++)
        for (var dx = -reach; dx <= reach; dx++)
            fall[(dy + reach) * side + dx + reach] = Math.Clamp(OUTLINE_RADIUS + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            if (alpha[y * w + x] >= 1f) continue;
            var best = 0f;
            for (var dy = -reach; dy <= reach; dy++)
            {
                var sy = y + dy;
                if ((uint)sy >= (uint)h) continue;
                var row = sy * w;
                var weights = (dy + reach) * side + reach;
                for (var dx = -reach; dx <= reach; dx++)
                {
                    var sx = x + dx;
                    if ((uint)sx >= (uint)w) continue;
                    best = MathF.Max(best, alpha[row + sx] * fall[weights + dx]);
                }
            }
            outline[y * w + x] = best * OUTLINE_ALPHA;
        }

        var shadow = new float[w * h];
        for (var y = Math.Max(y0, SHADOW_DROP); y <= y1; y++)
            Array.Copy(alpha, (y - SHADOW_DROP) * w + x0, shadow, y * w + x0, x1 - x0 + 1);
        var scratch = new float[w * h];
        for (var pass = 0; pass < 2; pass++)
        {
            BoxBlur(shadow, scratch, w, x0, y0, x1, y1, SHADOW_BLUR, 1);
            BoxBlur(scratch, shadow, w, x0, y0, x1, y1, SHADOW_BLUR, w);
        }

        var dark = new Vector4(OutlineColour.r, OutlineColour.g, OutlineColour.b, 1f);
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var i = y * w + x;
            var under = dark * (shadow[i] * SHADOW_ALPHA);
            var rim = dark * outline[i];
            var back = rim + under * (1f - rim.W);
            result[i] = figure[i] + back * (1f - figure[i].W);
        }
        return result;
    }

    /// <summary>
    /// A running mean of 2 × radius + 1 values along one axis (<paramref name="step"/> apart: 1 along
    /// rows, the width down columns) over the box (x0, y0)..(x1, y1). Values outside the box count as 0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxBlur(float[] from, float[] to, int w, int x0, int y0, int x1, int y1, int radius, int step)
    {
        var alongX = step == 1;
        var lines = alongX ? y1 - y0 + 1 : x1 - x0 + 1;
        var length = alongX ? x1 - x0 + 1 : y1 - y0 + 1;
        var k = 1f / (2 * radius + 1);
        for (var l = 0; l < lines; l++)
        {
            var start = alongX ? (y0 + l) * w + x0 : y0 * w + x0 + l;
            var sum = 0f;
            for (var j = 0; j < Math.Min(radius, length); j++) sum += from[start + j * step];
            for (var j = 0; j < length; j++)
            {
                if (j + radius < length) sum += from[start + (j + radius) * step];
                if (j - radius - 1 >= 0) sum -= from[start + (j - radius - 1) * step];
                to[start + j * step] = sum * k;
            }
        }
    }

    /// <summary>Premultiplied to straight colour; empty pixels carry the outline colour so smooth sampling fades to it.</summary>
    private static Color Straight(Vector4 p)
    {
        if (p.W < 0.5f / 255f) return OutlineColour with { a = 0f };
        var a = Math.Min(1f, p.W);
        return new Color(Math.Clamp(p.X / a, 0f, 1f), Math.Clamp(p.Y / a, 0f, 1f), Math.Clamp(p.Z / a, 0f, 1f), a);
    }
}
