/*
 * Draws one frame by walking the scene's objects once and sorting their active components among
 * the drawers. Meshes and labels go to their drawers during the walk, while lines and particle
 * effects wait in two lists that are reused between frames. Drawing then follows a fixed order,
 * because each later pass lies over the earlier ones. The drawers share state: labels and
 * interface use one cache of outlined texts, and billboards and interface get their textures from
 * the mesh drawer.
 */
using System.Numerics;
using Raylib_cs;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// Draws a frame from the scene: meshes, lines and particles through the main camera, then 3D labels, then the
/// interface on top. It only reads the scene.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly MeshDrawer _meshes;
    private readonly BillboardDrawer _billboards;
    private readonly UiDrawer _ui;
    private readonly OutlinedTextCache _outlined;
    private readonly LabelDrawer _labels;
    private readonly List<LineRenderer> _lines = new();
    private readonly List<ParticleEffect> _effects = new();

    public SceneRenderer(FontSet fonts, Func<PrimitiveMesh, int, GeometryData> primitiveGeometry)
    {
        this.fonts = fonts;
        // The order matters: the later drawers are handed the text cache and the mesh drawer's
        // TextureOf, so both must exist first.
        _meshes = new MeshDrawer(primitiveGeometry);
        _outlined = new OutlinedTextCache(fonts);
        _labels = new LabelDrawer(fonts, _outlined);
        _billboards = new BillboardDrawer(_meshes.TextureOf);
        _ui = new UiDrawer(fonts, _outlined, _meshes.TextureOf);
    }

    public FontSet fonts { get; }

    /// <summary>
    /// These counters read straight through to the mesh drawer, so lines, particles, labels and
    /// interface add nothing to them here.
    /// </summary>
    public int drawCalls => _meshes.drawCalls;
    public int instancesDrawn => _meshes.instancesDrawn;
    public long trianglesDrawn => _meshes.trianglesDrawn;
    public long shadowTrianglesDrawn => _meshes.shadowTrianglesDrawn;
    public int shadowRedraws => _meshes.shadowRedraws;
    public int boardRedraws => _meshes.boardRedraws;

    /// <summary>Sun from high up, over the viewer's left shoulder; warm sun, cool sky.</summary>
    private static SceneLight LightFor(Zelvane.Platform.Color background) => new(
        Vector3.Normalize(new Vector3(0.45f, 1f, -0.35f)),
        new Vector3(0.78f, 0.74f, 0.68f),
        Vector3.Lerp(new Vector3(0.52f, 0.56f, 0.64f), new Vector3(background.r, background.g, background.b), 0.2f),
        new Vector3(0.36f, 0.33f, 0.30f),
        new Vector3(background.r, background.g, background.b),
        0.7f);

    public void Draw(Engine engine, int width, int height)
    {
        var cam = engine.mainCamera;
        // A destroyed or disabled camera counts as none, so the view and the background colour
        // both fall back to their defaults.
        if (cam != null && (cam.gameObject.isDestroyed || !cam.isActiveAndEnabled)) cam = null;
        var view = cam != null ? CameraView.Of(cam, width, height) : CameraView.Default(width, height);
        var background = cam?.backgroundColor ?? new Zelvane.Platform.Color(0.55f, 0.8f, 0.95f);
        Raylib.ClearBackground(LabelDrawer.ToRl(background.WithAlpha(1f)));

        _meshes.BeginFrame();
        _outlined.BeginFrame();
        _lines.Clear();
        _effects.Clear();
        // Index loops: the lists are read through their interfaces, whose enumerators would be made per object.
        var objects = engine.scene.objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.activeInHierarchy) continue;
            var components = o.components;
            for (var k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (!c.isActiveAndEnabled) continue;
                switch (c)
                {
                    case MeshRenderer r:
                        _meshes.Add(r, view);
                        break;
                    case LineRenderer l:
                        _lines.Add(l);
                        break;
                    case TextLabel3D t:
                        _labels.Add(t, view);
                        break;
                    case ParticleEffect p:
                        // An effect without particles is not queued, so a frame with only idle
                        // effects and no lines skips the billboard pass.
                        if (p.particles.Count > 0) _effects.Add(p);
                        break;
                }
            }
        }

        _meshes.Draw(view, LightFor(background));
        if (_lines.Count > 0 || _effects.Count > 0)
        {
            _billboards.Begin3D();
            foreach (var l in _lines) _billboards.DrawLine(l, view);
            foreach (var p in _effects) _billboards.DrawParticles(p, view);
            _billboards.End3D(view);
        }
        _labels.Draw();
        _ui.Draw(engine.ui.drawList, height);
        // The late shadows and both sweeps come after the interface, which still asks the mesh
        // drawer for textures and the cache for outlined texts.
        _meshes.DrawLateShadows();
        _meshes.Sweep();
        _outlined.Sweep();
    }

    /// <summary>
    /// The fonts came in through the constructor and are not disposed here; they stay with the
    /// caller.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _billboards.Dispose();
        _outlined.Dispose();
    }
}
