using System.Runtime.InteropServices;
using System.Numerics;
using Raylib_cs;
using Zelvane.Platform;
using EngineTexture = Zelvane.Platform.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Zelvane.Desktop;

/// <summary>The shadow pass: the still casters' picture kept while they stand still, the moving ones drawn over a copy of it.</summary>
internal sealed partial class MeshDrawer
{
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
            SetCulling(b.mesh, farSides: true);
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
    /// has its front faces culled instead, and one of mixed winding is drawn two-sided. The shadow pass draws the far
    /// sides of closed meshes: the other face of each is culled.
    /// </summary>
    private static void SetCulling(GpuMesh mesh, bool farSides = false)
    {
        if (CulledFace(mesh.winding, farSides) is not { } face)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(face);
    }

    /// <summary>The face to cull (0 front, 1 back, as the GL layer numbers them) for a mesh's winding; null draws both.</summary>
    internal static int? CulledFace(int winding, bool farSides)
    {
        if (winding == 0) return null;
        var back = winding > 0 != farSides;
        return back ? 1 : 0;
    }
}
