namespace Zelvane.Platform;

/// <summary>
/// A row or a column. Along the main axis each child gets its preferred size, plus a share of the room left
/// over by its flexible size, or, when room is short, a size between its minimum and preferred sizes in the same
/// proportion for all; children never shrink below their minimum (the row then overflows).
/// Along the cross axis a controlled child fills the inner height (or width) when forced to expand, else takes its
/// preferred size up to it.
/// </summary>
public abstract class UiLinearLayoutGroup : UiLayoutGroup
{
    public float spacing { get; set; }
    public bool controlChildWidth { get; set; } = true;
    public bool controlChildHeight { get; set; } = true;

    /// <summary>Every child counts as at least 1 flexible in width, so the children share all the room.</summary>
    public bool childForceExpandWidth { get; set; }

    public bool childForceExpandHeight { get; set; } = true;

    protected abstract bool isVertical { get; }

    internal override float ContentSize(List<UiLayoutItem> items, float ownWidth, out int axis)
    {
        axis = isVertical ? 1 : 0;
        var total = isVertical ? padding.vertical : padding.horizontal;
        var control = isVertical ? controlChildHeight : controlChildWidth;
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            total += control ? (isVertical ? it.prefH : it.prefW) : (isVertical ? it.ownH : it.ownW);
        }
        if (items.Count > 1) total += spacing * (items.Count - 1);
        return total;
    }

    internal override void Arrange(List<UiLayoutItem> items, float width, float height, List<RectF> result)
    {
        result.Clear();
        var n = items.Count;
        if (n == 0) return;
        var v = isVertical;
        var mainSize = v ? height - padding.vertical : width - padding.horizontal;
        var crossSize = v ? width - padding.horizontal : height - padding.vertical;
        var controlMain = v ? controlChildHeight : controlChildWidth;
        var controlCross = v ? controlChildWidth : controlChildHeight;
        var expandMain = v ? childForceExpandHeight : childForceExpandWidth;
        var expandCross = v ? childForceExpandWidth : childForceExpandHeight;

        float sumMin = 0, sumPref = 0, sumFlex = 0;
        for (var i = 0; i < n; i++)
        {
            Sizes(items[i], v, controlMain, expandMain, out var mn, out var pf, out var fx);
            sumMin += mn;
            sumPref += pf;
            sumFlex += fx;
        }
        var available = mainSize - spacing * (n - 1);

        float t = 0, extra = 0;
        var mode = available < sumPref ? (available <= sumMin ? 0 : 1) : 2;
        if (mode == 1) t = (available - sumMin) / (sumPref - sumMin);
        if (mode == 2) extra = available - sumPref;
        var leftover = mode == 2 && sumFlex <= 0 ? extra : 0f;

        // Alignment fractions along both axes, y measured from the top for the main axis of a column.
        var alignX = childAlignment.Horizontal();
        var alignTop = 1f - childAlignment.Vertical();
        var pos = (v ? padding.top : padding.left) + leftover * (v ? alignTop : alignX);

        for (var i = 0; i < n; i++)
        {
            var it = items[i];
            Sizes(it, v, controlMain, expandMain, out var mn, out var pf, out var fx);
            var slot = mode switch
            {
                0 => mn,
                1 => mn + (pf - mn) * t,
                _ => pf + (sumFlex > 0 ? extra * fx / sumFlex : 0f),
            };
            var own = v ? it.ownH : it.ownW;
            var size = controlMain ? slot : own;
            var offsetInSlot = controlMain ? 0f : (slot - own) * (v ? alignTop : alignX);

            var crossPref = v ? it.prefW : it.prefH;
            var crossOwn = v ? it.ownW : it.ownH;
            var crossMin = v ? it.minW : it.minH;
            var cross = controlCross ? (expandCross ? crossSize : Math.Clamp(crossPref, crossMin, Math.Max(crossMin, crossSize))) : crossOwn;
            var crossStart = (v ? padding.left : padding.top) + (crossSize - cross) * (v ? alignX : alignTop);

            RectF r;
            if (v)
            {
                var top = pos + offsetInSlot;
                r = new RectF(crossStart, height - top - size, Math.Max(0, cross), Math.Max(0, size));
            }
            else
            {
                r = new RectF(pos + offsetInSlot, height - crossStart - cross, Math.Max(0, size), Math.Max(0, cross));
            }
            result.Add(r);
            pos += slot + spacing;
        }
    }

    private static void Sizes(in UiLayoutItem it, bool vertical, bool control, bool expand, out float min, out float pref, out float flex)
    {
        if (control)
        {
            min = vertical ? it.minH : it.minW;
            pref = Math.Max(min, vertical ? it.prefH : it.prefW);
            flex = vertical ? it.flexH : it.flexW;
        }
        else
        {
            min = pref = vertical ? it.ownH : it.ownW;
            flex = 0f;
        }
        if (expand) flex = Math.Max(flex, 1f);
    }
}
