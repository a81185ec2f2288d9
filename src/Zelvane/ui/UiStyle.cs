using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The look of the game's screens (bright, rounded, chunky buttons) and the builders the screens are made with.
/// Sizes are design units of the 1080 x 1920 canvas.
/// </summary>
public static class UiStyle
{
    public static readonly Color ink = Color.FromHex("#33395B");
    public static readonly Color inkSoft = Color.FromHex("#6B7299");
    public static readonly Color paper = Color.FromHex("#FFFFFF");
    public static readonly Color cream = Color.FromHex("#FFF6E3");
    public static readonly Color sky = Color.FromHex("#5BC0F8");
    public static readonly Color navy = Color.FromHex("#2B3A7A");
    public static readonly Color green = Color.FromHex("#4CD964");
    public static readonly Color orange = Color.FromHex("#FF9F1C");
    public static readonly Color blue = Color.FromHex("#3D8BFF");
    public static readonly Color red = Color.FromHex("#FF5A5F");
    public static readonly Color purple = Color.FromHex("#9B6CF0");
    public static readonly Color pink = Color.FromHex("#FF7EB6");
    public static readonly Color gold = Color.FromHex("#FFC83D");
    public static readonly Color locked = Color.FromHex("#B8BDD1");
    public static readonly Color dim = new(0.08f, 0.1f, 0.22f, 0.62f);
    public static readonly Color outline = new(0.1f, 0.12f, 0.3f, 0.55f);

    /// <summary>Height of the darker edge under a raised button or card.</summary>
    /// <summary>The fewest pixels per design unit any window draws the interface at: what the smallest upright
    /// window the game promises (480 px tall) gives the 1920-unit-tall design. Shorter wide windows keep this
    /// size and lay their screens out in fewer design units of height (down to 1280 at 320 px).</summary>
    public const float LEAST_SCALE = 480f / Canvas.DESIGN_HEIGHT;

    public const float LIP = 14f;

    private const int Corner = 24;

    private static readonly Lazy<Sprite> RoundedSprite = new(() =>
        new Sprite(Textures.RoundedRect(Corner), border: new Vector4(Corner, Corner, Corner, Corner), name: "Rounded"));

    /// <summary>A white rounded rectangle that stretches and keeps its corners.</summary>
    public static Sprite rounded => RoundedSprite.Value;

    public static Color Darker(Color c, float k = 0.72f) => new(c.r * k, c.g * k, c.b * k, c.a);

    public static Color Lighter(Color c, float k = 0.35f) => Color.Lerp(c, Color.white, k);

    // ----- pieces -----

    /// <summary>A rounded plate at an anchor of the parent; <paramref name="corner"/> scales the corner radius.</summary>
    public static UiImage Plate(SceneObject parent, Color color, Vector2 anchor, Vector2 size, Vector2 position = default,
        float corner = 1.5f, string name = "Plate")
    {
        var img = Ui.Image(parent, rounded, size, color, name);
        img.preserveAspect = false;
        img.borderScale = corner;
        img.Place(anchor, size, position);
        return img;
    }

    /// <summary>A rounded plate with a darker edge under it, like a card lying on the screen.</summary>
    public static UiImage Card(SceneObject parent, Color color, Vector2 anchor, Vector2 size, Vector2 position = default,
        string name = "Card", float corner = 2f)
    {
        var holder = Ui.Rect(parent, name).Place(anchor, size, position);
        var edge = Plate(holder.gameObject, Darker(color, 0.8f), UiAnchor.center, size, default, corner, "Edge");
        edge.Stretch();
        var face = Plate(holder.gameObject, color, UiAnchor.center, size, default, corner, "Face");
        face.Stretch(0, LIP, 0, 0);
        return face;
    }

    /// <summary>A bold text with a soft outline and shadow, filling its parent unless placed afterwards.</summary>
    public static UiText Label(SceneObject parent, string text, float size, Color? color = null, UiAlign align = UiAlign.Center,
        bool bold = true, bool outlined = false, string name = "Text")
    {
        var t = Ui.Text(parent, text, size, color ?? ink, align, bold, name);
        t.shrinkToFit = true;
        if (outlined)
        {
            t.outlineColor = outline;
            t.outlineWidth = Math.Max(3f, size * 0.07f);
            t.shadowColor = new Color(0, 0, 0, 0.25f);
            t.shadowOffset = new Vector2(0, -size * 0.06f);
        }
        return t;
    }

    /// <summary>
    /// A chunky button: a coloured rounded face over a darker edge, with a white outlined label and an optional icon
    /// to the left of it (or alone when the label is empty). The returned button sits on the face.
    /// </summary>
    public static UiButton Button(SceneObject parent, string label, Action? onClick, Vector2 anchor, Vector2 size, Vector2 position,
        Color face, float fontSize = 64f, Sprite? icon = null, string name = "Button")
    {
        var holder = Ui.Rect(parent, name).Place(anchor, size, position);
        var edge = Plate(holder.gameObject, Darker(face), UiAnchor.center, size, default, 1.8f, "Edge");
        edge.Stretch();
        var b = Ui.Button(holder.gameObject, null, onClick, size, face, rounded, name: "Face");
        b.Stretch(0, LIP, 0, 0);
        var img = b.GetComponent<UiImage>()!;
        img.borderScale = 1.8f;
        // A lighter band across the top half makes the face look rounded.
        var shine = Plate(b.gameObject, Color.white.WithAlpha(0.18f), UiAnchor.top, size, default, 1.6f, "Shine");
        shine.Anchors(new Vector2(0, 0.5f), new Vector2(1, 1), UiAnchor.top).Size(-16, -8).At(0, -4);
        var hasLabel = !string.IsNullOrEmpty(label);
        var faceHeight = size.Y - LIP;
        // Narrow buttons stack the icon over the label; wide ones put it to the left.
        var stacked = icon != null && hasLabel && size.X < size.Y * 2.2f;
        if (icon != null)
        {
            var iconSize = stacked ? faceHeight * 0.46f : Math.Min(size.X, faceHeight) * (hasLabel ? 0.5f : 0.6f);
            var ic = Ui.Image(b.gameObject, icon, new Vector2(iconSize, iconSize), Color.white, "Icon");
            if (stacked) ic.Place(UiAnchor.top, new Vector2(iconSize, iconSize), new Vector2(0, -faceHeight * 0.1f));
            else if (hasLabel) ic.Place(UiAnchor.left, new Vector2(iconSize, iconSize), new Vector2(size.Y * 0.22f, 0));
        }
        if (hasLabel)
        {
            var text = Label(b.gameObject, label, fontSize, Color.white, UiAlign.Center, outlined: true, name: "Label");
            if (stacked) text.Stretch(16, faceHeight * 0.06f, 16, faceHeight * 0.56f);
            else if (icon != null) text.Stretch(size.Y * 0.55f, 0, 24, 0);
            else text.Stretch(24, 0, 24, 0);
        }
        return b;
    }

    /// <summary>A round button with an icon (settings, back, close).</summary>
    public static UiButton RoundButton(SceneObject parent, Sprite icon, Action? onClick, Vector2 anchor, float size, Vector2 position,
        Color face, string name = "RoundButton")
    {
        var holder = Ui.Rect(parent, name).Place(anchor, new Vector2(size, size), position);
        var edge = Ui.Image(holder.gameObject, UiIcons.circle, new Vector2(size, size), Darker(face), "Edge");
        edge.Stretch();
        var b = Ui.Button(holder.gameObject, null, onClick, new Vector2(size, size), face, UiIcons.circle, name: "Face");
        b.GetComponent<UiImage>()!.preserveAspect = true;
        b.Stretch(0, LIP * 0.8f, 0, 0);
        var ic = Ui.Image(b.gameObject, icon, new Vector2(size * 0.55f, size * 0.55f), Color.white, "Icon");
        _ = ic;
        return b;
    }

    /// <summary>A coin counter: a dark pill with a coin picture and the amount.</summary>
    public static UiText CoinPill(SceneObject parent, Vector2 anchor, Vector2 position, string name = "Coins")
    {
        var pill = Plate(parent, new Color(0.1f, 0.13f, 0.32f, 0.55f), anchor, new Vector2(330, 100), position, 2.1f, name);
        var coin = Ui.Image(pill.gameObject, UiIcons.coin, new Vector2(112, 112), Color.white, "Coin");
        coin.Place(UiAnchor.left, new Vector2(112, 112), new Vector2(-18, 0));
        var t = Label(pill.gameObject, "0", 60, Color.white, UiAlign.Center, outlined: true, name: "Amount");
        t.Stretch(96, 0, 18, 0);
        return t;
    }

    /// <summary>A dim backdrop over the whole screen that keeps presses from reaching what lies below.</summary>
    public static UiImage Backdrop(SceneObject parent) => Ui.Panel(parent, dim, "Backdrop", blocksPresses: true);

    /// <summary>The root of a dialog: a full-screen object with a backdrop and a centred card with a title ribbon.</summary>
    public static UiImage DialogCard(SceneObject root, Vector2 size, string title, Color ribbon, out UiText titleText)
    {
        Backdrop(root);
        var card = Card(root, cream, UiAnchor.center, size, Vector2.Zero, "Card", 2.4f);
        Plate(card.gameObject, Darker(ribbon), UiAnchor.top, new Vector2(size.X * 0.82f, 150), new Vector2(0, 70 - LIP), 2f, "RibbonEdge");
        var band = Plate(card.gameObject, ribbon, UiAnchor.top, new Vector2(size.X * 0.82f, 150), new Vector2(0, 70), 2f, "Ribbon");
        titleText = Label(band.gameObject, title, 76, Color.white, UiAlign.Center, outlined: true, name: "Title");
        titleText.Stretch(30, 10, 30, 10);
        return card;
    }

    /// <summary>Gives a card made by <see cref="DialogCard"/> another place and size in wide windows (its edge and
    /// ribbon follow; the ribbon keeps its width).</summary>
    public static UiShapeSwitch DialogCardWide(UiImage card, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiShapeSwitch.AddWide(card.transform.parent!.gameObject.GetComponent<UiRect>()!, anchor, position, size);

    /// <summary>A hidden interface object that fills its parent (a view or dialog root) and carries the tag.</summary>
    public static SceneObject ScreenRoot(SceneObject parent, string name, ViewType view = ViewType.Splash, DialogType dialog = DialogType.Loading,
        bool isDialog = false)
    {
        var r = Ui.Rect(parent, name);
        // Screens are built hidden: their set-up runs when they are first shown, not while the scene is made.
        r.gameObject.SetActive(false);
        var tag = r.gameObject.AddComponent<ViewBase>();
        tag.viewType = isDialog ? ViewType.Dialog : view;
        tag.dialogType = isDialog ? dialog : DialogType.Loading;
        return r.gameObject;
    }
}
