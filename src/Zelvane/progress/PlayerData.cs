namespace Zelvane;

/// <summary>
/// The player's record. Minimal form with the fields and defaults of a new record; the save work brings
/// the operations and the file.
/// </summary>
public sealed class PlayerData
{
    public int currentLevelIdx;
    public List<LevelData> listLevelComplete = new();
    public int currentCoin;
    public CharacterType selectedCharacter = CharacterType.CHICKEN;
    public ColorCode selectedColor = ColorCode.BLUE;
    public List<int> listOwnCharacters = new();
    public Theme CurrentTheme = Theme.CITY;
    public List<Theme> listUnlockedTheme = new();
}
