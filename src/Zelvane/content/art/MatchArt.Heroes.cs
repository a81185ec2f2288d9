using Zelvane.Platform;
using static Zelvane.ArtColors;

namespace Zelvane;

public static partial class MatchArt
{
    /// <summary>How one of the hero figures is dressed: suit, emblem, limbs and one signature piece.</summary>
    private sealed record HeroLook(
        Color suit, Color mark, ArtTextures.Chest chest, Color arms, Color legs, Color head, bool headIsMask,
        Action<SceneObject> extra, float capeSwing = 0f);

    // Five figures of our own. Their types keep the names the save and the events know them by; their looks
    // borrow no costume, emblem or colour scheme from anyone else's heroes, and the player sees only their pictures.
    private static HeroLook LookOf(CharacterType t) => t switch
    {
        // A masked scout in lavender with a mint visor.
        CharacterType.SPIDERMAN => new HeroLook(heroLavender, heroBlack, ArtTextures.Chest.Band, heroBlack, heroBlack, heroBlack, true,
            body => Shape(body, "visor", PrimitiveMesh.Box, Lit(heroMint, 0.6f), V(0, 0.365f, 0.06f), V(0.175f, 0.045f, 0.07f))),
        // A lookout of the skies in sky blue and white with a long orange scarf.
        CharacterType.SUPERMAN => new HeroLook(heroSky, white, ArtTextures.Chest.Plain, white, heroNavy, skin, false,
            body =>
            {
                var tail = Node(body, "cape", V(0.04f, 0.28f, -0.06f), V(14, 0, 0));
                Shape(tail, "scarf", PrimitiveMesh.Box, Lit(heroScarf, texture: ArtTextures.Bevel), V(0, -0.07f, -0.005f), V(0.06f, 0.15f, 0.015f));
            }, capeSwing: 14f),
        // A ranger in rose and plum with a cream band and a round bob of hair.
        CharacterType.WW => new HeroLook(heroRose, heroCream, ArtTextures.Chest.Band, heroRose, heroPlum, skin, false,
            body => Shape(body, "hair", PrimitiveMesh.Sphere, Lit(heroHair), V(0, 0.385f, -0.02f), V(0.19f, 0.12f, 0.17f))),
        // A knight of the tides in scale armour with a fin crest.
        CharacterType.AQUAMAN => new HeroLook(heroAqua, heroDeep, ArtTextures.Chest.Scales, heroAqua, heroDeep, skin, false,
            body => Shape(body, "crest", PrimitiveMesh.Cone, Lit(heroCrest, 0.2f), V(0, 0.45f, -0.015f), V(0.05f, 0.11f, 0.17f), V(-12, 0, 0))),
        // A sprinter in violet with mint stripes and racing goggles.
        _ => new HeroLook(heroViolet, heroMint, ArtTextures.Chest.Stripes, heroViolet, heroMint, skin, false,
            body => Shape(body, "goggles", PrimitiveMesh.Box, Lit(white, 0.3f, ArtTextures.Bevel), V(0, 0.4f, 0.05f), V(0.17f, 0.04f, 0.06f))),
    };

    private static void Hero(CharacterType t, SceneObject root, SceneObject body)
    {
        var look = LookOf(t);
        Shape(body, "torso", PrimitiveMesh.Box, Lit(white, texture: ArtTextures.HeroChest(look.chest, look.suit, look.mark)),
            V(0, 0.205f, 0), V(0.17f, 0.15f, 0.11f));
        var face = look.headIsMask ? ArtTextures.Face(0.45f, 0.065f, 0.07f, look.head) : ArtTextures.Face(0.47f, 0.06f, 0.065f, look.head, blush);
        Shape(body, "head", PrimitiveMesh.Sphere, Lit(white, texture: face), V(0, 0.355f, 0.005f), V(0.18f, 0.17f, 0.17f));
        foreach (var (name, side) in new[] { ("armL", -1f), ("armR", 1f) })
        {
            var arm = Node(body, name, V(0.105f * side, 0.27f, 0));
            Shape(arm, "sleeve", PrimitiveMesh.Capsule, Lit(look.arms), V(0, -0.055f, 0), V(0.05f, 0.055f, 0.05f));
        }
        foreach (var (name, side) in new[] { ("legL", -1f), ("legR", 1f) })
        {
            var leg = Node(root, name, V(0.045f * side, 0.15f, 0));
            Shape(leg, "boot", PrimitiveMesh.Box, Lit(look.legs, texture: ArtTextures.Bevel), V(0, -0.075f, 0), V(0.065f, 0.15f, 0.08f));
        }
        look.extra(body);
        Animate(root, SharedClip("runHero", (int)t, () =>
        {
            var tracks = new List<AnimationTrack>
            {
                Swing("legL", 32f, 0f), Swing("legR", 32f, 0.5f),
                Swing("body/armL", 38f, 0.5f), Swing("body/armR", 38f, 0f),
            };
            if (look.capeSwing > 0f)
                tracks.Add(Track("body/cape", AnimatedProperty.RotationX, p => 14f + look.capeSwing * (1f + Sin01(2f * p)) * 0.5f));
            return RunClip(BodyBob(0.02f, 3f), tracks);
        }));
    }
}
