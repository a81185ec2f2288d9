namespace Zelvane.Platform;

/// <summary>Where a text sits in its box, or where laid-out children sit in their group.</summary>
public enum UiAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>How an image's <see cref="UiImage.fillAmount"/> cuts it.</summary>
public enum UiFillMethod
{
    /// <summary>A strip growing from the left (or, with origin <see cref="UiFillOrigin.Right"/>, from the right).</summary>
    Horizontal,
    /// <summary>A strip growing from the bottom (or, with origin <see cref="UiFillOrigin.Top"/>, from the top).</summary>
    Vertical,
    /// <summary>A pie slice around the centre, starting at the origin side and turning clockwise unless told otherwise.</summary>
    Radial360,
}

/// <summary>The side a fill starts from. Horizontal fills use Left/Right, vertical ones Bottom/Top, radial ones all four.</summary>
public enum UiFillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>How a canvas turns the design size into pixels.</summary>
public enum UiScaleMode
{
    /// <summary>The largest scale at which the whole design size still fits the window (the smaller of the two ratios).</summary>
    ShrinkToFit,
    /// <summary>Geometric blend of the width and height ratios by <see cref="Canvas.matchWidthOrHeight"/> (0 = width, 1 = height).</summary>
    MatchWidthOrHeight,
    /// <summary>One pixel per design unit times <see cref="Canvas.constantScale"/>.</summary>
    Constant,
}

public static class UiAlignExtensions
{
    /// <summary>Horizontal position as a fraction: 0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this UiAlign a) => (int)a % 3 * 0.5f;

    /// <summary>Vertical position as a fraction: 0 bottom, 0.5 middle, 1 top.</summary>
    public static float Vertical(this UiAlign a) => 1f - (int)a / 3 * 0.5f;
}
