namespace Zelvane;

/// <summary>
/// What the player calls each skin. The types keep the names the save file and the analytics events know them by,
/// but some of those are the names of other people's heroes; the player only ever sees these.
/// </summary>
public static class SkinNames
{
    public static string Of(CharacterType type) => type switch
    {
        CharacterType.CATUS => "CACTUS",
        CharacterType.CAT => "CAT",
        CharacterType.CHICKEN => "CHICKEN",
        CharacterType.CHIP => "CHIP",
        CharacterType.DOG => "DOG",
        CharacterType.DRAGON => "DRAGON",
        CharacterType.DUCK => "DUCK",
        CharacterType.FISH => "FISH",
        CharacterType.HOTDOG => "HOT DOG",
        CharacterType.PINEAPPLE => "PINEAPPLE",
        CharacterType.TREX => "T-REX",
        CharacterType.SPIDERMAN => "SCOUT",
        CharacterType.SUPERMAN => "LOOKOUT",
        CharacterType.WW => "RANGER",
        CharacterType.AQUAMAN => "TIDE KNIGHT",
        CharacterType.FLASH => "SPRINTER",
        _ => "?",
    };

    /// <summary>The first <paramref name="letters"/> letters of the skin's name, shown where its picture is missing.</summary>
    public static string Initials(CharacterType type, int letters)
    {
        var name = Of(type).Replace(" ", "").Replace("-", "");
        return name[..Math.Min(letters, name.Length)];
    }
}
