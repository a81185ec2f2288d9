using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Turns a level board into a level template. Every copy gets a ground on layer "Ground", obstacles on layer
/// "Obstacle" and one <see cref="TowerDataMono"/> per tower with a fresh <see cref="TowerData"/> (a match changes
/// its records, so no two copies share one). Looks come from <see cref="MatchTemplates"/>, and so does the
/// step that puts the board component on the root (<see cref="MatchTemplates.AttachLevelRoot"/>).
/// </summary>
public static class LevelTemplateBuilder
{
    /// <summary>How far an obstacle's collider reaches below the ground (world units).</summary>
    public const float OBSTACLE_BELOW_GROUND = 0.2f;

    public static Template Build(LevelBoard board, string name) => new(name, root => BuildInto(root, board));

    /// <summary>Builds one level under <paramref name="root"/> and returns what the root step was given.</summary>
    internal static LevelLayout BuildInto(SceneObject root, LevelBoard board)
    {
        var scene = root.scene;

        var ground = Child(scene, root, "Ground");
        ground.layer = Layers.Ground;
        var groundSize = new Vector3(2 * (LevelBoard.HALF_WIDTH + 1f), 0.02f, 2 * (LevelBoard.HALF_DEPTH + 1f));
        var groundCollider = ground.AddComponent<BoxCollider>();
        groundCollider.size = groundSize;
        groundCollider.center = new Vector3(0, -0.01f, 0);
        MatchTemplates.DressGround(ground);

        var obstacles = Child(scene, root, "Obstacles");
        for (var i = 0; i < board.listObstacles.Count; i++)
        {
            var authored = board.listObstacles[i];
            var o = Child(scene, obstacles, $"Obstacle_{i:00}_{authored.kind}");
            o.layer = Layers.Obstacle;
            o.transform.localPosition = new Vector3(authored.x, authored.height * 0.5f, authored.z);
            o.transform.localRotation = MathX.Euler(0, authored.rotation, 0);
            o.transform.localScale = new Vector3(authored.sizeX, authored.height, authored.sizeZ);
            // The collider reaches a little below the ground, so a line of sight cast along the ground passes
            // through the obstacle rather than along its bottom face.
            var box = o.AddComponent<BoxCollider>();
            var below = OBSTACLE_BELOW_GROUND / authored.height;
            box.size = new Vector3(1f, 1f + below, 1f);
            box.center = new Vector3(0f, -below * 0.5f, 0f);
            MatchTemplates.DressObstacle(o, authored);
        }

        var layout = new LevelLayout(board, root, ground);
        var towers = Child(scene, root, "Towers");
        for (var i = 0; i < board.listTowers.Count; i++)
        {
            var authored = board.listTowers[i];
            var position = Child(scene, towers, $"City_{i:00}");
            position.transform.localPosition = new Vector3(authored.x, 0, authored.z);
            var mono = position.AddComponent<TowerDataMono>();
            mono.data = Copy(authored.data);
            (authored.data.code == LevelBoard.PLAYER_CODE ? layout.listCityMain : layout.listCityOthers).Add(mono);
        }

        MatchTemplates.AttachLevelRoot(root, layout);
        return layout;
    }

    private static SceneObject Child(Scene scene, SceneObject parent, string name)
    {
        var o = new SceneObject(scene, name);
        o.transform.SetParent(parent.transform);
        return o;
    }

    private static TowerData Copy(TowerData d) => new()
    {
        code = d.code,
        maxBlock = d.maxBlock,
        speed = d.speed,
        startPopulation = d.startPopulation,
        IsDefense = d.IsDefense,
        characterType = d.characterType,
        timeSpawnInterval = d.timeSpawnInterval,
        characterSpeed = d.characterSpeed,
        IsAttack = d.IsAttack,
        IsDouble = false,
    };
}
