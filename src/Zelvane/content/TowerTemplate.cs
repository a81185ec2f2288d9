using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The tower: a round pad, the block stack on its pivot, the number label, the selection ring, the double-speed
/// badge, its four effects, the rubber band and a solid collider on layer "Tower" that takes the player's presses
/// and stops other towers' lines of sight.
/// </summary>
internal static class TowerTemplate
{
    /// <summary>Footprint and height of the tower's collider. It reaches a little below the ground so that a line of
    /// sight cast along the ground passes through it rather than along its face.</summary>
    public static readonly Vector3 COLLIDER_SIZE = new(0.95f, 1.3f, 0.95f);
    public static readonly Vector3 COLLIDER_CENTER = new(0f, 0.5f, 0f);

    public static void Build(SceneObject root)
    {
        root.layer = Layers.Tower;
        var box = root.AddComponent<BoxCollider>();
        box.size = COLLIDER_SIZE;
        box.center = COLLIDER_CENTER;
        var timer = root.AddComponent<TimerCounter>();
        var tower = root.AddComponent<CityTower>();
        tower.timerPopulation = timer;

        Copy(root, MatchArt.TowerBase, "Base", Vector3.Zero);

        tower.prefabBlockStart = MatchArt.BlockStart;
        tower.prefabBlock = MatchArt.Block;
        tower.prefabBlockBig = MatchArt.BlockBig;
        tower.prefabBlockBigStart = MatchArt.BlockBigStart;
        tower.pivot = Node(root, "Pivot", Vector3.Zero);

        var label = Node(root, "Indicator", new Vector3(0f, 0.75f, 0f)).AddComponent<TextLabel3D>();
        label.text = "";
        label.size = 0.36f;
        label.color = Color.white;
        label.outlineColor = new Color(0.08f, 0.1f, 0.16f, 0.85f);
        label.bold = true;
        tower.indicatorText = label;

        // The owner's emblem floats over the number and moves with it.
        var emblem = Node(label.gameObject, "Emblem", new Vector3(0f, 0.42f, 0f)).AddComponent<MeshRenderer>();
        emblem.mesh = PrimitiveMesh.Plane;
        emblem.transform.localScale = new Vector3(0.056f, 1f, 0.056f);
        emblem.castShadows = false;
        emblem.gameObject.SetActive(false);
        root.AddComponent<TowerEmblem>().badge = emblem;

        var chosen = Copy(root, MatchArt.SelectionRing, "Chosen", Vector3.Zero);
        chosen.SetActive(false);
        tower.chosen = chosen;

        var badge = Copy(root, MatchArt.DoubleIndicator, "DoubleIndicator", new Vector3(0.62f, 0.05f, -0.35f));
        badge.SetActive(false);
        tower.doubleIndicator = badge;

        tower.healUpParticle = Copy(root, MatchArt.HealUp, "HealUp", new Vector3(0f, 0.2f, 0f)).GetComponent<ParticleEffect>();
        tower.attackParticle = Copy(root, MatchArt.Attack, "Attack", new Vector3(0f, 0.4f, 0f)).GetComponent<ParticleEffect>();
        tower.explosioParticle = Copy(root, MatchArt.Explosion, "Explosion", new Vector3(0f, 0.3f, 0f)).GetComponent<ParticleEffect>();
        tower.snowFlakeParticle = Copy(root, MatchArt.SnowFlake, "SnowFlake", new Vector3(0f, 1.4f, 0f)).GetComponent<ParticleEffect>();

        var band = Node(root, "TempLine", Vector3.Zero).AddComponent<LineRenderer>();
        band.positionCount = 2;
        band.width = 0.09f;
        band.color = Color.white;
        tower.tempLine = band;
    }

    internal static SceneObject Node(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(parent.scene, name);
        o.transform.SetParent(parent.transform);
        o.transform.localPosition = localPosition;
        return o;
    }

    internal static SceneObject Copy(SceneObject parent, Template template, string name, Vector3 localPosition)
    {
        var o = parent.scene.Instantiate(template, parent.transform);
        o.name = name;
        o.transform.localPosition = localPosition;
        return o;
    }
}
