using Zelvane.Platform;

namespace Zelvane;

/// <summary>One skin of the skin shop.</summary>
public sealed class CharacterData
{
    /// <summary>The skin's identifier in the shop and in the player record's list of owned skins.</summary>
    public int characterId;

    /// <summary>Picture of the skin for the shop and the in-match icons; none until the art is filled in.</summary>
    public Texture2D? characterImg;

    /// <summary>Price in coins.</summary>
    public int coin;

    public CharacterType type;
}
