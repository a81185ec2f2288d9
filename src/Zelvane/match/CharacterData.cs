using Zelvane.Platform;

namespace Zelvane;

/// <summary>One skin of the skin shop.</summary>
public sealed class CharacterData
{
    private Texture2D? _characterImg;

    /// <summary>The skin's identifier in the shop and in the player record's list of owned skins.</summary>
    public int characterId;

    /// <summary>
    /// Picture of the skin for the shop and the in-match icons: the one set here, else the one
    /// <see cref="characterImgSource"/> gives, else none. Reading it may paint the picture (once, on first use).
    /// </summary>
    public Texture2D? characterImg
    {
        get => _characterImg ?? characterImgSource?.Invoke();
        set => _characterImg = value;
    }

    /// <summary>
    /// Gives the picture when none is set, on every read of <see cref="characterImg"/> and from any thread, so it
    /// should paint once and keep the result. Lets pictures wait until a screen first shows them.
    /// </summary>
    public Func<Texture2D?>? characterImgSource;

    /// <summary>True when a picture is set or a source will give one; never paints.</summary>
    public bool hasCharacterImg => _characterImg != null || characterImgSource != null;

    /// <summary>Price in coins.</summary>
    public int coin;

    public CharacterType type;
}
