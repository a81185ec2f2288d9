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
public sealed class UiSystem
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

    // ===================================================================== layout

    /// <summary>Lays out at once, outside the frame (for code that needs rects right after building a screen).</summary>
    public void LayoutNow() => Layout();

    /// <summary>Lays out every canvas for the frame's screen size, after LateUpdate; the host draws the result.</summary>
    internal void Layout()
    {
        layoutCount++;
        _draw.Clear();
        _hits.Clear();
        float sw = Math.Max(1, engine.screenWidth);
        float sh = Math.Max(1, engine.screenHeight);

        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled && !IsNested(c)) _sorted.Add(c);
        _sorted.Sort(static (a, b) =>
            a.sortOrder != b.sortOrder ? a.sortOrder.CompareTo(b.sortOrder) : a.gameObject.creationOrder.CompareTo(b.gameObject.creationOrder));

        foreach (var canvas in _sorted)
        {
            canvas.ApplyScreen(sw, sh);
            var s = canvas.scaleFactor;
            var root = new Ctx
            {
                rect = new RectF(0, 0, sw, sh),
                scale = new Vector2(s, s),
                alpha = 1f,
                blocks = true,
                canvas = canvas,
            };
            Visit(canvas.gameObject, root, null, isRoot: true, depth: 0);
        }
    }

    private static bool IsNested(Canvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } outer && outer.isActiveAndEnabled) return true;
        return false;
    }

    private struct Ctx
    {
        public RectF rect;
        public Vector2 scale;
        public float alpha;
        public bool blocks;
        public bool hasClip;
        public RectF clip;
        public Canvas canvas;
        public ScrollList? scrollOwner;
        public UiRect? scrollContent;
    }

    private readonly record struct HitEntry(SceneObject obj, RectF rect, bool hasClip, RectF clip, float scale);

    private void Visit(SceneObject o, in Ctx parent, RectF? driven, bool isRoot, int depth)
    {
        if (!o.activeInHierarchy || o.isDestroyed) return;

        UiRect? rect = null;
        CanvasGroup? group = null;
        UiLayoutGroup? layoutGroup = null;
        ScrollList? scroll = null;
        var taker = false;
        var comps = o.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled)
            {
                if (c is UiRect r0 && !c.isDestroyed) rect = r0; // a disabled rect still places its object
                continue;
            }
            switch (c)
            {
                case UiRect r: rect = r; break;
                case CanvasGroup g: group ??= g; break;
                case UiLayoutGroup lg: layoutGroup ??= lg; break;
                case ScrollList sl: scroll ??= sl; taker = true; break;
                case UiSelectable: taker = true; break;
                case UiGraphic gr when gr.raycastTarget: taker = true; break;
            }
        }

        // Children of a layout group are measured first: a fitting group sizes itself from them.
        List<UiLayoutItem>? items = null;
        if (layoutGroup != null)
        {
            items = Pool(_itemPool, depth);
            GatherItems(o, items);
        }

        RectF final, hit;
        Vector2 scale, designSize;
        if (isRoot || rect == null)
        {
            final = hit = parent.rect;
            scale = parent.scale;
            designSize = new Vector2(final.width / scale.X, final.height / scale.Y);
        }
        else
        {
            var sP = parent.scale;
            Vector2 size, pivotPt;
            var pivot = rect.pivot;
            if (driven is { } d)
            {
                size = d.size;
                pivotPt = d.min + size * pivot;
            }
            else
            {
                var P = parent.rect;
                var aMin = P.min + rect.anchorMin * P.size;
                var aMax = P.min + rect.anchorMax * P.size;
                size = aMax - aMin + rect.sizeDelta * sP;
                pivotPt = aMin + (aMax - aMin) * pivot + rect.anchoredPosition * sP;
            }
            if (layoutGroup is { fitToContent: true } && items != null)
            {
                var want = layoutGroup.ContentSize(items, size.X / sP.X, out var axis);
                // The group grows or shrinks around its pivot.
                if (axis == 0) size.X = want * sP.X;
                else size.Y = want * sP.Y;
            }
            size = Vector2.Max(size, Vector2.Zero);
            designSize = size / sP;
            if (parent.scrollOwner != null && rect == parent.scrollContent)
                pivotPt += ScrollOffset(parent, pivotPt, size, pivot, sP);

            var ls = rect.transform.localScale;
            var own = new Vector2(ls.X, ls.Y);
            var hitSize = Vector2.Abs(size * own);
            var drawSize = hitSize * rect.pressScale;
            hit = new RectF(pivotPt.X - hitSize.X * pivot.X, pivotPt.Y - hitSize.Y * pivot.Y, hitSize.X, hitSize.Y);
            final = new RectF(pivotPt.X - drawSize.X * pivot.X, pivotPt.Y - drawSize.Y * pivot.Y, drawSize.X, drawSize.Y);
            scale = sP * Vector2.Abs(own) * rect.pressScale;
        }
        if (rect != null)
        {
            rect.screenRect = final;
            rect.hitRect = hit;
            rect.clipRect = parent.hasClip ? parent.clip : null;
            rect.pixelScale = scale;
            rect.layoutSize = designSize;
            rect.canvas = parent.canvas;
            rect.layoutStamp = layoutCount;
        }

        var alpha = parent.alpha * (group?.alpha ?? 1f);
        var blocks = parent.blocks && (group?.blocksRaycasts ?? true);

        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            if (c is UiImage img) EmitImage(img, final, rect?.pivot ?? new Vector2(0.5f, 0.5f), scale, alpha, parent);
            else if (c is UiText txt) EmitText(txt, final, scale, alpha, parent);
        }

        if (taker && blocks && hit.width > 0 && hit.height > 0 && (!parent.hasClip || parent.clip.Overlaps(hit)))
            _hits.Add(new HitEntry(o, hit, parent.hasClip, parent.clip, parent.canvas.scaleFactor));

        var child = new Ctx
        {
            rect = final,
            scale = scale,
            alpha = alpha,
            blocks = blocks,
            hasClip = parent.hasClip,
            clip = parent.clip,
            canvas = parent.canvas,
        };
        if (scroll != null)
        {
            child.clip = parent.hasClip ? RectF.Intersect(parent.clip, final) : final;
            child.hasClip = true;
            child.scrollOwner = scroll;
            child.scrollContent = scroll.ResolveContent();
            scroll.contentPixelScale = scale;
            scroll.layoutStamp = layoutCount;
        }

        var kids = o.transform.children;
        if (layoutGroup != null && items != null)
        {
            var rects = Pool(_rectPool, depth);
            layoutGroup.Arrange(items, final.width / Math.Max(1e-6f, scale.X), final.height / Math.Max(1e-6f, scale.Y), rects);
            var k = 0;
            for (var i = 0; i < kids.Count; i++)
            {
                var ko = kids[i].gameObject;
                if (k < items.Count && items[k].rect.gameObject == ko)
                {
                    var r = rects[k++];
                    var px = new RectF(final.x + r.x * scale.X, final.y + r.y * scale.Y, r.width * scale.X, r.height * scale.Y);
                    Visit(ko, child, px, false, depth + 1);
                }
                else
                {
                    Visit(ko, child, null, false, depth + 1);
                }
            }
        }
        else
        {
            for (var i = 0; i < kids.Count; i++) Visit(kids[i].gameObject, child, null, false, depth + 1);
        }
    }

    private static List<T> Pool<T>(List<List<T>> pool, int depth)
    {
        while (pool.Count <= depth) pool.Add(new List<T>());
        var l = pool[depth];
        l.Clear();
        return l;
    }

    private void GatherItems(SceneObject o, List<UiLayoutItem> items)
    {
        var kids = o.transform.children;
        for (var i = 0; i < kids.Count; i++)
        {
            var ko = kids[i].gameObject;
            if (!ko.activeInHierarchy) continue;
            UiRect? r = null;
            LayoutElement? le = null;
            UiText? txt = null;
            var comps = ko.components;
            for (var j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (c is UiRect ur && !c.isDestroyed) r = ur;
                else if (c is LayoutElement e && c.isActiveAndEnabled) le ??= e;
                else if (c is UiText t && c.isActiveAndEnabled) txt ??= t;
            }
            if (r == null || le is { ignoreLayout: true }) continue;
            var ownW = Math.Max(0f, r.sizeDelta.X);
            var ownH = Math.Max(0f, r.sizeDelta.Y);
            var item = new UiLayoutItem
            {
                rect = r,
                ownW = ownW,
                ownH = ownH,
                minW = le is { minWidth: >= 0 } ? le.minWidth : 0f,
                minH = le is { minHeight: >= 0 } ? le.minHeight : 0f,
                prefW = le is { preferredWidth: >= 0 } ? le.preferredWidth : txt != null ? txt.PreferredWidth(_fontMetrics) : ownW,
                prefH = le is { preferredHeight: >= 0 } ? le.preferredHeight : ownH,
                flexW = le != null ? Math.Max(0f, le.flexibleWidth) : 0f,
                flexH = le != null ? Math.Max(0f, le.flexibleHeight) : 0f,
            };
            if (!float.IsFinite(item.prefW)) item.prefW = 0f;
            if (!float.IsFinite(item.prefH)) item.prefH = 0f;
            items.Add(item);
        }
    }

    /// <summary>Clamps the list's offset against the viewport for the content's unscrolled place; returns it in pixels.</summary>
    private static Vector2 ScrollOffset(in Ctx parent, Vector2 pivotPt, Vector2 size, Vector2 pivot, Vector2 sP)
    {
        var list = parent.scrollOwner!;
        var view = parent.rect;
        var cMin = pivotPt - size * pivot;
        var cMax = cMin + size;
        // In design units: the offsets at which the content's far edges meet the viewport's.
        var lo = new Vector2((view.xMax - cMax.X) / sP.X, (view.yMax - cMax.Y) / sP.Y);
        var hi = new Vector2((view.xMin - cMin.X) / sP.X, (view.yMin - cMin.Y) / sP.Y);
        var o = list.Clamp(lo, hi);
        return o * sP;
    }

    // ===================================================================== draw commands

    private void EmitImage(UiImage img, RectF r, Vector2 pivot, Vector2 scale, float alpha, in Ctx parent)
    {
        var col = img.color * img.pressTint;
        col = col with { a = col.a * alpha };
        if (col.a <= 0f || img.fillAmount <= 0f) return;
        var sprite = img.sprite;
        if (sprite != null && img.preserveAspect && sprite.size.X > 0 && sprite.size.Y > 0 && r.width > 0 && r.height > 0)
        {
            var k = MathF.Min(r.width / sprite.size.X, r.height / sprite.size.Y);
            var w = sprite.size.X * k;
            var h = sprite.size.Y * k;
            var px = r.x + r.width * pivot.X;
            var py = r.y + r.height * pivot.Y;
            r = new RectF(px - w * pivot.X, py - h * pivot.Y, w, h);
        }
        if (r.width <= 0 || r.height <= 0) return;
        if (parent.hasClip && !parent.clip.Overlaps(r)) return;
        Vector4 bPx = default, bUv = default;
        if (sprite != null && img.sliced && sprite.hasBorder)
        {
            var b = sprite.border * Math.Max(0f, img.borderScale);
            bPx = new Vector4(b.X * scale.X, b.Y * scale.Y, b.Z * scale.X, b.W * scale.Y);
            var tw = (float)sprite.texture.width;
            var th = (float)sprite.texture.height;
            bUv = new Vector4(sprite.border.X / tw, sprite.border.Y / th, sprite.border.Z / tw, sprite.border.W / th);
        }
        _draw.Add(new UiDrawCommand
        {
            kind = UiDrawKind.Rect,
            rect = r,
            color = col,
            hasClip = parent.hasClip,
            clip = parent.clip,
            source = img,
            texture = sprite?.texture,
            uv = sprite?.uv ?? RectF.unit,
            borderPx = bPx,
            borderUv = bUv,
            fillMethod = img.fillMethod,
            fillOrigin = img.fillOrigin,
            fillClockwise = img.fillClockwise,
            fillAmount = img.fillAmount,
        });
    }

    private void EmitText(UiText txt, RectF box, Vector2 scale, float alpha, in Ctx parent)
    {
        if (txt.text.Length == 0) return;
        var col = txt.color * txt.pressTint;
        col = col with { a = col.a * alpha };
        if (col.a <= 0f) return;
        var sizePx = txt.fontSize * scale.Y;
        if (!(sizePx > 0f) || !float.IsFinite(sizePx)) return;
        var m = _fontMetrics;
        if (txt.shrinkToFit) sizePx = txt.FitSize(m, sizePx, box.width, box.height);
        var (lines, widths) = txt.GetLines(m, sizePx, box.width);
        var lh = m.LineHeight(sizePx);
        var total = lines.Count * lh;
        var firstTop = box.yMin + total + (box.height - total) * txt.alignment.Vertical();
        var hAlign = txt.alignment.Horizontal();
        var outlinePx = txt.outlineColor.a > 0f ? Math.Max(0f, txt.outlineWidth * scale.Y) : 0f;
        var outline = txt.outlineColor with { a = txt.outlineColor.a * alpha };

        if (txt.shadowColor.a > 0f)
        {
            var sc = txt.shadowColor with { a = txt.shadowColor.a * alpha };
            var off = txt.shadowOffset * scale;
            EmitLines(txt, lines, widths, box, firstTop, lh, hAlign, sizePx, sc, off, 0f, default, parent);
        }
        EmitLines(txt, lines, widths, box, firstTop, lh, hAlign, sizePx, col, Vector2.Zero, outlinePx, outline, parent);
    }

    private void EmitLines(UiText txt, IReadOnlyList<string> lines, IReadOnlyList<float> widths, RectF box, float firstTop, float lh,
        float hAlign, float sizePx, Color col, Vector2 offset, float outlinePx, Color outline, in Ctx parent)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length == 0) continue;
            var w = widths[i];
            var r = new RectF(box.x + (box.width - w) * hAlign + offset.X, firstTop - (i + 1) * lh + offset.Y, w, lh);
            if (parent.hasClip && !parent.clip.Overlaps(r)) continue;
            _draw.Add(new UiDrawCommand
            {
                kind = UiDrawKind.Text,
                rect = r,
                color = col,
                hasClip = parent.hasClip,
                clip = parent.clip,
                source = txt,
                text = lines[i],
                fontSizePx = sizePx,
                bold = txt.bold,
                alignment = txt.alignment,
                wrapWidthPx = box.width,
                outlineColor = outline,
                outlineWidthPx = outlinePx,
                fillAmount = 1f,
                uv = RectF.unit,
            });
        }
    }
}
