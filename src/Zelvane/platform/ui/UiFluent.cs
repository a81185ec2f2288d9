using System.Numerics;

namespace Zelvane.Platform;

/// <summary>Placement shortcuts on any component of an interface object; each returns the component for chaining.</summary>
public static class UiFluent
{
    /// <summary>The object's rect, added when missing.</summary>
    public static UiRect Rect(this Component c) => c.GetComponent<UiRect>() ?? c.gameObject.AddComponent<UiRect>();

    /// <summary>Pins to one anchor of the parent (pivot at the same point) with a size and an offset, in design units.</summary>
    public static T Place<T>(this T c, Vector2 anchor, Vector2 size, Vector2 position = default) where T : Component
    {
        c.Rect().Place(anchor, size, position);
        return c;
    }

    /// <summary>Fills the parent, inset by margins in design units.</summary>
    public static T Stretch<T>(this T c, float left = 0, float bottom = 0, float right = 0, float top = 0) where T : Component
    {
        c.Rect().Stretch(left, bottom, right, top);
        return c;
    }

    /// <summary>Sets the anchors (and the pivot when given).</summary>
    public static T Anchors<T>(this T c, Vector2 min, Vector2 max, Vector2? pivot = null) where T : Component
    {
        var r = c.Rect();
        r.anchorMin = min;
        r.anchorMax = max;
        if (pivot is { } p) r.pivot = p;
        return c;
    }

    /// <summary>Sets the offset of the pivot from the anchors, in design units.</summary>
    public static T At<T>(this T c, float x, float y) where T : Component
    {
        c.Rect().anchoredPosition = new Vector2(x, y);
        return c;
    }

    /// <summary>Sets the size delta (the size, for pinned anchors), in design units.</summary>
    public static T Size<T>(this T c, float width, float height) where T : Component
    {
        c.Rect().sizeDelta = new Vector2(width, height);
        return c;
    }
}
