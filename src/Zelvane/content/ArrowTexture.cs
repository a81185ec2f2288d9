using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// A small repeating arrow picture for the direction markers of lines: white chevrons on clear, pointing towards
/// +v, tinted by each colour's material. A stand-in kept private to the content code until the shared textures land.
/// </summary>
internal static class ArrowTexture
{
    private static Texture2D? _cached;

    public static Texture2D Get() => _cached ??= Make();

    private static Texture2D Make()
    {
        const int size = 32;
        var tex = new Texture2D("arrows", size, size) { repeat = true, smooth = true };
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // A chevron: distance from the centre line bends the stripe; rows run against v (row 0 at the top).
            var across = Math.Abs(x - (size - 1) / 2f) / (size / 2f);
            var along = (size - 1 - y) / (float)size;
            var stripe = along - (1f - across) * 0.5f;
            var inside = across < 0.8f && stripe >= 0.1f && stripe < 0.4f;
            tex.SetPixel(x, y, inside ? Color.white : Color.clear);
        }
        tex.Apply();
        return tex;
    }
}
