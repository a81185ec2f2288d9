using System.Numerics;
using Zelvane.Platform;
using static Zelvane.ArtColors;

namespace Zelvane;

public static partial class MatchArt
{
    /// <summary>Height of one storey of a tower.</summary>
    public const float BLOCK_HEIGHT = 0.25f;

    /// <summary>Widths of the storeys. A start block is a touch narrower than the storey that lands on it, so the
    /// two never show the same face.</summary>
    public const float BLOCK_WIDTH = 0.72f;
    public const float BLOCK_START_WIDTH = 0.7f;
    public const float BLOCK_BIG_WIDTH = 1f;
    public const float BLOCK_BIG_START_WIDTH = 0.98f;

    /// <summary>
    /// Name of a storey's child that holds what stands on its roof (clutter, battlements): the storey above hides
    /// it, so the tower shows it on its top storey only.
    /// </summary>
    public const string ROOF_PART = "roof";

    private static Template? _blockStart, _block, _blockBig, _blockBigStart, _sword, _selectionRing, _doubleIndicator, _towerBase;

    /// <summary>
    /// Bottom storey of an ordinary tower: a box 0.25 tall centred on its pivot whose first two materials take the
    /// tower's colour, with a plinth, a door, windows and roof clutter that keep their own colours. A storey that
    /// lands on it covers everything above its lowest 0.11.
    /// </summary>
    public static Template BlockStart => _blockStart ??= new Template("BlockStart", root => BuildStorey(root, BLOCK_START_WIDTH, start: true, big: false));

    /// <summary>Every further storey of an ordinary tower: a white cornice, windows on all four sides and roof clutter that the next storey hides.</summary>
    public static Template Block => _block ??= new Template("Block", root => BuildStorey(root, BLOCK_WIDTH, start: false, big: false));

    /// <summary>Every further storey of a defence tower: wider, with arrow slits, a stone band and battlements on top.</summary>
    public static Template BlockBig => _blockBig ??= new Template("BlockBig", root => BuildStorey(root, BLOCK_BIG_WIDTH, start: false, big: true));

    /// <summary>Bottom storey of a defence tower: a stone plinth, a gate and battlements.</summary>
    public static Template BlockBigStart => _blockBigStart ??= new Template("BlockBigStart", root => BuildStorey(root, BLOCK_BIG_START_WIDTH, start: true, big: true));

    private static void BuildStorey(SceneObject root, float w, bool start, bool big)
    {
        const float h = BLOCK_HEIGHT;
        root.transform.localScale = new Vector3(w, h, w);
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Box;
        r.materials = new[]
        {
            Lit(teamDefault, texture: ArtTextures.Bevel, name: "storey"),
            Lit(teamDefault, texture: ArtTextures.Bevel, name: "storeyTrim"),
        };
        var scale = root.transform.localScale;
        // Details are laid out in world units and divided by the storey's own scale.
        void Detail(string name, PrimitiveMesh mesh, Material m, Vector3 pos, Vector3 size) =>
            Shape(root, name, mesh, m, pos / scale, size / scale);
        var roofPart = Node(root, ROOF_PART, V(0, 0, 0));
        void RoofDetail(string name, PrimitiveMesh mesh, Material m, Vector3 pos, Vector3 size) =>
            Shape(roofPart, name, mesh, m, pos / scale, size / scale);

        var top = h / 2f;
        var bottom = -h / 2f;
        var poke = w + 0.012f;
        if (big)
        {
            if (start)
            {
                Detail("plinth", PrimitiveMesh.Box, Lit(stoneDark, texture: ArtTextures.Bevel), V(0, bottom + 0.03f, 0), V(w + 0.1f, 0.06f, w + 0.1f));
                Detail("gate", PrimitiveMesh.Box, Lit(door, texture: ArtTextures.Bevel), V(0, bottom + 0.06f + 0.045f, w / 2f), V(0.22f, 0.09f, 0.016f));
            }
            else
            {
                // Trim bands sit a hair below the top so the storey's own colour stays on its roof.
                Detail("band", PrimitiveMesh.Box, Lit(stone, texture: ArtTextures.Bevel), V(0, top - 0.006f - 0.02f, 0), V(w + 0.05f, 0.04f, w + 0.05f));
                var slitY = -0.015f;
                Detail("slitsX1", PrimitiveMesh.Box, Lit(slit), V(-0.22f, slitY, 0), V(0.06f, 0.12f, poke));
                Detail("slitsX2", PrimitiveMesh.Box, Lit(slit), V(0.22f, slitY, 0), V(0.06f, 0.12f, poke));
                Detail("slitsZ1", PrimitiveMesh.Box, Lit(slit), V(0, slitY, -0.22f), V(poke, 0.12f, 0.06f));
                Detail("slitsZ2", PrimitiveMesh.Box, Lit(slit), V(0, slitY, 0.22f), V(poke, 0.12f, 0.06f));
            }
            // Battlements: the storey above hides them, so only the top of the tower shows its crown.
            var c = w / 2f - 0.09f;
            var i = 0;
            foreach (var (x, z) in new[] { (-c, -c), (c, -c), (-c, c), (c, c) })
                RoofDetail($"merlon{i++}", PrimitiveMesh.Box, Lit(stone, texture: ArtTextures.Bevel), V(x, top + 0.045f, z), V(0.16f, 0.09f, 0.16f));
            return;
        }

        float windowY, windowH;
        if (start)
        {
            Detail("plinth", PrimitiveMesh.Box, Lit(stone, texture: ArtTextures.Bevel), V(0, bottom + 0.022f, 0), V(w + 0.07f, 0.044f, w + 0.07f));
            Detail("door", PrimitiveMesh.Box, Lit(door, texture: ArtTextures.Bevel), V(0, bottom + 0.044f + 0.042f, w / 2f), V(0.15f, 0.085f, 0.016f));
            windowY = 0.055f;
            windowH = 0.08f;
        }
        else
        {
            Detail("cornice", PrimitiveMesh.Box, Lit(trim, texture: ArtTextures.Bevel), V(0, top - 0.006f - 0.0175f, 0), V(w + 0.04f, 0.035f, w + 0.04f));
            windowY = -0.012f;
            windowH = 0.1f;
        }
        var wx = 0.17f * w / BLOCK_WIDTH;
        var glassMat = Lit(glass, 0.25f, ArtTextures.Bevel, "glass");
        Detail("windowsX1", PrimitiveMesh.Box, glassMat, V(-wx, windowY, 0), V(0.13f, windowH, poke));
        Detail("windowsX2", PrimitiveMesh.Box, glassMat.Clone(), V(wx, windowY, 0), V(0.13f, windowH, poke));
        Detail("windowsZ1", PrimitiveMesh.Box, glassMat.Clone(), V(0, windowY, -wx), V(poke, windowH, 0.13f));
        Detail("windowsZ2", PrimitiveMesh.Box, glassMat.Clone(), V(0, windowY, wx), V(poke, windowH, 0.13f));
        // Roof clutter: hidden inside the storey above, so only the top of the tower shows it.
        RoofDetail("roofUnit", PrimitiveMesh.Box, Lit(roof, texture: ArtTextures.Bevel), V(0.12f, top + 0.04f, -0.1f), V(0.2f, 0.08f, 0.14f));
        RoofDetail("roofTank", PrimitiveMesh.Cylinder, Lit(roofDark), V(-0.14f, top + 0.045f, 0.12f), V(0.11f, 0.09f, 0.11f));
    }

    /// <summary>
    /// The attack marker: a chunky sword, point down, that floats over the top of the tower and turns slowly.
    /// Its origin is the point; it rises about 0.8 above it.
    /// </summary>
    public static Template Sword => _sword ??= new Template("Sword", root =>
    {
        var spin = Node(root, "spin", V(0, 0, 0));
        var tilt = Node(spin, "tilt", V(0, 0, 0), V(0, 0, 10));
        tilt.transform.localScale = S(1.4f);
        var steel = Lit(silver, 0.25f, ArtTextures.Bevel, "blade");
        Shape(tilt, "blade", PrimitiveMesh.Box, steel, V(0, 0.23f, 0), V(0.095f, 0.34f, 0.03f));
        Shape(tilt, "point", PrimitiveMesh.Cone, steel.Clone(), V(0, 0.025f, 0), V(0.095f, 0.07f, 0.03f), V(180, 0, 0));
        Shape(tilt, "guard", PrimitiveMesh.Box, Lit(gold, 0.2f, ArtTextures.Bevel), V(0, 0.41f, 0), V(0.26f, 0.045f, 0.07f));
        Shape(tilt, "gem", PrimitiveMesh.Sphere, Lit(attack, 0.5f), V(0, 0.41f, 0.035f), S(0.05f));
        Shape(tilt, "grip", PrimitiveMesh.Cylinder, Lit(woodBrown), V(0, 0.48f, 0), V(0.045f, 0.1f, 0.045f));
        Shape(tilt, "pommel", PrimitiveMesh.Sphere, Lit(gold, 0.2f), V(0, 0.545f, 0), S(0.075f));
        AnimateAlways(root, SharedClip("sword", 0, static () => new AnimationClip("Idle", 4f, true,
            new AnimationTrack("spin", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 0f, 4f, 360f)),
            Track("spin", AnimatedProperty.PositionY, p => 0.04f + 0.04f * Sin01(2f * p), 4f))));
    });

    /// <summary>
    /// The highlight of a selected tower: a soft glowing ring with a turning dashed rim, flat on the ground,
    /// unlit and see-through, 1.5 across (scale it for wider towers). It breathes gently while shown.
    /// </summary>
    public static Template SelectionRing => _selectionRing ??= new Template("SelectionRing", root =>
    {
        var pulse = Node(root, "pulse", V(0, 0.035f, 0));
        Shape(pulse, "ring", PrimitiveMesh.Disc, Glow(selection, ArtTextures.Ring(0.72f, 0.9f, 0.3f), "ring"), V(0, 0, 0), V(1.5f, 1f, 1.5f));
        var dashes = Node(pulse, "dashes", V(0, 0.004f, 0));
        Shape(dashes, "rim", PrimitiveMesh.Disc, Glow(selection, ArtTextures.Dashes(0.93f, 1f, 14), "rim"), V(0, 0, 0), V(1.62f, 1f, 1.62f));
        AnimateAlways(root, SharedClip("selectionRing", 0, static () => new AnimationClip("Pulse", 1.2f, true,
            Track("pulse", AnimatedProperty.Scale, p => 1f + 0.045f * Sin01(p), 1.2f),
            new AnimationTrack("pulse/dashes", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 0f, 1.2f, 36f)))));
    });

    /// <summary>A small "x2" badge with two rising chevrons, bouncing; shown beside towers that run at double speed.</summary>
    public static Template DoubleIndicator => _doubleIndicator ??= new Template("DoubleIndicator", root =>
    {
        var badge = Node(root, "badge", V(0, 0, 0));
        Shape(badge, "chevronLow", PrimitiveMesh.Cone, Lit(starGold, 0.4f), V(0, 0.06f, 0), V(0.16f, 0.1f, 0.16f));
        Shape(badge, "chevronHigh", PrimitiveMesh.Cone, Lit(starGold, 0.4f), V(0, 0.15f, 0), V(0.16f, 0.1f, 0.16f));
        var label = Node(badge, "label", V(0, 0.34f, 0)).AddComponent<TextLabel3D>();
        label.text = "x2";
        label.size = 0.26f;
        label.color = starGold;
        label.outlineColor = new Color(0.45f, 0.22f, 0.05f, 0.9f);
        AnimateAlways(root, SharedClip("doubleIndicator", 0, static () => new AnimationClip("Bounce", 0.8f, true,
            Track("badge", AnimatedProperty.PositionY, p => 0.05f * Bounce(p * 0.5f), 0.8f))));
    });

    /// <summary>The round pad a tower stands on, 1.05 across and 0.03 high (scale it for defence towers).</summary>
    public static Template TowerBase => _towerBase ??= new Template("TowerBase", root =>
    {
        Shape(root, "shadow", PrimitiveMesh.Disc, Glow(new Color(0f, 0f, 0f, 0.2f), ArtTextures.SoftDisc(0.55f), "shadow"), V(0, 0.003f, 0), V(1.45f, 1f, 1.45f));
        Shape(root, "rim", PrimitiveMesh.Cylinder, Lit(padRim), V(0, 0.01f, 0), V(1.12f, 0.02f, 1.12f));
        Shape(root, "pad", PrimitiveMesh.Cylinder, Lit(pad), V(0, 0.015f, 0), V(1.02f, 0.03f, 1.02f));
    });
}
