namespace Zelvane.Platform;

/// <summary>
/// Common part of buttons and toggles: the interactable flag and the pressed look. While a press that began on
/// it is held over it, the element shrinks to <see cref="pressedScale"/> around its pivot and its target image
/// is tinted with <see cref="pressedTint"/>; nothing of its own settings is changed for that.
/// </summary>
public abstract class UiSelectable : Component
{
    private bool _pressedLook;
    private bool _hoverLook;

    /// <summary>Scale of the element while the pointer rests over it with no press (a mouse's hover).</summary>
    public float hoverScale { get; set; } = 1.05f;

    /// <summary>The pointer rests over this element (no press held), as of this frame.</summary>
    public bool isHovered => _hoverLook;

    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted while pressed; the image on the same object when not set.</summary>
    public UiGraphic? targetGraphic { get; set; }

    public float pressedScale { get; set; } = 0.95f;
    public Color pressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>A press that began on this element is held.</summary>
    public bool isPressed { get; private set; }

    /// <summary>Own flag, visible, and no enclosing group has turned interaction off.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    internal UiGraphic? ResolveTarget() => targetGraphic.Exists() ? targetGraphic : GetComponent<UiImage>();

    internal void BeginPress()
    {
        isPressed = true;
        SetPressedLook(true);
    }

    /// <summary>The press ends without a click (released outside, turned into a drag, or taken away).</summary>
    internal void CancelPress()
    {
        isPressed = false;
        SetPressedLook(false);
    }

    internal void SetHoverLook(bool on)
    {
        if (_hoverLook == on) return;
        _hoverLook = on;
        if (_pressedLook) return;
        var rect = GetComponent<UiRect>();
        if (rect != null) rect.pressScale = on ? hoverScale : 1f;
    }

    internal void SetPressedLook(bool on)
    {
        if (_pressedLook == on) return;
        _pressedLook = on;
        var rect = GetComponent<UiRect>();
        if (rect != null) rect.pressScale = on ? pressedScale : _hoverLook ? hoverScale : 1f;
        var g = ResolveTarget();
        if (g != null) g.pressTint = on ? pressedTint : Color.white;
    }

    /// <summary>Called once when a press that began here is released over it while interactable.</summary>
    internal abstract void Click();

    protected override void OnDisable()
    {
        isPressed = false;
        SetHoverLook(false);
        SetPressedLook(false);
    }
}
