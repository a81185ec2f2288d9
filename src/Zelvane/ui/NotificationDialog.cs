/*
 * Shows a notice whose words are supplied at run time. Create builds the card with empty texts and
 * keeps references to the parts that change, Setup fills them in, and the OK button ends in
 * PressOKButton, which closes the dialog and runs the callback.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>The one-line notice with a title, a text and an OK button.</summary>
public sealed class NotificationDialog : Component
{
    public UiText? title;
    public UiText? content;

    /// <summary>Run after OK when set; the dialog never clears it.</summary>
    public Action? callback;

    /// <summary>The title's ribbon, hidden while the title is empty.</summary>
    private readonly List<SceneObject> _ribbon = new();

    /// <summary>
    /// Null texts become empty ones. The callback is not touched here, so it is set separately from
    /// the texts.
    /// </summary>
    public void Setup(string t, string c)
    {
        if (title != null) title.text = t ?? "";
        foreach (var o in _ribbon)
            if (o.Exists()) o.SetActive(!string.IsNullOrEmpty(t));
        if (content != null) content.text = c ?? "";
    }

    public void PressOKButton()
    {
        // The answer is noted on every press, whether or not a callback is set.
        ZelvaneManager.Instance.orders.Note(OrderKind.PageAnswered, MatchOrders.NOTICE_PAGE);
        Sfx.Play(s => s.tap);
        UIManager.Instance.ShowDialog(false, DialogType.Noti);
        // Runs after the hide, so a callback that shows this same dialog again is not undone by
        // it.
        callback?.Invoke();
    }

    public static NotificationDialog Create(SceneObject parent)
    {
        var root = UiStyle.ScreenRoot(parent, "NotificationDialog", dialog: DialogType.Noti, isDialog: true);
        var dialog = root.AddComponent<NotificationDialog>();
        var card = UiStyle.DialogCard(root, new Vector2(880, 720), "", UiStyle.orange, out var titleText);
        dialog.title = titleText;
        // Looked up by child name under the card; a name that is not found is skipped, and Setup
        // then has no such piece to hide.
        foreach (var name in new[] { "Ribbon", "RibbonEdge" })
            if (card.transform.Find(name) is { } t) dialog._ribbon.Add(t.gameObject);
        var text = UiStyle.Label(card.gameObject, "", 56, UiStyle.ink, name: "Content");
        text.bold = false;
        text.wrap = true;
        text.Place(UiAnchor.top, new Vector2(760, 300), new Vector2(0, -130));
        dialog.content = text;
        UiStyle.Button(card.gameObject, "OK", dialog.PressOKButton, UiAnchor.bottom, new Vector2(420, 180), new Vector2(0, 60), UiStyle.green, 90);
        return dialog;
    }
}
