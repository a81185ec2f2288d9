namespace Zelvane.Platform;

/// <summary>Measures text for wrapping and alignment. The desktop host plugs in its font; headless runs use <see cref="ApproximateFontMetrics"/>.</summary>
public interface IFontMetrics
{
    /// <summary>Width in pixels of one line of <paramref name="text"/> at <paramref name="sizePx"/> pixels.</summary>
    float MeasureWidth(string text, float sizePx, bool bold);

    /// <summary>Distance in pixels from one line to the next at <paramref name="sizePx"/> pixels.</summary>
    float LineHeight(float sizePx);
}
