/*
 * Records a match steered by mouse and keyboard input on a headless host, then plays the recording
 * back and demands that it is identical. The helpers project board positions to screen points and
 * feed them in as pointer states, with a host step after each so the game sees the change. The
 * test opens a line by two clicks, pauses and resumes, cuts the line with the right button and
 * quits, which makes the replay available. It is then played twice, the second time with another
 * colour palette.
 */
using System.Numerics;
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Replay;

/// <summary>A match played with the desktop's habits (two clicks, the right button, Esc, Space) plays back the same.</summary>
public class MouseHabitsReplayTests
{
    private static Vector3 Top(CityTower t) => t.transform.position + new Vector3(0f, 0.4f, 0f);

    private static Vector2 Screen(HeadlessHost host, Vector3 world)
    {
        var p = host.engine.mainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Up, down, up, with one step each: if two states were set before a step, the game would see
    /// only the later one and miss the press or release.
    /// </summary>
    private static void Click(HeadlessHost host, Vector3 world)
    {
        var at = Screen(host, world);
        host.input.SetPointer(at, false);
        host.Step();
        host.input.SetPointer(at, true);
        host.Step();
        host.input.SetPointer(at, false);
        host.Step();
    }

    /// <summary>
    /// The primary button stays up throughout, so the stroke can come only from the secondary one.
    /// Eight even moves end exactly on the target, as k / 8f reaches 1.
    /// </summary>
    private static void RightDrag(HeadlessHost host, Vector3 from, Vector3 to)
    {
        var a = Screen(host, from);
        var b = Screen(host, to);
        host.input.SetPointer(a, false);
        host.input.SetSecondary(true);
        host.Step();
        for (var k = 1; k <= 8; k++)
        {
            host.input.SetPointer(Vector2.Lerp(a, b, k / 8f), false);
            host.Step();
        }
        host.input.SetSecondary(false);
        host.Step();
    }

    [Fact]
    public void Clicks_right_button_cuts_and_back_key_pauses_play_back_identically()
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.Play(1);
        var map = g.manager.map!;
        var me = g.player.selectedColor;
        var mine = map.listCities.First(t => t.data.code == me);
        var target = map.listCities.First(t => t.data.code == ColorCode.NEUTRAL && mine.IsAvailableToConnect(t));

        Click(g.host, Top(mine));
        Click(g.host, Top(target));
        Assert.Contains(target, mine.listOutput);
        g.Run(1.5);
        g.Key(Key.Escape);
        Assert.Equal(ZelvaneManager.GameState.PAUSE, g.state);
        g.Run(0.5);
        g.Key(Key.Space);
        Assert.Equal(ZelvaneManager.GameState.GAME_PLAY, g.state);

        var middle = (mine.transform.position + target.transform.position) / 2;
        // The cross product with the up axis lies flat and at right angles to the line: a line
        // along +X gives +Z. Normalised and scaled by 1.2 on both sides of the middle, it makes a
        // stroke 2.4 units long whatever the distance between the towers.
        var across = Vector3.Normalize(Vector3.Cross(target.transform.position - mine.transform.position, Vector3.UnitY));
        RightDrag(g.host, middle - across * 1.2f, middle + across * 1.2f);
        g.Run(0.2);
        Assert.DoesNotContain(target, mine.listOutput);
        g.Run(2);
        g.View<GamePlayView>(ViewType.GamePlay).PressQuitGame();

        var replay = g.manager.recorder!.lastReplay!;
        Assert.Contains(replay.orders, o => o.kind == OrderKind.OpenLine);
        Assert.Contains(replay.orders, o => o.kind == OrderKind.CutLine);
        Assert.Contains(replay.orders, o => o.kind == OrderKind.Pause);
        Assert.Contains(replay.orders, o => o.kind == OrderKind.Resume);
        // The right button's stroke is kept for showing, and ends where the button came up.
        var stroke = replay.touches.Where(t => t.tower < 0).ToList();
        Assert.Contains(stroke, t => !t.up);
        Assert.True(stroke[^1].up);
        using var playback = new ReplayPlayback(replay);
        Assert.True(playback.RunToEnd(), $"differs at second {playback.divergedAt}, {playback.failure}");
        Assert.True(playback.identical);

        // Watched with a palette (as the window's viewer passes the player's on), it plays the same in its colours.
        using var coloured = new ReplayPlayback(replay, e => e.services.preferences.SetString(TeamColours.KEY_COLOURS, "Tritanopia"));
        Assert.True(coloured.RunToEnd(), $"differs at second {coloured.divergedAt}, {coloured.failure}");
        // The playback has an engine of its own, so it is made current before the static colour
        // and configuration state is read. The colours are reset while it still is, and only then
        // is the host's engine put back.
        coloured.engine.MakeCurrent();
        Assert.Equal("Tritanopia", TeamColours.current!.name);
        Assert.Equal(TeamPalette.Get("Tritanopia", Configuration.instance).Bright(ColorCode.RED), Configuration.instance.GetBrightColor(ColorCode.RED));
        TeamColours.Reset();
        g.host.engine.MakeCurrent();
    }
}
