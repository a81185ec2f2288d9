/*
 * Breaks one sound board in nine separate ways and expects the invariant check to name each break.
 * Each row builds a fresh board, opens a line from tower 0 to tower 1 and lets its first runner
 * set out. That gives the check two blocks, a line and a runner to inspect. The switch then
 * damages one relation, and the row's text must appear among the reported problems.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Match;

/// <summary>Each fault the board's invariant check exists to catch, made on purpose on a sound board.</summary>
public class MatchInvariantsTests
{
    public enum Fault
    {
        DestroyedTower, ExtraBlock, TopBlockAboveMaximum, DestroyedLine, LineFromElsewhere, LineListedForAnother,
        RemovedLineListed, RunnerWithoutLine, RunnerNotListed,
    }

    [Theory]
    [InlineData(Fault.DestroyedTower, "a destroyed tower is still listed")]
    [InlineData(Fault.ExtraBlock, "3 blocks for top index 1")]
    [InlineData(Fault.TopBlockAboveMaximum, "top block index 1 outside 0..0")]
    [InlineData(Fault.DestroyedLine, "line 0 is destroyed but still listed")]
    [InlineData(Fault.LineFromElsewhere, "line 0 starts at")]
    [InlineData(Fault.LineListedForAnother, "line 0 ends at")]
    [InlineData(Fault.RemovedLineListed, "line 0 is removed but still listed")]
    [InlineData(Fault.RunnerWithoutLine, "has no line")]
    [InlineData(Fault.RunnerNotListed, "is not listed by its line")]
    public void The_check_reports_each_fault_it_looks_for(Fault fault, string report)
    {
        // The slow walk of 0.5 keeps the first runner on its line, and the default interval of 50
        // s keeps a second from joining it, so Single below holds.
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, 11, walk: 0.5f), new TowerSpec(0, 3, ColorCode.NEUTRAL, 10),
            new TowerSpec(3, 0, ColorCode.NEUTRAL, 10),
        });
        var a = b[0];
        a.CreateConnectionTower(b[1]);
        b.Seconds(0.2);
        Assert.Equal(2, a.blocks.Count);
        var line = a.listLines[0];
        var runner = line.listCharacters.Single();
        // The board must be clean first; otherwise a report found later might not come from the
        // planted fault.
        Assert.Empty(MatchInvariants.Check(b.map));

        switch (fault)
        {
            case Fault.DestroyedTower:
                b.host.scene.Destroy(b[2].gameObject);
                break;
            // Listing the first block twice makes three entries while the top index stays 1. The
            // cast works only while the list behind blocks is a List.
            case Fault.ExtraBlock:
                ((List<SceneObject>)a.blocks).Add(a.blocks[0]);
                break;
            case Fault.TopBlockAboveMaximum:
                a.data.maxBlock = 0;
                break;
            case Fault.DestroyedLine:
                b.host.scene.Destroy(line.gameObject);
                break;
            case Fault.LineFromElsewhere:
                line.cityFrom = b[2];
                break;
            case Fault.LineListedForAnother:
                a.listOutput[0] = b[2];
                break;
            case Fault.RemovedLineListed:
                line.DestroyLine();
                break;
            case Fault.RunnerWithoutLine:
                runner.line = null;
                break;
            case Fault.RunnerNotListed:
                line.listCharacters.Remove(runner);
                break;
        }
        if (fault is Fault.DestroyedTower or Fault.DestroyedLine) b.host.Step(0.001); // destruction ends with the frame

        var problems = MatchInvariants.Check(b.map);
        // Contains leaves room for further reports, since one fault may upset several rules.
        Assert.Contains(problems, p => p.Contains(report));
    }
}
