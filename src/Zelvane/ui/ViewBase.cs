using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Tag on the root object of a view or a dialog: which one it is. The switchers only read <see cref="viewType"/>
/// for entries of the view list and <see cref="dialogType"/> for entries of the dialog list; the screen's own
/// logic sits in another component on the same root and sets itself up when the root becomes visible.
/// </summary>
public sealed class ViewBase : Component
{
    public ViewType viewType;
    public DialogType dialogType;
}
