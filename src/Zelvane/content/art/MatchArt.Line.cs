using Zelvane.Platform;
using static Zelvane.ArtColors;

namespace Zelvane;

public static partial class MatchArt
{
    private static Template? _speedUp;

    /// <summary>Width (local x scale) of a line's direction marker strip that the arrows are drawn for.</summary>
    public const float ARROW_STRIP_WIDTH = 0.5f;

    /// <summary>
    /// White chevrons on transparent, one per tile, pointing along +v (down the picture), drawn for a marker strip
    /// <see cref="ARROW_STRIP_WIDTH"/> wide with a texture scale of (1, 3 per unit of length). On a
    /// <see cref="PrimitiveMesh.Strip"/> +v runs towards the object's back, so a marker whose forward faces the line's
    /// source points at the target, and a falling texture offset runs the arrows that way. Shared: treat it as read-only.
    /// </summary>
    public static Texture2D ArrowTexture => ArtTextures.Arrow;

    /// <summary>A fresh arrow material for a line's marker: the chevrons, unlit and see-through, tinted by <paramref name="team"/>.</summary>
    public static Material ArrowMaterial(Color team) => new("Arrows", team)
    {
        mainTexture = ArtTextures.Arrow,
        unlit = true,
        transparent = true,
    };

    /// <summary>
    /// The boost shown on runners from attack towers: speed streaks and a trail of little flames behind the runner
    /// (towards -z); point its forward like the runner's model.
    /// </summary>
    public static Template SpeedUp => _speedUp ??= new Template("SpeedUp", root =>
    {
        var streaks = Node(root, "streaks", V(0, 0, 0));
        Shape(streaks, "streakL", PrimitiveMesh.Capsule, Flat(star with { a = 0.7f }, name: "streak").Transparent(), V(-0.12f, 0.22f, -0.2f), V(0.025f, 0.09f, 0.025f), V(90, 0, 0));
        Shape(streaks, "streakR", PrimitiveMesh.Capsule, Flat(star with { a = 0.7f }, name: "streak").Transparent(), V(0.12f, 0.16f, -0.22f), V(0.025f, 0.11f, 0.025f), V(90, 0, 0));
        var flames = Node(root, "flames", V(0, 0.1f, -0.14f));
        Particles(flames, playOnAwake: true, e =>
        {
            e.startColor = heroOrange;
            e.loop = true;
            e.burst = 0;
            e.duration = 0.5f;
            e.rate = 22f;
            e.startSpeed = 0.35f;
            e.gravity = -1.2f;
            e.startSize = 0.1f;
            e.lifetime = 0.3f;
            e.shape = ParticleShape.Sphere;
            e.shapeRadius = 0.05f;
        });
        AnimateAlways(root, SharedClip("speedUp", 0, static () => new AnimationClip("Boost", 0.2f, true,
            Track("streaks", AnimatedProperty.PositionZ, p => -0.03f * Sin01(p), 0.2f))));
    });

    private static Material Transparent(this Material m)
    {
        m.transparent = true;
        return m;
    }
}
