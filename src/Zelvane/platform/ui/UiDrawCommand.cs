using System.Numerics;

namespace Zelvane.Platform;

public enum UiDrawKind
{
    /// <summary>A rectangle: plain colour, or a texture region, possibly nine-sliced and filled.</summary>
    Rect,
    /// <summary>One line of text, already broken and placed.</summary>
    Text,
}

/// <summary>
/// One thing the host draws, in list order (later on top). All positions are screen pixels with the origin at the
/// bottom left and y up; the host flips them for a top-left window. Colours already include group alpha and the
/// pressed tint. When <see cref="hasClip"/> is set the host draws only inside <see cref="clip"/> (a scissor).
/// <para>Rects: <see cref="UiGeometry.BuildQuads"/> turns a command into textured quads (nine slices, linear fill);
/// a radial fill below 1 is drawn from <see cref="UiGeometry.BuildRadialFan"/> instead.</para>
/// <para>Text: <see cref="text"/> is one line whose box is <see cref="rect"/> (left edge where the line starts, top
/// edge at the line's top, height one line); <see cref="fontSizePx"/> is the font size in pixels. Shadows come as an
/// earlier command of their own; an outline is drawn by the host around the letters when
/// <see cref="outlineWidthPx"/> is above 0.</para>
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind kind { get; init; }
    public RectF rect { get; init; }
    public Color color { get; init; }
    public bool hasClip { get; init; }
    public RectF clip { get; init; }

    /// <summary>The component that asked for it (an image or a text).</summary>
    public UiGraphic? source { get; init; }

    // ----- rects -----
    /// <summary>None draws a plain colour.</summary>
    public Texture2D? texture { get; init; }

    /// <summary>The texture region as fractions of the texture, y = 0 at the top row.</summary>
    public RectF uv { get; init; }

    /// <summary>Nine-slice border on screen in pixels (left, bottom, right, top); zero for none.</summary>
    public Vector4 borderPx { get; init; }

    /// <summary>The same border in uv units of the texture (left, bottom, right, top).</summary>
    public Vector4 borderUv { get; init; }

    public UiFillMethod fillMethod { get; init; }
    public UiFillOrigin fillOrigin { get; init; }
    public bool fillClockwise { get; init; }

    /// <summary>1 draws the whole rect.</summary>
    public float fillAmount { get; init; }

    // ----- text -----
    public string? text { get; init; }
    public float fontSizePx { get; init; }
    public bool bold { get; init; }
    public UiAlign alignment { get; init; }

    /// <summary>Width of the text's box in pixels (the wrap width for wrapped text).</summary>
    public float wrapWidthPx { get; init; }

    public Color outlineColor { get; init; }
    public float outlineWidthPx { get; init; }
}
