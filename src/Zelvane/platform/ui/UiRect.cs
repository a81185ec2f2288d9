using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// The rectangle of an interface object, relative to its parent's rectangle, in design units.
/// <para>The anchors are fractions of the parent rect (0,0 = lower left, 1,1 = upper right): equal anchors pin a
/// point, different ones stretch with the parent. <see cref="sizeDelta"/> is the size added to the span between
/// the anchors (the whole size for pinned anchors). <see cref="pivot"/> is the point of this rect, as fractions,
/// that sits at <see cref="anchoredPosition"/> from the anchor reference point, and the point it scales around.</para>
/// <para><see cref="anchoredPosition"/> is the transform's local x and y, and the transform's local scale scales the
/// rect and everything inside it, so position and scale tracks of an animator move interface objects too.
/// Rotation is not drawn.</para>
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Offset of the pivot from the anchor reference point, in design units; the same as the transform's local x, y.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var p = transform.localPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = transform.localPosition;
            transform.localPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>Lower-left corner offset from the lower-left anchor, in design units (like sizeDelta, for stretched rects).</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor, in design units.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    // ----- results of the last layout -----

    /// <summary>Where the rect was drawn in the last layout, in screen pixels (origin lower left, y up), scales included.</summary>
    public RectF screenRect { get; internal set; }

    /// <summary>The screen rect before a held button's pressed shrink; presses and releases are tested against it.</summary>
    internal RectF hitRect { get; set; }

    /// <summary>The scroll viewport this rect was clipped to in the last layout, if any.</summary>
    public RectF? clipRect { get; internal set; }

    /// <summary>Pixels per design unit of this rect's contents in the last layout (canvas scale times the transform scales).</summary>
    public Vector2 pixelScale { get; internal set; }

    /// <summary>The size of the rect in design units as last laid out (before this object's own transform scale).</summary>
    public Vector2 layoutSize { get; internal set; }

    /// <summary>The canvas this rect was drawn under in the last layout, if any.</summary>
    public Canvas? canvas { get; internal set; }

    /// <summary>Number of the layout that last placed this rect (0 = never).</summary>
    internal long layoutStamp { get; set; }

    /// <summary>Extra scale of the drawn rect around the pivot (a held button shrinks a little).</summary>
    internal float pressScale { get; set; } = 1f;

    /// <summary>True when the last layout drew this rect and the object is still shown.</summary>
    public bool wasLaidOut => layoutStamp != 0 && gameObject.activeInHierarchy && !isDestroyed &&
                              layoutStamp == scene.engine.ui.layoutCount;

    /// <summary>Whether a screen point falls on this rect as last drawn, inside its scroll viewport.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        wasLaidOut && hitRect.Contains(screenPoint) && (clipRect is not { } c || c.Contains(screenPoint));

    // ----- shortcuts for code-built screens -----

    /// <summary>Pins the rect to one anchor point of the parent, pivot at the same point, with a size and an offset.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>Stretches the rect over the whole parent, inset by margins in design units.</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }
}
