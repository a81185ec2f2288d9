/*
 * Builds the runner figures from primitive meshes and hands each out as a cached template. A
 * request goes through SkinModel, which looks the type up under a lock and on a miss stores a
 * template whose builder is BuildSkin. That builder lays down the parts common to all skins, then
 * passes the root and its "body" node to one figure method, which adds shapes and attaches a
 * looping run clip. Clip tracks find their targets by path from the root, so node names and rest
 * positions in a figure must agree with those its clip uses.
 */
using Zelvane.Platform;
using static Zelvane.ArtColors;

namespace Zelvane;

public static partial class MatchArt
{
    /// <summary>
    /// One entry per defined type, added on first request and kept from then on. SkinModel touches
    /// it only while holding a lock on the dictionary itself, and new code that reads or writes it
    /// must do the same.
    /// </summary>
    private static readonly Dictionary<CharacterType, Template> Skins = new();

    /// <summary>
    /// The model of a runner skin: a figure about 0.45 tall facing +z, with an <see cref="Animator"/> on its root
    /// whose looping state <see cref="RUN_STATE"/> is the walk cycle, and a disc at its feet named
    /// <see cref="TEAM_PART"/> for the team colour. A value outside the enumeration is logged and gets the cactus.
    /// </summary>
    public static Template SkinModel(CharacterType t)
    {
        // The check comes before the lookup, so an undefined number never becomes a key: a cast
        // value such as -1 is replaced by the cactus and shares its entry.
        if (!Enum.IsDefined(t))
        {
            // Printed as an int because an undefined value has no name to show. There is no memory
            // of earlier reports, so a repeated bad request logs again each time.
            Log.Error($"No skin model for character type {(int)t}; using {CharacterType.CATUS}");
            t = CharacterType.CATUS;
        }
        // Lookup and insert stay under one lock; otherwise two threads could both miss and end up
        // holding different templates for the same type.
        lock (Skins)
        {
            if (!Skins.TryGetValue(t, out var template))
            {
                // The builder captures this local, which is never reassigned, instead of the
                // parameter that the fallback above may overwrite. It therefore builds the same
                // type that the entry is stored under.
                var type = t;
                template = new Template($"Skin{type}", root => BuildSkin(type, root)) { cloneable = true };
                Skins[t] = template;
            }
            return template;
        }
    }

    /// <summary>Every skin model, indexed by <see cref="CharacterType"/> value.</summary>
    public static List<Template> AllSkinModels() => Enum.GetValues<CharacterType>().OrderBy(v => (int)v).Select(SkinModel).ToList();

    /// <summary>
    /// Order matters at the end: shadows are switched off by walking the renderers already under
    /// the root, so a shape added after that loop would keep its own setting. Figure methods must
    /// therefore add all their meshes before they return.
    /// </summary>
    private static void BuildSkin(CharacterType t, SceneObject root)
    {
        root.AddComponent<SkinTeamColour>();
        TeamBase(root);
        // Bobbing and swaying move this node alone, so what hangs under it moves as one while the
        // disc and feet, children of the root, stay out of it. The name is the default path in
        // BodyBob and the prefix of tracks such as "body/tail".
        var body = Node(root, "body", V(0, 0, 0));
        // Types without a case of their own go to Hero, whose look table has a default too. A
        // newly added enumeration value thus shows up as the violet sprinter, with no error, until
        // it gets a case here.
        switch (t)
        {
            case CharacterType.CATUS: Cactus(root, body); break;
            case CharacterType.CAT: Cat(root, body); break;
            case CharacterType.CHICKEN: Chicken(root, body); break;
            case CharacterType.CHIP: ChipBag(root, body); break;
            case CharacterType.DOG: Dog(root, body); break;
            case CharacterType.DRAGON: Dragon(root, body); break;
            case CharacterType.DUCK: Duck(root, body); break;
            case CharacterType.FISH: Fish(root, body); break;
            case CharacterType.HOTDOG: HotDog(root, body); break;
            case CharacterType.PINEAPPLE: Pineapple(root, body); break;
            case CharacterType.TREX: Dino(root, body); break;
            default: Hero(t, root, body); break;
        }
        // Runners are many and small: their shadow is the dark middle of the spot they stand on.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.castShadows = false;
    }

    /// <summary>The team-coloured spot every runner stands on: readable from far above.</summary>
    private static void TeamBase(SceneObject root) =>
        Shape(root, TEAM_PART, PrimitiveMesh.Disc, Glow(teamDefault, ArtTextures.TeamSpot, "team"),
            V(0, 0.012f, 0), V(0.44f, 1f, 0.44f));

    /// <summary>
    /// Names must stay "footL" and "footR", the paths Feet animates. Its tracks write whole
    /// positions, not offsets, so a caller has to repeat the same y and z in its Feet call or the
    /// feet jump when the clip starts. Only x, half the gap between the feet, is left as placed.
    /// Callers pass a y of about half the foot's height, which rests the sole on the ground: 0.08
    /// high gives 0.04.
    /// </summary>
    private static void FeetPair(SceneObject root, Material left, Material right, PrimitiveMesh mesh, System.Numerics.Vector3 size, float x, float y, float z = 0f)
    {
        Shape(root, "footL", mesh, left, V(-x, y, z), size);
        Shape(root, "footR", mesh, right, V(x, y, z), size);
    }

    // A cactus in a pot that hops along, squashing a little as it lands.
    private static void Cactus(SceneObject root, SceneObject body)
    {
        Shape(body, "pot", PrimitiveMesh.Cylinder, Lit(pot), V(0, 0.06f, 0), V(0.2f, 0.12f, 0.2f));
        Shape(body, "rim", PrimitiveMesh.Cylinder, Lit(potRim), V(0, 0.125f, 0), V(0.23f, 0.035f, 0.23f));
        // The skin colour goes into the face texture, so the material itself stays white and adds
        // no tint. The other textured faces here do the same.
        Shape(body, "stem", PrimitiveMesh.Capsule, Lit(white, texture: ArtTextures.Face(0.4f, 0.055f, 0.055f, cactus, blush)), V(0, 0.25f, 0), V(0.15f, 0.11f, 0.15f));
        Shape(body, "armL", PrimitiveMesh.Capsule, Lit(cactusDark), V(-0.095f, 0.29f, 0), V(0.06f, 0.05f, 0.06f), V(0, 0, 20));
        Shape(body, "armR", PrimitiveMesh.Capsule, Lit(cactusDark), V(0.095f, 0.25f, 0), V(0.06f, 0.045f, 0.06f), V(0, 0, -20));
        Shape(body, "flower", PrimitiveMesh.Sphere, Lit(flower, 0.15f), V(0.025f, 0.37f, 0.01f), V(0.085f, 0.055f, 0.085f));
        // The body's origin is on the ground, so the height scale squashes the figure towards its
        // base. At a landing Bounce is 0 and the scale 0.9; it is back to 1 once Bounce reaches
        // 0.4, about a ninth of a cycle later, and is held there by the Min through the top of the
        // hop. One wraps the single track because RunClip takes groups of tracks.
        Animate(root, SharedClip("runCactus", 0, static () => RunClip(
            BodyBob(0.06f, 6f),
            One(Track("body", AnimatedProperty.ScaleY, p => 0.9f + 0.1f * MathF.Min(1f, Bounce(p) * 2.5f))))));
    }

    private static void Cat(SceneObject root, SceneObject body)
    {
        Shape(body, "torso", PrimitiveMesh.Sphere, Lit(catOrange), V(0, 0.14f, 0), V(0.17f, 0.18f, 0.16f));
        Shape(body, "head", PrimitiveMesh.Sphere, Lit(white, texture: ArtTextures.Face(0.44f, 0.06f, 0.07f, catOrange, blush, cream, nosePink)), V(0, 0.31f, 0.01f), V(0.22f, 0.19f, 0.2f));
        // A positive turn about z tips a cone towards -x, so the left ear takes +18 and the right
        // -18 to lean outwards.
        Shape(body, "earL", PrimitiveMesh.Cone, Lit(catDark), V(-0.065f, 0.415f, 0), V(0.075f, 0.09f, 0.05f), V(0, 0, 18));
        Shape(body, "earR", PrimitiveMesh.Cone, Lit(catDark), V(0.065f, 0.415f, 0), V(0.075f, 0.09f, 0.05f), V(0, 0, -18));
        Shape(body, "tail", PrimitiveMesh.Capsule, Lit(catDark), V(0, 0.22f, -0.12f), V(0.045f, 0.085f, 0.045f), V(-35, 0, 0));
        FeetPair(root, Lit(cream), Lit(cream), PrimitiveMesh.Sphere, V(0.075f, 0.05f, 0.095f), 0.05f, 0.025f);
        // The bob peaks at phases 0.25 and 0.75, where the sway is at +5 and -5 degrees, so the
        // cat leans to the other side with each step.
        Animate(root, SharedClip("runCat", 0, static () => RunClip(BodyBob(0.025f, 5f), Feet(0.025f, 0.045f, 0.03f))));
    }

    private static void Chicken(SceneObject root, SceneObject body)
    {
        Shape(body, "torso", PrimitiveMesh.Sphere, Lit(chickenWhite), V(0, 0.17f, -0.01f), V(0.24f, 0.22f, 0.27f));
        Shape(body, "head", PrimitiveMesh.Sphere, Lit(white, texture: ArtTextures.Face(0.44f, 0.075f, 0.07f, chickenWhite, blush)), V(0, 0.32f, 0.05f), V(0.16f, 0.16f, 0.16f));
        Shape(body, "comb", PrimitiveMesh.Sphere, Lit(comb, 0.1f), V(0, 0.405f, 0.045f), V(0.04f, 0.075f, 0.11f));
        // Cones point up by default; +90 about x lays this one forward along +z. Negative angles,
        // as on the tail, lean the tip backwards.
        Shape(body, "beak", PrimitiveMesh.Cone, Lit(beak), V(0, 0.31f, 0.145f), V(0.06f, 0.07f, 0.05f), V(90, 0, 0));
        Shape(body, "tail", PrimitiveMesh.Cone, Lit(chickenWhite), V(0, 0.26f, -0.14f), V(0.11f, 0.11f, 0.05f), V(-40, 0, 0));
        FeetPair(root, Lit(beak), Lit(beak), PrimitiveMesh.Box, V(0.03f, 0.08f, 0.04f), 0.05f, 0.04f);
        Animate(root, SharedClip("runChicken", 0, static () => RunClip(BodyBob(0.02f, 9f), Feet(0.04f, 0.04f, 0.025f))));
    }

    private static void ChipBag(SceneObject root, SceneObject body)
    {
        Shape(body, "bag", PrimitiveMesh.Box, Lit(white, texture: ArtTextures.ChipBag), V(0, 0.215f, 0), V(0.25f, 0.3f, 0.1f));
        // Both crimps are wider than the bag (0.27 against 0.25) but thinner, so they read as flat
        // seams. They overlap its ends, which lie at heights 0.365 and 0.065.
        Shape(body, "crimpTop", PrimitiveMesh.Box, Lit(silver, 0.1f, ArtTextures.Bevel), V(0, 0.38f, 0), V(0.27f, 0.04f, 0.065f));
        Shape(body, "crimpBottom", PrimitiveMesh.Box, Lit(silver, 0.1f, ArtTextures.Bevel), V(0, 0.065f, 0), V(0.27f, 0.035f, 0.065f));
        FeetPair(root, Lit(heroBlack), Lit(heroBlack), PrimitiveMesh.Box, V(0.045f, 0.06f, 0.06f), 0.06f, 0.03f);
        Animate(root, SharedClip("runChipBag", 0, static () => RunClip(BodyBob(0.02f, 10f), Feet(0.03f, 0.04f, 0.025f))));
    }

    // A dog on all fours: the front and hind legs move as pairs, in turn.
    private static void Dog(SceneObject root, SceneObject body)
    {
        Shape(body, "torso", PrimitiveMesh.Sphere, Lit(dogTan), V(0, 0.15f, -0.02f), V(0.18f, 0.16f, 0.28f));
        Shape(body, "head", PrimitiveMesh.Sphere, Lit(white, texture: ArtTextures.Face(0.4f, 0.065f, 0.07f, dogTan, blush)), V(0, 0.28f, 0.12f), V(0.2f, 0.19f, 0.19f));
        Shape(body, "snout", PrimitiveMesh.Sphere, Lit(white, texture: ArtTextures.Snout(cream, eyeDark)), V(0, 0.245f, 0.21f), V(0.1f, 0.08f, 0.1f));
        // One flattened sphere serves as both ears: at 0.29 wide it passes through the 0.2 wide
        // head and sticks out on either side.
        Shape(body, "ears", PrimitiveMesh.Sphere, Lit(dogBrown), V(0, 0.27f, 0.1f), V(0.29f, 0.15f, 0.075f));
        Shape(body, "tail", PrimitiveMesh.Capsule, Lit(dogBrown), V(0, 0.24f, -0.16f), V(0.045f, 0.05f, 0.045f), V(-30, 0, 0));
        // Each box stands for two legs, since they move as a pair. It hangs under the root so that
        // the body's bob does not lift it.
        Shape(root, "legsFront", PrimitiveMesh.Box, Lit(dogBrown), V(0, 0.045f, 0.07f), V(0.14f, 0.09f, 0.05f));
        Shape(root, "legsBack", PrimitiveMesh.Box, Lit(dogBrown), V(0, 0.045f, -0.1f), V(0.14f, 0.09f, 0.05f));
        // Heights and z values repeat the rest positions of the two boxes above and must change
        // with them. The front pair slides between 0.035 and 0.105, with the hind pair half a
        // cycle behind.
        Animate(root, SharedClip("runDog", 0, static () => RunClip(BodyBob(0.025f, 3f),
            Steps(0.045f, 0.035f, 0.025f, ("legsFront", 0.07f, 0f), ("legsBack", -0.1f, 0.5f)))));
    }

    private static void Dragon(SceneObject root, SceneObject body)
    {
        Shape(body, "torso", PrimitiveMesh.Capsule, Lit(white, texture: ArtTextures.Face(0.19f, 0.06f, 0.05f, dragonTeal, blush)), V(0, 0.2f, 0), V(0.22f, 0.17f, 0.2f));
        Shape(body, "snout", PrimitiveMesh.Sphere, Lit(dragonBelly), V(0, 0.245f, 0.095f), V(0.13f, 0.09f, 0.1f));
        Shape(body, "tail", PrimitiveMesh.Cone, Lit(dragonTeal), V(0, 0.1f, -0.15f), V(0.1f, 0.17f, 0.1f), V(-70, 0, 0));
        foreach (var (name, side) in new[] { ("wingL", -1f), ("wingR", 1f) })
        {
            // The wing hangs on a pivot at the shoulder so that the clip can turn the pivot while
            // the wing keeps its own outward tilt. Animating the wing directly would overwrite
            // that tilt.
            var pivot = Node(body, name, V(0.07f * side, 0.28f, -0.08f));
            Shape(pivot, "wing", PrimitiveMesh.Cone, Lit(dragonWing, 0.1f), V(0.08f * side, 0.035f, 0), V(0.03f, 0.18f, 0.15f), V(0, 0, -65 * side));
        }
        FeetPair(root, Lit(dragonBelly), Lit(dragonBelly), PrimitiveMesh.Sphere, V(0.08f, 0.05f, 0.095f), 0.055f, 0.025f);
        // Opposite signs mirror the flap: at phase 0.125 the left pivot is at +22 and the right at
        // -22, which lowers both wings together. Doubling the phase gives two flaps per walk
        // cycle.
        Animate(root, SharedClip("runDragon", 0, static () => RunClip(BodyBob(0.025f, 5f), Feet(0.025f, 0.04f, 0.03f),
            One(Track("body/wingL", AnimatedProperty.RotationZ, p => 22f * Sin01(2f * p)),
                Track("body/wingR", AnimatedProperty.RotationZ, p => -22f * Sin01(2f * p))))));
    }

    private static void Duck(SceneObject root, SceneObject body)
    {
        Shape(body, "torso", PrimitiveMesh.Sphere, Lit(duckYellow), V(0, 0.15f, -0.01f), V(0.25f, 0.2f, 0.29f));
        Shape(body, "head", PrimitiveMesh.Sphere, Lit(white, texture: ArtTextures.Face(0.42f, 0.075f, 0.07f, duckYellow, blush)), V(0, 0.31f, 0.05f), V(0.17f, 0.17f, 0.17f));
        Shape(body, "bill", PrimitiveMesh.Box, Lit(duckBill, texture: ArtTextures.Bevel), V(0, 0.29f, 0.15f), V(0.1f, 0.035f, 0.09f));
        Shape(body, "tail", PrimitiveMesh.Cone, Lit(duckYellow), V(0, 0.2f, -0.15f), V(0.08f, 0.09f, 0.05f), V(-55, 0, 0));
        FeetPair(root, Lit(duckBill), Lit(duckBill), PrimitiveMesh.Box, V(0.075f, 0.025f, 0.1f), 0.055f, 0.013f, 0.02f);
        // The last argument repeats the feet's forward offset of 0.02, so they slide between -0.01
        // and 0.05 instead of around the root's centre.
        Animate(root, SharedClip("runDuck", 0, static () => RunClip(BodyBob(0.015f, 13f), Feet(0.013f, 0.03f, 0.02f, 0.02f))));
    }

    // A fish walking on two thin legs, its tail wagging.
    private static void Fish(SceneObject root, SceneObject body)
    {
        Shape(body, "torso", PrimitiveMesh.Sphere, Lit(white, texture: ArtTextures.Face(0.4f, 0.15f, 0.08f, fishBlue)), V(0, 0.27f, 0.01f), V(0.15f, 0.22f, 0.3f));
        // Slightly wider than the torso but less tall, so the band shows on the flanks and stays
        // hidden inside at top and bottom.
        Shape(body, "stripe", PrimitiveMesh.Sphere, Lit(white), V(0, 0.27f, -0.02f), V(0.155f, 0.205f, 0.06f));
        // This pivot sits where the tail joins the body, so the wag swings the fan behind it from
        // that joint. The fan's 90 degree turn points its narrow end at the body.
        var tail = Node(body, "tail", V(0, 0.27f, -0.12f));
        Shape(tail, "fan", PrimitiveMesh.Cone, Lit(fishFin, 0.1f), V(0, 0, -0.06f), V(0.035f, 0.12f, 0.17f), V(90, 0, 0));
        Shape(body, "fin", PrimitiveMesh.Cone, Lit(fishFin, 0.1f), V(0, 0.385f, -0.02f), V(0.03f, 0.08f, 0.11f), V(-20, 0, 0));
        FeetPair(root, Lit(fishLeg), Lit(fishLeg), PrimitiveMesh.Box, V(0.03f, 0.16f, 0.035f), 0.04f, 0.08f);
        Animate(root, SharedClip("runFish", 0, static () => RunClip(BodyBob(0.02f, 4f), Feet(0.08f, 0.04f, 0.025f),
            One(Track("body/tail", AnimatedProperty.RotationY, p => 25f * Sin01(2f * p))))));
    }

    private static void HotDog(SceneObject root, SceneObject body)
    {
        Shape(body, "sausage", PrimitiveMesh.Capsule, Lit(white, texture: ArtTextures.Face(0.2f, 0.065f, 0.05f, sausage)), V(0, 0.245f, 0.01f), V(0.115f, 0.17f, 0.115f));
        // The bun halves sit further back than the sausage, which leaves its face uncovered in
        // front.
        Shape(body, "bunL", PrimitiveMesh.Capsule, Lit(bun), V(-0.065f, 0.215f, -0.02f), V(0.1f, 0.145f, 0.13f));
        Shape(body, "bunR", PrimitiveMesh.Capsule, Lit(bun), V(0.065f, 0.215f, -0.02f), V(0.1f, 0.145f, 0.13f));
        Shape(body, "mustard", PrimitiveMesh.Box, Lit(mustard, 0.15f), V(0, 0.19f, 0.066f), V(0.028f, 0.17f, 0.012f));
        FeetPair(root, Lit(dogBrown), Lit(dogBrown), PrimitiveMesh.Box, V(0.05f, 0.05f, 0.07f), 0.055f, 0.025f);
        Animate(root, SharedClip("runHotDog", 0, static () => RunClip(BodyBob(0.025f, 7f), Feet(0.025f, 0.04f, 0.025f))));
    }

    private static void Pineapple(SceneObject root, SceneObject body)
    {
        Shape(body, "fruit", PrimitiveMesh.Sphere, Lit(white, texture: ArtTextures.Pineapple), V(0, 0.19f, 0), V(0.23f, 0.28f, 0.23f));
        Shape(body, "leafMid", PrimitiveMesh.Cone, Lit(leaf), V(0, 0.4f, 0), V(0.07f, 0.17f, 0.07f));
        // The outer leaves lean away from the middle one by the same angle with opposite signs.
        Shape(body, "leafL", PrimitiveMesh.Cone, Lit(leafLight), V(-0.04f, 0.375f, 0), V(0.06f, 0.14f, 0.06f), V(0, 0, 32));
        Shape(body, "leafR", PrimitiveMesh.Cone, Lit(leafLight), V(0.04f, 0.375f, 0), V(0.06f, 0.14f, 0.06f), V(0, 0, -32));
        FeetPair(root, Lit(leaf), Lit(leaf), PrimitiveMesh.Box, V(0.06f, 0.045f, 0.075f), 0.055f, 0.022f);
        Animate(root, SharedClip("runPineapple", 0, static () => RunClip(BodyBob(0.03f, 7f), Feet(0.022f, 0.04f, 0.025f))));
    }

    // A small dinosaur: big blocky head, tiny arms, a heavy tail.
    private static void Dino(SceneObject root, SceneObject body)
    {
        Shape(body, "torso", PrimitiveMesh.Sphere, Lit(dino), V(0, 0.17f, -0.02f), V(0.2f, 0.22f, 0.26f));
        Shape(body, "head", PrimitiveMesh.Box, Lit(dino, texture: ArtTextures.BoxEyes), V(0, 0.35f, 0.07f), V(0.16f, 0.13f, 0.2f));
        Shape(body, "jaw", PrimitiveMesh.Box, Lit(dinoBelly, texture: ArtTextures.Bevel), V(0, 0.275f, 0.09f), V(0.14f, 0.05f, 0.17f));
        Shape(body, "tail", PrimitiveMesh.Cone, Lit(dino), V(0, 0.13f, -0.2f), V(0.14f, 0.24f, 0.14f), V(-75, 0, 0));
        // A single bar through the chest makes both arms: the torso is narrower this far forward,
        // so the ends stick out.
        Shape(body, "arms", PrimitiveMesh.Box, Lit(ArtTextures.Shade(dino, 0.85f)), V(0, 0.22f, 0.08f), V(0.2f, 0.03f, 0.05f));
        FeetPair(root, Lit(ArtTextures.Shade(dino, 0.8f)), Lit(ArtTextures.Shade(dino, 0.8f)), PrimitiveMesh.Box, V(0.07f, 0.08f, 0.09f), 0.06f, 0.04f);
        Animate(root, SharedClip("runDino", 0, static () => RunClip(BodyBob(0.025f, 4f), Feet(0.04f, 0.045f, 0.03f))));
    }
}
