using Zelvane.Platform;

namespace Zelvane.Tests.Match;

/// <summary>
/// A board that only goes on (runners walking with their boost, the line's marker scrolling, nobody sent, nobody
/// arriving) makes no garbage at all, even when it is read every frame as drawing reads it: every byte a frame
/// allocates there would come back as collections during play.
/// </summary>
[Collection(AllocationCounts.NAME)]
public class SteadyBoardTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_runners_make_no_garbage_frame_after_frame(bool attack)
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -5, ColorCode.BLUE, 30, interval: 0.3f, walk: 0.5f, attack: attack),
            new TowerSpec(0, 5, ColorCode.RED, 30),
        });
        b[0].CreateConnectionTower(b[1]);
        var line = b[0].listLines[0];
        b.Seconds(1.5);
        line.PauseCharacterSpawn(true);
        for (var f = 0; f < 30; f++)
        {
            b.host.Step(0.02);
            BenchBoard.ReadAsDrawing(b.host.scene);
        }
        var walking = line.listCharacters.Count;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 120; f++)
        {
            b.host.Step(f % 2 == 0 ? 0.02 : 1.0 / 60);
            BenchBoard.ReadAsDrawing(b.host.scene);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(walking >= 3, $"only {walking} runners out");
        Assert.Equal(walking, line.listCharacters.Count);
        Assert.All(line.listCharacters, c => Assert.Equal(CharacterState.RUN, c.CurrentState));
        Assert.Equal(0, allocated);
    }
}
