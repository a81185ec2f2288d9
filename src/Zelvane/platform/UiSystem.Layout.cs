/*
 * Walks the object tree of each top-level canvas once per layout, parents before children, and
 * rebuilds the draw list and the press areas together. Visit reads an object's components, has
 * Place compute its pixels, stores the result on its UiRect, emits its graphics, then passes a new
 * Ctx to its children. Layout groups measure their children before being placed and arrange them
 * afterwards; scroll lists clip their children and shift their content. The press code searches
 * the recorded areas from the end, so the order of the walk decides both what is painted on top
 * and what takes a press.
 */
using System.Numerics;

namespace Zelvane.Platform;

/// <summary>The interface's layout: every canvas placed for the screen, each element's rect, the draw list rebuilt.</summary>
public sealed partial class UiSystem
{
    /// <summary>Lays out at once, outside the frame (for code that needs rects right after building a screen).</summary>
    public void LayoutNow() => Layout();

    /// <summary>Lays out every canvas for the frame's screen size, after LateUpdate; the host draws the result.</summary>
    internal void Layout()
    {
        // Raised first, because this number is stamped on the rects and scroll lists reached in
        // this pass; an object that is skipped keeps its older stamp and rectangle.
        layoutCount++;
        _draw.Clear();
        _hits.Clear();
        // At least one pixel, so an empty window does not produce a zero-sized root.
        float sw = Math.Max(1, engine.screenWidth);
        float sh = Math.Max(1, engine.screenHeight);

        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled && !IsNested(c)) _sorted.Add(c);
        // List.Sort is not stable, so equal sort orders need the creation order to keep canvases
        // from swapping places between layouts.
        _sorted.Sort(static (a, b) =>
            a.sortOrder != b.sortOrder ? a.sortOrder.CompareTo(b.sortOrder) : a.gameObject.creationOrder.CompareTo(b.gameObject.creationOrder));

        foreach (var canvas in _sorted)
        {
            // The canvas must get the screen size before its scaleFactor is read.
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

    /// <summary>
    /// A canvas below an enabled one is reached by the outer canvas's walk, and listing it too
    /// would lay it out twice. A disabled outer canvas does not count, so the inner one then
    /// becomes a root of its own.
    /// </summary>
    private static bool IsNested(Canvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } outer && outer.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>
    /// What an object hands down to its children. Each level builds a new value, so a change for
    /// one branch cannot reach its siblings.
    /// </summary>
    private struct Ctx
    {
        public RectF rect;
        public Vector2 scale;
        public float alpha;
        public bool blocks;
        public bool hasClip;
        public RectF clip;
        public Canvas canvas;
        /// <summary>
        /// Set only in the context a scroll list builds for its direct children; deeper levels
        /// start without it and move simply because their parent's rectangle has moved.
        /// </summary>
        public ScrollList? scrollOwner;
        public UiRect? scrollContent;
    }

    /// <summary>
    /// A snapshot taken at layout and tested by TopmostHit until the next one. The scale is the
    /// canvas's, with which BeginPress turns the drag threshold into pixels.
    /// </summary>
    private readonly record struct HitEntry(SceneObject obj, RectF rect, bool hasClip, RectF clip, float scale);

    // What of one object's components the layout needs.
    private struct Parts
    {
        public UiRect? rect;
        public CanvasGroup? group;
        public UiLayoutGroup? layoutGroup;
        public ScrollList? scroll;
        public bool taker;
    }

    /// <summary>
    /// The driven rectangle is in pixels and comes from a parent layout group; null means the
    /// object's own anchors decide. The depth picks the pooled lists, so it must grow by one per
    /// level.
    /// </summary>
    private void Visit(SceneObject o, in Ctx parent, RectF? driven, bool isRoot, int depth)
    {
        if (!o.activeInHierarchy || o.isDestroyed) return;

        var parts = ReadParts(o);
        var rect = parts.rect;
        var layoutGroup = parts.layoutGroup;
        var scroll = parts.scroll;

        // Children of a layout group are measured first: a fitting group sizes itself from them.
        List<UiLayoutItem>? items = null;
        if (layoutGroup != null)
        {
            items = Pool(_itemPool, depth);
            GatherItems(o, items);
        }

        Place(rect, layoutGroup, items, parent, driven, isRoot, out var final, out var hit, out var scale, out var designSize);
        if (rect != null)
        {
            rect.screenRect = final;
            rect.hitRect = hit;
            // The clip is the one inherited from above; a scroll list's own viewport limits its
            // children, not itself.
            rect.clipRect = parent.hasClip ? parent.clip : null;
            rect.pixelScale = scale;
            rect.layoutSize = designSize;
            rect.canvas = parent.canvas;
            rect.layoutStamp = layoutCount;
        }

        // Opacity multiplies down the tree, so a group at 0.5 inside another at 0.5 gives 0.25.
        // Blocking is a logical and: once a group turns it off, no group below can turn it on
        // again.
        var alpha = parent.alpha * (parts.group?.alpha ?? 1f);
        var blocks = parent.blocks && (parts.group?.blocksRaycasts ?? true);

        var comps = o.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            if (c is UiImage img) EmitImage(img, final, rect?.pivot ?? new Vector2(0.5f, 0.5f), scale, alpha, parent);
            else if (c is UiText txt) EmitText(txt, final, scale, alpha, parent);
        }

        // Added before the children are visited, so a child's entry comes later and wins the
        // backward search. The area ignores the element's own press scale, so shrinking under the
        // pointer does not move its edge away from the press.
        if (parts.taker && blocks && hit.width > 0 && hit.height > 0 && (!parent.hasClip || parent.clip.Overlaps(hit)))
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
            // Intersecting keeps a list nested in another from showing beyond the outer viewport.
            child.clip = parent.hasClip ? RectF.Intersect(parent.clip, final) : final;
            child.hasClip = true;
            child.scrollOwner = scroll;
            child.scrollContent = scroll.ResolveContent();
            scroll.contentPixelScale = scale;
            scroll.layoutStamp = layoutCount;
        }

        VisitChildren(o, child, layoutGroup, items, final, scale, depth);
    }

    /// <summary>
    /// For groups, layout groups and scroll lists the first enabled component wins; for rects the
    /// last one does.
    /// </summary>
    private static Parts ReadParts(SceneObject o)
    {
        var parts = new Parts();
        var comps = o.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled)
            {
                if (c is UiRect r0 && !c.isDestroyed) parts.rect = r0; // a disabled rect still places its object
                continue;
            }
            switch (c)
            {
                case UiRect r: parts.rect = r; break;
                case CanvasGroup g: parts.group ??= g; break;
                case UiLayoutGroup lg: parts.layoutGroup ??= lg; break;
                case ScrollList sl: parts.scroll ??= sl; parts.taker = true; break;
                case UiSelectable: parts.taker = true; break;
                case UiGraphic gr when gr.raycastTarget: parts.taker = true; break;
            }
        }
        return parts;
    }

    // Where an object stands in pixels: its drawn rectangle, the one that takes presses (before the press scale),
    // pixels per design unit, and its size in design units.
    private void Place(UiRect? rect, UiLayoutGroup? layoutGroup, List<UiLayoutItem>? items, in Ctx parent, RectF? driven,
        bool isRoot, out RectF final, out RectF hit, out Vector2 scale, out Vector2 designSize)
    {
        // A root fills the screen whatever its own rect says, and an object without a rect takes
        // over its parent's area and scale unchanged.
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
                // The layout group has decided place and size, so anchors, anchoredPosition and
                // sizeDelta are not read here.
                size = d.size;
                pivotPt = d.min + size * pivot;
            }
            else
            {
                var P = parent.rect;
                var aMin = P.min + rect.anchorMin * P.size;
                var aMax = P.min + rect.anchorMax * P.size;
                // Anchors are fractions of the parent in pixels, sizeDelta is in design units. In
                // a parent 1000 pixels wide at scale 2, anchors 0 and 1 with a sizeDelta of -40
                // give 1000 - 80 = 920.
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
            // A negative sizeDelta can exceed the anchored span; the size then stops at zero.
            size = Vector2.Max(size, Vector2.Zero);
            designSize = size / sP;
            // Only the list's content rect is shifted, and only once its size is final, since the
            // scroll limits depend on it.
            if (parent.scrollOwner != null && rect == parent.scrollContent)
                pivotPt += ScrollOffset(parent, pivotPt, size, pivot, sP);

            var ls = rect.transform.localScale;
            var own = new Vector2(ls.X, ls.Y);
            // A negative localScale does not mirror the element; the absolute value keeps sizes
            // positive for the clip and hit tests.
            var hitSize = Vector2.Abs(size * own);
            var drawSize = hitSize * rect.pressScale;
            // Both rectangles share the pivot point: at width 100, pivot 0.5 and pressScale 0.9
            // the drawn one is 90 wide, inset by 5 on each side.
            hit = new RectF(pivotPt.X - hitSize.X * pivot.X, pivotPt.Y - hitSize.Y * pivot.Y, hitSize.X, hitSize.Y);
            final = new RectF(pivotPt.X - drawSize.X * pivot.X, pivotPt.Y - drawSize.Y * pivot.Y, drawSize.X, drawSize.Y);
            // Includes the press scale, so text and children shrink along with a pressed element.
            scale = sP * Vector2.Abs(own) * rect.pressScale;
        }
    }

    private void VisitChildren(SceneObject o, in Ctx child, UiLayoutGroup? layoutGroup, List<UiLayoutItem>? items,
        RectF final, Vector2 scale, int depth)
    {
        var kids = o.transform.children;
        if (layoutGroup != null && items != null)
        {
            var rects = Pool(_rectPool, depth);
            // Arrange works in design units relative to the group's corner; the lower bound avoids
            // dividing by zero when the scale is 0.
            layoutGroup.Arrange(items, final.width / Math.Max(1e-6f, scale.X), final.height / Math.Max(1e-6f, scale.Y), rects);
            var k = 0;
            for (var i = 0; i < kids.Count; i++)
            {
                var ko = kids[i].gameObject;
                // Items keep the children's order but leave some out, so k moves on only at a
                // match. With children A, B, C where B ignores layout, C takes rects[1] and B is
                // placed by its own anchors.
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

    /// <summary>
    /// One list per depth, reused by siblings one after another. A list stays valid while deeper
    /// levels are visited, but the next call for the same depth empties it.
    /// </summary>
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
                // Accepted even when disabled, matching ReadParts, where a disabled rect still
                // places its object.
                if (c is UiRect ur && !c.isDestroyed) r = ur;
                else if (c is LayoutElement e && c.isActiveAndEnabled) le ??= e;
                else if (c is UiText t && c.isActiveAndEnabled) txt ??= t;
            }
            if (r == null || le is { ignoreLayout: true }) continue;
            var ownW = Math.Max(0f, r.sizeDelta.X);
            var ownH = Math.Max(0f, r.sizeDelta.Y);
            // A negative LayoutElement value means unset, while 0 counts as set. With a
            // preferredWidth of -1, a text falls back to its measured width and anything else to
            // its sizeDelta.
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
            // An infinite or NaN preference would otherwise spread into the group's sums.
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
        // With a viewport from 0 to 400, content from -600 to 400 and scale 2, lo is 0 and hi is
        // 300 vertically; an offset of 300 returns 600 pixels and brings the content's bottom edge
        // to 0.
        var hi = new Vector2((view.xMin - cMin.X) / sP.X, (view.yMin - cMin.Y) / sP.Y);
        var o = list.Clamp(lo, hi);
        return o * sP;
    }
}
