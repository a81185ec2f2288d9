using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Starts a match straight away, without menus: a camera, a copy of a level, the board set up for the player
/// and play under way. Tools and tests use it to get a running board; the game itself starts its matches through
/// the game manager.
/// </summary>
public static class MatchBootstrap
{
    /// <summary>The level started when none is named: the first board with a computer opponent.</summary>
    public const int DEFAULT_LEVEL = 1;

    /// <summary>
    /// Asks for a match at the start of the next frame, once the game manager has made its own start (it loads
    /// the player record and enters its start state before its first frame). The returned starter holds the
    /// board from then on.
    /// </summary>
    public static MatchStarter Start(Scene scene, int levelIdx = DEFAULT_LEVEL,
        ColorCode playerColor = ColorCode.BLUE, CharacterType playerCharacter = CharacterType.CHICKEN)
    {
        _ = ZelvaneManager.Instance;
        var starter = new SceneObject(scene, "MatchBootstrap").AddComponent<MatchStarter>();
        starter.levelIdx = levelIdx;
        starter.playerColor = playerColor;
        starter.playerCharacter = playerCharacter;
        return starter;
    }

    /// <summary>Sets the match up at once.</summary>
    public static Map? Begin(Scene scene, int levelIdx = DEFAULT_LEVEL,
        ColorCode playerColor = ColorCode.BLUE, CharacterType playerCharacter = CharacterType.CHICKEN)
    {
        var config = Configuration.instance;
        if (levelIdx < 0 || levelIdx >= config.listLevels.Count)
        {
            Log.Error($"MatchBootstrap: no level {levelIdx} ({config.listLevels.Count} levels)");
            return null;
        }

        var manager = ZelvaneManager.Instance;
        manager.playerData.selectedColor = playerColor;
        manager.playerData.selectedCharacter = playerCharacter;
        manager.playerData.currentLevelIdx = Math.Max(manager.playerData.currentLevelIdx, levelIdx);
        manager.CurrentLevelIdx = levelIdx;

        var cameraObject = scene.engine.mainCamera?.gameObject ?? new SceneObject(scene, "Main Camera");
        var camera = cameraObject.GetComponent<Camera>() ?? cameraObject.AddComponent<Camera>();
        scene.engine.mainCamera = camera;

        var level = scene.Instantiate(config.listLevels[levelIdx]);
        var map = level.GetComponent<Map>();
        if (map == null)
        {
            Log.Error($"MatchBootstrap: level {levelIdx} carries no board");
            return null;
        }
        level.GetComponent<LevelCameraPlacement>()?.Apply(camera);

        map.Setup(playerColor, playerCharacter);
        map.StartToPlay();
        manager.SetState(ZelvaneManager.GameState.GAME_PLAY);
        Log.Info($"MatchBootstrap: level {levelIdx} under way");
        return map;
    }
}

/// <summary>Runs <see cref="MatchBootstrap.Begin"/> before its first frame, after the components made before it.</summary>
public sealed class MatchStarter : Component
{
    public int levelIdx = MatchBootstrap.DEFAULT_LEVEL;
    public ColorCode playerColor = ColorCode.BLUE;
    public CharacterType playerCharacter = CharacterType.CHICKEN;

    /// <summary>The board, once started.</summary>
    public Map? map;

    protected override void Start() => map = MatchBootstrap.Begin(scene, levelIdx, playerColor, playerCharacter);
}
