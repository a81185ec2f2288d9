using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The values the game falls back on when a content file is missing or broken. They match the shipped
/// content, so a broken file degrades to the normal look rather than to nothing.
/// </summary>
public static class ContentDefaults
{
    // The palette: vermilion, azure, golden yellow and purple stay apart for red-green and blue-yellow colour
    // blindness too (the azure is light and the purple dark, so they differ in lightness where hue fails).
    public static readonly Color blue = Color.FromHex("#2196F3");
    public static readonly Color blueBlack = Color.FromHex("#1670C2");
    public static readonly Color red = Color.FromHex("#F0502A");
    public static readonly Color redBlack = Color.FromHex("#B3361A");
    public static readonly Color yellow = Color.FromHex("#F7C21B");
    public static readonly Color yellowBlack = Color.FromHex("#C7920A");
    public static readonly Color violet = Color.FromHex("#6F35B5");
    public static readonly Color violetBlack = Color.FromHex("#431A72");
    public static readonly Color grey = Color.FromHex("#8E8E8E");

    /// <summary>One free first level.</summary>
    public static List<LevelData> LevelLadder() => new() { new LevelData { levelIdx = 0, coinUnlock = 0 } };

    /// <summary>The first-start skin only.</summary>
    public static List<CharacterData> Skins() => new() { new CharacterData { characterId = 0, coin = 0, type = CharacterType.CHICKEN } };

    public static BrainCustomData Brain() => new()
    {
        timeThink = 10f,
        brainKnowledge = BrainKnowledge.BLIND,
        brainStrategy = BrainStrategy.FLEXIBLE,
    };

    /// <summary>
    /// The board that stands in for a level file that cannot be used: the player at the bottom, one neutral tower
    /// in the middle and one small computer tower at the top, so it can be won under the rules of any level.
    /// </summary>
    public static LevelBoard Board()
    {
        var board = new LevelBoard { fileName = "built-in", title = "Fallback" };
        board.listTowers.Add(new LevelTower { x = 0, z = -3, data = Tower(ColorCode.BLUE, 20, 6) });
        board.listTowers.Add(new LevelTower { x = -1.5f, z = 0, data = Tower(ColorCode.NEUTRAL, 8, 4) });
        board.listTowers.Add(new LevelTower { x = 0, z = 3, data = Tower(ColorCode.RED, 8, 4) });
        return board;

        static TowerData Tower(ColorCode code, int population, int maxBlock) => new()
        {
            code = code,
            maxBlock = maxBlock,
            speed = 1f,
            startPopulation = population,
            characterType = CharacterType.CHICKEN,
            timeSpawnInterval = 1f,
            characterSpeed = 1.5f,
        };
    }
}
