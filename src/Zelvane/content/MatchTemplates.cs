using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Where the tuning asset gets its templates and the level copies their looks and their board component.
/// <see cref="ConfigurationLoader"/> calls <see cref="Fill"/> once after reading the content files, and every
/// level copy calls <see cref="DressGround"/>, <see cref="DressObstacle"/> and <see cref="AttachLevelRoot"/>.
/// The pieces come from <see cref="MatchArt"/>; the builders beside this file put them together with the
/// match components.
/// </summary>
public static class MatchTemplates
{
    /// <summary>How far an obstacle's collider reaches below the ground, so that a line of sight cast along the
    /// ground runs through it rather than along its bottom face.</summary>
    public const float OBSTACLE_FOOTING = 0.2f;

    /// <summary>The visible ground sits this far below the plane the game plays on, so lines and markers drawn at
    /// height 0 never flicker against it.</summary>
    public const float GROUND_DROP = 0.02f;

    /// <summary>Sets every template field of the asset, the skin models (one per <see cref="CharacterType"/>) and the pictures of skins that have none (painted on first use).</summary>
    public static void Fill(Configuration c)
    {
        c.cityPrefab = new Template("City", TowerTemplate.Build);
        c.characterPrefab = new Template("Character", RunnerTemplate.Build);
        c.characterModels = Enum.GetValues<CharacterType>().OrderBy(t => (int)t).Select(MatchArt.SkinModel).ToList();
        foreach (var skin in c.listCharacterData)
        {
            if (skin.hasCharacterImg) continue;
            var type = skin.type;
            skin.characterImgSource = () => SkinPicture(type);
        }
        c.effectFight = MatchArt.EffectFight;
        c.effectChangeColor = MatchArt.EffectChangeColor;
        c.effectNewBlock = MatchArt.EffectNewBlock;
        c.line = new Template("Line", root => LineTemplate.Build(root, c));
        c.mouseTrail = new Template("MouseTrail", BoardPieces.BuildSwipe);
        c.mouse = new Template("Mouse", BoardPieces.BuildDragMarker);
        c.sword = MatchArt.Sword;
        c.skinItemPrefab = new Template("SkinItem", static _ => { });

        c.violetTrisMat = MatchArt.ArrowMaterial(c.violetColor);
        c.yellowTrisMat = MatchArt.ArrowMaterial(c.yellowColor);
        c.redTrisMat = MatchArt.ArrowMaterial(c.redColor);
        c.blueTrisMat = MatchArt.ArrowMaterial(c.blueColor);
    }

    /// <summary>The root step of a level copy: the board component with its tower positions, and the camera placement.</summary>
    public static void AttachLevelRoot(SceneObject root, LevelLayout layout)
    {
        var map = root.AddComponent<Map>();
        map.listCityMain.AddRange(layout.listCityMain);
        map.listCityOthers.AddRange(layout.listCityOthers);
        var view = root.AddComponent<LevelCameraPlacement>();
        view.Fit(layout.board);
    }

    /// <summary>The look of a level's ground (its collider is already there).</summary>
    public static void DressGround(SceneObject ground)
    {
        var theme = ZelvaneManager.Instance.playerData.CurrentTheme;
        MatchArt.DressGround(ground, theme, 2f * (LevelBoard.HALF_WIDTH + 1f), 2f * (LevelBoard.HALF_DEPTH + 1f));
        var look = ground.transform.Find("look");
        if (look != null) look.localPosition -= new Vector3(0f, GROUND_DROP, 0f);
    }

    /// <summary>The look of one obstacle (its collider, place, turn and size are already set).</summary>
    public static void DressObstacle(SceneObject obstacle, LevelObstacle authored)
    {
        var box = obstacle.GetComponent<BoxCollider>();
        if (box != null && authored.height > 0f)
        {
            var below = OBSTACLE_FOOTING / authored.height;
            box.size = new Vector3(1f, 1f + below, 1f);
            box.center = new Vector3(0f, -below * 0.5f, 0f);
        }
        var kind = authored.kind switch
        {
            ObstacleKind.ROCK => "rock",
            ObstacleKind.HEDGE => "hedge",
            _ => "wall",
        };
        var size = new Vector3(authored.sizeX, authored.height, authored.sizeZ);
        MatchArt.DressObstacle(obstacle, kind, size, ZelvaneManager.Instance.playerData.CurrentTheme);
    }

    /// <summary>The skin's portrait, painted the first time a screen shows it (never while loading the asset).</summary>
    private static Texture2D? SkinPicture(CharacterType type) => SkinPortraits.Get(type);
}
