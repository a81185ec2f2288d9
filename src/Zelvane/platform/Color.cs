/*
 * Holds a colour as four floats, with component-wise arithmetic and conversion to and from hex
 * text. Neither the constructor nor the operators clamp, so values can leave 0..1 until ToHex
 * clamps them. FromHex parses through TryParseHex and differs only in throwing on bad text.
 */
using System.Globalization;

namespace Zelvane.Platform;

/// <summary>A colour as red, green, blue and alpha floats in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color grey = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        // Keeps the blend between x and y; t = 1.5 gives y.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha is scaled too: white * 0.5f is half transparent.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; returns false on anything else.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        // The '#' is optional, so "FF8000" parses as well.
        var s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits gain an opaque alpha, FF8000 becoming FF8000FF, so both lengths unpack with
        // the same shifts.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color FromHex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"not a colour: '{text}'");

    /// <summary>
    /// Alpha is written even when opaque: "#FF8000" comes back as "#FF8000FF".
    /// </summary>
    public string ToHex() =>
        string.Create(CultureInfo.InvariantCulture, $"#{To8(r):X2}{To8(g):X2}{To8(b):X2}{To8(a):X2}");

    /// <summary>
    /// Rounding rather than truncating lets a parsed byte survive the division by 255 and return
    /// unchanged.
    /// </summary>
    private static int To8(float f) => (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
