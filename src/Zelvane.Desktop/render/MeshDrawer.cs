using System.Runtime.InteropServices;
using System.Numerics;
using Raylib_cs;
using Zelvane.Platform;
using EngineTexture = Zelvane.Platform.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Zelvane.Desktop;

/// <summary>
/// Draws the scene's mesh renderers in batches: every copy of one mesh goes to the graphics card in one upload,
/// and copies sharing mesh and texture are one instanced draw call. Opaque copies first, then transparent ones
/// from back to front (runs of the same mesh and texture still share a call).
/// </summary>
internal sealed class MeshDrawer : IDisposable
{
    private sealed class OpaqueGroup
    {
        // The copies in the order they go to the card, so that each pass draws one run of them. First those the still
        // board's picture holds: others, others and casters a moving shadow may fall on (drawn again over the picture
        // each frame), casters. Then the rest: still casters, moving casters, moving others, still others. Beside each
        // copy its place in the drawing order (near first).
        public readonly Part[] parts = { new(), new(), new(), new(), new(), new(), new(), new() };

        public const int OthersCached = 0, OthersCachedNear = 1, CastersCachedNear = 2, CastersCached = 3, CastersLive = 4, MovingCasters = 5,
            MovingOthers = 6, OthersLive = 7;

        public int count
        {
            get
            {
                var n = 0;
                foreach (var p in parts) n += p.copies.count;
                return n;
            }
        }

        public int Count(int part) => parts[part].copies.count;

        public void Clear()
        {
            foreach (var p in parts) p.Clear();
        }

        /// <summary>Puts each part in drawing order; returns the first copy's place, or +inf when empty.</summary>
        public float SortForDrawing()
        {
            var first = float.PositiveInfinity;
            foreach (var p in parts) first = MathF.Min(first, p.Sort());
            return first;
        }

        public void AppendTo(RawList<InstanceData> upload)
        {
            foreach (var p in parts)
            foreach (ref var d in p.copies.span)
                upload.Add(d);
        }
    }

    private sealed class Part
    {
        public readonly RawList<InstanceData> copies = new();
        public readonly RawList<float> order = new();

        public void Add(in InstanceData data, float place)
        {
            copies.Add(data);
            order.Add(place);
        }

        public void Clear()
        {
            copies.Clear();
            order.Clear();
        }

        public float Sort()
        {
            if (order.count == 0) return float.PositiveInfinity;
            if (order.count > 1) order.span.Sort(copies.span);
            return order[0];
        }
    }

    private sealed class Bucket
    {
        public required GpuMesh mesh;
        public readonly Dictionary<uint, OpaqueGroup> opaque = new();

        // The group last added to: copies of one mesh mostly share a texture.
        public uint lastTexture = uint.MaxValue;
        public OpaqueGroup? lastGroup;

        /// <summary>Flat shapes (planes, strips, discs): the ground and what lies on it, drawn after everything standing.</summary>
        public bool flat;

        /// <summary>Place in the drawing order of this frame's first copy (see <see cref="DrawOrder"/>).</summary>
        public float order;

        public readonly RawList<Group> groups = new();
        public readonly RawList<float> groupOrder = new();
        public readonly RawList<InstanceData> upload = new();
        public long frame;
    }

    private struct Group
    {
        public uint texture;

        /// <summary>Copies from <c>start</c> on, in the order of <see cref="OpaqueGroup"/>'s parts.</summary>
        public int start, count;

        /// <summary>The first <c>cached</c> copies are in the board's picture; <c>near</c> of them from <c>nearStart</c>
        /// on are drawn again over it.</summary>
        public int cached, nearStart, near;

        /// <summary>Still shadow casters from <c>stillStart</c> on, then the moving ones.</summary>
        public int stillStart, still, moving;
    }

    private struct TransparentItem
    {
        public Bucket bucket;
        public uint texture;
        public float depth;
        public InstanceData data;
        public int slot;

        /// <summary>A flat see-through shape lying on the ground (a spot under a runner, a marking).</summary>
        public bool decal;
    }

    /// <summary>Flat see-through shapes this close above the ground count as markings on it.</summary>
    private const float DecalHeight = 0.05f;

    // Markings on the ground first, grouped by mesh and texture (so that runs of them are one draw call each), then
    // everything else see-through from far to near. Markings lie under whatever stands on the ground, so nothing
    // drawn later needs to show through them; among themselves one kind always lies over another.
    private static int TransparentOrder(TransparentItem a, TransparentItem b)
    {
        if (a.decal != b.decal) return a.decal ? -1 : 1;
        if (a.decal)
        {
            if (a.bucket.mesh.id != b.bucket.mesh.id) return a.bucket.mesh.id.CompareTo(b.bucket.mesh.id);
            if (a.texture != b.texture) return a.texture.CompareTo(b.texture);
        }
        return b.depth.CompareTo(a.depth);
    }

    /// <summary>Shapes smaller than this on screen cast no shadow: too small to see, and each costs a second drawing.</summary>
    private const float MinCasterPixels = 12f;

    private readonly ShadowMap _shadow = new(1024);
    private readonly BoardCache _cache = new();
    private int? _samples;

    /// <summary>Samples per pixel of the window (asked once).</summary>
    private int samples => _samples ??= GlDirect.Samples();

    // Where the last frame's moving casters may throw their shadow, and this frame's moving casters.
    private readonly ShadowReachGrid _movingReach = new();
    private readonly RawList<(Vector3 centre, float radius)> _movingSpheres = new();
    private Vector3 _towardsSun = Vector3.UnitY;
    private readonly LitShader _shader;
    private Vector3 _drawnMin, _drawnMax;

    /// <summary>How far from the camera this frame's farthest drawn point may lie.</summary>
    private float _farthest;
    private int _casters;
    private readonly GpuMesh?[,] _primitives = new GpuMesh?[Enum.GetValues<PrimitiveMesh>().Length, PrimitiveSource.DetailLevels];
    private readonly GpuCache<CustomMesh, GpuMesh> _custom = new(m => m.Dispose(), keepFrames: 120);
    private readonly GpuCache<EngineTexture, GpuTexture> _textures = new(t => Raylib.UnloadTexture(t.texture));
    private readonly Dictionary<GpuMesh, Bucket> _buckets = new(ReferenceEqualityComparer.Instance);
    private readonly List<Bucket> _active = new();
    private readonly RawList<TransparentItem> _transparent = new();
    private static readonly Comparison<TransparentItem> TransparentOrderComparison = TransparentOrder;
    private readonly Func<PrimitiveMesh, int, GeometryData> _primitiveGeometry;
    private long _frame;

    public MeshDrawer(Func<PrimitiveMesh, int, GeometryData> primitiveGeometry)
    {
        _primitiveGeometry = primitiveGeometry;
        _shader = new LitShader(_shadow.available && _shadow.hardwareCompare);
    }

    /// <summary>Draw calls and copies of the last frame, for the benchmark.</summary>
    public int drawCalls { get; private set; }
    public int instancesDrawn { get; private set; }

    /// <summary>Triangles of the last frame in the main pass and in the shadow pass.</summary>
    public long trianglesDrawn { get; private set; }
    public long shadowTrianglesDrawn { get; private set; }

    /// <summary>Times the still board's picture was drawn (it is kept while nothing in it changes).</summary>
    public int boardRedraws { get; private set; }

    /// <summary>Times the shadow picture was drawn (it is kept while its casters stand still).</summary>
    public int shadowRedraws { get; private set; }

    public GpuMesh Primitive(PrimitiveMesh kind, int detail = 0)
    {
        var i = (int)kind;
        if ((uint)i >= (uint)_primitives.GetLength(0)) i = 0;
        if (!PrimitiveSource.HasDetailLevels((PrimitiveMesh)i)) detail = 0;
        detail = Math.Clamp(detail, 0, PrimitiveSource.DetailLevels - 1);
        return _primitives[i, detail] ??= new GpuMesh(_primitiveGeometry((PrimitiveMesh)i, detail));
    }

    private readonly GpuMesh?[,] _plainPrimitives = new GpuMesh?[Enum.GetValues<PrimitiveMesh>().Length, PrimitiveSource.DetailLevels];

    /// <summary>A round built-in shape for untextured copies: its seam and poles joined, so fewer vertices to shade.</summary>
    private GpuMesh PlainPrimitive(PrimitiveMesh kind, int detail)
    {
        detail = Math.Clamp(detail, 0, PrimitiveSource.DetailLevels - 1);
        return _plainPrimitives[(int)kind, detail] ??= Welded(_primitiveGeometry(kind, detail));
    }

    private static GpuMesh Welded(GeometryData g)
    {
        var (p, n, uv, t) = VertexWeld.Weld(g.positions, g.normals, g.uvs, g.triangles);
        return new GpuMesh(new GeometryData(p, n, uv, t));
    }

    private GpuMesh? _square;
    private readonly Dictionary<EngineTexture, (int version, bool clear)> _clearOutsideCircle = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether a see-through disc with this material may be drawn as the square around it.</summary>
    private bool DrawsAsSquare(Zelvane.Platform.Material mat)
    {
        var t = mat.mainTexture;
        if (!mat.transparent || t == null || mat.mainTextureScale != Vector2.One || mat.mainTextureOffset != Vector2.Zero) return false;
        if (!_clearOutsideCircle.TryGetValue(t, out var known) || known.version != t.version)
        {
            known = (t.version, DiscSquare.ClearOutsideCircle(t));
            _clearOutsideCircle[t] = known;
        }
        return known.clear;
    }

    /// <summary>The mesh to draw; round built-in shapes small on screen take a coarser version.</summary>
    private GpuMesh? MeshOf(MeshRenderer r, Zelvane.Platform.Material mat, float pixelsAcross, in CameraView view)
    {
        var c = r.customMesh;
        if (c == null)
        {
            if (r.mesh == PrimitiveMesh.Disc && DrawsAsSquare(mat))
                return _square ??= new GpuMesh(new GeometryData(DiscSquare.Positions, DiscSquare.Normals, DiscSquare.Uvs, DiscSquare.Triangles));
            if (!PrimitiveSource.HasDetailLevels(r.mesh)) return Primitive(r.mesh);
            var detail = PrimitiveSource.DetailFor(pixelsAcross);
            return mat.mainTexture == null ? PlainPrimitive(r.mesh, detail) : Primitive(r.mesh, detail);
        }
        if (c.vertices.Length == 0 || c.triangles.Length < 3) return null;
        return _custom.Get(c, _frame, 0, m => new GpuMesh(new GeometryData(m.vertices, m.normals, m.uvs, ValidTriangles(m))));
    }

    /// <summary>The built-in shape's size along x, y and z.</summary>
    private static Vector3 PrimitiveSize(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Plane => new Vector3(10f, 0f, 10f),
        PrimitiveMesh.Strip => new Vector3(1f, 0f, 10f),
        PrimitiveMesh.Capsule => new Vector3(1f, 2f, 1f),
        PrimitiveMesh.Disc => new Vector3(1f, 0f, 1f),
        _ => Vector3.One,
    };

    private static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    private static float PrimitiveReach(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Plane => 7.08f,
        PrimitiveMesh.Strip => 5.03f,
        PrimitiveMesh.Capsule => 1.0f,
        _ => 0.87f,
    };

    private static int[] ValidTriangles(CustomMesh m)
    {
        var t = m.triangles;
        var n = m.vertices.Length;
        var ok = new List<int>(t.Length);
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            if ((uint)t[i] >= n || (uint)t[i + 1] >= n || (uint)t[i + 2] >= n) continue;
            ok.Add(t[i]);
            ok.Add(t[i + 1]);
            ok.Add(t[i + 2]);
        }
        if (ok.Count != t.Length) Log.Error($"mesh '{m.name}' has triangles pointing past its vertices; they are left out");
        return ok.ToArray();
    }

    /// <summary>The card's texture for a material texture (uploaded again when its version changes).</summary>
    public RlTexture TextureOf(EngineTexture t) => _textures.Get(t, _frame, t.version, k => new GpuTexture(TextureUpload.Upload(k))).texture;

    private sealed record GpuTexture(RlTexture texture);

    private Bucket BucketOf(GpuMesh mesh)
    {
        var b = mesh.batch as Bucket;
        if (b == null)
        {
            if (!_buckets.TryGetValue(mesh, out b))
            {
                b = new Bucket { mesh = mesh };
                _buckets[mesh] = b;
            }
            mesh.batch = b;
        }
        if (b.frame != _frame)
        {
            b.frame = _frame;
            foreach (var g in b.opaque.Values) g.Clear();
            b.groups.Clear();
            b.groupOrder.Clear();
            b.upload.Clear();
            _active.Add(b);
        }
        return b;
    }

    public void BeginFrame()
    {
        _frame++;
        _active.Clear();
        _transparent.Clear();
        _drawnMin = new Vector3(float.MaxValue);
        _drawnMax = new Vector3(float.MinValue);
        _movingReach.Build(_movingSpheres.span, _towardsSun);
        _movingSpheres.Clear();
        _casters = 0;
        _farthest = 0f;
        _movingCasters = 0;
        _movingMin = new Vector3(float.MaxValue);
        _movingMax = new Vector3(float.MinValue);
        _lateShadow = null;
        drawCalls = 0;
        instancesDrawn = 0;
        trianglesDrawn = 0;
        shadowTrianglesDrawn = 0;
    }

    /// <summary>Adds a renderer's copy to this frame's batches, unless it is out of view.</summary>
    public void Add(MeshRenderer r, in CameraView view)
    {
        var mats = r.materials;
        if (mats == null || mats.Length == 0 || mats[0] == null) return;
        var mat = mats[0];
        var m = r.transform.localToWorldMatrix;
        var centre = m.Translation;
        var axes = new Vector3(
            MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13),
            MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
            MathF.Sqrt(m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
        var scale = MathF.Max(axes.X, MathF.Max(axes.Y, axes.Z));
        // Built-in shapes fit in a sphere of radius 0.87 (the box's corners), except the long ones.
        var reach = r.customMesh == null ? PrimitiveReach(r.mesh) : 0f;
        if (reach > 0f && !view.MayContain(centre, reach * scale)) return;
        var pixelsPerUnit = view.PixelsPerUnit(view.Depth(centre));
        var mesh = MeshOf(r, mat, scale * pixelsPerUnit, view);
        if (mesh == null) return;
        if (reach <= 0f && !view.MayContain(centre, mesh.boundingRadius * scale)) return;

        var radius = (reach > 0f ? reach : mesh.boundingRadius) * scale;
        _farthest = MathF.Max(_farthest, Vector3.Distance(centre, view.position) + radius);
        var tex = mat.mainTexture != null ? TextureOf(mat.mainTexture).Id : Rlgl.GetTextureIdDefault();
        var c = mat.color;
        var data = new InstanceData
        {
            model = m,
            color = new Vector4(c.r, c.g, c.b, mat.transparent ? c.a : 1f),
            uvTransform = new Vector4(mat.mainTextureScale.X, mat.mainTextureScale.Y, mat.mainTextureOffset.X, mat.mainTextureOffset.Y),
            flags = new Vector4(Math.Max(0f, mat.emission), mat.unlit ? 1f : 0f, 0, 0),
        };
        var bucket = BucketOf(mesh);
        if (mat.transparent)
        {
            var flat = r.customMesh == null && r.mesh is PrimitiveMesh.Disc or PrimitiveMesh.Plane or PrimitiveMesh.Strip;
            var decal = flat && centre.Y < DecalHeight && axes.Y > 0f && m.M22 > 0.99f * axes.Y;
            _transparent.Add(new TransparentItem { bucket = bucket, texture = tex, depth = view.Depth(centre), data = data, decal = decal });
            return;
        }
        var group = bucket.lastTexture == tex ? bucket.lastGroup : null;
        if (group == null)
        {
            if (!bucket.opaque.TryGetValue(tex, out group))
            {
                group = new OpaqueGroup();
                bucket.opaque[tex] = group;
            }
            bucket.lastTexture = tex;
            bucket.lastGroup = group;
        }
        var flatShape = r.customMesh == null && r.mesh is PrimitiveMesh.Plane or PrimitiveMesh.Strip or PrimitiveMesh.Disc;
        bucket.flat = flatShape;
        var order = DrawOrder(flatShape, centre, view.Depth(centre));
        _drawnMin = Vector3.Min(_drawnMin, centre - new Vector3(radius));
        _drawnMax = Vector3.Max(_drawnMax, centre + new Vector3(radius));
        // Size on screen by the shape's longest scaled side, not its bounding sphere.
        var size = r.customMesh == null ? MaxComponent(PrimitiveSize(r.mesh) * axes) : 2f * mesh.boundingRadius * scale;
        var stillFor = StillFor(r, m);
        var still = stillFor >= StillFrames;
        // The board's picture holds the standing shapes that have stood still a while, but not the ground: that is
        // drawn last, where nothing covers it, as a moving shadow falls on it almost anywhere. Those a moving shadow
        // may fall on are drawn again over the picture, so that the shadow moves on them.
        var cacheable = !flatShape && stillFor >= CachedFrames;
        var near = cacheable && _movingReach.Reaches(centre, radius);
        if (r.castShadows && !mat.unlit && size * pixelsPerUnit >= MinCasterPixels)
        {
            if (still) group.parts[!cacheable ? OpaqueGroup.CastersLive : near ? OpaqueGroup.CastersCachedNear : OpaqueGroup.CastersCached].Add(data, order);
            else
            {
                group.parts[OpaqueGroup.MovingCasters].Add(data, order);
                _movingSpheres.Add((centre, radius));
                _movingCasters++;
                _movingMin = Vector3.Min(_movingMin, centre - new Vector3(radius));
                _movingMax = Vector3.Max(_movingMax, centre + new Vector3(radius));
            }
            _casters++;
        }
        else if (still) group.parts[!cacheable ? OpaqueGroup.OthersLive : near ? OpaqueGroup.OthersCachedNear : OpaqueGroup.OthersCached].Add(data, order);
        else group.parts[OpaqueGroup.MovingOthers].Add(data, order);
    }

    /// <summary>
    /// Opaque copies go to the rasteriser nearest first, so that what they hide fails the depth test instead of being
    /// shaded and then covered: standing shapes by their distance from the camera, then the flat ones (the ground and
    /// what lies on it) from the highest down, so the ground plane under everything comes last.
    /// </summary>
    private static float DrawOrder(bool flat, Vector3 centre, float depth) => flat ? -centre.Y : depth;

    private static int BucketOrder(Bucket a, Bucket b) =>
        a.flat != b.flat ? (a.flat ? 1 : -1) : a.order.CompareTo(b.order);

    private static readonly Comparison<Bucket> BucketOrderComparison = BucketOrder;

    /// <summary>Uploads the batches and draws them: opaque first, then the transparent ones back to front.</summary>
    public void Draw(in CameraView view, in SceneLight light)
    {
        _towardsSun = light.sunDirection;
        _transparent.span.Sort(TransparentOrderComparison);
        foreach (var b in _active)
        {
            b.order = float.PositiveInfinity;
            foreach (var (tex, g) in b.opaque)
            {
                var n = g.count;
                if (n == 0) continue;
                var first = g.SortForDrawing();
                b.order = MathF.Min(b.order, first);
                b.groups.Add(new Group
                {
                    texture = tex, count = n,
                    cached = g.Count(OpaqueGroup.OthersCached) + g.Count(OpaqueGroup.OthersCachedNear) +
                             g.Count(OpaqueGroup.CastersCachedNear) + g.Count(OpaqueGroup.CastersCached),
                    nearStart = g.Count(OpaqueGroup.OthersCached),
                    near = g.Count(OpaqueGroup.OthersCachedNear) + g.Count(OpaqueGroup.CastersCachedNear),
                    stillStart = g.Count(OpaqueGroup.OthersCached) + g.Count(OpaqueGroup.OthersCachedNear),
                    still = g.Count(OpaqueGroup.CastersCachedNear) + g.Count(OpaqueGroup.CastersCached) + g.Count(OpaqueGroup.CastersLive),
                    moving = g.Count(OpaqueGroup.MovingCasters),
                });
                b.groupOrder.Add(first);
            }
            if (b.groups.count > 1) b.groupOrder.span.Sort(b.groups.span);
            foreach (ref var grp in b.groups.span)
            {
                grp.start = b.upload.count;
                b.opaque[grp.texture].AppendTo(b.upload);
            }
        }
        _active.Sort(BucketOrderComparison);
        for (var i = 0; i < _transparent.count; i++)
        {
            ref var t = ref _transparent[i];
            t.slot = t.bucket.upload.count;
            t.bucket.upload.Add(t.data);
        }
        foreach (var b in _active) b.mesh.Upload(b.upload.span);

        var shadow = _shadow.available && light.shadowStrength > 0f && _casters > 0 ? _shadow : null;
        if (shadow != null) DrawShadows(shadow, view, light);

        Rlgl.DrawRenderBatchActive();
        var haze = _farthest > view.farClip * LitShader.HazeStart;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.ActiveTextureSlot(0);
        var cached = false;
        if (_cache.Usable(samples))
        {
            // The still board is drawn into its picture once it has kept still for a frame; while it changes (the
            // camera's flight, a tower growing) it is drawn straight into the window.
            var same = BoardUnchanged(view, light, shadow, haze);
            if (!same) _cache.valid = false;
            else
            {
                if (!_cache.valid && _cache.Begin(light.hazeColor))
                {
                    boardRedraws++;
                    var sampleMoving = shadow?.sampleMoving ?? false;
                    if (shadow != null) shadow.sampleMoving = false;
                    _shader.Begin(view, light, shadow, haze);
                    Rlgl.EnableDepthTest();
                    Rlgl.EnableDepthMask();
                    Rlgl.DisableColorBlend();
                    DrawOpaque(DrawnPart.Still);
                    LitShader.End();
                    if (shadow != null) shadow.sampleMoving = sampleMoving;
                    _cache.End();
                }
                cached = _cache.valid && _cache.CopyToWindow(view.width, view.height);
            }
        }
        _shader.Begin(view, light, shadow, haze);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        DrawOpaque(cached ? DrawnPart.Moving : DrawnPart.All);
        // What a moving shadow may fall on, again over the picture (drawn without moving shadows): the same depths pass.
        if (cached && shadow is { sampleMoving: true }) DrawOpaque(DrawnPart.Near);
        var plain = Rlgl.GetTextureIdDefault();

        // The opaque pass goes to the rasteriser while the see-through things, lines and interface are sent.
        GlDirect.Flush();
        if (_transparent.count > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            var i = 0;
            while (i < _transparent.count)
            {
                var first = _transparent[i];
                var n = 1;
                while (i + n < _transparent.count && _transparent[i + n].bucket == first.bucket &&
                       _transparent[i + n].texture == first.texture && _transparent[i + n].slot == first.slot + n) n++;
                SetCulling(first.bucket.mesh);
                _shader.Use(textured: first.texture != plain);
                Rlgl.EnableTexture(first.texture);
                first.bucket.mesh.Draw(first.slot, n);
                drawCalls++;
                instancesDrawn += n;
                trianglesDrawn += (long)first.bucket.mesh.triangleCount * n;
                i += n;
            }
            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableTexture();
        LitShader.End();
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    private enum DrawnPart { All, Still, Moving, Near }

    /// <summary>
    /// Whether the still board would be drawn as in the last frame: the same copies (mesh, texture, place, colour)
    /// in the same order, the same camera, light, sun's view, shadow picture and haze.
    /// </summary>
    private bool BoardUnchanged(in CameraView view, in SceneLight light, ShadowMap? shadow, bool haze)
    {
        _boardKey.Clear();
        _boardKey.Add(new BoardKey
        {
            mesh = -1, texture = (uint)(view.width << 16 ^ view.height),
            data = new InstanceData
            {
                model = view.viewProjection,
                color = new Vector4(light.hazeColor, light.shadowStrength),
                uvTransform = new Vector4(light.sunDirection, haze ? 1f : 0f),
                // A texture made or remade may carry the name of one released: the picture is drawn again.
                flags = new Vector4(shadowRedraws, shadow != null ? 1f : 0f, _textures.made, 0f),
            },
        });
        _boardKey.Add(new BoardKey
        {
            mesh = -2,
            data = new InstanceData
            {
                model = shadow?.lightViewProjection ?? Matrix4x4.Identity,
                color = new Vector4(light.sunColor, 0f),
                uvTransform = new Vector4(light.skyColor, 0f),
                flags = new Vector4(light.groundColor, 0f),
            },
        });
        foreach (var b in _active)
        foreach (var g in b.groups.span)
        for (var i = 0; i < g.cached; i++)
            _boardKey.Add(new BoardKey { mesh = b.mesh.id, texture = g.texture, data = b.upload[g.start + i] });
        // Copies near a moving shadow change places in the picture's drawing order; the picture stays the same.
        _boardKey.span[2..].Sort(BoardKeyOrder);
        var same = MemoryMarshal.AsBytes(_boardKey.span).SequenceEqual(MemoryMarshal.AsBytes(_lastBoardKey.span));
        (_boardKey, _lastBoardKey) = (_lastBoardKey, _boardKey);
        return same;
    }

    private static readonly Comparison<BoardKey> BoardKeyOrder = static (a, b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<BoardKey>(in a)).SequenceCompareTo(MemoryMarshal.AsBytes(new ReadOnlySpan<BoardKey>(in b)));

    private struct BoardKey
    {
        public int mesh;
        public uint texture;
        public InstanceData data;
    }

    private RawList<BoardKey> _boardKey = new(), _lastBoardKey = new();

    /// <summary>The opaque copies (all, those standing still, or the others), nearest first.</summary>
    private void DrawOpaque(DrawnPart part)
    {
        var plain = Rlgl.GetTextureIdDefault();
        long sinceFlush = 0;
        foreach (var b in _active)
        {
            var culled = false;
            foreach (var g in b.groups.span)
            {
                var (start, count) = part switch
                {
                    DrawnPart.Still => (g.start, g.cached),
                    DrawnPart.Moving => (g.start + g.cached, g.count - g.cached),
                    DrawnPart.Near => (g.start + g.nearStart, g.near),
                    _ => (g.start, g.count),
                };
                if (count == 0) continue;
                if (!culled)
                {
                    SetCulling(b.mesh);
                    culled = true;
                }
                _shader.Use(textured: g.texture != plain);
                Rlgl.EnableTexture(g.texture);
                b.mesh.Draw(start, count);
                drawCalls++;
                instancesDrawn += count;
                trianglesDrawn += (long)b.mesh.triangleCount * count;
                sinceFlush += (long)b.mesh.triangleCount * count;
                if (sinceFlush >= FlushEvery)
                {
                    GlDirect.Flush();
                    sinceFlush = 0;
                }
            }
        }
    }

    /// <summary>
    /// The casters into the sun's depth picture. Closed meshes draw their far sides only (front faces culled), so
    /// a lit surface never compares against itself; a flat ground plane then casts nothing, as it should.
    /// The casters that stand still (towers, scenery) keep a picture of their own, drawn again only when one of them
    /// or the sun's view changes. The few that move (a spinning sword) go on a copy of it, made at the end of the
    /// frame (<see cref="DrawLateShadows"/>) and compared against in the next: a software rasteriser would otherwise
    /// hold the frame's drawing until that copy is done. Their shadow is one frame late, which no one sees.
    /// </summary>
    private void DrawShadows(ShadowMap shadow, in CameraView view, in SceneLight light)
    {
        shadow.Fit(view, light.sunDirection, _drawnMin, _drawnMax);
        if (!shadow.canCopy)
        {
            // No copying here: one picture of all casters, kept while none moves.
            if (StillCastersChanged(shadow) || _movingCasters > 0)
            {
                shadowRedraws++;
                shadow.BeginStill();
                DrawCasters(moving: false);
                DrawCasters(moving: true);
                ShadowMap.End();
            }
            shadow.sampleMoving = false;
            Rlgl.DisableBackfaceCulling();
            return;
        }
        if (StillCastersChanged(shadow))
        {
            shadowRedraws++;
            shadow.BeginStill();
            DrawCasters(moving: false);
            ShadowMap.End();
        }
        shadow.sampleMoving = _movingCasters > 0;
        _lateShadow = _movingCasters > 0 ? shadow : null;
        Rlgl.DisableBackfaceCulling();
    }

    private ShadowMap? _lateShadow;

    /// <summary>
    /// The moving casters onto their copy of the still picture, for the next frame; called once the frame's drawing
    /// is all sent. The instance data of this frame is still on the card.
    /// </summary>
    public void DrawLateShadows()
    {
        var shadow = _lateShadow;
        _lateShadow = null;
        if (shadow == null) return;
        shadow.BeginMoving(_movingMin, _movingMax);
        DrawCasters(moving: true);
        ShadowMap.End();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    private void DrawCasters(bool moving)
    {
        foreach (var b in _active)
        {
            var any = false;
            foreach (var g in b.groups.span) any |= (moving ? g.moving : g.still) > 0;
            if (!any) continue;
            if (b.mesh.winding == 0) Rlgl.DisableBackfaceCulling();
            else
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(b.mesh.winding > 0 ? 0 : 1);
            }
            foreach (var g in b.groups.span)
            {
                var first = g.start + g.stillStart + (moving ? g.still : 0);
                var n = moving ? g.moving : g.still;
                if (n == 0) continue;
                b.mesh.Draw(first, n);
                drawCalls++;
                shadowTrianglesDrawn += (long)b.mesh.triangleCount * n;
            }
        }
    }

    /// <summary>Whether a still caster, its mesh or the sun's view differs from the last frame's.</summary>
    private bool StillCastersChanged(ShadowMap shadow)
    {
        _casterKey.Clear();
        _casterKey.Add(new CasterKey { mesh = -1, model = shadow.lightViewProjection });
        foreach (var b in _active)
        foreach (var g in b.groups.span)
        for (var i = 0; i < g.still; i++)
            _casterKey.Add(new CasterKey { mesh = b.mesh.id, model = b.upload[g.start + g.stillStart + i].model });
        // The still casters' order changes as copies near a moving shadow go in and out of the board's picture; the
        // shadow picture does not.
        _casterKey.span[1..].Sort(CasterKeyOrder);
        var same = _casterKey.span.SequenceEqual(_lastCasterKey.span);
        (_casterKey, _lastCasterKey) = (_lastCasterKey, _casterKey);
        return !same;
    }

    private static readonly Comparison<CasterKey> CasterKeyOrder = static (a, b) =>
    {
        if (a.mesh != b.mesh) return a.mesh.CompareTo(b.mesh);
        var c = a.model.M41.CompareTo(b.model.M41);
        if (c != 0) return c;
        c = a.model.M43.CompareTo(b.model.M43);
        if (c != 0) return c;
        c = a.model.M42.CompareTo(b.model.M42);
        if (c != 0) return c;
        return MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in a.model)).SequenceCompareTo(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in b.model)));
    };

    private struct CasterKey : IEquatable<CasterKey>
    {
        public int mesh;
        public Matrix4x4 model;
        public readonly bool Equals(CasterKey o) => mesh == o.mesh && model.Equals(o.model);
    }

    private RawList<CasterKey> _casterKey = new(), _lastCasterKey = new();

    /// <summary>
    /// A copy goes into the still board's picture once it has kept its place this many frames (a second): what moves
    /// now and then (a tower shaken by its arrivals, a marking that steps along) then stays out of it instead of making
    /// it be drawn again each time.
    /// </summary>
    private const int CachedFrames = 60;

    /// <summary>A caster counts as still once it has kept its place this many frames.</summary>
    private const int StillFrames = 8;

    /// <summary>
    /// Triangles after which the opaque pass hands its work to the rasteriser: a software one then fills the first
    /// part in its threads while this thread sends the rest (measured best between 15 000 and 60 000).
    /// </summary>
    private const long FlushEvery = 40_000;

    private sealed class CasterMotion
    {
        public Matrix4x4 model;
        public int stillFor;
        public long seen;
    }

    private readonly Dictionary<MeshRenderer, CasterMotion> _motion = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _goneCasters = new();
    private int _movingCasters;
    private Vector3 _movingMin, _movingMax;

    /// <summary>Frames the copy has kept its place (counting from the frame it was first seen).</summary>
    private int StillFor(MeshRenderer r, in Matrix4x4 model)
    {
        if (!_motion.TryGetValue(r, out var m))
        {
            m = new CasterMotion { model = model };
            _motion[r] = m;
        }
        else if (m.model.Equals(model)) m.stillFor++;
        else
        {
            m.model = model;
            m.stillFor = 0;
        }
        m.seen = _frame;
        return m.stillFor;
    }

    /// <summary>
    /// Meshes wind counter-clockwise seen from outside, so back faces are culled; a mesh that winds the other way
    /// has its front faces culled instead, and one of mixed winding is drawn two-sided.
    /// </summary>
    private static void SetCulling(GpuMesh mesh)
    {
        if (mesh.winding == 0)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(mesh.winding > 0 ? 1 : 0);
    }

    /// <summary>Releases meshes and textures no longer drawn.</summary>
    public void Sweep()
    {
        _custom.Sweep(_frame);
        _textures.Sweep(_frame);
        if (_frame % 600 == 0)
        {
            _clearOutsideCircle.Clear();
            var stale = new List<GpuMesh>();
            foreach (var (mesh, b) in _buckets)
                if (_frame - b.frame > 600) stale.Add(mesh);
            foreach (var s in stale)
            {
                _buckets.Remove(s);
                s.batch = null;
            }
            _goneCasters.Clear();
            foreach (var (r, m) in _motion)
                if (_frame - m.seen > 600) _goneCasters.Add(r);
            foreach (var r in _goneCasters) _motion.Remove(r);
        }
    }

    public void Dispose()
    {
        _cache.Dispose();
        _shader.Dispose();
        _shadow.Dispose();
        foreach (var p in _primitives) p?.Dispose();
        foreach (var p in _plainPrimitives) p?.Dispose();
        _square?.Dispose();
        _custom.Dispose();
        _textures.Dispose();
    }
}
