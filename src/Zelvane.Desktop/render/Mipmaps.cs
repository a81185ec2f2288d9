namespace Zelvane.Desktop;

/// <summary>The smaller copies of an RGBA8 picture that smooth textures are sampled from when drawn small.</summary>
internal static class Mipmaps
{
    /// <summary>Levels from the full picture down to one pixel, as the driver would make them.</summary>
    public static int Count(int w, int h) => 1 + System.Numerics.BitOperations.Log2((uint)Math.Max(1, Math.Max(w, h)));

    /// <summary>Bytes of RGBA8 levels one after another, each half the size of the one before (at least 1 pixel).</summary>
    public static int Bytes(int w, int h, int levels)
    {
        var total = 0;
        for (var i = 0; i < levels; i++)
        {
            total += w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return total;
    }

    /// <summary>
    /// Fills levels 1.. of <paramref name="bytes"/> from level 0: each pixel is the mean of the 2 x 2 pixels below it
    /// (of the 1 x 2 or 2 x 1 where the level above is one pixel wide or high).
    /// </summary>
    public static void Fill(byte[] bytes, int w, int h, int levels)
    {
        var src = 0;
        for (var level = 1; level < levels; level++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            var dst = src + w * h * 4;
            for (var y = 0; y < nh; y++)
            {
                var y0 = Math.Min(2 * y, h - 1);
                var y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, w - 1);
                    var x1 = Math.Min(2 * x + 1, w - 1);
                    for (var k = 0; k < 4; k++)
                    {
                        var sum = bytes[src + (y0 * w + x0) * 4 + k] + bytes[src + (y0 * w + x1) * 4 + k]
                                + bytes[src + (y1 * w + x0) * 4 + k] + bytes[src + (y1 * w + x1) * 4 + k];
                        bytes[dst + (y * nw + x) * 4 + k] = (byte)((sum + 2) / 4);
                    }
                }
            }
            src = dst;
            w = nw;
            h = nh;
        }
    }
}
