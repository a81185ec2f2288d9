using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// A text in its rect. Lines break at "\n" and, with <see cref="wrap"/>, at spaces (a word longer than the
/// box is broken between letters). Text that does not fit vertically overflows the box as aligned.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string _text = "";

    // Line breaking is redone only when something it depends on changes.
    private readonly List<string> _lines = new();
    private readonly List<float> _lineWidths = new();
    private string? _cacheText;
    private float _cacheSizePx = -1f, _cacheWrapPx = -1f;
    private bool _cacheBold, _cacheWrap;
    private IFontMetrics? _cacheMetrics;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in design units.</summary>
    public float fontSize { get; set; } = 48f;

    public UiAlign alignment { get; set; } = UiAlign.Center;
    public bool wrap { get; set; }
    public bool bold { get; set; }

    /// <summary>Shrinks the font (never grows it) so the text fits its box.</summary>
    public bool shrinkToFit { get; set; }

    /// <summary>Outline drawn around the letters; none while its alpha is 0.</summary>
    public Color outlineColor { get; set; } = Color.clear;

    /// <summary>Outline thickness in design units.</summary>
    public float outlineWidth { get; set; } = 3f;

    /// <summary>Drop shadow drawn under the letters; none while its alpha is 0.</summary>
    public Color shadowColor { get; set; } = Color.clear;

    /// <summary>Shadow offset in design units (x right, y up).</summary>
    public Vector2 shadowOffset { get; set; } = new(3f, -3f);

    private string? _prefText;
    private float _prefSize = -1f, _prefWidth;
    private bool _prefBold;
    private IFontMetrics? _prefMetrics;

    /// <summary>Width of the longest line at the design font size, in design units (used by layout groups).</summary>
    public float PreferredWidth(IFontMetrics metrics)
    {
        if (ReferenceEquals(_prefText, _text) && _prefSize == fontSize && _prefBold == bold && ReferenceEquals(_prefMetrics, metrics))
            return _prefWidth;
        var widest = 0f;
        var start = 0;
        var s = _text;
        for (var i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            var w = metrics.MeasureWidth(s.Substring(start, i - start), fontSize, bold);
            if (w > widest) widest = w;
            start = i + 1;
        }
        _prefText = _text;
        _prefSize = fontSize;
        _prefBold = bold;
        _prefMetrics = metrics;
        _prefWidth = widest;
        return widest;
    }

    private float _fitIn = -1f, _fitW = -1f, _fitH = -1f, _fitOut;
    private string? _fitText;
    private bool _fitBold, _fitWrap;
    private IFontMetrics? _fitMetrics;
    private readonly List<string> _fitLines = new();
    private readonly List<float> _fitWidths = new();

    /// <summary>
    /// The font size in pixels at which the text fits a box (never above <paramref name="sizePx"/>): for one-line
    /// texts in proportion to the overflow, for wrapped texts by stepping down until the lines fit the height.
    /// Cached like the line breaks.
    /// </summary>
    internal float FitSize(IFontMetrics metrics, float sizePx, float boxW, float boxH)
    {
        if (ReferenceEquals(_fitText, _text) && _fitIn == sizePx && _fitW == boxW && _fitH == boxH && _fitBold == bold &&
            _fitWrap == wrap && ReferenceEquals(_fitMetrics, metrics))
            return _fitOut;
        var size = sizePx;
        if (!wrap)
        {
            UiTextLayout.BreakLines(_text, metrics, sizePx, bold, float.PositiveInfinity, _fitLines, _fitWidths);
            var widest = 0f;
            foreach (var w in _fitWidths) widest = MathF.Max(widest, w);
            var height = _fitLines.Count * metrics.LineHeight(sizePx);
            var k = 1f;
            if (widest > boxW && widest > 0) k = MathF.Min(k, boxW / widest);
            if (height > boxH && height > 0) k = MathF.Min(k, boxH / height);
            size = sizePx * MathF.Max(0.05f, k);
        }
        else
        {
            for (var step = 0; step < 12; step++)
            {
                UiTextLayout.BreakLines(_text, metrics, size, bold, boxW, _fitLines, _fitWidths);
                if (_fitLines.Count * metrics.LineHeight(size) <= boxH) break;
                size *= 0.9f;
            }
        }
        _fitText = _text;
        _fitIn = sizePx;
        _fitW = boxW;
        _fitH = boxH;
        _fitOut = size;
        _fitBold = bold;
        _fitWrap = wrap;
        _fitMetrics = metrics;
        return size;
    }

    /// <summary>The text broken into lines for a font size and a box width in pixels; cached between frames.</summary>
    internal (IReadOnlyList<string> lines, IReadOnlyList<float> widths) GetLines(IFontMetrics metrics, float sizePx, float wrapPx)
    {
        if (!wrap) wrapPx = 0f;
        if (ReferenceEquals(_cacheText, _text) && _cacheSizePx == sizePx && _cacheWrapPx == wrapPx && _cacheBold == bold &&
            _cacheWrap == wrap && ReferenceEquals(_cacheMetrics, metrics))
            return (_lines, _lineWidths);
        _cacheText = _text;
        _cacheSizePx = sizePx;
        _cacheWrapPx = wrapPx;
        _cacheBold = bold;
        _cacheWrap = wrap;
        _cacheMetrics = metrics;
        UiTextLayout.BreakLines(_text, metrics, sizePx, bold, wrap ? wrapPx : float.PositiveInfinity, _lines, _lineWidths);
        return (_lines, _lineWidths);
    }
}
