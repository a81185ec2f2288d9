using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Keeps an interface element next to a point of the 3D scene as the main camera shows it, so a 2D button that
/// belongs beside a 3D piece stays beside it at every window shape. The element's parent must fill the screen.
/// The offset is in design units, added after the point is placed.
/// </summary>
public sealed class UiFollowWorld : Component
{
    /// <summary>The world point followed.</summary>
    public Vector3 worldPoint;

    /// <summary>The point followed in wide windows (see <see cref="UiShapeSwitch.WIDE_ASPECT"/>), when it differs.</summary>
    public Vector3? widePoint;

    /// <summary>Design units from the point's place on the screen to the element's pivot.</summary>
    public Vector2 offset;

    protected override void Start() => Follow();

    protected internal override void LateUpdate() => Follow();

    /// <summary>Places the element for the current camera and window (also called by tests between frames).</summary>
    public void Follow()
    {
        var rect = GetComponent<UiRect>();
        var camera = scene.engine.mainCamera;
        if (rect == null || !camera.Exists()) return;
        var e = scene.engine;
        var scale = CanvasScale(e.screenWidth, e.screenHeight);
        var wide = Math.Max(1, e.screenWidth) >= UiShapeSwitch.WIDE_ASPECT * Math.Max(1, e.screenHeight);
        var p = camera.WorldToScreenPoint(wide && widePoint is { } w ? w : worldPoint);
        if (!(p.Z > 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = new Vector2(p.X, p.Y) / scale + offset;
    }

    private float CanvasScale(int w, int h)
    {
        for (var t = transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) return c.ComputeScale(Math.Max(1, w), Math.Max(1, h));
        return 1f;
    }
}
