namespace Zelvane.Platform;

/// <summary>
/// A button: <see cref="onClick"/> runs when a press that began on it is released over it while it is
/// interactable. The field holds one handler; assigning replaces the earlier one, none is skipped.
/// </summary>
public sealed class UiButton : UiSelectable
{
    public Action? onClick;

    internal override void Click()
    {
        var handler = onClick;
        if (handler == null) return;
        Scene.Guard(this, "onClick", handler);
    }
}
