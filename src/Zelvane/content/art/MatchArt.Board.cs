using System.Numerics;
using Zelvane.Platform;
using static Zelvane.ArtColors;

namespace Zelvane;

public static partial class MatchArt
{
    /// <summary>Size of the paved play area of <see cref="Ground(Theme)"/>: a board of ±3.5 by ±5.5 with a unit to spare.</summary>
    public const float GROUND_WIDTH = 9f;
    public const float GROUND_DEPTH = 13f;

    /// <summary>Size of the land around the play area.</summary>
    public const float GROUND_OUTER = 90f;

    /// <summary>The obstacle kinds <see cref="Obstacle"/> knows.</summary>
    public static readonly IReadOnlyList<string> OBSTACLE_KINDS = new[] { "rock", "tree", "wall", "crate", "pond", "hedge" };

    private static Template? _dragMarker, _swipeTrail;
    private static readonly Dictionary<Theme, Template> Grounds = new();

    /// <summary>The target under the finger while dragging a line: a breathing ring with a turning dashed rim, 0.9 across.</summary>
    public static Template DragMarker => _dragMarker ??= new Template("DragMarker", root =>
    {
        var pulse = Node(root, "pulse", V(0, 0.04f, 0));
        Shape(pulse, "ring", PrimitiveMesh.Disc, Glow(white with { a = 0.95f }, ArtTextures.Ring(0.6f, 0.82f, 0.3f), "ring"), V(0, 0, 0), V(0.9f, 1f, 0.9f));
        var dashes = Node(pulse, "dashes", V(0, 0.004f, 0));
        Shape(dashes, "rim", PrimitiveMesh.Disc, Glow(white with { a = 0.85f }, ArtTextures.Dashes(0.88f, 1f, 8), "rim"), V(0, 0, 0), V(1.05f, 1f, 1.05f));
        Shape(pulse, "dot", PrimitiveMesh.Disc, Glow(white, ArtTextures.SoftDisc(0.5f), "dot"), V(0, 0.008f, 0), V(0.2f, 1f, 0.2f));
        AnimateAlways(root, SharedClip("dragMarker", 0, static () => new AnimationClip("Pulse", 0.8f, true,
            Track("pulse", AnimatedProperty.Scale, p => 1f + 0.08f * Sin01(p), 0.8f),
            new AnimationTrack("pulse/dashes", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 0f, 0.8f, 45f)))));
    });

    /// <summary>The swipe that cuts lines, as seen: a small glowing ball with a halo that leaves a short trail of sparks.</summary>
    public static Template SwipeTrail => _swipeTrail ??= new Template("SwipeTrail", root =>
    {
        Shape(root, "ball", PrimitiveMesh.Sphere, Flat(new Color(0.85f, 0.97f, 1f), name: "ball"), V(0, 0.15f, 0), S(0.16f));
        Shape(root, "halo", PrimitiveMesh.Disc, Glow(new Color(0.7f, 0.92f, 1f, 0.7f), ArtTextures.SoftDisc(0.2f), "halo"), V(0, 0.03f, 0), V(0.55f, 1f, 0.55f));
        Particles(Node(root, "sparks", V(0, 0.15f, 0)), playOnAwake: true, e =>
        {
            e.startColor = new Color(0.75f, 0.95f, 1f);
            e.loop = true;
            e.burst = 0;
            e.duration = 0.5f;
            e.rate = 45f;
            e.startSpeed = 0.2f;
            e.gravity = 0f;
            e.startSize = 0.1f;
            e.lifetime = 0.3f;
            e.shape = ParticleShape.Sphere;
            e.shapeRadius = 0.04f;
        });
    });

    /// <summary>The ground of a board in a theme: a paved play area of the default size inside a kerb, on wide land around it.</summary>
    public static Template Ground(Theme theme)
    {
        lock (Grounds)
        {
            if (!Grounds.TryGetValue(theme, out var t))
            {
                t = Ground(theme, GROUND_WIDTH, GROUND_DEPTH);
                Grounds[theme] = t;
            }
            return t;
        }
    }

    /// <summary>
    /// The ground of a board: paved (CITY: grey-green tiles on grass; SNOW: white-blue tiles in deep snow; BEACH: sand
    /// by the sea) over <paramref name="width"/> × <paramref name="depth"/> centred on the origin, top at y = 0, inside a
    /// low kerb, on land <see cref="GROUND_OUTER"/> wide. Its root is on layer "Ground" with a thin box collider over
    /// all the land. Sizes that are not positive fall back to the defaults.
    /// </summary>
    public static Template Ground(Theme theme, float width, float depth)
    {
        if (!(width > 0f) || !(depth > 0f) || !float.IsFinite(width) || !float.IsFinite(depth))
        {
            Log.Error($"Ground of size {width} x {depth} is not possible; using {GROUND_WIDTH} x {GROUND_DEPTH}");
            width = GROUND_WIDTH;
            depth = GROUND_DEPTH;
        }
        if (!Enum.IsDefined(theme)) theme = Theme.CITY;
        var w = width;
        var d = depth;
        return new Template($"Ground{theme}", root => BuildGround(root, theme, w, d));
    }

    /// <summary>The picture of the land around a board of the theme (shared).</summary>
    internal static Texture2D GroundOuterTextureOf(Theme theme) => ArtTextures.GroundOuter(theme);

    private static void BuildGround(SceneObject root, Theme theme, float w, float d)
    {
        root.layer = Layers.Ground;
        var col = root.AddComponent<BoxCollider>();
        col.size = new Vector3(GROUND_OUTER, 0.02f, GROUND_OUTER);
        col.center = new Vector3(0, -0.01f, 0);
        DressGround(root, theme, w, d);
    }

    /// <summary>
    /// Adds the look of a themed ground (as <see cref="Ground(Theme, float, float)"/>) under an existing ground object
    /// whose origin is the middle of the board's surface, without touching its layer or colliders. The parts undo
    /// the object's own scale. Sizes that are not positive fall back to the defaults.
    /// </summary>
    public static void DressGround(SceneObject? ground, Theme theme, float width, float depth)
    {
        if (!ground.Exists()) return;
        if (!(width > 0f) || !(depth > 0f) || !float.IsFinite(width) || !float.IsFinite(depth))
        {
            Log.Error($"Ground of size {width} x {depth} is not possible; using {GROUND_WIDTH} x {GROUND_DEPTH}");
            width = GROUND_WIDTH;
            depth = GROUND_DEPTH;
        }
        if (!Enum.IsDefined(theme)) theme = Theme.CITY;
        var look = Unscaled(ground!, "look", Vector3.Zero);
        BuildGroundLook(look, theme, width, depth);
    }

    /// <summary>A child that cancels its parent's scale, placed at a point given in world units from the parent's origin.</summary>
    private static SceneObject Unscaled(SceneObject parent, string name, Vector3 offset)
    {
        var s = parent.transform.localScale;
        var safe = new Vector3(s.X == 0f ? 1f : s.X, s.Y == 0f ? 1f : s.Y, s.Z == 0f ? 1f : s.Z);
        var look = Node(parent, name, offset / safe);
        look.transform.localScale = Vector3.One / safe;
        return look;
    }

    private static void BuildGroundLook(SceneObject root, Theme theme, float w, float d)
    {
        var outer = Lit(white, texture: ArtTextures.GroundOuter(theme), name: "land");
        outer.mainTextureScale = new Vector2(GROUND_OUTER / 6f, GROUND_OUTER / 6f);
        Shape(root, "land", PrimitiveMesh.Plane, outer, V(0, -0.03f, 0), V(GROUND_OUTER / 10f, 1f, GROUND_OUTER / 10f));

        var tiles = Lit(white, texture: ArtTextures.GroundTiles(theme), name: "tiles");
        tiles.mainTextureScale = new Vector2(w / 2f, d / 2f);
        Shape(root, "board", PrimitiveMesh.Plane, tiles, V(0, 0, 0), V(w / 10f, 1f, d / 10f));

        // A soft dark band just outside the kerb grounds the board on the land.
        var shade = Glow(new Color(0f, 0f, 0f, 0.16f), ArtTextures.SoftDisc(0.55f), "shade");
        Shape(root, "shade", PrimitiveMesh.Disc, shade, V(0, -0.02f, 0), V(w * 1.5f, 1f, d * 1.35f));

        var (kerbColor, kerbTop) = theme switch
        {
            Theme.SNOW => (new Color(0.56f, 0.74f, 0.93f), new Color(0.9f, 0.96f, 1f)),
            Theme.BEACH => (new Color(0.76f, 0.56f, 0.38f), new Color(0.86f, 0.68f, 0.48f)),
            _ => (new Color(0.86f, 0.87f, 0.86f), new Color(0.97f, 0.97f, 0.95f)),
        };
        const float k = 0.28f, kh = 0.08f;
        var kerb = Lit(kerbColor, texture: ArtTextures.Bevel, name: "kerb");
        Shape(root, "kerbN", PrimitiveMesh.Box, kerb, V(0, kh / 2f - 0.02f, d / 2f + k / 2f), V(w + 2f * k, kh, k));
        Shape(root, "kerbS", PrimitiveMesh.Box, kerb.Clone(), V(0, kh / 2f - 0.02f, -d / 2f - k / 2f), V(w + 2f * k, kh, k));
        Shape(root, "kerbE", PrimitiveMesh.Box, kerb.Clone(), V(w / 2f + k / 2f, kh / 2f - 0.02f, 0), V(k, kh, d));
        Shape(root, "kerbW", PrimitiveMesh.Box, kerb.Clone(), V(-w / 2f - k / 2f, kh / 2f - 0.02f, 0), V(k, kh, d));
        var i = 0;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Shape(root, $"post{i++}", PrimitiveMesh.Cylinder, Lit(kerbTop), V(x * (w / 2f + k / 2f), kh, z * (d / 2f + k / 2f)), V(k * 1.3f, 0.12f, k * 1.3f));

        Scenery(root, theme, w, d);
    }

    // A few fixed pieces of scenery on the land around the board, the same for every copy.
    private static void Scenery(SceneObject root, Theme theme, float w, float d)
    {
        var spots = new (float x, float z, float s)[]
        {
            (-w / 2f - 1.4f, d * 0.3f, 1f), (w / 2f + 1.3f, d * 0.1f, 0.8f), (-w / 2f - 1.1f, -d * 0.25f, 0.7f),
            (w / 2f + 1.6f, -d * 0.35f, 1.1f), (-w * 0.2f, d / 2f + 1.3f, 0.9f), (w * 0.3f, -d / 2f - 1.4f, 1f),
            (w / 2f + 1.2f, d * 0.42f, 0.75f), (-w / 2f - 1.5f, -d * 0.45f, 0.9f),
        };
        var n = 0;
        foreach (var (x, z, s) in spots)
        {
            var kind = (n % 3, theme) switch
            {
                (0, Theme.BEACH) => "tree",
                (_, Theme.BEACH) => "rock",
                (1, _) => "rock",
                _ => "tree",
            };
            var size = kind == "tree" ? new Vector3(0.9f, 1.3f, 0.9f) * s : new Vector3(0.8f, 0.45f, 0.7f) * s;
            var piece = Node(root, $"scenery{n++}", V(x, 0, z), V(0, n * 47f, 0));
            BuildObstacleShape(piece, kind, size, theme);
        }
    }

    /// <summary>
    /// An obstacle of <paramref name="kind"/> ("rock", "tree", "wall", "crate" or "pond") that fills a box footprint of
    /// <paramref name="size"/> (x and z across, y high) standing on its origin, dressed for the theme. Its root is on
    /// layer "Obstacle" with a box collider of that size. An unknown kind is logged and becomes a crate; sizes below
    /// 0.05 are raised to 0.05.
    /// </summary>
    public static Template Obstacle(string kind, Vector3 size, Theme theme = Theme.CITY)
    {
        var k = ObstacleKindOf(kind);
        var s = FitSize(size);
        if (!Enum.IsDefined(theme)) theme = Theme.CITY;
        var th = theme;
        return new Template($"Obstacle{char.ToUpperInvariant(k[0])}{k[1..]}", root =>
        {
            root.layer = Layers.Obstacle;
            var col = root.AddComponent<BoxCollider>();
            col.size = s;
            col.center = new Vector3(0, s.Y / 2f, 0);
            BuildObstacleShape(root, k, s, th);
        });
    }

    /// <summary>
    /// Adds the look of an obstacle (as <see cref="Obstacle"/>) under an existing obstacle object whose origin is the
    /// centre of its footprint box of <paramref name="size"/>, without touching its layer, collider or turn. The parts
    /// undo the object's own scale, so it may be scaled to the footprint. Unknown kinds become crates.
    /// </summary>
    public static void DressObstacle(SceneObject? obstacle, string kind, Vector3 size, Theme theme = Theme.CITY)
    {
        if (!obstacle.Exists()) return;
        var k = ObstacleKindOf(kind);
        var s = FitSize(size);
        if (!Enum.IsDefined(theme)) theme = Theme.CITY;
        BuildObstacleShape(Unscaled(obstacle!, "look", new Vector3(0, -s.Y / 2f, 0)), k, s, theme);
    }

    private static string ObstacleKindOf(string? kind)
    {
        var k = (kind ?? "").Trim().ToLowerInvariant();
        if (OBSTACLE_KINDS.Contains(k)) return k;
        Log.Error($"No obstacle kind '{kind}'; using a crate");
        return "crate";
    }

    private static Vector3 FitSize(Vector3 size) => new(Fit(size.X), Fit(size.Y), Fit(size.Z));

    private static float Fit(float v) => float.IsFinite(v) ? MathF.Max(0.05f, v) : 0.05f;

    private static void BuildObstacleShape(SceneObject root, string kind, Vector3 s, Theme theme)
    {
        switch (kind)
        {
            case "rock": Rock(root, s, theme); break;
            case "tree": Tree(root, s, theme); break;
            case "wall": Wall(root, s, theme); break;
            case "pond": Pond(root, s, theme); break;
            case "hedge": Hedge(root, s, theme); break;
            default: Crates(root, s); break;
        }
    }

    // Rounded boulders half sunk into the ground, so their tops fill the box.
    private static void Rock(SceneObject root, Vector3 s, Theme theme)
    {
        var c = theme switch
        {
            Theme.BEACH => new Color(0.78f, 0.68f, 0.58f),
            Theme.SNOW => new Color(0.68f, 0.72f, 0.8f),
            _ => new Color(0.66f, 0.68f, 0.72f),
        };
        Shape(root, "boulder", PrimitiveMesh.Sphere, Lit(c), V(-0.1f * s.X, 0, 0.05f * s.Z), V(0.76f * s.X, 2f * s.Y, 0.8f * s.Z));
        Shape(root, "stone", PrimitiveMesh.Sphere, Lit(ArtTextures.Shade(c, 0.9f)), V(0.27f * s.X, 0, -0.2f * s.Z), V(0.44f * s.X, 1.3f * s.Y, 0.5f * s.Z));
        Shape(root, "pebble", PrimitiveMesh.Sphere, Lit(ArtTextures.Shade(c, 1.08f)), V(0.25f * s.X, 0, 0.3f * s.Z), V(0.3f * s.X, 0.7f * s.Y, 0.3f * s.Z));
        if (theme == Theme.SNOW)
            Shape(root, "snowCap", PrimitiveMesh.Sphere, Lit(snow), V(-0.1f * s.X, 0.86f * s.Y, 0.05f * s.Z), V(0.56f * s.X, 0.3f * s.Y, 0.6f * s.Z));
    }

    private static void Tree(SceneObject root, Vector3 s, Theme theme)
    {
        var foot = MathF.Min(s.X, s.Z);
        var trunk = Lit(woodBrown);
        switch (theme)
        {
            case Theme.SNOW:
                Shape(root, "trunk", PrimitiveMesh.Cylinder, trunk, V(0, 0.12f * s.Y, 0), V(0.16f * foot, 0.24f * s.Y, 0.16f * foot));
                Shape(root, "lower", PrimitiveMesh.Cone, Lit(new Color(0.2f, 0.55f, 0.42f)), V(0, 0.45f * s.Y, 0), V(s.X, 0.5f * s.Y, s.Z));
                Shape(root, "upper", PrimitiveMesh.Cone, Lit(new Color(0.25f, 0.62f, 0.47f)), V(0, 0.72f * s.Y, 0), V(0.72f * s.X, 0.42f * s.Y, 0.72f * s.Z));
                Shape(root, "snowCap", PrimitiveMesh.Cone, Lit(snow), V(0, 0.9f * s.Y, 0), V(0.36f * s.X, 0.2f * s.Y, 0.36f * s.Z));
                break;
            case Theme.BEACH:
                Shape(root, "trunk", PrimitiveMesh.Cylinder, Lit(new Color(0.72f, 0.55f, 0.36f)), V(0.025f * s.X, 0.42f * s.Y, 0), V(0.12f * foot, 0.84f * s.Y, 0.12f * foot), V(0, 0, -4));
                var crown = Node(root, "crown", V(0.05f * s.X, 0.86f * s.Y, 0));
                crown.transform.localScale = V(s.X / foot * 0.9f, 1f, s.Z / foot * 0.9f);
                for (var i = 0; i < 5; i++)
                {
                    var arm = Node(crown, $"frond{i}", V(0, 0, 0), V(0, i * 72f, 0));
                    Shape(arm, "leaf", PrimitiveMesh.Sphere, Lit(i % 2 == 0 ? leaf : leafLight), V(0, -0.02f * s.Y, 0.25f * foot), V(0.2f * foot, 0.06f * s.Y, 0.5f * foot), V(18, 0, 0));
                }
                Shape(crown, "coconuts", PrimitiveMesh.Sphere, Lit(new Color(0.5f, 0.34f, 0.2f)), V(0, -0.05f * s.Y, 0), S(0.14f * foot));
                break;
            default:
                Shape(root, "trunk", PrimitiveMesh.Cylinder, trunk, V(0, 0.2f * s.Y, 0), V(0.16f * foot, 0.4f * s.Y, 0.16f * foot));
                Shape(root, "crown", PrimitiveMesh.Sphere, Lit(new Color(0.36f, 0.72f, 0.36f)), V(0, 0.6f * s.Y, 0), V(s.X, 0.62f * s.Y, s.Z));
                Shape(root, "crownTop", PrimitiveMesh.Sphere, Lit(new Color(0.47f, 0.8f, 0.42f)), V(-0.08f * s.X, 0.82f * s.Y, 0.05f * s.Z), V(0.62f * s.X, 0.36f * s.Y, 0.62f * s.Z));
                break;
        }
    }

    private static void Wall(SceneObject root, Vector3 s, Theme theme)
    {
        var bricks = Lit(white, texture: ArtTextures.Bricks(theme), name: "bricks");
        bricks.mainTextureScale = new Vector2(MathF.Max(1f, MathF.Round(MathF.Max(s.X, s.Z) / 0.5f)), MathF.Max(1f, MathF.Round(s.Y / 0.25f)));
        const float cap = 0.06f;
        Shape(root, "wall", PrimitiveMesh.Box, bricks, V(0, (s.Y - cap) / 2f, 0), V(s.X, s.Y - cap, s.Z));
        var capColor = theme switch
        {
            Theme.SNOW => snow,
            Theme.BEACH => new Color(0.98f, 0.9f, 0.74f),
            _ => stone,
        };
        Shape(root, "cap", PrimitiveMesh.Box, Lit(capColor, texture: ArtTextures.Bevel), V(0, s.Y - cap / 2f, 0), V(s.X + 0.05f, cap, s.Z + 0.05f));
    }

    // Square crates side by side along the footprint's long side (up to four).
    private static void Crates(SceneObject root, Vector3 s)
    {
        var alongX = s.X >= s.Z;
        var longSide = alongX ? s.X : s.Z;
        var shortSide = alongX ? s.Z : s.X;
        var count = Math.Clamp((int)MathF.Round(longSide / shortSide), 1, 4);
        var step = longSide / count;
        for (var i = 0; i < count; i++)
        {
            var offset = -longSide / 2f + step * (i + 0.5f);
            var pos = alongX ? V(offset, s.Y / 2f, 0) : V(0, s.Y / 2f, offset);
            var size = alongX ? V(step * 0.96f, s.Y, s.Z) : V(s.X, s.Y, step * 0.96f);
            Shape(root, $"crate{i}", PrimitiveMesh.Box, Lit(white, texture: ArtTextures.Crate, name: "crate"), pos, size, V(0, (i % 2 == 0 ? 1 : -1) * 3f, 0));
        }
    }

    // A clipped hedge: a leafy block with a rounded top along its long side, frosted in the snow, flowering on the beach.
    private static void Hedge(SceneObject root, Vector3 s, Theme theme)
    {
        var green = theme == Theme.SNOW ? new Color(0.3f, 0.58f, 0.45f) : new Color(0.33f, 0.66f, 0.34f);
        var leaves = Lit(white, texture: ArtTextures.Leaves(green), name: "leaves");
        var alongX = s.X >= s.Z;
        leaves.mainTextureScale = new Vector2(MathF.Max(1f, MathF.Round(MathF.Max(s.X, s.Z) / 0.6f)), 1f);
        var body = 0.72f * s.Y;
        Shape(root, "hedge", PrimitiveMesh.Box, leaves, V(0, body / 2f, 0), V(s.X, body, s.Z));
        var topH = s.Y - body;
        var roll = alongX ? V(topH * 2f, s.X / 2f, s.Z) : V(s.X, s.Z / 2f, topH * 2f);
        var rollTurn = alongX ? V(0, 0, 90) : V(90, 0, 0);
        var topColor = theme == Theme.SNOW ? snow : ArtTextures.Shade(green, 1.12f);
        Shape(root, "top", PrimitiveMesh.Capsule, Lit(topColor, texture: theme == Theme.SNOW ? null : ArtTextures.Leaves(topColor)), V(0, body, 0), roll, rollTurn);
        if (theme == Theme.BEACH)
            for (var i = 0; i < 3; i++)
                Shape(root, $"bloom{i}", PrimitiveMesh.Sphere, Lit(i == 1 ? flower : new Color(1f, 0.92f, 0.5f), 0.1f),
                    alongX ? V((i - 1) * s.X * 0.3f, s.Y * 0.92f, s.Z * 0.25f) : V(s.X * 0.25f, s.Y * 0.92f, (i - 1) * s.Z * 0.3f), S(0.09f));
    }

    private static void Pond(SceneObject root, Vector3 s, Theme theme)
    {
        var (rimColor, water) = theme switch
        {
            Theme.SNOW => (new Color(0.85f, 0.9f, 0.96f), new Color(0.78f, 0.92f, 1f)),
            Theme.BEACH => (new Color(0.96f, 0.86f, 0.64f), new Color(0.3f, 0.8f, 0.88f)),
            _ => (new Color(0.7f, 0.72f, 0.7f), new Color(0.36f, 0.68f, 0.95f)),
        };
        Shape(root, "rim", PrimitiveMesh.Cylinder, Lit(rimColor), V(0, 0.02f, 0), V(s.X, 0.04f, s.Z));
        Shape(root, "water", PrimitiveMesh.Disc, Lit(water, 0.15f, ArtTextures.Water, "water"), V(0, 0.042f, 0), V(s.X * 0.86f, 1f, s.Z * 0.86f));
        if (theme == Theme.CITY)
        {
            Shape(root, "lily", PrimitiveMesh.Cylinder, Lit(leafLight), V(0.2f * s.X, 0.045f, -0.15f * s.Z), V(0.16f * s.X, 0.01f, 0.16f * s.Z));
            Shape(root, "lilyFlower", PrimitiveMesh.Sphere, Lit(flower), V(0.2f * s.X, 0.06f, -0.15f * s.Z), S(0.05f * MathF.Min(s.X, s.Z)));
        }
    }
}
