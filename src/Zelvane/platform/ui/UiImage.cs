namespace Zelvane.Platform;

/// <summary>
/// A picture or a plain colour filling its rect. With a sprite that has a border the picture is drawn in nine
/// slices (corners at <see cref="borderScale"/> design units per texture pixel). <see cref="fillAmount"/> below 1
/// shows only part of it, cut as <see cref="fillMethod"/> says.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; none draws a plain rectangle of <see cref="UiGraphic.color"/>.</summary>
    public Sprite? sprite { get; set; }

    public UiFillMethod fillMethod { get; set; } = UiFillMethod.Horizontal;
    public UiFillOrigin fillOrigin { get; set; } = UiFillOrigin.Left;

    /// <summary>Radial fills turn clockwise from their origin unless this is cleared.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>How much of the image shows, 0..1 (values outside are clamped, NaN counts as 0).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Fits the sprite inside the rect with its own aspect, around the pivot, instead of stretching it.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Draw a bordered sprite in nine slices (true) or stretch it whole.</summary>
    public bool sliced { get; set; } = true;

    /// <summary>Design units per texture pixel for the nine-slice border.</summary>
    public float borderScale { get; set; } = 1f;
}
