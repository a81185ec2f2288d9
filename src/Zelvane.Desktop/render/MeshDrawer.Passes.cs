using System.Runtime.InteropServices;
using System.Numerics;
using Raylib_cs;
using Zelvane.Platform;
using EngineTexture = Zelvane.Platform.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Zelvane.Desktop;

/// <summary>The frame's drawing: the still board's picture kept or drawn again, the opaque copies nearest first, then the see-through ones back to front.</summary>
internal sealed partial class MeshDrawer
{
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
}
