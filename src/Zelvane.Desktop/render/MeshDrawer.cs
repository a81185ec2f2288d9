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
internal sealed partial class MeshDrawer : IDisposable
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
    private GpuMesh? MeshOf(MeshRenderer r, Zelvane.Platform.Material mat, float pixelsAcross)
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
