/*
 * Plays one bot match in fixed frames and prints a snapshot of the towers at regular intervals of
 * match time, then a closing line with the result. Time is the frame count times the frame length,
 * so it does not depend on how fast the machine runs. A match without a map ends the command with
 * 1.
 */
using System.Globalization;
using System.Text;

namespace Zelvane.Sim;

/// <summary>One match told as it goes: every few seconds each tower's colour and population, for looking into a level.</summary>
public static class Trace
{
    public static int Run(Options o)
    {
        var level = o.Index("level", 1);
        var seed = o.Int("seed", LadderRun.SeedOf(level, 0));
        var every = o.Float("every", 5f);
        var botStep = LadderRun.BotStep(o.Float("think", PlayerBot.THINK_INTERVAL));
        // Subscribed before the match is built, so errors logged during its setup are printed too.
        Zelvane.Platform.Log.lineWritten += (lv, text) =>
        {
            if (lv == "error") Console.WriteLine("[error] " + text);
        };
        using var match = new BotMatch(level, seed);
        var map = match.map;
        if (map == null) return 1;
        var next = 0f;
        long frames = 0;
        float Seconds() => frames * BotMatch.FRAME;
        while (!match.isOver && Seconds() < o.Float("seconds", LadderRun.MAX_SECONDS))
        {
            if (Seconds() >= next)
            {
                // Moves on by one interval from the last mark, not from the current time, so late
                // frames add no drift: 0, 5, 10 by default.
                next += every;
                var sb = new StringBuilder(Seconds().ToString("000.0", CultureInfo.InvariantCulture)).Append(' ');
                foreach (var t in map.listCities)
                {
                    var c = t.data.code.ToString()[0];
                    // A blue tower with 12 people linked to towers 3 and 5 reads "B12>3,5"; the
                    // numbers are positions in this same row, from 0.
                    sb.Append(c == 'N' ? '.' : c).Append(t.currentPopulation);
                    if (t.listOutput.Count > 0) sb.Append('>').Append(string.Join(",", t.listOutput.Select(x => map.listCities.IndexOf(x))));
                    sb.Append(' ');
                }
                sb.Append(" runners=").Append(match.CountRunners());
                Console.WriteLine(sb);
            }
            LadderRun.Step(match, botStep);
            frames++;
        }
        var r = match.Result();
        Console.WriteLine($"won={r.won} lost={r.lost} seconds={Seconds():0.0} moves={r.moves}");
        return 0;
    }
}
