using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Where the tuning asset gets its templates and the level copies their looks and their board component.
/// <see cref="ConfigurationLoader"/> calls <see cref="Fill"/> once after reading the content files, and every
/// level copy calls <see cref="DressGround"/>, <see cref="DressObstacle"/> and <see cref="AttachLevelRoot"/>.
///
/// The builders here are plain stand-ins (a box for a tower, a capsule for a runner, a few particles for an
/// effect) that keep the game playable and testable; the real art and components replace them in this file.
/// </summary>
public static class MatchTemplates
{
    /// <summary>Sets every template field of the asset, the skin models (one per <see cref="CharacterType"/>) and missing skin pictures.</summary>
    public static void Fill(Configuration c)
    {
        c.cityPrefab = new Template("City", BuildCity);
        c.characterPrefab = new Template("Character", BuildCharacter);
        c.characterModels = Enum.GetValues<CharacterType>().Select(SkinModel).ToList();
        foreach (var skin in c.listCharacterData) skin.characterImg ??= SkinPicture(skin.type);
        c.effectFight = Effect("EffectFight", Color.white, 16, ParticleShape.Sphere);
        c.effectChangeColor = Effect("EffectChangeColor", Color.white, 30, ParticleShape.Ring);
        c.effectNewBlock = Effect("EffectNewBlock", Color.white, 10, ParticleShape.Ring);
        c.line = new Template("Line", root => BuildLine(root, c));
        c.mouseTrail = new Template("MouseTrail", BuildMouseTrail);
        c.mouse = new Template("Mouse", root =>
        {
            root.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Disc, new Color(1, 1, 1, 0.7f), unlit: true);
            root.transform.localScale = new Vector3(0.4f, 1, 0.4f);
        });
        c.sword = new Template("Sword", root =>
        {
            var blade = Child(root, "Blade", new Vector3(0, 0.35f, 0));
            blade.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Cone, new Color(0.85f, 0.85f, 0.9f));
            blade.transform.localScale = new Vector3(0.2f, 0.5f, 0.2f);
        });
        c.skinItemPrefab = new Template("SkinItem", static _ => { });
    }

    /// <summary>
    /// The root step of a level copy: puts the board component on the root and hands it the tower positions.
    /// Until the board component exists this step adds nothing; the positions stay findable as
    /// <see cref="TowerDataMono"/> components under "Towers".
    /// </summary>
    public static void AttachLevelRoot(SceneObject root, LevelLayout layout)
    {
    }

    /// <summary>The look of a level's ground (its collider is already there).</summary>
    public static void DressGround(SceneObject ground, LevelBoard board)
    {
        var plane = Child(ground, "Plane", Vector3.Zero);
        plane.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Plane, new Color(0.55f, 0.72f, 0.45f));
        plane.transform.localScale = new Vector3((LevelBoard.HALF_WIDTH + 1f) / 5f, 1, (LevelBoard.HALF_DEPTH + 1f) / 5f);
    }

    /// <summary>The look of one obstacle (its collider, place, turn and size are already set).</summary>
    public static void DressObstacle(SceneObject obstacle, LevelObstacle authored)
    {
        var (mesh, colour) = authored.kind switch
        {
            ObstacleKind.ROCK => (PrimitiveMesh.Sphere, new Color(0.5f, 0.48f, 0.45f)),
            ObstacleKind.HEDGE => (PrimitiveMesh.Box, new Color(0.25f, 0.5f, 0.25f)),
            _ => (PrimitiveMesh.Box, new Color(0.75f, 0.72f, 0.68f)),
        };
        obstacle.AddComponent<MeshRenderer>().Set(mesh, colour);
    }

    // ----- stand-ins -----

    private static void BuildCity(SceneObject root)
    {
        root.layer = Layers.Tower;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(0.9f, 1.2f, 0.9f);
        box.center = new Vector3(0, 0.6f, 0);
        var block = Child(root, "Block", new Vector3(0, 0.125f, 0));
        block.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Box, ContentDefaults.grey);
        block.transform.localScale = new Vector3(0.8f, 0.25f, 0.8f);
        Child(root, "Pivot", Vector3.Zero);
        var label = Child(root, "Indicator", new Vector3(0, 0.75f, 0)).AddComponent<TextLabel3D>();
        label.text = "0";
        label.size = 0.35f;
    }

    private static void BuildCharacter(SceneObject root)
    {
        root.layer = Layers.Character;
        var body = root.AddComponent<SphereCollider>();
        body.isTrigger = true;
        body.radius = 0.15f;
        body.center = new Vector3(0, 0.15f, 0);
        Child(root, "MeshPivot", Vector3.Zero);
        var speedUp = Child(root, "SpeedUp", new Vector3(0, 0.05f, -0.2f));
        speedUp.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Cone, new Color(1f, 0.6f, 0.1f), unlit: true);
        speedUp.transform.localScale = new Vector3(0.12f, 0.2f, 0.12f);
        speedUp.SetActive(false);
    }

    private static Template SkinModel(CharacterType type) => new(type.ToString(), root =>
    {
        var body = Child(root, "Body", new Vector3(0, 0.15f, 0));
        body.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Capsule, SkinColour(type));
        body.transform.localScale = new Vector3(0.15f, 0.075f, 0.15f);
        var anim = root.AddComponent<Animator>();
        anim.AddState(new AnimationClip("Run", 0.4f, true,
            new AnimationTrack("Body", AnimatedProperty.PositionY,
                new AnimationCurve(new Keyframe(0, 0.15f), new Keyframe(0.2f, 0.22f), new Keyframe(0.4f, 0.15f)))));
    });

    private static Texture2D SkinPicture(CharacterType type)
    {
        var tex = new Texture2D($"skin_{type}", 16, 16);
        var colour = SkinColour(type);
        for (var y = 0; y < 16; y++)
        for (var x = 0; x < 16; x++)
        {
            var dx = x - 7.5f;
            var dy = y - 7.5f;
            tex.SetPixel(x, y, dx * dx + dy * dy < 49f ? colour : Color.clear);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A hue of its own for every skin, so the stand-in runners can be told apart.</summary>
    private static Color SkinColour(CharacterType type)
    {
        var h = (int)type / 16f * 6f;
        var i = (int)h;
        var f = h - i;
        const float v = 0.9f, s = 0.55f;
        var p = v * (1 - s);
        var q = v * (1 - s * f);
        var t = v * (1 - s * (1 - f));
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    private static Template Effect(string name, Color colour, int burst, ParticleShape shape) => new(name, root =>
    {
        var fx = root.AddComponent<ParticleEffect>();
        fx.startColor = colour;
        fx.burst = burst;
        fx.shape = shape;
        fx.duration = 0.5f;
        fx.lifetime = 0.6f;
    });

    private static void BuildLine(SceneObject root, Configuration c)
    {
        var line = root.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.width = 0.08f;
        var cut = Child(root, "Collider", Vector3.Zero);
        var box = cut.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.3f, 0.5f, 1f);
        var marker = Child(root, "Triangle", new Vector3(0, 0.02f, 0));
        marker.AddComponent<MeshRenderer>().materials = new[] { c.blueTrisMat.Clone() };
        marker.GetComponent<MeshRenderer>()!.mesh = PrimitiveMesh.Strip;
        marker.transform.localScale = new Vector3(0.25f, 1f, 1f);
        Child(root, "CharacterPivot", Vector3.Zero);
    }

    private static void BuildMouseTrail(SceneObject root)
    {
        root.layer = Layers.Mouse;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.25f;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(parent.scene, name);
        o.transform.SetParent(parent.transform);
        o.transform.localPosition = localPosition;
        return o;
    }
}
