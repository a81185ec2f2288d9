using System.Numerics;
using System.Text;
using Zelvane.Platform;

namespace Zelvane.Tests.Match;

/// <summary>
/// Lines send the runners that arrived or fell again instead of new copies; the match must not notice: the same
/// board and seed play frame for frame the same with and without the reuse, and a runner sent again starts as a
/// new one does.
/// </summary>
public class RunnerReuseTests
{
    private const ColorCode B = ColorCode.BLUE, R = ColorCode.RED, Y = ColorCode.YELLOW, N = ColorCode.NEUTRAL;

    // Three colours and a neutral tower, quick lines both ways, one attack tower: arrivals, fights, captures.
    private static MatchBoard Busy(bool reuse)
    {
        var b = new MatchBoard(new[]
        {
            new TowerSpec(-2, -3, B, 60, maxBlock: 20, interval: 0.3f, walk: 2.5f),
            new TowerSpec(2, -3, B, 60, maxBlock: 20, interval: 0.4f, attack: true, walk: 3f),
            new TowerSpec(-2, 3, R, 60, maxBlock: 20, interval: 0.3f, walk: 2.5f),
            new TowerSpec(2, 3, Y, 60, maxBlock: 20, interval: 0.35f, walk: 2f),
            new TowerSpec(0, 0, N, 5),
        }, levelIdx: 5, seed: 4);
        b.map.keepsSpareRunners = reuse;
        b.Play();
        return b;
    }

    private static void OpenBoth(MatchBoard b, int i, int j)
    {
        b[i].CreateConnectionTower(b[j]);
        b[j].CreateConnectionTower(b[i]);
    }

    // Everything of the match that a frame can change: owners, populations, lines, runners and where they are.
    private static string Snapshot(MatchBoard b)
    {
        var s = new StringBuilder();
        foreach (var t in b.map.listCities)
        {
            s.Append(t.data.code).Append(':').Append(t.currentPopulation).Append('[');
            foreach (var l in t.listLines)
            {
                s.Append(l.cityTo == null ? "-" : l.cityTo.data.code.ToString()).Append('#').Append(l.listCharacters.Count);
                foreach (var c in l.listCharacters)
                {
                    var p = c.transform.position;
                    s.Append('(').Append(p.X.ToString("R")).Append(',').Append(p.Z.ToString("R")).Append(c.CurrentState).Append(')');
                }
            }
            s.Append("] ");
        }
        return s.Append(ZelvaneManager.Instance.CurrentState).ToString();
    }

    private static (List<string> frames, int sent, int distinct) Play(bool reuse)
    {
        using var b = Busy(reuse);
        OpenBoth(b, 0, 2);
        OpenBoth(b, 1, 3);
        b[2].CreateConnectionTower(b[4]);
        b[3].CreateConnectionTower(b[4]);
        var frames = new List<string>();
        var seen = new HashSet<Character>();
        var lines = new HashSet<LineConnect>();
        for (var f = 0; f < 900; f++)
        {
            // Opponents' brains decide too; the player's moves are scripted.
            if (f == 300) b[0].CreateConnectionTower(b[4]);
            if (f == 500 && b[1].listLines.Count > 0) b[1].DestroyLinkTower(b[1].listLines[0]);
            b.host.Step(f % 3 == 0 ? 0.03 : 1.0 / 60);
            frames.Add(Snapshot(b));
            foreach (var t in b.map.listCities)
            foreach (var l in t.listLines)
            {
                lines.Add(l);
                foreach (var c in l.listCharacters) seen.Add(c);
            }
            var problems = MatchInvariants.Check(b.map);
            Assert.True(problems.Count == 0, $"frame {f}: {string.Join("; ", problems)}");
        }
        return (frames, lines.Sum(l => l.sentCount), seen.Count);
    }

    [Fact]
    public void A_match_plays_frame_for_frame_the_same_whether_lines_send_their_runners_again_or_new_ones()
    {
        var fresh = Play(reuse: false);
        var reused = Play(reuse: true);
        // The reuse did happen: far fewer runner objects than runners sent.
        Assert.True(reused.distinct < reused.sent / 2, $"{reused.distinct} runner objects for {reused.sent} runners sent");
        Assert.Equal(fresh.sent, reused.sent);
        Assert.Contains("GAME_PLAY", fresh.frames[^1]);
        for (var f = 0; f < fresh.frames.Count; f++)
            Assert.True(fresh.frames[f] == reused.frames[f], $"frame {f} differs:\n{fresh.frames[f]}\n{reused.frames[f]}");
    }

    [Fact]
    public void A_runner_sent_again_starts_at_the_source_as_a_new_one_of_the_line()
    {
        using var b = Busy(reuse: true);
        b[0].CreateConnectionTower(b[4]);
        var line = b[0].listLines[0];
        var first = line.listCharacters[0];
        var model = first.meshPivot!.transform.GetChild(0).gameObject;
        b.host.RunUntil(() => !first.gameObject.activeSelf, 10, 0.02);
        Assert.DoesNotContain(first, line.listCharacters);

        b.host.RunUntil(() => line.listCharacters.Contains(first), 5, 0.02);
        Assert.Contains(first, line.listCharacters);
        Assert.True(first.gameObject.activeInHierarchy);
        Assert.Equal(CharacterState.RUN, first.CurrentState);
        Assert.Equal(B, first.GetColorCode());
        Assert.Equal(b[4].transform.position.X, first.targetRunPos.X, 1);
        Assert.True(Vector3.Distance(first.transform.position, line.line!.GetPosition(0)) < 0.2f, "it starts near the source");
        // The same model, playing its run from the start, with one model under its pivot.
        Assert.Same(model, first.meshPivot.transform.GetChild(0).gameObject);
        Assert.Equal(1, first.meshPivot.transform.childCount);
        Assert.Equal("Run", first.anim!.currentState());
        Assert.True(first.anim.time() < 0.1f);
        Assert.Equal(1, b.host.scene.FindAll<Character>().Count(c => c == first));
    }

    [Fact]
    public void A_runner_put_away_by_one_line_goes_out_on_another_in_that_line_s_colour()
    {
        using var b = Busy(reuse: true);
        b[0].CreateConnectionTower(b[4]);
        var blueLine = b[0].listLines[0];
        var runner = blueLine.listCharacters[0];
        b.host.RunUntil(() => !runner.gameObject.activeSelf, 10, 0.02);
        // Runners of one kind are lent: red sends the player's kind here.
        b[2].data.characterType = CharacterType.CHICKEN;
        b[2].CreateConnectionTower(b[4]);
        var redLine = b[2].listLines[0];
        Assert.Same(runner, redLine.listCharacters[0]);
        Assert.Same(redLine.characterPivot!.transform, runner.transform.parent);
        Assert.Same(redLine, runner.line);
        Assert.Equal(R, runner.GetColorCode());
        Assert.Equal(Character.CONTACT_GROUP_BASE + (int)R, runner.GetComponent<Collider>()!.contactGroup);
        var team = runner.meshPivot!.transform.GetChild(0).gameObject.GetComponentsInChildren<MeshRenderer>()
            .First(r => r.gameObject.name == MatchArt.TEAM_PART);
        Assert.Equal(Configuration.instance.GetBrightColor(R), team.materials[0].color with { a = Configuration.instance.GetBrightColor(R).a });
        Assert.True(Vector3.Distance(runner.transform.position, redLine.line!.GetPosition(0)) < 0.01f);
        Assert.False(runner.speedUp!.activeSelf);
        // The blue line goes once its runners are gone; the runner it lent stays with the red one.
        b[0].DestroyLinkTower(blueLine);
        Assert.True(b.host.RunUntil(() => !blueLine.Exists(), 10, 0.02));
        Assert.False(runner.gameObject.isDestroyed);
    }
}
