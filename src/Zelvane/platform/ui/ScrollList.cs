using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// A viewport (this object's rect) that clips its <see cref="content"/>, a direct child, and lets the player
/// drag it along the enabled axes, with inertia after the finger lets go, or turn the mouse wheel over it.
/// The content keeps its own anchors; scrolling moves it by <see cref="scrollOffset"/>, kept so that content
/// larger than the viewport always covers it. Content that fits is not scrolled.
/// A press that moves further than the interface's drag threshold becomes a drag: a button under the finger then
/// gets no click.
/// </summary>
public sealed class ScrollList : Component
{
    private Vector2 _offset;

    /// <summary>The moving child; the first child with a rect when not set.</summary>
    public UiRect? content { get; set; }

    public bool horizontal { get; set; }
    public bool vertical { get; set; } = true;
    public bool inertia { get; set; } = true;

    /// <summary>Part of the speed kept after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Design units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 90f;

    /// <summary>How far the content is moved from where its anchors put it, in design units (y up: positive shows lower items).</summary>
    public Vector2 scrollOffset
    {
        get => _offset;
        set
        {
            _offset = SanitiseOffset(value);
            pendingNormalized = null;
        }
    }

    /// <summary>Coasting speed in design units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>A drag is in progress.</summary>
    public bool isDragging { get; internal set; }

    // Allowed offsets per axis from the last layout; lo > hi means the content fits and is not scrolled.
    internal Vector2 rangeLo { get; set; }
    internal Vector2 rangeHi { get; set; } = new(-1, -1);
    internal Vector2? pendingNormalized { get; set; }

    /// <summary>Pixels per design unit of the content in the last layout.</summary>
    internal Vector2 contentPixelScale { get; set; } = Vector2.One;

    internal long layoutStamp { get; set; }

    /// <summary>
    /// Scroll position as fractions: x 0 = left end, 1 = right end; y 1 = top, 0 = bottom. Setting it before
    /// the list has been laid out takes effect in the next layout.
    /// </summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (pendingNormalized is { } p) return p;
            var x = rangeLo.X < rangeHi.X ? (rangeHi.X - _offset.X) / (rangeHi.X - rangeLo.X) : 0f;
            var y = rangeLo.Y < rangeHi.Y ? (rangeHi.Y - _offset.Y) / (rangeHi.Y - rangeLo.Y) : 1f;
            return new Vector2(MathX.Clamp01(x), MathX.Clamp01(y));
        }
        set
        {
            pendingNormalized = new Vector2(MathX.Clamp01(value.X), MathX.Clamp01(value.Y));
            velocity = Vector2.Zero;
        }
    }

    internal UiRect? ResolveContent()
    {
        if (content.Exists() && content.transform.parent == transform) return content;
        for (var i = 0; i < transform.childCount; i++)
        {
            var r = transform.GetChild(i).gameObject.GetComponent<UiRect>();
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Whether a press here is taken: visible and no enclosing group has turned interaction off.</summary>
    public bool IsInteractable() => isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    /// <summary>Moves the content by a screen-pixel delta along the enabled axes.</summary>
    internal void DragBy(Vector2 pixelDelta)
    {
        var d = new Vector2(horizontal ? pixelDelta.X / contentPixelScale.X : 0f, vertical ? pixelDelta.Y / contentPixelScale.Y : 0f);
        _offset = SanitiseOffset(_offset + d);
        pendingNormalized = null;
    }

    internal void Wheel(float notches)
    {
        var d = notches * scrollSensitivity;
        // Wheel up shows what lies above (or to the left for a sideways list).
        _offset = SanitiseOffset(vertical ? _offset - new Vector2(0, d) : horizontal ? _offset + new Vector2(d, 0) : _offset);
        velocity = Vector2.Zero;
        pendingNormalized = null;
    }

    internal void Coast(float dt)
    {
        if (isDragging || dt <= 0f) return;
        if (!inertia)
        {
            velocity = Vector2.Zero;
            return;
        }
        var v = velocity;
        if (v == Vector2.Zero) return;
        _offset = SanitiseOffset(_offset + v * dt);
        v *= MathF.Pow(MathX.Clamp01(decelerationRate), dt);
        if (v.Length() < 1f) v = Vector2.Zero;
        velocity = v;
    }

    /// <summary>Keeps the offset inside the allowed range found by the layout, stopping the coast at an end.</summary>
    internal Vector2 Clamp(Vector2 lo, Vector2 hi)
    {
        rangeLo = lo;
        rangeHi = hi;
        if (pendingNormalized is { } n)
        {
            _offset = new Vector2(lo.X < hi.X ? hi.X - n.X * (hi.X - lo.X) : 0f, lo.Y < hi.Y ? hi.Y - n.Y * (hi.Y - lo.Y) : 0f);
            pendingNormalized = null;
        }
        var o = _offset;
        var v = velocity;
        o.X = ClampAxis(o.X, lo.X, hi.X, horizontal, ref v.X);
        o.Y = ClampAxis(o.Y, lo.Y, hi.Y, vertical, ref v.Y);
        _offset = o;
        velocity = v;
        return o;
    }

    private static float ClampAxis(float o, float lo, float hi, bool enabled, ref float v)
    {
        if (!enabled || lo > hi)
        {
            v = 0f;
            return 0f;
        }
        if (o < lo) { v = 0f; return lo; }
        if (o > hi) { v = 0f; return hi; }
        return o;
    }

    private static Vector2 SanitiseOffset(Vector2 v) =>
        new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);

    protected override void OnEnable() => scene.engine.ui.Register(this);

    protected override void OnDisable()
    {
        isDragging = false;
        velocity = Vector2.Zero;
        scene.engine.ui.Unregister(this);
    }
}
