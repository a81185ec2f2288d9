namespace Zelvane.Platform;

/// <summary>Something an interface object draws: an image or a text. Needs a <see cref="UiRect"/> on its object to be placed.</summary>
public abstract class UiGraphic : Component
{
    public Color color { get; set; } = Color.white;

    /// <summary>
    /// Whether presses on this graphic stop here (and reach the button, toggle or scroll list it sits in).
    /// Off by default, so decoration over the board never swallows the player's touches; dialog backgrounds
    /// that must shield what lies below turn it on.
    /// </summary>
    public bool raycastTarget { get; set; }

    /// <summary>Tint a held button puts on its target graphic; white when not held.</summary>
    internal Color pressTint { get; set; } = Color.white;
}
