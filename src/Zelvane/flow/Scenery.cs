/*
 * Builds the static decoration of one theme as a tree of primitives under a single root, which
 * each public Build method returns. Each of them lays the ground and lanes first, then walks the
 * positions from Spots, drops those OnBoard reports as inside the board, and uses Jitter on the
 * spot's index to choose what to put there. The private builders make a group at the spot and
 * place their parts in its local space. Nothing is kept between calls, and Jitter depends only on
 * index and salt, so a theme gets the same layout each time.
 */
using System.Numerics;
using Zelvane.Platform;
using static Zelvane.Props;

namespace Zelvane;

/// <summary>
/// The three board themes, built from primitives around the board: a town with roads and houses, a snowfield
/// with pines and snowmen, a beach with water and palms. The board lies between the two lanes the decorative
/// vehicle uses (z = <see cref="NEAR_LANE"/> and z = <see cref="FAR_LANE"/>).
/// </summary>
public static class Scenery
{
    /// <summary>
    /// The midpoint of the two lanes, (0.6 + 18) / 2 = 9.3, is written out as a plain number in
    /// BOARD_CENTRE, so moving a lane means changing that as well.
    /// </summary>
    public const float NEAR_LANE = 0.6f;
    public const float FAR_LANE = 18f;

    /// <summary>Where the level copies are placed: the middle of the board, between the lanes.</summary>
    public static readonly Vector3 BOARD_CENTRE = new(0f, 0f, 9.3f);

    /// <summary>Half the width kept free in front of the near lane for the home screen's 3D buttons, with room for a house.</summary>
    private const float HOME_BUTTONS_HALF_X = 5.4f;

    /// <summary>Half the board's ground in x and z, with a little room.</summary>
    private const float BOARD_HALF_X = 5f, BOARD_HALF_Z = 7f;

    /// <summary>
    /// Walls, roofs, towers, umbrellas and beach balls pick from this list by index modulo its
    /// length, so adding or removing a colour recolours all three kinds of decoration.
    /// </summary>
    private static readonly Color[] HouseColors =
        { Color.FromHex("#F25F5C"), Color.FromHex("#FFE066"), Color.FromHex("#70C1B3"), Color.FromHex("#5DA9E9"), Color.FromHex("#F7A072"), Color.FromHex("#C38FD9") };

    /// <summary>A repeatable pseudo-random fraction for placing decoration (the same scene on every run).</summary>
    private static float Jitter(int i, int salt = 0)
    {
        // The salt gives one index several different fractions, for example one for width and one
        // for height. Changing a salt or a factor here rearranges the scenery.
        var x = MathF.Sin(i * 12.9898f + salt * 78.233f) * 43758.547f;
        // Subtracting the floor keeps negative values in the 0 to 1 range too: -3.25 gives -3.25 +
        // 4 = 0.75.
        return x - MathF.Floor(x);
    }

    /// <summary>Spots beside the board and beyond the far lane, where decoration may stand.</summary>
    private static IEnumerable<(Vector3 at, int i)> Spots(float step, int salt)
    {
        // The index runs on through all three loops, so no two spots share one and callers can
        // seed kind, size and colour with it. In each yielded tuple the position is worked out
        // before i++, so it is jittered with the same index that is returned.
        var i = 0;
        // Both sides of the board.
        for (var z = 2.5f; z <= 16.2f; z += step)
        foreach (var side in new[] { -1f, 1f })
        {
            // The distance from the middle is 6.6 to 9.6, which stays outside the board's half
            // width of 5.
            var x = side * (BOARD_HALF_X + 1.6f + Jitter(i, salt) * 3f);
            yield return (new Vector3(x, 0, z + (Jitter(i, salt + 1) - 0.5f) * 0.8f), i++);
        }
        // Beyond the far lane.
        for (var x = -10f; x <= 10f; x += step)
            yield return (new Vector3(x + (Jitter(i, salt) - 0.5f), 0, FAR_LANE + 2.8f + Jitter(i, salt + 2) * 2.5f), i++);
        // In front of the near lane, beside the home screen's levels and skins buttons but not over them.
        for (var x = -9f; x <= 9f; x += step * 1.5f)
        {
            // With a step of 2.7, x takes -9, -4.95, -0.9, 3.15 and 7.2, and only the first and
            // last are kept. A skipped x uses up no index.
            if (MathF.Abs(x) < HOME_BUTTONS_HALF_X) continue;
            yield return (new Vector3(x, 0, NEAR_LANE - 2.4f - Jitter(i, salt) * 0.8f), i++);
        }
    }

    /// <summary>
    /// Height is ignored. The area is x from -5 to 5 and z from 2.3 to 16.3, edges excluded.
    /// </summary>
    private static bool OnBoard(Vector3 p) =>
        MathF.Abs(p.X - BOARD_CENTRE.X) < BOARD_HALF_X && MathF.Abs(p.Z - BOARD_CENTRE.Z) < BOARD_HALF_Z;

    // ===================================================================== city

    public static SceneObject BuildCity(Scene scene)
    {
        var root = new SceneObject(scene, "CityTheme");
        Ground(root, "Grass", new Vector3(0, -0.03f, 10), 70, 60, Color.FromHex("#8ED17F"));
        foreach (var z in new[] { NEAR_LANE, FAR_LANE })
        {
            // Sidewalk, road and dashes overlap, so each sits a little higher than the one before
            // (0.005, 0.015, 0.03); at equal heights their surfaces would flicker. The road is 0.8
            // narrower, which leaves 0.4 of sidewalk showing on each side.
            Lane(root, "Sidewalk", z, 3.4f, 60, Color.FromHex("#D5D9E0"), 0.005f);
            Lane(root, "Road", z, 2.6f, 60, Color.FromHex("#5B6270"), 0.015f);
            for (var x = -28f; x <= 28f; x += 2.2f)
                Shape(root, "Dash", PrimitiveMesh.Box, new Vector3(x, 0.03f, z), new Vector3(0.9f, 0.02f, 0.14f), Color.white, shadows: false);
        }
        foreach (var (at, i) in Spots(2.7f, 1))
        {
            if (OnBoard(at)) continue;
            // About 62 in 100 spots become houses, the rest trees of size 0.9 to 1.4.
            if (Jitter(i, 5) < 0.62f) House(root, at, i);
            else Tree(root, at, 0.9f + Jitter(i, 6) * 0.5f);
        }
        // Taller buildings far behind make a skyline.
        for (var k = 0; k < 9; k++)
        {
            // Heights run from 2.5 to 6, and the box is centred at h / 2 so that it stands on the
            // ground.
            var h = 2.5f + Jitter(k, 9) * 3.5f;
            var c = Color.Lerp(HouseColors[k % HouseColors.Length], Color.white, 0.25f);
            var b = Shape(root, "Tower", PrimitiveMesh.Box, new Vector3(-12 + k * 3f, h / 2, FAR_LANE + 8f + Jitter(k, 3) * 2f),
                new Vector3(2.2f, h, 2.2f), c);
            // The windows are children of the scaled tower, so their positions and sizes are
            // fractions of it, and dividing by h cancels the stretch. For h = 4 there are 4 rows,
            // 0.9 apart, the lowest 0.63 above the ground and the highest at 3.33. The z of -0.505
            // lies just outside the front face at -0.5, otherwise the tower would hide them.
            for (var w = 0; w < (int)(h / 0.9f); w++)
                Shape(b, "Windows", PrimitiveMesh.Box, new Vector3(0, -0.5f + (w + 0.7f) * 0.9f / h, -0.505f), new Vector3(0.7f, 0.25f / h, 0.02f),
                    Color.FromHex("#BFE6FF"), shadows: false);
        }
        return root;
    }

    private static void House(SceneObject root, Vector3 at, int i)
    {
        var color = HouseColors[i % HouseColors.Length];
        var w = 1.3f + Jitter(i, 7) * 0.6f;
        var h = 1.1f + Jitter(i, 8) * 0.8f;
        // The turn is at most 10 degrees either way, so the front, on the -z side, stays towards
        // the camera, which looks along +z.
        var house = Group(root, "House", at, (Jitter(i, 4) - 0.5f) * 20f);
        Shape(house, "Walls", PrimitiveMesh.Box, new Vector3(0, h / 2, 0), new Vector3(w, h, w), color);
        // Three places further in a list of six is a different entry from the walls' colour,
        // whatever the index.
        var roof = UiStyle.Darker(HouseColors[(i + 3) % HouseColors.Length], 0.8f);
        // A square bar turned by 45 degrees shows its upper half as a gable while the lower half
        // sinks into the walls. Its diagonal is 0.74 * 1.414 = 1.05 times w, so the eaves reach
        // just past the walls.
        Shape(house, "Roof", PrimitiveMesh.Box, new Vector3(0, h, 0), new Vector3(w * 0.74f, w * 0.74f, w * 1.05f), roof, new Vector3(0, 0, 45));
        Shape(house, "Door", PrimitiveMesh.Box, new Vector3(0, 0.3f, -w / 2 - 0.01f), new Vector3(0.34f, 0.6f, 0.04f), Color.FromHex("#7A4E2D"));
        // For the narrowest house, w = 1.3, the inner edge is at 0.364 - 0.15 = 0.214, still clear
        // of the door's half width of 0.17.
        Shape(house, "Window", PrimitiveMesh.Box, new Vector3(w * 0.28f, h * 0.62f, -w / 2 - 0.01f), new Vector3(0.3f, 0.3f, 0.04f), Color.FromHex("#BFE6FF"));
        Shape(house, "Window", PrimitiveMesh.Box, new Vector3(-w * 0.28f, h * 0.62f, -w / 2 - 0.01f), new Vector3(0.3f, 0.3f, 0.04f), Color.FromHex("#BFE6FF"));
    }

    private static void Tree(SceneObject root, Vector3 at, float size)
    {
        var tree = Group(root, "Tree", at);
        // The centre height is half the trunk's length, so the foot stays on the ground at any
        // size.
        Shape(tree, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0, 0.35f * size, 0), new Vector3(0.22f, 0.7f, 0.22f) * size, Color.FromHex("#8B5A2B"));
        Shape(tree, "Crown", PrimitiveMesh.Sphere, new Vector3(0, 1.05f * size, 0), new Vector3(1.1f, 1f, 1.1f) * size, Color.FromHex("#3FAE5A"));
        Shape(tree, "Crown", PrimitiveMesh.Sphere, new Vector3(0.25f, 1.45f * size, 0.1f), new Vector3(0.7f, 0.65f, 0.7f) * size, Color.FromHex("#56C46E"));
    }

    // ===================================================================== snow

    public static SceneObject BuildSnow(Scene scene)
    {
        var root = new SceneObject(scene, "SnowTheme");
        Ground(root, "Snow", new Vector3(0, -0.03f, 10), 70, 60, Color.FromHex("#F1F7FD"));
        foreach (var z in new[] { NEAR_LANE, FAR_LANE })
        {
            Lane(root, "Track", z, 2.6f, 60, Color.FromHex("#CFE2F3"), 0.015f);
            // The step is 1.6 and the far-side bank is shifted by half of it, so the two rows
            // alternate. The exact comparison of z below works because z is copied straight from
            // the constant. The gap it makes covers x from -4.4 to 4.4 on the near lane only.
            for (var x = -28f; x <= 28f; x += 1.6f)
            {
                // The home screen's 3D buttons stand on both sides of the near track, where its banks leave a gap.
                if (z == NEAR_LANE && MathF.Abs(x) < HOME_BUTTONS_HALF_X - 1f) continue;
                Shape(root, "Bank", PrimitiveMesh.Sphere, new Vector3(x, 0.02f, z - 1.5f), new Vector3(1.3f, 0.35f, 0.6f), Color.white, shadows: false);
                Shape(root, "Bank", PrimitiveMesh.Sphere, new Vector3(x + 0.8f, 0.02f, z + 1.5f), new Vector3(1.3f, 0.35f, 0.6f), Color.white, shadows: false);
            }
        }
        foreach (var (at, i) in Spots(2.4f, 11))
        {
            if (OnBoard(at)) continue;
            // One fraction decides among all three: about 60 in 100 pines, 25 snowmen and 15
            // igloos. Drawing a new one per test would change these shares.
            var pick = Jitter(i, 12);
            if (pick < 0.6f) Pine(root, at, 0.8f + Jitter(i, 13) * 0.7f);
            else if (pick < 0.85f) Snowman(root, at, i);
            else Igloo(root, at);
        }
        return root;
    }

    private static void Pine(SceneObject root, Vector3 at, float size)
    {
        var pine = Group(root, "Pine", at);
        Shape(pine, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0, 0.25f * size, 0), new Vector3(0.2f, 0.5f, 0.2f) * size, Color.FromHex("#7A5230"));
        var green = Color.FromHex("#2F7D4F");
        for (var k = 0; k < 3; k++)
        {
            // Each tier is narrower than the one below. Tiers are 0.9 high but only 0.55 apart, so
            // they overlap by 0.35 and leave no gap, all multiplied by size.
            var s = (1.3f - k * 0.32f) * size;
            var y = (0.8f + k * 0.55f) * size;
            Shape(pine, "Needles", PrimitiveMesh.Cone, new Vector3(0, y, 0), new Vector3(s, 0.9f * size, s), k == 0 ? UiStyle.Darker(green, 0.9f) : green);
        }
        Shape(pine, "SnowCap", PrimitiveMesh.Cone, new Vector3(0, 2.05f * size, 0), new Vector3(0.42f, 0.38f, 0.42f) * size, Color.white);
    }

    private static void Snowman(SceneObject root, Vector3 at, int i)
    {
        // The face is modelled on local +z, so the half turn points it at the camera; the jitter
        // adds up to 30 degrees either way.
        var man = Group(root, "Snowman", at, 180f + (Jitter(i, 14) - 0.5f) * 60f);
        Shape(man, "Base", PrimitiveMesh.Sphere, new Vector3(0, 0.42f, 0), new Vector3(0.85f, 0.85f, 0.85f), Color.white);
        Shape(man, "Body", PrimitiveMesh.Sphere, new Vector3(0, 1.0f, 0), new Vector3(0.62f, 0.62f, 0.62f), Color.white);
        Shape(man, "Head", PrimitiveMesh.Sphere, new Vector3(0, 1.46f, 0), new Vector3(0.44f, 0.44f, 0.44f), Color.white);
        // The 90 degree turn about x lays the cone down so that it points out of the face.
        Shape(man, "Nose", PrimitiveMesh.Cone, new Vector3(0, 1.46f, 0.28f), new Vector3(0.09f, 0.28f, 0.09f), Color.FromHex("#FF8C2A"), new Vector3(90, 0, 0));
        Shape(man, "Eye", PrimitiveMesh.Sphere, new Vector3(0.09f, 1.54f, 0.19f), new Vector3(0.06f, 0.06f, 0.06f), Color.FromHex("#22252E"));
        Shape(man, "Eye", PrimitiveMesh.Sphere, new Vector3(-0.09f, 1.54f, 0.19f), new Vector3(0.06f, 0.06f, 0.06f), Color.FromHex("#22252E"));
        Shape(man, "HatBrim", PrimitiveMesh.Cylinder, new Vector3(0, 1.66f, 0), new Vector3(0.48f, 0.04f, 0.48f), Color.FromHex("#22252E"));
        Shape(man, "Hat", PrimitiveMesh.Cylinder, new Vector3(0, 1.82f, 0), new Vector3(0.3f, 0.3f, 0.3f), Color.FromHex("#22252E"));
        // Sits at the height where the body and head spheres overlap, 1.24 to 1.31, and covers
        // that joint.
        Shape(man, "Scarf", PrimitiveMesh.Cylinder, new Vector3(0, 1.25f, 0), new Vector3(0.48f, 0.1f, 0.48f), Color.FromHex("#E84855"));
    }

    private static void Igloo(SceneObject root, Vector3 at)
    {
        var igloo = Group(root, "Igloo", at, 180f);
        // Centred at ground level, so only the upper half of the sphere shows, 0.75 high.
        Shape(igloo, "Dome", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(1.8f, 1.5f, 1.8f), Color.FromHex("#E6F1FB"));
        // Laid along z, the cylinder reaches from 0.55 to 1.05 and so sticks 0.15 out of the dome,
        // whose radius is 0.9. The dark disc at 1.06 must stay just beyond its end to be seen.
        Shape(igloo, "Door", PrimitiveMesh.Cylinder, new Vector3(0, 0.2f, 0.8f), new Vector3(0.6f, 0.5f, 0.6f), Color.FromHex("#E6F1FB"), new Vector3(90, 0, 0));
        Shape(igloo, "Hole", PrimitiveMesh.Disc, new Vector3(0, 0.22f, 1.06f), new Vector3(0.42f, 1f, 0.5f), Color.FromHex("#56708A"), new Vector3(-90, 0, 0));
    }

    // ===================================================================== beach

    public static SceneObject BuildBeach(Scene scene)
    {
        var root = new SceneObject(scene, "BeachTheme");
        Ground(root, "Sand", new Vector3(0, -0.03f, 10), 70, 60, Color.FromHex("#F3D9A4"));
        var water = Color.FromHex("#3FB6E8");
        Lane(root, "Canal", NEAR_LANE, 3.2f, 60, water, 0.015f);
        // Wider than the canal by 0.6 and slightly lower, so 0.3 of it shows along each bank.
        Lane(root, "Shore", NEAR_LANE, 3.8f, 60, Color.FromHex("#E8C887"), 0.008f);
        // The sea starts just before the far lane and reaches the horizon.
        Shape(root, "Sea", PrimitiveMesh.Plane, new Vector3(0, 0.015f, FAR_LANE + 14f), new Vector3(7f, 1f, 3f), water, shadows: false);
        // The plane mesh is 10 units wide, so the sea above measures 70 by 30 and starts at z =
        // 17; this strip lies on the sand before it, at 16.4.
        Shape(root, "Foam", PrimitiveMesh.Box, new Vector3(0, 0.02f, FAR_LANE - 1.6f), new Vector3(70f, 0.02f, 0.35f), Color.FromHex("#E8F8FF"), shadows: false);
        foreach (var (at, i) in Spots(2.6f, 21))
        {
            // Spots beyond the far lane would stand in the sea, so this theme drops them.
            if (OnBoard(at) || at.Z > FAR_LANE) continue;
            var pick = Jitter(i, 22);
            if (pick < 0.55f) Palm(root, at, i);
            else if (pick < 0.8f) Umbrella(root, at, i);
            else Shape(root, "BeachBall", PrimitiveMesh.Sphere, at + new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.6f, 0.6f), HouseColors[i % HouseColors.Length]);
        }
        // Rocks in the sea.
        for (var k = 0; k < 6; k++)
            Shape(root, "Rock", PrimitiveMesh.Sphere, new Vector3(-11 + k * 4.5f, 0f, FAR_LANE + 3.5f + Jitter(k, 23) * 4f),
                new Vector3(1.4f, 0.7f, 1.1f), Color.FromHex("#9AA3AE"));
        return root;
    }

    private static void Palm(SceneObject root, Vector3 at, int i)
    {
        var palm = Group(root, "Palm", at, Jitter(i, 24) * 360f);
        var trunk = Color.FromHex("#A47148");
        var lean = 0f;
        // Each segment moves 0.12 further along x, tilts 3 degrees more and gets thinner, which
        // bends the trunk. Segments are 0.45 long and 0.42 apart, so they just overlap.
        for (var k = 0; k < 5; k++)
        {
            lean += 0.12f;
            Shape(palm, "Trunk", PrimitiveMesh.Cylinder, new Vector3(lean, 0.22f + k * 0.42f, 0), new Vector3(0.26f - k * 0.02f, 0.45f, 0.26f - k * 0.02f),
                k % 2 == 0 ? trunk : UiStyle.Darker(trunk, 0.85f), new Vector3(0, 0, -6 - k * 3));
        }
        // Uses the lean left by the loop, 5 * 0.12 = 0.6, so the crown follows the trunk if the
        // number of segments changes.
        var top = new Vector3(lean + 0.1f, 2.25f, 0);
        for (var k = 0; k < 6; k++)
        {
            var yaw = k * 60f;
            var dir = new Vector3(MathF.Cos(yaw * MathX.Deg2Rad), 0, MathF.Sin(yaw * MathX.Deg2Rad));
            // The yaw is negated so that the leaf's long axis follows dir. A leaf is 1.2 long with
            // its centre 0.55 out, so its inner end reaches the crown, and the -18 degrees let the
            // outer end droop.
            Shape(palm, "Leaf", PrimitiveMesh.Sphere, top + dir * 0.55f + new Vector3(0, -0.12f, 0), new Vector3(1.2f, 0.12f, 0.38f),
                k % 2 == 0 ? Color.FromHex("#3FAE5A") : Color.FromHex("#2E9448"), new Vector3(0, -yaw, -18));
        }
        Shape(palm, "Coconut", PrimitiveMesh.Sphere, top + new Vector3(0.1f, -0.2f, 0.1f), new Vector3(0.2f, 0.2f, 0.2f), Color.FromHex("#6B4423"));
        Shape(palm, "Coconut", PrimitiveMesh.Sphere, top + new Vector3(-0.12f, -0.22f, -0.05f), new Vector3(0.2f, 0.2f, 0.2f), Color.FromHex("#6B4423"));
    }

    private static void Umbrella(SceneObject root, Vector3 at, int i)
    {
        var u = Group(root, "Umbrella", at);
        var c = HouseColors[(i + 1) % HouseColors.Length];
        Shape(u, "Pole", PrimitiveMesh.Cylinder, new Vector3(0, 0.75f, 0), new Vector3(0.07f, 1.5f, 0.07f), Color.white);
        Shape(u, "Canopy", PrimitiveMesh.Cone, new Vector3(0, 1.55f, 0), new Vector3(1.7f, 0.45f, 1.7f), c);
        // The final false turns the shadow off, as for other flat pieces on the ground.
        Shape(u, "Towel", PrimitiveMesh.Box, new Vector3(0.6f, 0.02f, -0.3f), new Vector3(0.7f, 0.02f, 1.3f), UiStyle.Lighter(c, 0.5f), new Vector3(0, 20, 0), false);
    }
}
