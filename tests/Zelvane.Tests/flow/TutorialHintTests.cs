/*
 * Checks the first level's guidance against real tower positions. Starting the level opens the
 * drag page, making a line opens the cut page, and cutting that line opens the win hint; the last
 * two hold the match in PAUSE until OK is pressed. The tests compare positions and directions on
 * the ground plane with small tolerances, and use the playing clock to show that held time is not
 * counted.
 */
using System.Numerics;
using Zelvane.Platform;
using static Zelvane.ZelvaneManager.GameState;

namespace Zelvane.Tests.Flow;

/// <summary>The first level's tutorial on the real board: where the hand points, and the match held behind the cut page.</summary>
public class TutorialHintTests
{
    /// <summary>
    /// Drops the height, so a hand floating above a tower still counts as being on it; the result's
    /// Y holds the world's Z.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Finds the player's first tower and the closest tower of another colour, neutral ones
    /// included. First throws if either is missing.
    /// </summary>
    private static (CityTower mine, CityTower other) Towers(GameRig g)
    {
        var me = g.player.selectedColor;
        var towers = g.manager.map!.listCities;
        var mine = towers.First(t => t.data.code == me);
        var other = towers.Where(t => t != mine && t.data.code != me)
            .OrderBy(t => Vector3.Distance(t.transform.position, mine.transform.position)).First();
        return (mine, other);
    }

    [Fact]
    public void The_drag_hand_starts_on_the_players_tower_and_heads_for_the_nearest_other_tower()
    {
        using var g = new GameRig();
        // GameRig.Play is not used here because it would press OK on the very page this test looks
        // at.
        g.manager.StartGame(0);
        g.Run(ZelvaneManager.INTRO_SECONDS + 0.1);
        Assert.True(g.IsShown(DialogType.Tutorial));
        var hint = TutorialManager.Instance.tutorialAnim!;
        Assert.True(hint.gameObject.activeInHierarchy);
        Assert.Equal("Drag", hint.currentState());

        var (mine, other) = Towers(g);
        Assert.True(Vector2.Distance(Flat(hint.transform.position), Flat(mine.transform.position)) < 0.01f);
        var heading = Vector2.Normalize(Flat(hint.transform.forward));
        var wanted = Vector2.Normalize(Flat(other.transform.position - mine.transform.position));
        // The dot product of two unit vectors is the cosine of the angle between them; above 0.999
        // means less than about 2.6 degrees apart.
        Assert.True(Vector2.Dot(heading, wanted) > 0.999f, $"heading {heading}, wanted {wanted}");

        // At the end of its travel the fingertip is over the other tower.
        var finger = hint.transform.Find("Finger")!;
        // The finger moves while the hint's root marks the start, so the host runs until the
        // finger comes within 0.15 of the target, for five seconds at most.
        Assert.True(g.host.RunUntil(() => Vector2.Distance(Flat(finger.position), Flat(other.transform.position)) < 0.15f, 5));
    }

    [Fact]
    public void The_cut_page_holds_the_match_and_the_hand_swipes_across_the_players_line()
    {
        using var g = new GameRig();
        g.Play(0);
        g.Run(1);
        var (mine, other) = Towers(g);
        // Taken before the line is made, as the reference for both the held time and the resumed
        // time.
        var clock = g.manager.GetPlayingTime();

        mine.CreateConnectionTower(other);
        g.host.Step();

        Assert.True(g.IsShown(DialogType.Tutorial));
        Assert.Equal("CUT TO CANCEL", g.Dialog<TutorialDialog>(DialogType.Tutorial).title!.text);
        Assert.Equal(PAUSE, g.state);
        g.Run(5);
        Assert.Equal(clock, g.manager.GetPlayingTime(), 3);
        // Neither the keyboard's pause nor its resume acts while the page holds the match.
        g.Key(Key.P);
        Assert.Equal(PAUSE, g.state);
        Assert.False(g.IsShown(DialogType.Pause));

        var hint = TutorialManager.Instance.tutorialAnim!;
        Assert.Equal("Cut", hint.currentState());
        var a = mine.transform.position;
        var b = other.transform.position;
        // The hand is centred on the line's midpoint: towers at (0, 0) and (4, 2) would put it at
        // (2, 1).
        Assert.True(Vector2.Distance(Flat(hint.transform.position), Flat((a + b) * 0.5f)) < 0.01f);
        var across = Vector2.Dot(Vector2.Normalize(Flat(hint.transform.forward)), Vector2.Normalize(Flat(b - a)));
        // A dot product near zero means a right angle. The absolute value lets the hand swipe from
        // either side.
        Assert.True(MathF.Abs(across) < 0.01f, $"the swipe runs along the line ({across})");

        g.Dialog<TutorialDialog>(DialogType.Tutorial).PressOK();
        Assert.Equal(GAME_PLAY, g.state);
        g.Run(1);
        // One second of play is added to the old reading; had the five held seconds counted, the
        // difference would be about 6.
        Assert.InRange(g.manager.GetPlayingTime() - clock, 0.9f, 1.1f);
    }

    [Fact]
    public void The_win_hint_after_the_first_cut_holds_the_match_until_ok()
    {
        using var g = new GameRig();
        g.Play(0);
        var (mine, other) = Towers(g);
        mine.CreateConnectionTower(other);
        g.host.Step();
        // The first line has opened the cut page, which must be answered so that the match is
        // running when the line is cut.
        g.Dialog<TutorialDialog>(DialogType.Tutorial).PressOK();
        Assert.Equal(GAME_PLAY, g.state);

        mine.CutLink(mine.listLines[0]);
        g.host.Step();

        Assert.True(g.IsShown(DialogType.Noti));
        Assert.Equal(PAUSE, g.state);
        g.Dialog<NotificationDialog>(DialogType.Noti).PressOKButton();
        Assert.Equal(GAME_PLAY, g.state);
    }
}
