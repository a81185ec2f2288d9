namespace Zelvane.Platform;

/// <summary>
/// A font-free estimate of text size, proportional to the size: narrow, normal and wide letters get fixed
/// advances. Good enough for headless layout; the host replaces it with its font's real measurements.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics instance = new();

    public float MeasureWidth(string text, float sizePx, bool bold)
    {
        var em = 0f;
        foreach (var ch in text) em += Advance(ch);
        return em * sizePx * (bold ? 1.08f : 1f);
    }

    public float LineHeight(float sizePx) => sizePx * 1.2f;

    private static float Advance(char c) => c switch
    {
        ' ' => 0.28f,
        'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.28f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.36f,
        'm' or 'w' or 'M' or 'W' => 0.84f,
        >= 'A' and <= 'Z' => 0.66f,
        >= '0' and <= '9' => 0.56f,
        _ => 0.54f,
    };
}
