using System.Globalization;
using System.Text;
using Zelvane.Platform;

namespace Zelvane.Sim;

/// <summary>
/// Who sees whom on one board, as the towers themselves judge a line (obstacles and towers in the way): one row
/// per tower with its place, colour and the towers it may connect to. For laying out a level: a tower that few
/// others see is hard to take back, a corner seen by one tower only makes a slow end.
/// </summary>
public static class Sight
{
    public static int Run(Options o)
    {
        var level = o.Index("level", 0);
        using var host = new HeadlessHost();
        _ = ZelvaneManager.Instance;
        host.StepFixed();
        var map = MatchBootstrap.Begin(host.scene, level);
        if (map == null) return 1;
        var towers = map.listCities;
        for (var i = 0; i < towers.Count; i++)
        {
            var t = towers[i];
            var p = t.transform.position;
            var seen = Enumerable.Range(0, towers.Count).Where(k => k != i && t.IsAvailableToConnect(towers[k])).ToList();
            var sb = new StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"{i,2} {t.data.code,-7} ({p.X,5:0.0},{p.Z,5:0.0}) sees {seen.Count,2}: ");
            sb.Append(string.Join(" ", seen));
            Console.WriteLine(sb);
        }
        return 0;
    }
}
