using Zelvane.Platform;

namespace Zelvane;

/// <summary>Shows and hides dialogs by type. It only switches the roots' visibility; the dialogs set themselves up.</summary>
public sealed class DialogManager : Component
{
    /// <summary>Every dialog root, in stacking order (later ones lie on top).</summary>
    public List<ViewBase> listDialogs = new();

    /// <summary>Shows (or hides) every dialog of the type; dialogs of other types are left as they are.</summary>
    public void ShowDialog(bool show, DialogType type)
    {
        foreach (var d in listDialogs)
            if (d.Exists() && d.dialogType == type) d.gameObject.SetActive(show);
    }

    public void HideAllDialog()
    {
        foreach (var d in listDialogs)
            if (d.Exists()) d.gameObject.SetActive(false);
    }

    /// <summary>The first dialog of the type in list order, or none.</summary>
    public ViewBase? GetDialog(DialogType type)
    {
        foreach (var d in listDialogs)
            if (d.Exists() && d.dialogType == type) return d;
        return null;
    }
}
