/*
 * Shows one tutorial message at a time in a card that is built once and refilled. Create builds
 * the card, stores its title, picture and text in the component and wires the OK button to
 * PressOK. Setup then swaps the contents, while the callback is a separate field that the caller
 * sets itself.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>The tutorial's message dialog: a title, a picture and a text; OK hides it and runs the stored callback.</summary>
public sealed class TutorialDialog : Component
{
    public UiText? title;
    public UiText? content;
    public UiImage? tutImg;

    /// <summary>What to do when the player presses OK; stays stored until the next message replaces it.</summary>
    public Action? callback;

    /// <summary>
    /// Neither shows the dialog nor touches the callback, so an earlier callback stays in force
    /// unless it is replaced.
    /// </summary>
    public void Setup(Sprite? img, string tt, string con)
    {
        if (title != null) title.text = tt ?? "";
        if (tutImg != null)
        {
            tutImg.sprite = img;
            // Without a picture the image object is switched off, or it would show as a plain
            // white box.
            tutImg.gameObject.SetActive(img != null);
        }
        if (content != null) content.text = con ?? "";
    }

    public void PressOK()
    {
        ZelvaneManager.Instance.orders.Note(OrderKind.PageAnswered, MatchOrders.TUTORIAL_PAGE);
        UIManager.Instance.ShowDialog(false, DialogType.Tutorial);
        // Runs last, so a callback that opens the next message is not undone by the hiding above.
        callback?.Invoke();
    }

    public static TutorialDialog Create(SceneObject parent)
    {
        var root = UiStyle.ScreenRoot(parent, "TutorialDialog", dialog: DialogType.Tutorial, isDialog: true);
        var dialog = root.AddComponent<TutorialDialog>();
        var card = UiStyle.DialogCard(root, new Vector2(900, 1120), "", UiStyle.blue, out var titleText);
        dialog.title = titleText;
        var face = card.gameObject;
        var picFrame = UiStyle.Plate(face, Color.white, UiAnchor.top, new Vector2(560, 420), new Vector2(0, -130), 2f, "PictureFrame");
        dialog.tutImg = Ui.Image(picFrame.gameObject, null, new Vector2(520, 380), Color.white, "Picture");
        dialog.tutImg.preserveAspect = true;
        var text = UiStyle.Label(face, "", 54, UiStyle.ink, name: "Content");
        text.bold = false;
        text.wrap = true;
        text.Place(UiAnchor.top, new Vector2(780, 260), new Vector2(0, -580));
        dialog.content = text;
        UiStyle.Button(face, "OK", dialog.PressOK, UiAnchor.bottom, new Vector2(420, 180), new Vector2(0, 60), UiStyle.green, 90);
        return dialog;
    }
}
