/*
 * Builds small engine-made shapes, bursts and arrow materials that the tower, runner and line
 * builders assemble into match pieces. Solid and Fx wrap a build step in a Template, so geometry
 * is made under whatever root the engine supplies rather than when the template is declared. The
 * get-only properties each hold one Template shared by their callers, while SkinModel,
 * ArrowMaterial, Ground and Obstacle make a new object per call. Team colouring works by part
 * name: SkinModel names its body TEAM_PART and TintTeam looks for that name.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

// Plain shapes standing in for the match art until it arrives; same names, same conventions.
public static partial class MatchArt
{
    public const string TEAM_PART = "team";

    private static Template Solid(string name, PrimitiveMesh mesh, Color c, Vector3 scale, Vector3 pos, int materials = 1) =>
        new(name, root =>
        {
            // Offset and scale go on a child, not the root, because callers such as
            // TowerTemplate.Copy overwrite the root's localPosition and would otherwise wipe out
            // the shape's own lift.
            var o = new SceneObject(root.scene, "shape");
            o.transform.SetParent(root.transform);
            o.transform.localPosition = pos;
            o.transform.localScale = scale;
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            // Each slot gets its own Material instance, so recolouring one slot leaves the others
            // alone; the blocks ask for two slots.
            r.materials = Enumerable.Range(0, materials).Select(_ => new Material(name, c)).ToArray();
        });

    /// <summary>
    /// The effect sits on the root itself, where TowerTemplate fetches it with GetComponent. Pass
    /// false for effects that a holder must trigger, as with the four kept on a tower, and true for
    /// those that start by themselves once spawned.
    /// </summary>
    private static Template Fx(string name, bool playOnAwake) => new(name, root =>
    {
        var e = root.AddComponent<ParticleEffect>();
        e.playOnAwake = playOnAwake;
        e.burst = 12;
        e.duration = 0.5f;
    });

    public static Template TowerBase { get; } = Solid("TowerBase", PrimitiveMesh.Cylinder, Color.grey, new Vector3(1.3f, 0.04f, 1.3f), new Vector3(0, 0.02f, 0));
    public static Template BlockStart { get; } = Solid("BlockStart", PrimitiveMesh.Box, Color.white, new Vector3(0.7f, 0.25f, 0.7f), Vector3.Zero, 2);
    public static Template Block { get; } = Solid("Block", PrimitiveMesh.Box, Color.white, new Vector3(0.72f, 0.25f, 0.72f), Vector3.Zero, 2);
    public static Template BlockBig { get; } = Solid("BlockBig", PrimitiveMesh.Box, Color.white, new Vector3(1f, 0.25f, 1f), Vector3.Zero, 2);
    public static Template BlockBigStart { get; } = Solid("BlockBigStart", PrimitiveMesh.Box, Color.white, new Vector3(0.98f, 0.25f, 0.98f), Vector3.Zero, 2);
    public static Template Sword { get; } = Solid("Sword", PrimitiveMesh.Cone, Color.white, new Vector3(0.1f, 0.5f, 0.1f), new Vector3(0, 0.25f, 0));
    public static Template SelectionRing { get; } = Solid("SelectionRing", PrimitiveMesh.Disc, Color.white, new Vector3(1.5f, 1f, 1.5f), new Vector3(0, 0.03f, 0));
    public static Template DoubleIndicator { get; } = Solid("DoubleIndicator", PrimitiveMesh.Cone, Color.yellow, new Vector3(0.16f, 0.1f, 0.16f), Vector3.Zero);
    public static Template DragMarker { get; } = Solid("DragMarker", PrimitiveMesh.Disc, Color.white, new Vector3(0.9f, 1f, 0.9f), new Vector3(0, 0.04f, 0));
    public static Template SwipeTrail { get; } = Solid("SwipeTrail", PrimitiveMesh.Sphere, Color.white, new Vector3(0.16f, 0.16f, 0.16f), new Vector3(0, 0.15f, 0));
    public static Template SpeedUp { get; } = Solid("SpeedUp", PrimitiveMesh.Cone, Color.yellow, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0, 0.1f, -0.2f));
    public static Template HealUp { get; } = Fx("HealUp", false);
    public static Template Attack { get; } = Fx("Attack", false);
    public static Template Explosion { get; } = Fx("Explosion", false);
    public static Template SnowFlake { get; } = Fx("SnowFlake", false);
    public static Template EffectFight { get; } = Fx("EffectFight", true);
    public static Template EffectChangeColor { get; } = Fx("EffectChangeColor", true);
    public static Template EffectNewBlock { get; } = Fx("EffectNewBlock", true);

    public static Template SkinModel(CharacterType t) => new($"Skin{t}", root =>
    {
        var team = new SceneObject(root.scene, TEAM_PART);
        team.transform.SetParent(root.transform);
        team.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Capsule, Color.white);
        team.transform.localScale = new Vector3(0.2f, 0.1f, 0.2f);
        team.transform.localPosition = new Vector3(0, 0.2f, 0);
        var a = root.AddComponent<Animator>();
        // The track finds the body by the name TEAM_PART, and both keys hold 0.2, the body's
        // resting height, so playing Run doesn't shift it. Change the height in both places
        // together.
        a.AddState(new AnimationClip("Run", 0.4f, true,
            new AnimationTrack(TEAM_PART, AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0, 0.2f), new Keyframe(0.4f, 0.2f)))));
    });

    public static Material ArrowMaterial(Color team) => new("Arrows", team) { mainTexture = Textures.Arrows, unlit = true, transparent = true };

    /// <summary>
    /// Recolours by exact object name, hidden parts included. Pieces made by Solid are named
    /// "shape", so they keep their colour; a missing model is ignored.
    /// </summary>
    public static void TintTeam(SceneObject? model, Color c)
    {
        if (!model.Exists()) return;
        foreach (var r in model!.GetComponentsInChildren<MeshRenderer>(true))
            if (r.gameObject.name == TEAM_PART) r.SetColor(c);
    }

    /// <summary>
    /// Dividing by 10 turns world units into scale for a plane mesh 10 units across: a width of 12
    /// gives 1.2. The theme only changes the template's name here.
    /// </summary>
    public static Template Ground(Theme theme, float width, float depth) =>
        Solid($"Ground{theme}", PrimitiveMesh.Plane, new Color(0.55f, 0.72f, 0.45f), new Vector3(width / 10f, 1f, depth / 10f), Vector3.Zero);

    /// <summary>
    /// Raising the box by half its height rests it on the root's origin: a height of 0.5 puts its
    /// centre at 0.25.
    /// </summary>
    public static Template Obstacle(string kind, Vector3 size, Theme theme = Theme.CITY) =>
        Solid($"Obstacle{kind}", PrimitiveMesh.Box, new Color(0.6f, 0.58f, 0.55f), size, new Vector3(0, size.Y / 2f, 0));
}
