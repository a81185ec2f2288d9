using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Gives an interface element one placement for upright and squarish windows and another for wide ones, chosen
/// each frame from the shape of the canvas it lies on, before the layout places it.
/// </summary>
public sealed class UiShapeSwitch : Component
{
    /// <summary>A window whose canvas is at least this many times wider than tall takes the wide placement.</summary>
    public const float WIDE_ASPECT = 1.3f;

    public readonly record struct Placement(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position)
    {
        public static Placement Of(UiRect r) => new(r.anchorMin, r.anchorMax, r.pivot, r.sizeDelta, r.anchoredPosition);
    }

    public Placement upright;
    public Placement wide;

    /// <summary>Whether the wide placement is in use since the last frame.</summary>
    public bool isWide { get; private set; }

    /// <summary>Keeps the element's current placement for upright windows and <paramref name="wide"/> for wide ones.</summary>
    public static UiShapeSwitch Add(UiRect rect, Placement wide)
    {
        var s = rect.gameObject.AddComponent<UiShapeSwitch>();
        s.upright = Placement.Of(rect);
        s.wide = wide;
        return s;
    }

    /// <summary>Keeps the element's current placement for upright windows and, for wide ones, places it at
    /// <paramref name="anchor"/> (also its pivot) with the given position and, if given, size.</summary>
    public static UiShapeSwitch AddWide(UiRect rect, Vector2 anchor, Vector2 position, Vector2? size = null) =>
        Add(rect, new Placement(anchor, anchor, anchor, size ?? rect.sizeDelta, position));

    /// <summary>The same for the holder of a button made by <see cref="UiStyle.Button"/>.</summary>
    public static UiShapeSwitch AddWide(UiButton button, Vector2 anchor, Vector2 position) =>
        AddWide(button.transform.parent!.gameObject.GetComponent<UiRect>()!, anchor, position);

    protected override void Start() => Apply();

    protected internal override void LateUpdate() => Apply();

    /// <summary>Places the element for the current window (also called by tests between frames).</summary>
    public void Apply()
    {
        var rect = GetComponent<UiRect>();
        if (rect == null) return;
        var e = scene.engine;
        isWide = Math.Max(1, e.screenWidth) >= WIDE_ASPECT * Math.Max(1, e.screenHeight);
        var p = isWide ? wide : upright;
        rect.anchorMin = p.anchorMin;
        rect.anchorMax = p.anchorMax;
        rect.pivot = p.pivot;
        rect.sizeDelta = p.sizeDelta;
        rect.anchoredPosition = p.position;
    }
}
