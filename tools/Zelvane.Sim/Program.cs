using System.Globalization;
using Zelvane.Platform;

namespace Zelvane.Sim;

/// <summary>
/// Headless runs of the game:
/// <list type="bullet">
/// <item><c>verify [--seeds N] [--levels A-B] [--threads N] [--seconds S]</c>: the player bot plays every level;
///   one line per level and a last line <c>levels=N winnable=M</c>; exit code 0 only when every level was won
///   at least once.</item>
/// <item><c>report --out FILE.png [--seeds N]</c>: the difficulty curve (bot win rate and median time to win by level).</item>
/// <item><c>bench [--seconds S]</c>: a busy board as fast as it goes; one JSON line of figures.</item>
/// <item><c>trace --level K [--seed S] [--every T]</c>: one match, with every tower's colour and population every T seconds.</item>
/// </list>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Log.toStandardError = false;
        var options = Options.Parse(args.Skip(1));
        try
        {
            switch (args.FirstOrDefault())
            {
                case "verify":
                    return Verify.Run(options);
                case "report":
                    return Report.Run(options);
                case "bench":
                    return Bench.Run(options);
                case "trace":
                    return Trace.Run(options);
                default:
                    Console.Error.WriteLine("usage: Zelvane.Sim verify [--seeds N] [--levels A-B] [--threads N] [--seconds S]");
                    Console.Error.WriteLine("       Zelvane.Sim report --out FILE.png [--seeds N]");
                    Console.Error.WriteLine("       Zelvane.Sim bench [--seconds S]");
                    return 2;
            }
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }
}
