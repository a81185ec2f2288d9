using Zelvane.Platform;

namespace Zelvane;

/// <summary>The status icon of one participant in the match view: a disc in its colour with its skin's picture.</summary>
public sealed class PlayerStt : Component
{
    /// <summary>Tinted with the participant's bright colour.</summary>
    public UiImage? color;

    /// <summary>The skin's picture.</summary>
    public UiImage? character;

    /// <summary>The skin's initial, shown when the skin has no picture.</summary>
    public UiText? initial;

    /// <summary>The participant's team emblem, at the icon's lower right.</summary>
    public UiImage? emblem;
}
