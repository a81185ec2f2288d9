using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// Builders for interface objects in code. Each makes a new object on the "UI" layer under a parent and returns
/// its main component; objects that fill their parent say so. Placement is then adjusted with
/// <see cref="UiFluent"/> (<c>Ui.Text(panel, "PLAY", 64).Place(UiAnchor.top, new(600, 120), new(0, -80))</c>).
/// Inside a template builder the components wake when the whole copy is built, as usual.
/// </summary>
public static class Ui
{
    /// <summary>A root canvas (the window, in design units) in the scene.</summary>
    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(scene, name) { layer = Layers.UI };
        o.AddComponent<UiRect>().Stretch();
        var c = o.AddComponent<Canvas>();
        c.sortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty interface object filling its parent.</summary>
    public static UiRect Rect(SceneObject parent, string name = "Rect")
    {
        var o = new SceneObject(parent.scene, name) { layer = Layers.UI };
        o.transform.SetParent(parent.transform);
        return o.AddComponent<UiRect>().Stretch();
    }

    /// <summary>A plain colour (or picture) filling its parent. With <paramref name="blocksPresses"/> it shields everything below from presses (dialog backdrops).</summary>
    public static UiImage Panel(SceneObject parent, Color color, string name = "Panel", bool blocksPresses = false, Sprite? sprite = null)
    {
        var img = Rect(parent, name).gameObject.AddComponent<UiImage>();
        img.color = color;
        img.sprite = sprite;
        img.raycastTarget = blocksPresses;
        return img;
    }

    /// <summary>An image of a given size at the parent's centre.</summary>
    public static UiImage Image(SceneObject parent, Sprite? sprite, Vector2 size, Color? color = null, string name = "Image")
    {
        var r = Rect(parent, name).Place(UiAnchor.center, size);
        var img = r.gameObject.AddComponent<UiImage>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.preserveAspect = sprite != null;
        return img;
    }

    /// <summary>A text filling its parent.</summary>
    public static UiText Text(SceneObject parent, string text, float fontSize, Color? color = null, UiAlign alignment = UiAlign.Center,
        bool bold = false, string name = "Text")
    {
        var t = Rect(parent, name).gameObject.AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Color.white;
        t.alignment = alignment;
        t.bold = bold;
        return t;
    }

    /// <summary>A button of a given size at the parent's centre: a background image (the tinted target) and, when given, a bold centred label.</summary>
    public static UiButton Button(SceneObject parent, string? label, Action? onClick, Vector2 size, Color? color = null, Sprite? sprite = null,
        float fontSize = 56f, Color? labelColor = null, string name = "Button")
    {
        var r = Rect(parent, name).Place(UiAnchor.center, size);
        var img = r.gameObject.AddComponent<UiImage>();
        img.color = color ?? Color.white;
        img.sprite = sprite;
        var b = r.gameObject.AddComponent<UiButton>();
        b.targetGraphic = img;
        b.onClick = onClick;
        if (label != null)
        {
            var t = Text(r.gameObject, label, fontSize, labelColor ?? Color.white, UiAlign.Center, bold: true, name: "Label");
            t.shrinkToFit = true;
        }
        return b;
    }

    /// <summary>A toggle at the parent's centre with two filling children, "On" and "Off", of which the one matching the state is shown.</summary>
    public static UiToggle Toggle(SceneObject parent, bool isOn, Action<bool>? onValueChanged, Vector2 size, Color onColor, Color offColor,
        Sprite? onSprite = null, Sprite? offSprite = null, string name = "Toggle")
    {
        var r = Rect(parent, name).Place(UiAnchor.center, size);
        var t = r.gameObject.AddComponent<UiToggle>();
        var on = Panel(r.gameObject, onColor, "On", sprite: onSprite);
        var off = Panel(r.gameObject, offColor, "Off", sprite: offSprite);
        t.onObject = on.gameObject;
        t.offObject = off.gameObject;
        t.targetGraphic = null;
        t.isOn = isOn;
        t.onValueChanged = onValueChanged;
        return t;
    }

    /// <summary>A group (alpha, interactable, blocks presses) filling its parent.</summary>
    public static CanvasGroup Group(SceneObject parent, string name = "Group", float alpha = 1f, bool interactable = true)
    {
        var g = Rect(parent, name).gameObject.AddComponent<CanvasGroup>();
        g.alpha = alpha;
        g.interactable = interactable;
        return g;
    }

    /// <summary>A row filling its parent: children side by side, widths from their layout elements, full height.</summary>
    public static HorizontalLayoutGroup Row(SceneObject parent, float spacing = 0f, string name = "Row")
    {
        var g = Rect(parent, name).gameObject.AddComponent<HorizontalLayoutGroup>();
        g.spacing = spacing;
        return g;
    }

    /// <summary>A column filling its parent: children top to bottom at their own heights, full width.</summary>
    public static VerticalLayoutGroup Column(SceneObject parent, float spacing = 0f, string name = "Column")
    {
        var g = Rect(parent, name).gameObject.AddComponent<VerticalLayoutGroup>();
        g.spacing = spacing;
        g.controlChildHeight = false;
        g.childForceExpandWidth = true;
        return g;
    }

    /// <summary>
    /// A scroll list filling its parent, with a content child that grows with its children: for a vertical list a
    /// column at the top (children keep their heights, take the full width), for a horizontal one a row at the
    /// left (children keep their widths, take the full height).
    /// </summary>
    public static ScrollList ScrollList(SceneObject parent, bool vertical = true, float spacing = 0f, string name = "ScrollList")
    {
        var list = MakeScroll(parent, vertical, name, out var content);
        if (vertical)
        {
            var g = content.gameObject.AddComponent<VerticalLayoutGroup>();
            g.spacing = spacing;
            g.controlChildHeight = false;
            g.childForceExpandWidth = true;
            g.fitToContent = true;
        }
        else
        {
            var g = content.gameObject.AddComponent<HorizontalLayoutGroup>();
            g.spacing = spacing;
            g.controlChildWidth = false;
            g.fitToContent = true;
        }
        return list;
    }

    /// <summary>A vertical scroll list filling its parent whose content is a grid of equal cells (as many columns as fit unless given).</summary>
    public static ScrollList ScrollGrid(SceneObject parent, Vector2 cellSize, Vector2 spacing, int columns = 0, string name = "ScrollGrid")
    {
        var list = MakeScroll(parent, true, name, out var content);
        var g = content.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = cellSize;
        g.spacing = spacing;
        g.columns = columns;
        g.childAlignment = UiAlign.Top;
        g.fitToContent = true;
        return list;
    }

    private static ScrollList MakeScroll(SceneObject parent, bool vertical, string name, out UiRect content)
    {
        var r = Rect(parent, name);
        var list = r.gameObject.AddComponent<ScrollList>();
        list.vertical = vertical;
        list.horizontal = !vertical;
        var co = new SceneObject(parent.scene, "Content") { layer = Layers.UI };
        co.transform.SetParent(r.transform);
        content = co.AddComponent<UiRect>();
        if (vertical)
        {
            content.anchorMin = UiAnchor.topLeft;
            content.anchorMax = UiAnchor.topRight;
            content.pivot = UiAnchor.top;
        }
        else
        {
            content.anchorMin = UiAnchor.bottomLeft;
            content.anchorMax = UiAnchor.topLeft;
            content.pivot = UiAnchor.left;
        }
        content.sizeDelta = Vector2.Zero;
        list.content = content;
        return list;
    }

    /// <summary>Adds (or reuses) the layout element of a child of a layout group and sets the sizes given.</summary>
    public static LayoutElement Layout(Component element, float? preferredWidth = null, float? preferredHeight = null,
        float? flexibleWidth = null, float? flexibleHeight = null)
    {
        var le = element.GetComponent<LayoutElement>() ?? element.gameObject.AddComponent<LayoutElement>();
        if (preferredWidth is { } pw) le.preferredWidth = pw;
        if (preferredHeight is { } ph) le.preferredHeight = ph;
        if (flexibleWidth is { } fw) le.flexibleWidth = fw;
        if (flexibleHeight is { } fh) le.flexibleHeight = fh;
        return le;
    }
}
