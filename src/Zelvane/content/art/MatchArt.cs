using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The look of a match, built from primitives: runner skins, tower blocks and markers, particle effects, line
/// arrows and board pieces. Every piece is a <see cref="Template"/> (or a small builder) that the game's own
/// templates put together. Sizes are in world units for a camera about 12 units above the board; every model
/// faces +z and stands on y = 0.
/// </summary>
public static partial class MatchArt
{
    /// <summary>Name of the parts that take the owner's team colour (see <see cref="TintTeam"/>).</summary>
    public const string TEAM_PART = "team";

    /// <summary>The walk cycle every skin model carries on its root animator.</summary>
    public const string RUN_STATE = "Run";

    /// <summary>Seconds of one full walk cycle (two steps).</summary>
    public const float RUN_PERIOD = 0.4f;

    /// <summary>Most mesh renderers a skin may use; hundreds of runners walk at once.</summary>
    public const int SKIN_RENDERER_BUDGET = 8;

    /// <summary>
    /// Colours every part named <see cref="TEAM_PART"/> in or below <paramref name="model"/> with the team colour
    /// <paramref name="c"/>; each part keeps its own alpha. A missing model is skipped.
    /// </summary>
    public static void TintTeam(SceneObject? model, Color c)
    {
        if (!model.Exists()) return;
        TintTeamBelow(model.transform, c);
    }

    /// <summary>
    /// Colours the team parts with <paramref name="c"/> (as <see cref="TintTeam"/>) and gives the spot the model
    /// stands on (a flat team part) the shape of the team's emblem, so a runner's team reads without its colour.
    /// </summary>
    public static void MarkTeam(SceneObject? model, Color c, ColorCode code)
    {
        if (!model.Exists()) return;
        TintTeamBelow(model.transform, c, EmblemArt.Spot(EmblemArt.ShapeOf(code)));
    }

    // With a spot, the flat team parts (discs) also take it as their picture.
    private static void TintTeamBelow(Transform t, Color c, Texture2D? spot = null)
    {
        if (t.name == TEAM_PART)
        {
            var components = t.gameObject.components;
            for (var k = 0; k < components.Count; k++)
                if (components[k] is MeshRenderer { isDestroyed: false } r)
                {
                    var flat = spot != null && r.customMesh == null && r.mesh == PrimitiveMesh.Disc;
                    foreach (var m in r.materials)
                    {
                        m.color = c with { a = m.color.a };
                        if (flat) m.mainTexture = spot;
                    }
                }
        }
        for (var i = 0; i < t.childCount; i++) TintTeamBelow(t.GetChild(i), c, spot);
    }

    // ----- building blocks shared by every piece -----

    internal static SceneObject Node(SceneObject parent, string name, Vector3 localPosition, Vector3? euler = null)
    {
        var o = new SceneObject(parent.scene, name);
        o.transform.SetParent(parent.transform);
        o.transform.localPosition = localPosition;
        if (euler is { } e) o.transform.localEulerAngles = e;
        return o;
    }

    /// <summary>
    /// A child with one mesh: <paramref name="scale"/> is its local scale, so a box, sphere, cylinder, cone or
    /// disc gets that size, and a capsule that diameter with twice the y as its height.
    /// </summary>
    internal static SceneObject Shape(SceneObject parent, string name, PrimitiveMesh mesh, Material material,
        Vector3 localPosition, Vector3 scale, Vector3? euler = null)
    {
        var o = Node(parent, name, localPosition, euler);
        o.transform.localScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.materials = new[] { material };
        return o;
    }

    /// <summary>A shaded surface.</summary>
    internal static Material Lit(Color c, float emission = 0f, Texture2D? texture = null, string name = "lit") =>
        new(name, c) { emission = emission, mainTexture = texture };

    /// <summary>A flat, full-brightness surface.</summary>
    internal static Material Flat(Color c, Texture2D? texture = null, string name = "flat") =>
        new(name, c) { unlit = true, mainTexture = texture };

    /// <summary>A flat see-through surface that reads as light.</summary>
    internal static Material Glow(Color c, Texture2D? texture = null, string name = "glow") =>
        new(name, c) { unlit = true, transparent = true, mainTexture = texture };

    internal static Vector3 V(float x, float y, float z) => new(x, y, z);

    internal static Vector3 S(float uniform) => new(uniform, uniform, uniform);

    private static readonly Dictionary<(string, int), AnimationClip> SharedClips = new();

    /// <summary>
    /// The clip called <paramref name="key"/> (and <paramref name="variant"/>), made by <paramref name="make"/> the first
    /// time and shared by every copy after that: clips never change, and making their curves is the dearest part of a copy.
    /// </summary>
    internal static AnimationClip SharedClip(string key, int variant, Func<AnimationClip> make)
    {
        lock (SharedClips)
        {
            if (!SharedClips.TryGetValue((key, variant), out var clip))
            {
                clip = make();
                SharedClips[(key, variant)] = clip;
            }
            return clip;
        }
    }

    /// <summary>Adds an animator with the given clips to <paramref name="o"/>.</summary>
    internal static Animator Animate(SceneObject o, params AnimationClip[] clips)
    {
        var a = o.AddComponent<Animator>();
        foreach (var c in clips) a.AddState(c);
        return a;
    }

    /// <summary>Adds an animator that starts its one looping clip by itself.</summary>
    internal static Animator AnimateAlways(SceneObject o, AnimationClip clip)
    {
        var a = Animate(o, clip);
        o.AddComponent<AnimatorAutoPlay>().state = clip.name;
        return a;
    }
}
