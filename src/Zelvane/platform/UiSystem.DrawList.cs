/*
 * Turns one placed element into entries of the shared draw list, which Layout empties before each
 * walk. Visit passes in the element's pixel rectangle, its scale, the opacity gathered on the way
 * down and the parent's context, whose clip and flag are copied into the commands. Text is first
 * sized and broken into lines, then goes through EmitLines once for an optional shadow and once
 * for the glyphs. Append order is paint order, so the order of these calls matters.
 */
using System.Numerics;

namespace Zelvane.Platform;

/// <summary>The interface's draw commands: images, texts and their lines, as the layout places them.</summary>
public sealed partial class UiSystem
{
    private void EmitImage(UiImage img, RectF r, Vector2 pivot, Vector2 scale, float alpha, in Ctx parent)
    {
        var col = img.color * img.pressTint;
        col = col with { a = col.a * alpha };
        // A fully transparent or unfilled image adds no command; its press area is recorded
        // separately by Visit.
        if (col.a <= 0f || img.fillAmount <= 0f) return;
        var sprite = img.sprite;
        if (sprite != null && img.preserveAspect && sprite.size.X > 0 && sprite.size.Y > 0 && r.width > 0 && r.height > 0)
        {
            // The smaller ratio fits the whole sprite inside, and the pivot point stays put: a
            // 200x100 sprite in a 100x100 rectangle gives k = 0.5, so 100x50, moved up by 25 when
            // the pivot's Y is 0.5.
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
            // Pixel borders follow borderScale and the element's scale, while the texture
            // fractions below use neither: a left border of 16 on a 64 wide texture, with
            // borderScale 0.5 and scale 2, gives 16 pixels and 0.25.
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
        // The negated test also rejects NaN, which a plain "<= 0" would let through.
        if (!(sizePx > 0f) || !float.IsFinite(sizePx)) return;
        var m = _fontMetrics;
        // The size must be final before GetLines, because both the breaks and the widths depend on
        // it.
        if (txt.shrinkToFit) sizePx = txt.FitSize(m, sizePx, box.width, box.height);
        var (lines, widths) = txt.GetLines(m, sizePx, box.width);
        var lh = m.LineHeight(sizePx);
        var total = lines.Count * lh;
        // Y grows upwards, so this is the top edge of the first line. With yMin 0, height 100, two
        // lines of 20 and a vertical factor of 0.5 it is 0 + 40 + 30 = 70, and the lines span 50
        // to 70 and 30 to 50.
        var firstTop = box.yMin + total + (box.height - total) * txt.alignment.Vertical();
        var hAlign = txt.alignment.Horizontal();
        var outlinePx = txt.outlineColor.a > 0f ? Math.Max(0f, txt.outlineWidth * scale.Y) : 0f;
        var outline = txt.outlineColor with { a = txt.outlineColor.a * alpha };

        if (txt.shadowColor.a > 0f)
        {
            var sc = txt.shadowColor with { a = txt.shadowColor.a * alpha };
            var off = txt.shadowOffset * scale;
            // Added before the glyphs so that it lies under them, and without an outline.
            EmitLines(txt, lines, widths, box, firstTop, lh, hAlign, sizePx, sc, off, 0f, default, parent);
        }
        EmitLines(txt, lines, widths, box, firstTop, lh, hAlign, sizePx, col, Vector2.Zero, outlinePx, outline, parent);
    }

    private void EmitLines(UiText txt, IReadOnlyList<string> lines, IReadOnlyList<float> widths, RectF box, float firstTop, float lh,
        float hAlign, float sizePx, Color col, Vector2 offset, float outlinePx, Color outline, in Ctx parent)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            // A blank line draws nothing, but its index still counts, so the gap stays.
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
