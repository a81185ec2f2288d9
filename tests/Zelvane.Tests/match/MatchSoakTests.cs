/*
 * Runs shipped levels for 60 simulated seconds each while random lines are opened and cut, and
 * checks the board's invariants after every second. The seed fixes the test's own choices of
 * towers and cuts. A failure names the level, the second and all problems found.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Match;

public class MatchSoakTests
{
    [Theory]
    [InlineData(0, 11)]
    [InlineData(1, 12)]
    [InlineData(2, 13)]
    public void Shipped_levels_stay_sound_under_random_play(int level, int seed)
    {
        using var host = new HeadlessHost();
        var starter = MatchBootstrap.Start(host.scene, level);
        host.Step();
        var map = starter.map;
        Assert.NotNull(map);
        Assert.Equal(ZelvaneManager.GameState.GAME_PLAY, ZelvaneManager.Instance.CurrentState);
        Assert.NotNull(Camera.main);
        var rng = new Random(seed);
        var colours = new HashSet<ColorCode>();
        for (var second = 0; second < 60; second++)
        {
            // Every side opens or cuts a line now and then, the player by the same operations as a drag or a swipe.
            var towers = map!.listCities;
            var from = towers[rng.Next(towers.Count)];
            var to = towers[rng.Next(towers.Count)];
            // Neutral towers open no lines here. Both picks may be the same tower, so a connection
            // to itself is tried as well.
            if (from.data.code != ColorCode.NEUTRAL) from.CreateConnectionTower(to);
            if (rng.Next(5) == 0 && from.listLines.Count > 0) from.DestroyLinkTower(from.listLines[rng.Next(from.listLines.Count)]);
            // Late enough for a developed board, with 20 more checked seconds to follow.
            if (second == 40) map.FreezeEnemies();
            host.RunFor(1.0, 1.0 / 60);
            var problems = MatchInvariants.Check(map);
            Assert.True(problems.Count == 0, $"level {level} at {second} s: {string.Join("; ", problems)}");
            // Gathers owners over the whole run, so a side beaten early still counts.
            foreach (var t in towers) colours.Add(t.data.code);
        }
        Assert.True(colours.Count >= 2);
    }
}
