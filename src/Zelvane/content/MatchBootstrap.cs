using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Starts a match straight away, without menus: a camera, a copy of a level, the board set up for the player
/// and play under way. The desktop host uses it until the game manager takes over the start; tools and tests
/// use it to get a running board in one call.
/// </summary>
public static class MatchBootstrap
{
    /// <summary>The level the desktop starts into: the first board with a computer opponent.</summary>
    public const int DEFAULT_LEVEL = 1;

    public static Map? Start(Scene scene, int levelIdx = DEFAULT_LEVEL,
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
