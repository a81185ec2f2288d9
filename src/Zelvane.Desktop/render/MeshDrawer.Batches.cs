using System.Runtime.InteropServices;
using System.Numerics;
using Raylib_cs;
using Zelvane.Platform;
using EngineTexture = Zelvane.Platform.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Zelvane.Desktop;

/// <summary>The frame's batches: the per-frame state set back, and each copy in view added to its mesh's bucket in the order it is drawn.</summary>
internal sealed partial class MeshDrawer
{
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
        var mesh = MeshOf(r, mat, scale * pixelsPerUnit);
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
}
