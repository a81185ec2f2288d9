using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// A small software renderer for pictures of models (the skin portraits): triangles of meshes placed by their
/// world matrices, seen through a perspective camera, kept apart by a depth buffer and shaded like the match
/// (sun with a soft wrap, sky and ground ambient, a faint rim; unlit materials flat). Colour is kept with its
/// coverage, premultiplied, over an empty (transparent) background. Pixel rows run from the top; the camera
/// follows the game's right-handed view: screen right is forward × up.
/// One instance belongs to one thread at a time.
/// </summary>
internal sealed class PortraitRasteriser
{
    /// <summary>Points nearer the camera than this are not drawn.</summary>
    private const float NEAR = 0.01f;

    private readonly float[] _depth;
    private readonly Vector4[] _color;

    private Vector3 _eye;
    private Vector3 _right = Vector3.UnitX;
    private Vector3 _up = Vector3.UnitY;
    private Vector3 _forward = -Vector3.UnitZ;
    private float _scale;
    private float _centreX;
    private float _centreY;

    // Scratch per-vertex arrays, grown as meshes need.
    private Vector3[] _normal = Array.Empty<Vector3>();
    private Vector3[] _screen = Array.Empty<Vector3>();

    public PortraitRasteriser(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        _depth = new float[this.width * this.height];
        _color = new Vector4[this.width * this.height];
        _scale = this.height;
        _centreX = this.width * 0.5f;
        _centreY = this.height * 0.5f;
    }

    public int width { get; }
    public int height { get; }

    /// <summary>The camera's axes in the world, as set by <see cref="LookAt"/>.</summary>
    public Vector3 right => _right;
    public Vector3 up => _up;
    public Vector3 forward => _forward;

    /// <summary>Direction towards the sun (need not be normalised).</summary>
    public Vector3 sunDirection { get; set; } = Vector3.Normalize(new Vector3(0.45f, 1f, -0.35f));

    public Vector3 sunColor { get; set; } = new(0.78f, 0.74f, 0.68f);
    public Vector3 skyColor { get; set; } = new(0.52f, 0.56f, 0.64f);
    public Vector3 groundColor { get; set; } = new(0.36f, 0.33f, 0.30f);

    /// <summary>Strength of the light along the outline of round shapes.</summary>
    public float rimStrength { get; set; } = 0.12f;

    /// <summary>Premultiplied colour and coverage of every pixel, row by row from the top.</summary>
    public ReadOnlySpan<Vector4> pixels => _color;

    /// <summary>The camera's view, the same way as the game's: forward towards the target, right = forward × up.</summary>
    public void LookAt(Vector3 eye, Vector3 target)
    {
        _eye = eye;
        var f = target - eye;
        _forward = f.LengthSquared() > 1e-12f ? Vector3.Normalize(f) : -Vector3.UnitZ;
        var r = Vector3.Cross(_forward, Vector3.UnitY);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(_forward, Vector3.UnitZ);
        _right = Vector3.Normalize(r);
        _up = Vector3.Cross(_right, _forward);
    }

    /// <summary>
    /// Zooms and shifts the picture so that every point in front of the camera fits the pixel box (left, top,
    /// right, bottom), centred in it. No points (or none in front) leave the framing as it was.
    /// </summary>
    public void Frame(IEnumerable<Vector3> worldPoints, float left, float top, float right, float bottom)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in worldPoints)
        {
            var d = p - _eye;
            var depth = Vector3.Dot(d, _forward);
            if (depth <= NEAR) continue;
            var x = Vector3.Dot(d, _right) / depth;
            var y = Vector3.Dot(d, _up) / depth;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        if (minX > maxX) return;
        var spanX = MathF.Max(maxX - minX, 1e-6f);
        var spanY = MathF.Max(maxY - minY, 1e-6f);
        _scale = MathF.Min(MathF.Max(1f, right - left) / spanX, MathF.Max(1f, bottom - top) / spanY);
        _centreX = (left + right) * 0.5f - _scale * (minX + maxX) * 0.5f;
        _centreY = (top + bottom) * 0.5f + _scale * (minY + maxY) * 0.5f;
    }

    /// <summary>Pixel position (x right, y down) and distance of a world point; distance ≤ 0 behind the camera.</summary>
    public Vector3 Project(Vector3 world)
    {
        var d = world - _eye;
        var depth = Vector3.Dot(d, _forward);
        if (depth <= NEAR) return new Vector3(0f, 0f, -1f);
        return new Vector3(_centreX + _scale * Vector3.Dot(d, _right) / depth,
            _centreY - _scale * Vector3.Dot(d, _up) / depth, depth);
    }

    /// <summary>
    /// Draws a mesh placed by <paramref name="world"/> with one material. Faces turned away from the camera are
    /// skipped (triangles run counter-clockwise seen from outside). A transparent material blends by its alpha and
    /// leaves the depth buffer alone, so draw those after the solid ones.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(CustomMesh mesh, Matrix4x4 world, Material material)
    {
        var n = mesh.vertexCount;
        if (n == 0 || mesh.normals.Length < n || mesh.uvs.Length < n) return;
        if (_normal.Length < n)
        {
            _normal = new Vector3[n];
            _screen = new Vector3[n];
        }
        var normalMatrix = NormalMatrix(world);
        // A mirroring matrix turns the winding round.
        var mirrored = Determinant3(world) < 0f;
        for (var i = 0; i < n; i++)
        {
            var nw = Vector3.TransformNormal(mesh.normals[i], normalMatrix);
            _normal[i] = nw.LengthSquared() > 1e-20f ? Vector3.Normalize(nw) : Vector3.UnitY;
            _screen[i] = Project(Vector3.Transform(mesh.vertices[i], world));
        }
        var tris = mesh.triangles;
        var shader = new Shader(this, material);
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            if (mirrored) (b, c) = (c, b);
            DrawTriangle(a, b, c, mesh.uvs, shader);
        }
    }

    /// <summary>
    /// The picture made <paramref name="factor"/> times smaller, each pixel the mean of its block
    /// (premultiplied colour and coverage).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4[] Downsample(int factor)
    {
        factor = Math.Max(1, factor);
        var w = width / factor;
        var h = height / factor;
        var result = new Vector4[w * h];
        var k = 1f / (factor * factor);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var sum = Vector4.Zero;
            for (var sy = 0; sy < factor; sy++)
            {
                var row = (y * factor + sy) * width + x * factor;
                for (var sx = 0; sx < factor; sx++) sum += _color[row + sx];
            }
            result[y * w + x] = sum * k;
        }
        return result;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawTriangle(int a, int b, int c, Vector2[] uvs, in Shader shader)
    {
        var p0 = _screen[a];
        var p1 = _screen[b];
        var p2 = _screen[c];
        if (p0.Z <= 0f || p1.Z <= 0f || p2.Z <= 0f) return;
        // Seen counter-clockwise from the camera means a negative area with rows running down.
        var area = (p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y);
        if (area >= -1e-9f) return;
        // Turn it round so the edge tests below are positive inside.
        (b, c) = (c, b);
        (p1, p2) = (p2, p1);
        area = -area;

        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        var maxX = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        var maxY = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        if (minX > maxX || minY > maxY) return;

        var inv = 1f / area;
        // Inverse distances interpolate linearly on screen; the attributes divided by distance do too.
        var iz0 = 1f / p0.Z;
        var iz1 = 1f / p1.Z;
        var iz2 = 1f / p2.Z;
        var n0 = _normal[a] * iz0;
        var n1 = _normal[b] * iz1;
        var n2 = _normal[c] * iz2;
        var t0 = uvs[a] * iz0;
        var t1 = uvs[b] * iz1;
        var t2 = uvs[c] * iz2;

        // Edge functions: e0 across from p0 (edge p1→p2), e1 from p1 (p2→p0), e2 from p2 (p0→p1).
        var e0dx = -(p2.Y - p1.Y);
        var e0dy = p2.X - p1.X;
        var e1dx = -(p0.Y - p2.Y);
        var e1dy = p0.X - p2.X;
        var e2dx = -(p1.Y - p0.Y);
        var e2dy = p1.X - p0.X;

        for (var y = minY; y <= maxY; y++)
        {
            var py = y + 0.5f;
            var px0 = minX + 0.5f;
            var w0 = (px0 - p1.X) * e0dx + (py - p1.Y) * e0dy;
            var w1 = (px0 - p2.X) * e1dx + (py - p2.Y) * e1dy;
            var w2 = (px0 - p0.X) * e2dx + (py - p0.Y) * e2dy;
            var row = y * width;
            for (var x = minX; x <= maxX; x++, w0 += e0dx, w1 += e1dx, w2 += e2dx)
            {
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                var b0 = w0 * inv;
                var b1 = w1 * inv;
                var b2 = w2 * inv;
                var iz = b0 * iz0 + b1 * iz1 + b2 * iz2;
                var i = row + x;
                if (iz <= _depth[i]) continue;
                var z = 1f / iz;
                var normal = (n0 * b0 + n1 * b1 + n2 * b2) * z;
                var uv = (t0 * b0 + t1 * b1 + t2 * b2) * z;
                var colour = shader.Shade(normal, uv);
                if (shader.transparent)
                {
                    var alpha = colour.W;
                    var dst = _color[i];
                    _color[i] = new Vector4(colour.X * alpha, colour.Y * alpha, colour.Z * alpha, alpha) + dst * (1f - alpha);
                }
                else
                {
                    _color[i] = colour with { W = 1f };
                    _depth[i] = iz;
                }
            }
        }
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 world)
    {
        var m = world;
        m.Translation = Vector3.Zero;
        m.M44 = 1f;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }

    private static float Determinant3(Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) -
        m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) +
        m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    /// <summary>One material's look under the rasteriser's light.</summary>
    private readonly struct Shader
    {
        private readonly Vector4 _tint;
        private readonly Texture2D? _texture;
        private readonly Vector2 _texScale;
        private readonly Vector2 _texOffset;
        private readonly bool _unlit;
        private readonly float _emission;
        private readonly Vector3 _sun;
        private readonly Vector3 _sunColor;
        private readonly Vector3 _sky;
        private readonly Vector3 _ground;
        private readonly Vector3 _toViewer;
        private readonly float _rim;

        public Shader(PortraitRasteriser r, Material m)
        {
            var c = m.color;
            _tint = new Vector4(c.r, c.g, c.b, c.a);
            _texture = m.mainTexture;
            _texScale = m.mainTextureScale;
            _texOffset = m.mainTextureOffset;
            _unlit = m.unlit;
            _emission = m.emission;
            transparent = m.transparent;
            _sun = r.sunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(r.sunDirection) : Vector3.UnitY;
            _sunColor = r.sunColor;
            _sky = r.skyColor;
            _ground = r.groundColor;
            _toViewer = -r._forward;
            _rim = r.rimStrength;
        }

        public bool transparent { get; }

        /// <summary>Straight colour and alpha at a point with this normal and texture coordinate.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Vector4 Shade(Vector3 normal, Vector2 uv)
        {
            var b = _tint;
            if (_texture != null) b *= Sample(_texture, uv * _texScale + _texOffset);
            var rgb = new Vector3(b.X, b.Y, b.Z);
            Vector3 lit;
            if (_unlit)
            {
                lit = rgb * (1f + _emission);
            }
            else
            {
                var len = normal.Length();
                var n = len > 1e-12f ? normal / len : Vector3.UnitY;
                var facing = Vector3.Dot(n, _sun);
                var wrapped = Math.Clamp((facing + 0.3f) / 1.3f, 0f, 1f);
                var ambient = Vector3.Lerp(_ground, _sky, n.Y * 0.5f + 0.5f);
                var edge = 1f - Math.Clamp(Vector3.Dot(n, _toViewer), 0f, 1f);
                var rim = edge * edge * edge * _rim;
                lit = rgb * (ambient + _sunColor * (wrapped * wrapped) + new Vector3(rim)) + rgb * _emission;
            }
            lit = Vector3.Clamp(lit, Vector3.Zero, Vector3.One);
            return new Vector4(lit, Math.Clamp(b.W, 0f, 1f));
        }
    }

    /// <summary>The texture at (u, v), v = 0 on row 0: bilinear when smooth, repeating or clamped as it says.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Vector4 Sample(Texture2D t, Vector2 uv)
    {
        var w = t.width;
        var h = t.height;
        var x = uv.X * w - 0.5f;
        var y = uv.Y * h - 0.5f;
        if (!float.IsFinite(x) || !float.IsFinite(y)) return Vector4.One;
        // A colour is four floats in the same order as a vector's.
        var texels = MemoryMarshal.Cast<Color, Vector4>(t.pixels.AsSpan());
        if (!t.smooth) return texels[Index((int)MathF.Floor(y + 0.5f), h, t.repeat) * w + Index((int)MathF.Floor(x + 0.5f), w, t.repeat)];
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var ax = x - fx;
        var ay = y - fy;
        var x0 = Index((int)fx, w, t.repeat);
        var x1 = Index((int)fx + 1, w, t.repeat);
        var row0 = Index((int)fy, h, t.repeat) * w;
        var row1 = Index((int)fy + 1, h, t.repeat) * w;
        var top = Vector4.Lerp(texels[row0 + x0], texels[row0 + x1], ax);
        var bottom = Vector4.Lerp(texels[row1 + x0], texels[row1 + x1], ax);
        return Vector4.Lerp(top, bottom, ay);
    }

    private static int Index(int i, int size, bool repeat)
    {
        if ((uint)i < (uint)size) return i;
        if (repeat)
        {
            i %= size;
            return i < 0 ? i + size : i;
        }
        return i < 0 ? 0 : i >= size ? size - 1 : i;
    }
}
