/*
 * Checks the two steps that keep a remembered window usable: loading, which repairs sizes read
 * from window.json, and fitting, which cuts the loaded size to the screen. The fitting cases set
 * the sizes directly, the loading cases go through a file in a temporary data directory, and the
 * last test runs both in order.
 */
using Zelvane.Desktop;
using Zelvane.Platform;

namespace Zelvane.Tests.Desktop;

/// <summary>The remembered window size is kept within the screen it opens on, whatever window.json says.</summary>
public class WindowFitTests
{
    /// <summary>
    /// Each side is fitted by itself and proportions are not kept: 3000x500 on a 1280x1024 screen
    /// becomes 1280x500. The least size wins over the screen, so on 200x300 the window stays larger
    /// than the screen.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 540, 960, 540, 960, true)]
    [InlineData(540, 960, 1920, 1080, 540, 960, false)]
    [InlineData(540, 960, 1920, 800, 540, 800, true)]
    [InlineData(3000, 500, 1280, 1024, 1280, 500, true)]
    [InlineData(800, 900, 0, 0, 800, 900, false)] // no screen known: left alone
    [InlineData(540, 960, 200, 300, WindowSettings.MinWidth, WindowSettings.MinHeight, true)] // never below the least size
    public void The_size_fits_the_screen(int width, int height, int screenW, int screenH, int fitW, int fitH, bool changed)
    {
        var s = new WindowSettings { width = width, height = height };
        // FitTo changes the settings in place and returns whether it changed them, so both the
        // answer and the sizes are checked.
        Assert.Equal(changed, s.FitTo(screenW, screenH));
        Assert.Equal((fitW, fitH), (s.width, s.height));
    }

    /// <summary>
    /// Each side is repaired by itself: a positive one below the least is raised to it, while zero,
    /// a negative or 99999 gives that side's default. So 99999x480 keeps its 480.
    /// </summary>
    [Theory]
    [InlineData("{\"width\":240,\"height\":320}", WindowSettings.MinWidth, WindowSettings.MinHeight)] // an earlier least size grows to today's
    [InlineData("{\"width\":300,\"height\":900}", WindowSettings.MinWidth, 900)]
    [InlineData("{\"width\":0,\"height\":-5}", WindowSettings.DefaultWidth, WindowSettings.DefaultHeight)] // nonsense: the defaults
    [InlineData("{\"width\":99999,\"height\":480}", WindowSettings.DefaultWidth, 480)]
    public void A_remembered_size_loads_within_the_least_size(string json, int w, int h)
    {
        var dir = DataDirectory.CreateTemporary();
        try
        {
            File.WriteAllText(dir.PathOf(WindowSettings.FileName), json);
            var s = WindowSettings.Load(dir);
            Assert.Equal((w, h), (s.width, s.height));
        }
        finally
        {
            dir.DeleteIfTemporary();
        }
    }

    [Fact]
    public void A_huge_remembered_window_loads_and_fits_a_phone_sized_screen()
    {
        var dir = DataDirectory.CreateTemporary();
        try
        {
            File.WriteAllText(dir.PathOf(WindowSettings.FileName), "{\"width\":16384,\"height\":16384,\"x\":0,\"y\":0}");
            var s = WindowSettings.Load(dir);
            s.FitTo(540, 960);
            Assert.Equal((540, 960), (s.width, s.height));
        }
        finally
        {
            dir.DeleteIfTemporary();
        }
    }
}
