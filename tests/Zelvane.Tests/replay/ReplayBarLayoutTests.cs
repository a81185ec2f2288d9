/*
 * Lays out the replay viewer at six window sizes and measures its buttons, texts and panel in
 * screen pixels. The viewer is run past its opening and laid out once more before anything is
 * measured. Faults are gathered in a list, so one failing size reports them together.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Replay;

/// <summary>The viewer's bar at upright and wide windows: whole, big enough to press, and clear of the board's towers.</summary>
public class ReplayBarLayoutTests
{
    /// <summary>
    /// Recorded once, on first use, and shared by the rows, as playing a match is far slower than
    /// laying out a bar.
    /// </summary>
    private static readonly Lazy<ReplayFile> Recorded = new(() =>
    {
        using var match = new RecordedBotMatch(3, 4);
        return match.Run(maxSeconds: 10);
    });

    [Theory]
    [InlineData(540, 960)]
    [InlineData(320, 480)]
    [InlineData(480, 320)]
    [InlineData(640, 360)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void The_bar_is_whole_pressable_and_leaves_every_tower_in_sight(int w, int h)
    {
        using var v = new ReplayViewer(Recorded.Value, e =>
        {
            e.screenWidth = w;
            e.screenHeight = h;
        });
        // Past the camera's opening flight.
        for (var i = 0; i < 240; i++) v.Frame(1.0 / 60);
        v.engine.ui.LayoutNow();
        var problems = new List<string>();
        var names = new[] { "Speed1", "Speed2", "Speed4", "Speed8", "Restart", "Back10", "Pause", "Forward10", "Leave" };
        var rects = names.Select(n => (n, r: v.bar.Button(n).GetComponent<UiRect>()!.screenRect)).ToList();
        foreach (var (n, r) in rects)
        {
            // Half a pixel of slack on each side keeps rounding in the layout from counting as off
            // the screen.
            if (r.xMin < -0.5f || r.yMin < -0.5f || r.xMax > w + 0.5f || r.yMax > h + 0.5f) problems.Add($"{n} off the screen at {r}");
            if (r.width < 24 || r.height < 24) problems.Add($"{n} too small ({r.width:0}x{r.height:0} px)");
        }
        // Starting j at i + 1 compares each pair once. An overlap counts only when it exceeds one
        // pixel both ways, so buttons that merely touch pass.
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                if (RectF.Intersect(rects[i].r, rects[j].r) is { width: > 1f, height: > 1f })
                    problems.Add($"{rects[i].n} overlaps {rects[j].n}");
        // Font size is in layout units; times the vertical pixel scale it gives the height on
        // screen, which must reach 9 pixels.
        foreach (var t in new[] { v.bar.titleText, v.bar.timeText })
            if (t.fontSize * t.GetComponent<UiRect>()!.pixelScale.Y < 9f) problems.Add($"text '{t.text}' too small");

        // The panel may cover the board's edge, not a tower (one drawn by the camera, screen origin bottom left).
        var panel = v.bar.Button("Pause").transform.parent!.parent!.gameObject.GetComponent<UiRect>()!.screenRect;
        var camera = v.engine.mainCamera!;
        foreach (var tower in v.playback.manager.map!.listCities)
        {
            var p = camera.WorldToScreenPoint(tower.transform.position);
            if (panel.Contains(new Vector2(p.X, p.Y))) problems.Add($"a tower at {p.X:0},{p.Y:0} under the bar {panel}");
        }
        Assert.True(problems.Count == 0, $"{w}x{h}:\n" + string.Join("\n", problems));
    }
}
