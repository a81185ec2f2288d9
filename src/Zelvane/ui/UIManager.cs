using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The single entry point of the 2D interface: shows one view at a time by <see cref="ViewType"/> and passes dialog
/// requests to its <see cref="DialogManager"/>. It only switches the roots' visibility; each screen sets itself up
/// when its root becomes visible.
/// </summary>
public sealed class UIManager : SingletonBehavior<UIManager>
{
    /// <summary>Every view root.</summary>
    public List<ViewBase> listViews = new();

    /// <summary>The type last passed to <see cref="ShowView"/>.</summary>
    public ViewType curViewType;

    /// <summary>The value <see cref="curViewType"/> had before the last <see cref="ShowView"/>.</summary>
    public ViewType preViewType;

    public DialogManager? dialogManager;

    /// <summary>The in-match view; set in the scene.</summary>
    public GamePlayView? gamePlayView;

    /// <summary>The home view; set in the scene.</summary>
    public HomeView? homeView;

    /// <summary>Closes every dialog, then shows the views of the type and hides all others.</summary>
    public void ShowView(ViewType t)
    {
        dialogManager?.HideAllDialog();
        showView(t);
    }

    private void showView(ViewType t)
    {
        // Hide first, so a view that goes away is gone before the new one sets itself up.
        foreach (var v in listViews)
            if (v.Exists() && v.viewType != t) v.gameObject.SetActive(false);
        foreach (var v in listViews)
            if (v.Exists() && v.viewType == t) v.gameObject.SetActive(true);
        preViewType = curViewType;
        curViewType = t;
    }

    /// <summary>Hides the views of the type; no dialog is touched and the recorded types stay.</summary>
    public void HideView(ViewType t)
    {
        foreach (var v in listViews)
            if (v.Exists() && v.viewType == t) v.gameObject.SetActive(false);
    }

    /// <summary>Goes back one step: <c>ShowView(preViewType)</c>.</summary>
    public void BackPrevView() => ShowView(preViewType);

    public ViewBase? GetView(ViewType type)
    {
        foreach (var v in listViews)
            if (v.Exists() && v.viewType == type) return v;
        return null;
    }

    public void ShowDialog(bool isShow, DialogType type)
    {
        if (dialogManager == null)
        {
            Log.Error($"UIManager: no dialog manager to show {type}");
            return;
        }
        dialogManager.ShowDialog(isShow, type);
    }

    public ViewBase? GetDialog(DialogType type) => dialogManager?.GetDialog(type);

    /// <summary>
    /// The notice: shows the notice dialog, then sets its texts when it has its component (so the dialog's own
    /// reaction to becoming visible runs before the texts are set).
    /// </summary>
    public NotificationDialog? ShowNotice(string title, string content)
    {
        ShowDialog(true, DialogType.Noti);
        var dialog = GetDialog(DialogType.Noti)?.GetComponent<NotificationDialog>();
        dialog?.Setup(title, content);
        return dialog;
    }
}
