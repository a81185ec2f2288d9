using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

/// <summary>
/// The smaller copies of a picture made before upload: every level down to one pixel, packed one after another
/// as the graphics library reads them, each pixel the mean of the ones it covers.
/// </summary>
public sealed class MipmapsTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 1, 2, 8 + 4)]
    [InlineData(4, 2, 3, 32 + 8 + 4)]
    [InlineData(3, 5, 3, 60 + 8 + 4)]
    [InlineData(8, 2, 4, 64 + 16 + 8 + 4)]
    [InlineData(128, 128, 8, 4 * (16384 + 4096 + 1024 + 256 + 64 + 16 + 4 + 1))]
    public void Levels_go_down_to_one_pixel(int w, int h, int levels, int bytes)
    {
        Assert.Equal(levels, Mipmaps.Count(w, h));
        Assert.Equal(bytes, Mipmaps.Bytes(w, h, levels));
    }

    [Fact]
    public void Each_pixel_is_the_rounded_mean_of_the_four_below_it()
    {
        // 2 x 2: red channel 0, 10, 20, 31 (mean 15.25), green all 255, blue 1, 2, 2, 2 (mean 1.75), alpha 0/255 halves.
        byte[] top = { 0, 255, 1, 0, 10, 255, 2, 255, 20, 255, 2, 0, 31, 255, 2, 255 };
        var bytes = new byte[Mipmaps.Bytes(2, 2, 2)];
        top.CopyTo(bytes, 0);
        Mipmaps.Fill(bytes, 2, 2, 2);
        Assert.Equal(new byte[] { 15, 255, 2, 128 }, bytes[16..]);
        Assert.Equal(top, bytes[..16]);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(1, 5)]
    [InlineData(8, 2)]
    [InlineData(5, 3)]
    public void Odd_and_thin_pictures_fill_every_level_without_running_over(int w, int h)
    {
        var levels = Mipmaps.Count(w, h);
        // One byte more than the levels need, which must stay untouched.
        var bytes = new byte[Mipmaps.Bytes(w, h, levels) + 1];
        for (var i = 0; i < w * h * 4; i++) bytes[i] = (byte)(i % 4 == 3 ? 255 : 200);
        bytes[^1] = 7;
        Mipmaps.Fill(bytes, w, h, levels);
        Assert.Equal(7, bytes[^1]);
        // A picture of one colour stays that colour on every level, down to the last pixel.
        Assert.Equal(new byte[] { 200, 200, 200, 255 }, bytes[^5..^1]);
        for (var i = 0; i < bytes.Length - 1; i++) Assert.Equal(i % 4 == 3 ? 255 : 200, bytes[i]);
    }

    [Fact]
    public void A_checkerboard_turns_grey_from_the_first_smaller_level_on()
    {
        const int n = 8;
        var levels = Mipmaps.Count(n, n);
        var bytes = new byte[Mipmaps.Bytes(n, n, levels)];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var v = (byte)((x + y) % 2 == 0 ? 255 : 0);
            for (var k = 0; k < 3; k++) bytes[(y * n + x) * 4 + k] = v;
            bytes[(y * n + x) * 4 + 3] = 255;
        }
        Mipmaps.Fill(bytes, n, n, levels);
        for (var i = n * n * 4; i < bytes.Length; i++) Assert.Equal(i % 4 == 3 ? 255 : 128, bytes[i]);
    }
}
