namespace Zelvane.Sim;

/// <summary>
/// One number per level for how hard the bot found it, 0 (a walk-over) to 100 (never won), and its trend along
/// the ladder. The index is the mean of three parts, each 0 to 1:
/// <list type="bullet">
/// <item>losses: the share of runs the bot did not win;</item>
/// <item>length: the median seconds to a win against <see cref="LONG_SECONDS"/> (a level never won counts as long);</item>
/// <item>danger: how far the bot's share of the population fell below its share at the start, at the worst moment
///   (median over the runs; a lost run counts as fallen all the way).</item>
/// </list>
/// The bot thinks far faster than a person and sees every count, so the index ranks levels against each other;
/// it does not say how long a person takes.
/// </summary>
public static class DifficultyIndex
{
    /// <summary>A win that takes this long or longer counts as fully long.</summary>
    public const double LONG_SECONDS = 180;

    /// <summary>Levels on each side of a level that the trend averages over.</summary>
    public const int TREND_REACH = 3;

    public static double Of(LevelOutcome o)
    {
        var losses = 1 - o.winRate;
        var seconds = o.medianSecondsToWin;
        var length = double.IsNaN(seconds) ? 1 : Math.Clamp(seconds / LONG_SECONDS, 0, 1);
        var danger = Math.Clamp(1 - o.medianLowestShare, 0, 1);
        return 100 * (losses + length + danger) / 3;
    }

    /// <summary>
    /// A centred moving average over <paramref name="reach"/> values on each side, the window cut at the ends, so
    /// the line keeps the length of the input and one odd level does not hide the rise around it.
    /// </summary>
    public static double[] Trend(IReadOnlyList<double> values, int reach = TREND_REACH)
    {
        var trend = new double[values.Count];
        for (var i = 0; i < values.Count; i++)
        {
            var from = Math.Max(0, i - reach);
            var to = Math.Min(values.Count - 1, i + reach);
            double sum = 0;
            for (var k = from; k <= to; k++) sum += values[k];
            trend[i] = sum / (to - from + 1);
        }
        return trend;
    }
}
