using System.Globalization;
using System.Text;

namespace Zelvane.Tests.Match;

/// <summary>
/// The match's holds (the player's pause, a page read over the match) take nothing from a tower and give back
/// exactly what they held: a board held for a while and released plays on as the same board never held would.
/// </summary>
public class HeldTowerTests
{
    private const ColorCode B = ColorCode.BLUE;
    private const ColorCode R = ColorCode.RED;
    private const ColorCode Y = ColorCode.YELLOW;
    private const ColorCode N = ColorCode.NEUTRAL;

    public enum Hold { None, Pause, Page }

    /// <summary>
    /// A full tower of the player's sending fast to a neutral one (so second runners are drawn), and a frozen red
    /// tower taken by a yellow runner (so it grows again, still frozen). After a second of play the board is held
    /// for <paramref name="heldSeconds"/> and released, then plays three more seconds.
    /// </summary>
    private static string Play(Hold hold, double heldSeconds, double playedBefore = 1.5, Action<MatchBoard>? whileHeld = null)
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(-3, -4, B, 60, maxBlock: 2, interval: 0.3f, walk: 0.5f), new TowerSpec(-3, 4, N, 400),
            new TowerSpec(3, 0, R, 1, speed: 2), new TowerSpec(3, 4, Y, 10, walk: 4),
        }, seed: 4242);
        b.manager.map = b.map;
        b.Play();
        b.map.FreezeEnemies();
        b[0].CreateConnectionTower(b[1]);
        b[3].CreateConnectionTower(b[2]);
        b.Seconds(playedBefore);
        Assert.Equal(Y, b[2].data.code);
        Assert.True(b[2].IsFreeze());

        if (hold != Hold.None)
        {
            if (hold == Hold.Pause) b.manager.PauseGame(true);
            else Assert.True(b.manager.HoldForPage());
            var before = Fingerprint(b, withRunners: false);
            for (var t = 0.0; t < heldSeconds; t += 0.1)
            {
                b.Seconds(0.1);
                Assert.Equal(before, Fingerprint(b, withRunners: false));
            }
            whileHeld?.Invoke(b);
            if (hold == Hold.Pause) b.manager.PauseGame(false);
            else b.manager.ReleasePage();
        }
        b.Seconds(3);
        Assert.True(b[2].currentPopulation > 1, "the frozen tower taken by a computer colour grows again");
        return Fingerprint(b, withRunners: true);
    }

    // Every tower's owner and population, every line's count of runners sent and, if asked, where its runners stand.
    private static string Fingerprint(MatchBoard b, bool withRunners)
    {
        var s = new StringBuilder();
        for (var i = 0; i < 4; i++)
        {
            var t = b[i];
            s.Append(CultureInfo.InvariantCulture, $"{i}:{t.data.code}/{t.currentPopulation}");
            foreach (var l in t.listLines)
            {
                s.Append(CultureInfo.InvariantCulture, $" line sent {l.sentCount}");
                if (withRunners)
                    foreach (var ch in l.listCharacters)
                        s.Append(CultureInfo.InvariantCulture, $" ({ch.transform.position.X:F3},{ch.transform.position.Z:F3})");
            }
            s.Append('\n');
        }
        return s.ToString();
    }

    [Theory]
    [InlineData(Hold.Pause, 0.3)]
    [InlineData(Hold.Pause, 2.5)]
    [InlineData(Hold.Page, 0.1)]
    [InlineData(Hold.Page, 4)]
    public void Holding_then_releasing_leaves_every_tower_as_no_hold_would(Hold hold, double heldSeconds)
    {
        // Several moments of the spawn clock's beat, so that some hold catches a second runner on its way out.
        for (var k = 0; k < 10; k++)
        {
            var before = 1.5 + 0.13 * k;
            Assert.Equal(Play(Hold.None, 0, before), Play(hold, heldSeconds, before));
        }
    }

    [Fact]
    public void A_page_over_a_paused_match_and_a_pause_over_a_page_release_only_together()
    {
        var unheld = Play(Hold.None, 0);
        // The pause comes and goes while the page holds the match: the page's release is still the one that counts.
        var twice = Play(Hold.Page, 1, whileHeld: b =>
        {
            b.manager.TogglePause();
            b.Seconds(0.5);
            Assert.Equal(ZelvaneManager.GameState.PAUSE, b.manager.CurrentState);
            b.manager.ResumeGame();
            b.Seconds(0.5);
            Assert.Equal(ZelvaneManager.GameState.PAUSE, b.manager.CurrentState);
        });
        Assert.Equal(unheld, twice);
    }

    [Theory]
    [InlineData(Hold.Pause)]
    [InlineData(Hold.Page)]
    public void A_line_drawn_from_a_held_tower_sends_its_first_runner_when_the_hold_ends(Hold hold)
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -4, B, 30, speed: 0, interval: 50f, walk: 0.5f), new TowerSpec(0, 4, N, 50),
        });
        b.manager.map = b.map;
        b.Play();
        if (hold == Hold.Pause) b.manager.PauseGame(true);
        else Assert.True(b.manager.HoldForPage());

        b[0].CreateConnectionTower(b[1]);
        var line = b[0].listLines.Single();
        b.Seconds(2);
        Assert.Equal(30, b[0].currentPopulation);
        Assert.Empty(line.listCharacters);

        if (hold == Hold.Pause) b.manager.PauseGame(false);
        else b.manager.ReleasePage();
        b.host.Step(0.02);
        Assert.Equal(29, b[0].currentPopulation);
        Assert.Single(line.listCharacters);
    }
}
