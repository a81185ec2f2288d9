using System.Numerics;
using Raylib_cs;
using Zelvane.Platform;
using RlColor = Raylib_cs.Color;

namespace Zelvane.Desktop;

public enum FontWeight
{
    Regular,
    SemiBold,
    Bold,
}

/// <summary>
/// The interface font at several rasterised sizes, so text stays crisp from small print to large titles: each
/// string is drawn from the atlas nearest above its size and scaled down a little. Sizes are em sizes in pixels
/// (a size of 40 makes capitals about 29 px tall). Atlases are made on first use.
/// </summary>
internal sealed unsafe class FontSet : IFontMetrics, IDisposable
{
    /// <summary>Pixel heights of the atlases (the rasteriser's ascender-to-descender box).</summary>
    private static readonly int[] AtlasSizes = { 20, 28, 40, 56, 80, 112, 160 };

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly byte[]?[] _files = new byte[3][];
    private readonly FontMetrics[] _metrics = new FontMetrics[3];
    private readonly Font?[,] _atlases = new Font?[3, AtlasSizes.Length];
    private readonly Dictionary<int, int> _glyphIndex = new();
    private Font _fallback;
    private bool _fallbackLoaded;

    public FontSet(string directory)
    {
        string[] names = { "Inter-Regular.ttf", "Inter-SemiBold.ttf", "Inter-Bold.ttf" };
        for (var i = 0; i < 3; i++)
        {
            var p = Path.Combine(directory, names[i]);
            try
            {
                _files[i] = File.ReadAllBytes(p);
                _metrics[i] = FontMetrics.Read(_files[i]!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"font file missing, text falls back to the built-in font: {p}");
                _metrics[i] = FontMetrics.Fallback;
            }
        }
        for (var i = 0; i < Codepoints.Length; i++) _glyphIndex[Codepoints[i]] = i;
    }

    public bool hasFont => _files[0] != null;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2122 });
        return list.ToArray();
    }

    public FontMetrics Metrics(FontWeight w) => _metrics[(int)w];

    /// <summary>Distance between baselines for text of this em size.</summary>
    public float LineHeight(float size, FontWeight w = FontWeight.Regular)
    {
        var m = _metrics[(int)w];
        return (m.boxHeight + m.lineGap) * size;
    }

    float IFontMetrics.MeasureWidth(string text, float sizePx, bool bold) =>
        MeasureWidth(text, sizePx, bold ? FontWeight.Bold : FontWeight.Regular);

    float IFontMetrics.LineHeight(float sizePx) => LineHeight(sizePx);

    /// <summary>Height of a capital letter for text of this em size.</summary>
    public float CapHeight(float size, FontWeight w = FontWeight.Regular) => _metrics[(int)w].capHeight * size;

    /// <summary>Width of one line of text (line breaks are not handled here).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size, FontWeight w = FontWeight.Regular)
    {
        if (text.IsEmpty || size <= 0) return 0;
        var (font, scale) = Pick(size, w);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += Advance(font, rune.Value) * scale;
        return width;
    }

    /// <summary>
    /// Draws one line of text with its box's top left at <paramref name="topLeft"/> (screen pixels, y down).
    /// The box is the line height tall with the baseline at the ascender.
    /// </summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, float size, FontWeight w, RlColor color)
    {
        if (text.IsEmpty || size <= 0 || color.A == 0) return;
        var (font, scale) = Pick(size, w);
        var m = _metrics[(int)w];
        // The atlas's box is ascender-to-descender; line gap is spread above and below.
        var y = topLeft.Y + m.lineGap * size * 0.5f;
        var x = topLeft.X;
        var pad = font.GlyphPadding;
        foreach (var rune in text.EnumerateRunes())
        {
            var i = IndexOf(font, rune.Value);
            if (i < 0)
            {
                x += font.BaseSize * 0.3f * scale;
                continue;
            }
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            if (rune.Value != ' ' && rec.Width > 0)
            {
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            x += (g.AdvanceX > 0 ? g.AdvanceX : rec.Width) * scale;
        }
    }

    /// <summary>
    /// One line with an outline of <paramref name="outline"/> pixels drawn around it first, from copies of the
    /// letters. A see-through outline colour is shared out between the copies so that together they come near
    /// its alpha; <see cref="OutlinedTextCache"/> draws outlines exactly and is preferred where it can be used.
    /// </summary>
    public void DrawLineOutlined(ReadOnlySpan<char> text, Vector2 topLeft, float size, FontWeight w, RlColor color, RlColor outlineColor, float outline)
    {
        if (outline > 0 && outlineColor.A > 0)
        {
            if (outlineColor.A < 255)
            {
                var a = outlineColor.A / 255f;
                var each = 1f - MathF.Pow(1f - a, 3f / OutlineCopies(outline));
                outlineColor = outlineColor with { A = (byte)Math.Clamp(each * 255f + 0.5f, 1f, 255f) };
            }
            DrawOutlineCopies(text, topLeft, size, w, outlineColor, outline);
        }
        DrawLine(text, topLeft, size, w, color);
    }

    private static int OutlineCopies(float outline) => (outline <= 1.5f ? 8 : outline <= 4f ? 12 : 16) + (outline > 3f ? 8 : 0);

    /// <summary>
    /// The copies of the letters that make an outline: around a circle of the outline's radius, with more copies
    /// and an inner ring for wide outlines so the edge stays round instead of scalloped.
    /// </summary>
    public void DrawOutlineCopies(ReadOnlySpan<char> text, Vector2 topLeft, float size, FontWeight w, RlColor color, float outline)
    {
        var steps = outline <= 1.5f ? 8 : outline <= 4f ? 12 : 16;
        for (var k = 0; k < steps; k++)
        {
            var a = k * MathF.Tau / steps;
            DrawLine(text, topLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, w, color);
        }
        if (outline <= 3f) return;
        for (var k = 0; k < 8; k++)
        {
            var a = (k + 0.5f) * MathF.Tau / 8;
            DrawLine(text, topLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (outline * 0.55f), size, w, color);
        }
    }

    private int IndexOf(Font font, int codepoint)
    {
        if (_fallbackLoaded && font.Texture.Id == _fallback.Texture.Id)
        {
            var i = codepoint - 32;
            return i >= 0 && i < font.GlyphCount ? i : -1;
        }
        return _glyphIndex.TryGetValue(codepoint, out var k) ? k : _glyphIndex['?'];
    }

    private float Advance(Font font, int codepoint)
    {
        var i = IndexOf(font, codepoint);
        if (i < 0) return font.BaseSize * 0.3f;
        var g = font.Glyphs[i];
        return g.AdvanceX > 0 ? g.AdvanceX : font.Recs[i].Width;
    }

    /// <summary>The atlas for an em size and the scale from it to that size.</summary>
    private (Font font, float scale) Pick(float size, FontWeight w)
    {
        var wi = (int)w;
        if (_files[wi] == null) wi = 0;
        if (_files[wi] == null)
        {
            if (!_fallbackLoaded)
            {
                _fallback = Raylib.GetFontDefault();
                _fallbackLoaded = true;
            }
            return (_fallback, size / _fallback.BaseSize);
        }
        var box = size * _metrics[wi].boxHeight;
        var k = AtlasSizes.Length - 1;
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= box * 0.92f)
            {
                k = i;
                break;
            }
        }
        var font = _atlases[wi, k] ??= LoadAtlas(wi, AtlasSizes[k]);
        return (font, box / font.BaseSize);
    }

    private Font LoadAtlas(int weight, int pixelSize)
    {
        var f = Raylib.LoadFontFromMemory(".ttf", _files[weight]!, pixelSize, Codepoints, Codepoints.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return f;
    }

    public void Dispose()
    {
        foreach (var f in _atlases)
            if (f is { } font) Raylib.UnloadFont(font);
    }
}
