/*
 * Lays out a scene for looking over the match art and keeps it moving. BuildGallery makes a root
 * carrying a GalleryLoop, puts down the ground, then lets the chosen page pick which skin, tower,
 * effect and obstacle layouts run, around which centres, and where the camera stands. The line and
 * effect layouts fetch the GalleryLoop from the root to register arrow materials and effect
 * objects, so that component has to be on the root before they run. From then on
 * GalleryLoop.Update scrolls the registered materials and replays the registered effects.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>What the art gallery shows.</summary>
public enum GalleryPage
{
    /// <summary>Everything at once, seen from the match camera's distance.</summary>
    Overview = 0,
    /// <summary>The sixteen runner skins, close up.</summary>
    Skins = 1,
    /// <summary>Tower stacks, markers and line arrows, close up.</summary>
    Towers = 2,
    /// <summary>The particle effects, replayed every second and a half.</summary>
    Effects = 3,
    /// <summary>The board of each theme with every obstacle kind.</summary>
    City = 4,
    Snow = 5,
    Beach = 6,
}

public static partial class MatchArt
{
    /// <summary>
    /// Indexed by the team number given to GalleryStack. The fifth pair holds the same colour
    /// twice, so its storeys show no banding; GallerySkins cycles through the first four only.
    /// </summary>
    private static readonly (Color bright, Color dark)[] GalleryTeams =
    {
        (Color.FromHex("#3D8BFF"), Color.FromHex("#2A5FC4")),
        (Color.FromHex("#FF4D4D"), Color.FromHex("#C43434")),
        (Color.FromHex("#FFC928"), Color.FromHex("#D49A12")),
        (Color.FromHex("#A45CFF"), Color.FromHex("#7438C9")),
        (Color.FromHex("#B8BEC8"), Color.FromHex("#B8BEC8")),
    };

    /// <summary>
    /// Lays out the match art in <paramref name="scene"/> for a look: skins walking on the spot, tower stacks in
    /// team colours, effects that replay, lines with scrolling arrows, and obstacles on a themed ground, with a
    /// camera looking at it. Returns the gallery's root.
    /// </summary>
    public static SceneObject BuildGallery(Scene scene, GalleryPage page = GalleryPage.Overview)
    {
        var root = new SceneObject(scene, $"Gallery{page}");
        root.AddComponent<GalleryLoop>();
        // Pages other than Snow and Beach stand on the city ground, which is why the overview
        // branch passes Theme.CITY to its obstacles.
        var theme = page switch { GalleryPage.Snow => Theme.SNOW, GalleryPage.Beach => Theme.BEACH, _ => Theme.CITY };
        Place(scene, root, Ground(theme), Vector3.Zero);
        switch (page)
        {
            case GalleryPage.Skins:
                GallerySkins(scene, root, V(0, 0, 0), 0.62f, 0.75f);
                GalleryCamera(scene, root, V(0, 2.6f, 3.6f), V(0, 0.1f, 0.1f), 50f);
                break;
            case GalleryPage.Towers:
                GalleryTowers(scene, root, V(0, 0, 0), 1.7f);
                GalleryCamera(scene, root, V(0, 4.6f, 5.2f), V(0, 0.5f, -0.3f), 50f);
                break;
            case GalleryPage.Effects:
                // Seven effects at two per row fill four rows, from z 1.5 back to -3.3; the camera
                // target at z -0.9 is the middle of that span.
                GalleryEffects(scene, root, V(0, 0, 1.5f), 1.6f, 2);
                GalleryCamera(scene, root, V(0, 6.5f, 6.5f), V(0, 0, -0.9f), 55f);
                break;
            case GalleryPage.City:
            case GalleryPage.Snow:
            case GalleryPage.Beach:
                GalleryObstacles(scene, root, V(0, 0, 2.4f), theme);
                GalleryTowers(scene, root, V(0, 0, -1.8f), 2.2f);
                GallerySkins(scene, root, V(0, 0, -5.2f), 0.9f, 0.9f, 8);
                GalleryCamera(scene, root, V(0, 10.4f, 6.2f), V(0, 0, -1f), 60f);
                break;
            // Takes Overview and also any value outside the enum.
            default:
                GallerySkins(scene, root, V(0, 0, 3.6f), 0.78f, 0.8f, 8);
                GalleryTowers(scene, root, V(0, 0, 0.6f), 2f);
                GalleryEffects(scene, root, V(0, 0, -1.9f), 1.5f);
                GalleryObstacles(scene, root, V(0, 0, -4.4f), Theme.CITY);
                GalleryCamera(scene, root, V(0, 11.5f, 7.5f), V(0, 0, -0.3f), 52f);
                break;
        }
        return root;
    }

    /// <summary>
    /// The position is relative to the parent. A yaw of 0 leaves the instantiated rotation alone,
    /// while any other value replaces its three angles.
    /// </summary>
    private static SceneObject Place(Scene scene, SceneObject parent, Template t, Vector3 at, float yaw = 0f)
    {
        var o = scene.Instantiate(t, parent.transform);
        o.transform.localPosition = at;
        if (yaw != 0f) o.transform.localEulerAngles = V(0, yaw, 0);
        return o;
    }

    private static void Label(SceneObject parent, string text, Vector3 at, float size = 0.14f)
    {
        var l = Node(parent, $"label{text}", at).AddComponent<TextLabel3D>();
        l.text = text;
        l.size = size;
        l.color = Color.white;
    }

    /// <summary>
    /// The node gets its position before LookAt, because the turn depends on where it stands. The
    /// new camera also becomes the engine's main camera, so building a gallery takes over the view.
    /// </summary>
    private static void GalleryCamera(Scene scene, SceneObject root, Vector3 position, Vector3 target, float fov)
    {
        var cam = Node(root, "camera", position);
        cam.transform.LookAt(target);
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = fov;
        c.backgroundColor = new Color(0.62f, 0.84f, 0.96f);
        scene.engine.mainCamera = c;
    }

    private static void GallerySkins(Scene scene, SceneObject root, Vector3 centre, float spacingX, float spacingZ, int perRow = 4)
    {
        var types = Enum.GetValues<CharacterType>();
        // Rounds up so that a part-filled last row still counts: 16 skins at 4 per row give 19 / 4
        // = 4 rows, and 17 would give 5.
        var rows = (types.Length + perRow - 1) / perRow;
        for (var i = 0; i < types.Length; i++)
        {
            var col = i % perRow;
            var row = i / perRow;
            // Centres the grid on the given point. With 4 per row and spacing 0.62, the columns
            // run from -0.93 to 0.93; row 0 gets the largest z, which is the side the camera looks
            // from.
            var at = centre + V((col - (perRow - 1) / 2f) * spacingX, 0, ((rows - 1) / 2f - row) * spacingZ);
            var model = Place(scene, root, SkinModel(types[i]), at);
            TintTeam(model, GalleryTeams[i % 4].bright);
            var a = model.GetComponent<Animator>();
            // The growing offset keeps the models from running in step. A model without an
            // Animator is simply left standing.
            a?.Play(RUN_STATE, -1, i * 0.13f);
        }
    }

    /// <summary>A stack of storeys as a tower lays them: start block at 0.125, storey k at 0.25 k - 0.015.</summary>
    internal static SceneObject GalleryStack(Scene scene, SceneObject parent, Vector3 at, bool big, int storeys, int team, bool sword, bool selected, bool doubled)
    {
        var tower = Node(parent, "tower", at);
        Place(scene, tower, TowerBase, Vector3.Zero).transform.localScale = big ? V(1.3f, 1f, 1.3f) : Vector3.One;
        var (bright, dark) = GalleryTeams[team];
        for (var k = 0; k < storeys; k++)
        {
            var t = k == 0 ? (big ? BlockBigStart : BlockStart) : (big ? BlockBig : Block);
            // Storey 1 sits at 0.235 and storey 2 at 0.485. The sword and label heights below
            // write the step as 0.25, so BLOCK_HEIGHT and those literals have to agree.
            var y = k == 0 ? 0.125f : k * BLOCK_HEIGHT - 0.015f;
            var block = Place(scene, tower, t, V(0, y, 0));
            var colour = team == 4 ? bright : k % 2 == 0 ? bright : dark;
            var r = block.GetComponent<MeshRenderer>()!;
            // Both material slots take the storey's colour, so a block template needs at least two
            // materials.
            r.materials[0].color = colour;
            r.materials[1].color = colour;
        }
        var topIdx = storeys - 1;
        if (sword) Place(scene, tower, Sword, V(0, topIdx * 0.25f + 0.25f, 0));
        if (selected) Place(scene, tower, SelectionRing, Vector3.Zero).transform.localScale = big ? V(1.3f, 1f, 1.3f) : Vector3.One;
        if (doubled) Place(scene, tower, DoubleIndicator, V(0.6f, 0.1f, 0.3f));
        // Repeats the height rule for the top storey, then adds 0.5, plus 1 more to clear a sword.
        // Two storeys with a sword put the label at 0.235 + 0.5 + 1 = 1.735.
        var label = Node(tower, "count", V(0, (topIdx == 0 ? 0.125f : topIdx * 0.25f - 0.015f) + 0.5f + (sword ? 1f : 0f), 0)).AddComponent<TextLabel3D>();
        label.text = (storeys * 5 + 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.size = 0.3f;
        return tower;
    }

    private static void GalleryTowers(Scene scene, SceneObject root, Vector3 centre, float spacing)
    {
        var a = GalleryStack(scene, root, centre + V(-spacing, 0, 0), big: false, storeys: 4, team: 0, sword: false, selected: true, doubled: true);
        var b = GalleryStack(scene, root, centre + V(0, 0, -0.3f), big: true, storeys: 3, team: 1, sword: false, selected: false, doubled: false);
        var c = GalleryStack(scene, root, centre + V(spacing, 0, 0), big: false, storeys: 2, team: 2, sword: true, selected: false, doubled: false);
        GalleryStack(scene, root, centre + V(-spacing * 0.5f, 0, 1.3f), big: false, storeys: 1, team: 4, sword: false, selected: false, doubled: false);
        GalleryStack(scene, root, centre + V(spacing * 0.5f, 0, 1.3f), big: true, storeys: 1, team: 3, sword: false, selected: false, doubled: false);
        GalleryLine(scene, root, a.transform.position, c.transform.position, GalleryTeams[0].bright, true);
        GalleryLine(scene, root, c.transform.position, b.transform.position, GalleryTeams[2].bright, false);
        var marker = Place(scene, root, DragMarker, centre + V(-spacing * 0.5f, 0, -1.1f));
        _ = marker;
        Place(scene, root, SwipeTrail, centre + V(spacing * 0.6f, 0, -1.1f));
    }

    // A line laid out the way the game lays one: a polyline and an arrow strip whose forward faces the source.
    private static void GalleryLine(Scene scene, SceneObject root, Vector3 from, Vector3 to, Color team, bool runners)
    {
        // Flattens both ends to one height, so the direction between them is level. The vectors
        // are copies, and the caller's towers do not move.
        from.Y = to.Y = 0.06f;
        var line = Node(root, "line", from);
        var lr = line.AddComponent<LineRenderer>();
        lr.SetPositions(new[] { from, to });
        lr.startColor = lr.endColor = team with { a = 0.55f };
        lr.width = 0.12f;
        var d = Vector3.Distance(from, to);
        var marker = Node(line, "marker", Vector3.Zero);
        // Has to come before the position is set, since the shift below moves along this forward.
        marker.transform.forward = from - to;
        marker.transform.localScale = V(ARROW_STRIP_WIDTH, 1f, d * 0.1f);
        // The marker starts at the source and its forward points back from the target, so
        // subtracting half the length lands it midway: ends at x -1.7 and 1.7 put it at 0.
        marker.transform.position = marker.transform.position - marker.transform.forward * d * 0.5f;
        var r = marker.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Strip;
        var m = ArrowMaterial(team);
        // Repeats grow with length, so arrows keep their size on long and short lines: a length of
        // 3.4 gives 10.2 repeats.
        m.mainTextureScale = new Vector2(1f, d * 3f);
        r.materials = new[] { m };
        root.GetComponent<GalleryLoop>()!.scrolling.Add(m);
        if (!runners) return;
        var types = new[] { CharacterType.CAT, CharacterType.DUCK, CharacterType.SUPERMAN };
        for (var i = 0; i < types.Length; i++)
        {
            // Puts the three runners at 0.25, 0.5 and 0.75 of the way, and drops them from the
            // line's 0.06 to the ground.
            var at = Vector3.Lerp(from, to, 0.25f + 0.25f * i) with { Y = 0f };
            var runner = Node(root, "runner", at);
            runner.transform.forward = to - from;
            var model = Place(scene, runner, SkinModel(types[i]), Vector3.Zero);
            TintTeam(model, team);
            model.GetComponent<Animator>()?.Play(RUN_STATE, -1, i * 0.3f);
            if (i == 1) Place(scene, runner, SpeedUp, Vector3.Zero);
        }
    }

    private static void GalleryEffects(Scene scene, SceneObject root, Vector3 centre, float spacing = 1.1f, int perRow = 4)
    {
        var effects = AllEffects();
        for (var i = 0; i < effects.Count; i++)
        {
            // Rows run back from the centre instead of being centred on it. With 4 per row and
            // spacing 1.5, effect 5 is in column 1 of row 1, at x -0.75 and z -1.5.
            var at = centre + V((i % perRow - (perRow - 1) / 2f) * spacing, 0.3f, (i / perRow) * -spacing);
            var o = Place(scene, root, effects[i], at);
            foreach (var e in o.GetComponentsInChildren<ParticleEffect>())
            {
                // The comparison works because the template properties cache what they build and
                // return it again on later reads.
                if (effects[i] == Explosion) e.startColor = GalleryTeams[1].bright;
                if (effects[i] == EffectChangeColor) e.startColor = GalleryTeams[2].bright;
                if (effects[i] == EffectNewBlock) e.startColor = GalleryTeams[0].bright;
                // Set from the fixed spot, not added to the current position, so repeating it for
                // several particle components would not lift the object further.
                if (effects[i] == SnowFlake) o.transform.localPosition = at + V(0, 1f, 0);
            }
            root.GetComponent<GalleryLoop>()!.effects.Add(o);
            Label(root, effects[i].name, at + V(0, -0.28f, 0.55f), 0.12f);
        }
    }

    private static void GalleryObstacles(Scene scene, SceneObject root, Vector3 centre, Theme theme)
    {
        // Paired by index with OBSTACLE_KINDS, which needs at least six entries; reordering one
        // list means reordering the other.
        var sizes = new[] { V(0.8f, 0.5f, 0.7f), V(0.8f, 1.3f, 0.8f), V(1.4f, 0.45f, 0.35f), V(1.1f, 0.5f, 0.55f), V(1.2f, 0.05f, 0.9f), V(1.2f, 0.5f, 0.4f) };
        for (var row = 0; row < 2; row++)
        {
            var x = -2.2f;
            for (var i = row * 3; i < row * 3 + 3; i++)
            {
                var s = sizes[i];
                Place(scene, root, Obstacle(OBSTACLE_KINDS[i], s, theme), centre + V(x, 0, -row * 1.3f));
                x += 2.2f;
            }
        }
    }
}

/// <summary>Keeps the gallery alive: replays its effects and scrolls its line arrows as the game does.</summary>
public sealed class GalleryLoop : Component
{
    public float interval = 1.5f;
    public readonly List<SceneObject> effects = new();
    public readonly List<Material> scrolling = new();
    private float _clock;

    protected internal override void Update()
    {
        var dt = scene.engine.clock.frameDeltaTime;
        // Runs ahead of the interval check, so the arrows move on frames without a replay too. The
        // offset drops by one texture repeat per second.
        foreach (var m in scrolling) m.mainTextureOffset = m.mainTextureOffset with { Y = m.mainTextureOffset.Y - dt };
        _clock += dt;
        if (_clock < interval) return;
        // Starting again from zero drops any overshoot, so one long frame causes a single replay,
        // not several.
        _clock = 0f;
        foreach (var o in effects)
        {
            // Destroyed objects stay in the list and are passed over here.
            if (!o.Exists()) continue;
            // Includes child emitters, such as the gold stars of EffectFight. A looping effect is
            // started only while it is not playing: SnowFlake, which does not play on awake,
            // begins at the first replay and is not restarted while it runs.
            foreach (var e in o.GetComponentsInChildren<ParticleEffect>())
                if (!e.loop || !e.isPlaying) e.Play();
        }
    }
}
