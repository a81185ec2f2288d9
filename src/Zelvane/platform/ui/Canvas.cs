using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// The root of a 2D interface layer. Its rect always covers the whole window; its size in design units follows
/// the window's shape, so anchored children stretch to any aspect. Canvases draw in ascending
/// <see cref="sortOrder"/> (equal orders in the order they were made); inside one, later siblings draw on top.
/// <para>Scaling: by default (<see cref="UiScaleMode.ShrinkToFit"/>) one design unit is the smaller of
/// width / <see cref="designWidth"/> and height / <see cref="designHeight"/> pixels, so the whole 1080 x 1920
/// design area is always on screen: a wider window adds width, a taller one adds height. The blend mode
/// (<see cref="UiScaleMode.MatchWidthOrHeight"/>) takes exp(lerp(ln(width ratio), ln(height ratio), match)).</para>
/// A canvas placed under another canvas is laid out as an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public const float DESIGN_WIDTH = 1080f;
    public const float DESIGN_HEIGHT = 1920f;

    public int sortOrder { get; set; }
    public float designWidth { get; set; } = DESIGN_WIDTH;
    public float designHeight { get; set; } = DESIGN_HEIGHT;
    public UiScaleMode scaleMode { get; set; } = UiScaleMode.ShrinkToFit;

    /// <summary>For <see cref="UiScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>For <see cref="UiScaleMode.Constant"/>: pixels per design unit.</summary>
    public float constantScale { get; set; } = 1f;

    /// <summary>For <see cref="UiScaleMode.ShrinkToFit"/>: the fewest pixels per design unit, so that letters and
    /// buttons of a short, wide window are drawn no smaller than on the smallest upright one (0: no floor). The
    /// canvas then holds fewer design units across its short side, and wide layouts must fit them. A window
    /// whose longer side is too short for the design's longer side at this scale is still fitted whole: there the
    /// canvas keeps the design's longer side along the window's.</summary>
    public float minScale { get; set; }

    /// <summary>Pixels per design unit in the last layout.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The canvas size in design units in the last layout (the window divided by the scale).</summary>
    public Vector2 size { get; private set; } = new(DESIGN_WIDTH, DESIGN_HEIGHT);

    /// <summary>Pixels per design unit for a window of the given size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || designWidth <= 0 || designHeight <= 0) return 1f;
        var wr = screenWidth / designWidth;
        var hr = screenHeight / designHeight;
        var s = scaleMode switch
        {
            UiScaleMode.MatchWidthOrHeight => MathF.Exp(MathX.LerpUnclamped(MathF.Log(wr), MathF.Log(hr), MathX.Clamp01(matchWidthOrHeight))),
            UiScaleMode.Constant => constantScale,
            _ => MathF.Max(MathF.Min(wr, hr),
                MathF.Min(minScale, MathF.Max(screenWidth, screenHeight) / MathF.Max(designWidth, designHeight))),
        };
        return s > 1e-6f && float.IsFinite(s) ? s : 1f;
    }

    internal void ApplyScreen(float screenWidth, float screenHeight)
    {
        scaleFactor = ComputeScale(screenWidth, screenHeight);
        size = new Vector2(screenWidth / scaleFactor, screenHeight / scaleFactor);
    }

    /// <summary>A screen point (pixels) in design units from the canvas's lower-left corner.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / scaleFactor;

    protected override void OnEnable() => scene.engine.ui.Register(this);

    protected override void OnDisable() => scene.engine.ui.Unregister(this);
}
