using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// The 2D interface: canvases, layout, the draw list and presses.
/// <para>Presses: <see cref="ProcessPointer"/> runs before Update and tests the frame's press against what the
/// last layout drew, topmost first (higher canvas sort order, then later in the hierarchy). Elements that can
/// take a press are buttons, toggles, scroll lists and graphics marked <see cref="UiGraphic.raycastTarget"/>,
/// unless a group above them has <see cref="CanvasGroup.blocksRaycasts"/> off. The topmost one under the pointer
/// takes the press, which then goes to the nearest button or toggle at or above it, and to the nearest scroll
/// list for dragging. When that button is not interactable (its own flag or a group's) the press does nothing:
/// it never falls through to something lying underneath. Either way <see cref="tookPressThisFrame"/> is set so
/// the world below does not get it.</para>
/// <para>A click happens on release when the element under the pointer still belongs to the pressed button
/// (and it is still interactable); a press that turned into a scroll drag, or a touch that was taken away, does
/// not click.</para>
/// <para>Layout: <see cref="Layout"/> places every canvas for the engine's screen size and rebuilds
/// <see cref="drawList"/>; it reuses its lists, so a steady screen does not allocate.</para>
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<ScrollList> _scrollLists = new();
    private readonly List<UiDrawCommand> _draw = new();
    private readonly List<HitEntry> _hits = new();
    private readonly List<List<UiLayoutItem>> _itemPool = new();
    private readonly List<List<RectF>> _rectPool = new();
    private IFontMetrics _fontMetrics = ApproximateFontMetrics.instance;

    // The press in progress.
    private bool _active;
    private UiSelectable? _target;
    private ScrollList? _scroll;
    private bool _dragging;
    private Vector2 _pressPos, _lastPos;
    private float _thresholdPx;

    public UiSystem(Engine engine) => this.engine = engine;

    public Engine engine { get; }

    /// <summary>True when this frame's press landed on an interface element, so the world below does not get it.</summary>
    public bool tookPressThisFrame { get; internal set; }

    /// <summary>A press that began on the interface is still held (the world should leave this touch alone).</summary>
    public bool pointerCaptured => _active;

    /// <summary>Text measuring; the host sets its font's metrics. Setting none restores the built-in estimate.</summary>
    public IFontMetrics fontMetrics
    {
        get => _fontMetrics;
        set => _fontMetrics = value ?? ApproximateFontMetrics.instance;
    }

    /// <summary>What to draw this frame, in order (later on top). Rebuilt by every layout.</summary>
    public IReadOnlyList<UiDrawCommand> drawList => _draw;

    /// <summary>Top-level canvases in draw order as of the last layout.</summary>
    public IReadOnlyList<Canvas> canvases => _sorted;

    /// <summary>How far (design units) a press must move along a scroll list's axis before it becomes a drag.</summary>
    public float dragThreshold { get; set; } = 24f;

    /// <summary>Number of layouts so far.</summary>
    public long layoutCount { get; private set; }

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Register(ScrollList s)
    {
        if (!_scrollLists.Contains(s)) _scrollLists.Add(s);
    }

    internal void Unregister(ScrollList s) => _scrollLists.Remove(s);

    // ===================================================================== presses

    /// <summary>Hands this frame's press and release to the topmost interactable element under the pointer.</summary>
    internal void ProcessPointer()
    {
        tookPressThisFrame = false;
        var input = engine.input;
        var dt = engine.clock.unscaledDeltaTime;
        for (var i = 0; i < _scrollLists.Count; i++) _scrollLists[i].Coast(dt);

        var pos = input.mousePosition;
        if (input.pointerPressedThisFrame)
        {
            BeginPress(pos);
        }
        else if (_active)
        {
            if (input.pointerHeld || input.pointerReleasedThisFrame) FollowPointer(pos, dt);
            if (input.pointerReleasedThisFrame || !input.pointerHeld) EndPress(pos, WasCanceled(input));
        }

        FollowHover(pos, input);

        if (input.scrollDelta != 0f && float.IsFinite(input.scrollDelta))
        {
            var hit = TopmostHit(pos);
            var list = hit is { } h ? Nearest<ScrollList>(h.obj) : null;
            if (list != null && list.IsInteractable()) list.Wheel(input.scrollDelta);
        }
    }

    private UiSelectable? _hovered;

    /// <summary>The button or toggle the pointer rests over (no press held), or none.</summary>
    public UiSelectable? hovered => _hovered.Exists() ? _hovered : null;

    // A mouse shows where a click would land: the interactable element under a resting pointer grows a little
    // and the pointer becomes a hand. While a press is held the pressed look alone counts.
    private void FollowHover(Vector2 pos, InputState input)
    {
        UiSelectable? now = null;
        if (!input.pointerHeld && TopmostHit(pos) is { } hit && Nearest<UiSelectable>(hit.obj) is { } sel && sel.IsInteractable())
            now = sel;
        if (now != _hovered)
        {
            if (_hovered.Exists()) _hovered.SetHoverLook(false);
            _hovered = now;
            now?.SetHoverLook(true);
        }
        engine.window.pointer = now != null || (_active && _target != null) ? PointerShape.Hand : PointerShape.Arrow;
    }

    private static bool WasCanceled(InputState input)
    {
        for (var i = 0; i < input.touchCount; i++)
            if (input.GetTouch(i).phase == TouchPhase.Canceled) return true;
        return false;
    }

    private void BeginPress(Vector2 pos)
    {
        ResetPress();
        if (TopmostHit(pos) is not { } hit) return;
        tookPressThisFrame = true;
        _active = true;
        _pressPos = pos;
        _lastPos = pos;
        _thresholdPx = dragThreshold * hit.scale;
        var sel = Nearest<UiSelectable>(hit.obj);
        if (sel != null && sel.IsInteractable())
        {
            _target = sel;
            sel.BeginPress();
        }
        var list = Nearest<ScrollList>(hit.obj);
        if (list != null && list.IsInteractable())
        {
            _scroll = list;
            list.velocity = Vector2.Zero;
        }
    }

    private void FollowPointer(Vector2 pos, float dt)
    {
        if (_target != null && !_target.isActiveAndEnabled) _target = null;
        if (_scroll != null && !_scroll.isActiveAndEnabled) _scroll = null;
        if (_scroll != null && !_dragging)
        {
            var d = pos - _pressPos;
            var along = MathF.Max(_scroll.horizontal ? MathF.Abs(d.X) : 0f, _scroll.vertical ? MathF.Abs(d.Y) : 0f);
            if (along > _thresholdPx)
            {
                _dragging = true;
                _scroll.isDragging = true;
                _target?.CancelPress();
                _target = null;
                _lastPos = pos;
            }
        }
        if (_dragging && _scroll != null)
        {
            var delta = pos - _lastPos;
            _scroll.DragBy(delta);
            if (dt > 0f)
            {
                var s = _scroll.contentPixelScale;
                var now = new Vector2(_scroll.horizontal ? delta.X / s.X / dt : 0f, _scroll.vertical ? delta.Y / s.Y / dt : 0f);
                _scroll.velocity = Vector2.Lerp(_scroll.velocity, now, MathF.Min(1f, dt * 10f));
            }
        }
        _lastPos = pos;
        if (_target != null) _target.SetPressedLook(IsOver(_target, pos));
    }

    private void EndPress(Vector2 pos, bool canceled)
    {
        var target = _target;
        var list = _scroll;
        var wasDrag = _dragging;
        ResetPress();
        if (list != null)
        {
            list.isDragging = false;
            if (!wasDrag || canceled) list.velocity = Vector2.Zero;
        }
        if (target == null) return;
        var click = !canceled && target.isActiveAndEnabled && IsOver(target, pos) && target.IsInteractable();
        target.CancelPress();
        if (click) target.Click();
    }

    private void ResetPress()
    {
        _target?.CancelPress();
        if (_scroll != null) _scroll.isDragging = false;
        _active = false;
        _target = null;
        _scroll = null;
        _dragging = false;
    }

    /// <summary>The topmost element under the point belongs to this button (nothing else covers it there).</summary>
    private bool IsOver(UiSelectable sel, Vector2 pos) => TopmostHit(pos) is { } h && Nearest<UiSelectable>(h.obj) == sel;

    /// <summary>The topmost element that takes presses at a screen point, as last drawn; none when the world is free there.</summary>
    public SceneObject? RaycastTopmost(Vector2 screenPoint) => TopmostHit(screenPoint)?.obj;

    /// <summary>Whether a press at this screen point would be taken by the interface.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => TopmostHit(screenPoint).HasValue;

    private HitEntry? TopmostHit(Vector2 p)
    {
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (!h.rect.Contains(p) || (h.hasClip && !h.clip.Contains(p))) continue;
            if (!h.obj.activeInHierarchy || h.obj.isDestroyed || !CanvasGroup.AllowsRaycasts(h.obj)) continue;
            return h;
        }
        return null;
    }

    private static T? Nearest<T>(SceneObject obj) where T : Component
    {
        for (var t = obj.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T c && c.isActiveAndEnabled) return c;
        }
        return null;
    }
}
