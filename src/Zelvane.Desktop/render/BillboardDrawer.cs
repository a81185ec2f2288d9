/*
 * Turns line renderers and particle effects into camera-facing quads and gathers them in one
 * shared batch. Begin3D empties that batch, DrawLine and DrawParticles add to it, and End3D draws
 * it, so both must be called between the two. Lines use the default texture and particles the soft
 * circle. The two scratch lists are refilled by DrawLine, so its calls must not overlap.
 */
using System.Numerics;
using Raylib_cs;
using Zelvane.Platform;
using EngineColor = Zelvane.Platform.Color;

namespace Zelvane.Desktop;

/// <summary>
/// Line renderers as camera-facing ribbons and particles as camera-facing round sprites, all gathered into one
/// vertex array (one draw call per texture however many lines and particles there are).
/// </summary>
internal sealed class BillboardDrawer : IDisposable
{
    private readonly Func<Zelvane.Platform.Texture2D, Raylib_cs.Texture2D> _textureOf;
    private readonly List<Vector3> _sides = new();
    private readonly List<Vector3> _loop = new();

    private readonly BillboardBatch _batch = new();

    public BillboardDrawer(Func<Zelvane.Platform.Texture2D, Raylib_cs.Texture2D> textureOf) => _textureOf = textureOf;

    /// <summary>Starts the frame's ribbons and sprites; they are drawn by <see cref="End3D"/>.</summary>
    public void Begin3D() => _batch.Clear();

    /// <summary>Draws the ribbons and sprites added since <see cref="Begin3D"/> over the scene's meshes.</summary>
    public void End3D(in CameraView view)
    {
        // Raylib's own pending batch goes out first, so that geometry queued earlier is not drawn
        // under the state set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        // Quads are still hidden by nearer meshes but write no depth, so see-through ones do not
        // cut holes in each other.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        _batch.Draw(view);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    public void DrawLine(LineRenderer line, in CameraView view)
    {
        ReadOnlySpan<Vector3> pts = line.points;
        if (line.loop && pts.Length > 2)
        {
            // The copy ends with the first point again, so the closing segment needs no special
            // case. The span taken below holds only while the list is left unchanged.
            _loop.Clear();
            foreach (var p in pts) _loop.Add(p);
            _loop.Add(pts[0]);
            pts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_loop);
        }
        var n = pts.Length;
        if (n < 2 || line.startWidth <= 0 && line.endWidth <= 0) return;
        var total = 0f;
        for (var i = 1; i < n; i++) total += Vector3.Distance(pts[i - 1], pts[i]);
        // A line without length would divide by zero when t0 and t1 are worked out.
        if (total <= 1e-6f) return;

        // One side vector per point: across the line's direction there, facing the camera.
        _sides.Clear();
        // The count includes the repeated point, so a looped triangle has n = 4.
        var closed = line.loop && n > 3;
        for (var i = 0; i < n; i++)
        {
            // At the seam the neighbours skip the repeated point, which gives both ends the same
            // side vector and lets the ribbon join.
            var next = i + 1 < n ? pts[i + 1] : closed ? pts[1] : pts[i];
            var prev = i > 0 ? pts[i - 1] : closed ? pts[n - 2] : pts[i];
            var dir = next - prev;
            var toCam = view.position - pts[i];
            var side = Vector3.Cross(dir, toCam);
            // The cross product vanishes where the line points at the camera or the neighbours
            // coincide; the camera's right stands in.
            _sides.Add(side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : view.right);
        }

        var plain = Rlgl.GetTextureIdDefault();
        var run = 0f;
        for (var i = 0; i < n - 1; i++)
        {
            var seg = Vector3.Distance(pts[i], pts[i + 1]);
            var t0 = run / total;
            var t1 = (run + seg) / total;
            run += seg;
            // The length is already added to run, so skipping a tiny segment leaves later
            // fractions right.
            if (seg <= 1e-7f) continue;
            var w0 = MathX.LerpUnclamped(line.startWidth, line.endWidth, t0) * 0.5f;
            var w1 = MathX.LerpUnclamped(line.startWidth, line.endWidth, t1) * 0.5f;
            var c0 = BillboardBatch.Rgba(EngineColor.Lerp(line.startColor, line.endColor, t0));
            var c1 = BillboardBatch.Rgba(EngineColor.Lerp(line.startColor, line.endColor, t1));
            _batch.Quad(plain, pts[i] - _sides[i] * w0, pts[i] + _sides[i] * w0, pts[i + 1] + _sides[i + 1] * w1, pts[i + 1] - _sides[i + 1] * w1,
                c0, c1, new Vector2(0, t0), new Vector2(1, t0), new Vector2(1, t1), new Vector2(0, t1));
        }
    }

    public void Dispose() => _batch.Dispose();

    public void DrawParticles(ParticleEffect effect, in CameraView view)
    {
        var list = effect.particles;
        if (list.Count == 0) return;
        var sprite = _textureOf(Textures.SoftCircle).Id;
        var r = view.right;
        var u = view.up;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.size <= 0 || p.color.a <= 0) continue;
            var h = p.size * 0.5f;
            var a = r * h;
            var b = u * h;
            var c = BillboardBatch.Rgba(p.color);
            // Corners go from bottom left counter-clockwise as the camera sees them, with v = 1 at
            // the bottom.
            _batch.Quad(sprite, p.position - a - b, p.position + a - b, p.position + a + b, p.position - a + b,
                c, c, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
        }
    }

}
