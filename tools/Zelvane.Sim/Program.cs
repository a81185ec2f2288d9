using System.Globalization;
using Zelvane.Platform;

namespace Zelvane.Sim;

/// <summary>
/// Headless runs of the game:
/// <list type="bullet">
/// <item><c>verify [--seeds N] [--levels A-B] [--threads N] [--seconds S] [--think T] [--brain T,KNOWLEDGE,STRATEGY]</c>:
///   the player bot plays every level;
///   one line per level (with its stalled runs, see <see cref="StallWatch"/>) and a last line
///   <c>levels=N winnable=M stalled=K</c>, K the stalled runs of all levels; exit code 0 only when every level was won
///   at least once.</item>
/// <item><c>report --out FILE.png [--seeds N] [--levels A-B] [--think T]</c>: the difficulty curve: a difficulty index
///   per level with its trend, over the bot's win rate and median time to win.</item>
/// <item><c>bench [--seconds S]</c>: a busy board as fast as it goes; one JSON line of figures.</item>
/// <item><c>board [N,N,...] [--runs R] [--seconds S] [--frame F] [--seed S] [--types K] [--look off]</c>: the window benchmark's
///   busy board held at N runners (100, 300, 600), the engine's frame timed and its allocation counted with no
///   window; a JSON line per run and one of medians per count (<see cref="BoardMeasure"/>); <c>--types K</c> lists the
///   K types that allocate most.</item>
/// <item><c>trace --level K [--seed S] [--every T] [--think T]</c>: one match, with every tower's colour and population every T seconds.</item>
/// <item><c>sight --level K</c>: which towers each tower of a board may connect to.</item>
/// <item><c>durability [--kills N] [--threads T]</c>: kills a saving game N times; <c>kills=N lost=0 corrupt=0</c>.</item>
/// <item><c>fuzz [--inputs N] [--threads T]</c>: the readers over N mutated inputs; <c>inputs=N crashes=0 lost=0</c>.</item>
/// <item><c>palette</c>: the team palettes as drawn and how close their colours come (<see cref="PaletteCheck"/>).</item>
/// <item><c>soak [--matches N] [--threads T]</c>: N short bot matches, the heap after a full collection every K of them.</item>
/// <item><c>record --level L --seed S --out FILE</c> and <c>replay FILE...</c>: a recorded bot match, and replays played
///   headless with their sync hashes checked (<see cref="ReplayCommands"/>).</item>
/// </list>
/// <c>--think T</c> (verify, report, trace) spaces the bot's looks at the board T seconds apart, for a player slower
/// than the bot's own 0.4 s.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Log.toStandardError = false;
        // "board" takes its runner counts first: board 100,300,600 --runs 3
        if (args.FirstOrDefault() == "replay") return ReplayCommands.Replay(args.Skip(1).ToList());
        List<int>? counts = null;
        Options options;
        try
        {
            if (args.FirstOrDefault() == "board" && args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal))
                counts = args[1].Split(',').Select(c => int.TryParse(c, out var n) && n > 0
                    ? n
                    : throw new ArgumentException($"board wants runner counts such as 100,300,600, not '{args[1]}'")).ToList();
            options = Options.Parse(args.Skip(counts == null ? 1 : 2));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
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
                case "board":
                    return BoardMeasure.Run(counts ?? new List<int> { 100, 300, 600 }, options);
                case "trace":
                    return Trace.Run(options);
                case "sight":
                    return Sight.Run(options);
                case "durability":
                    return Durability.Run(options);
                case "fuzz":
                    return Fuzz.Run(options);
                case "palette":
                    return PaletteCheck.Run();
                case "soak":
                    return Soak.Run(options);
                case "record":
                    return ReplayCommands.Record(options);
                default:
                    Console.Error.WriteLine("usage: Zelvane.Sim verify [--seeds N] [--levels A-B] [--threads N] [--seconds S] [--think T] [--brain T,KNOWLEDGE,STRATEGY]");
                    Console.Error.WriteLine("       Zelvane.Sim report --out FILE.png [--seeds N] [--levels A-B] [--think T]");
                    Console.Error.WriteLine("       Zelvane.Sim bench [--seconds S]");
                    Console.Error.WriteLine("       Zelvane.Sim board [N,N,...] [--runs R] [--seconds S] [--frame F] [--seed S] [--types K] [--look off]");
                    Console.Error.WriteLine("       Zelvane.Sim trace --level K [--seed S] [--every T] [--think T]");
                    Console.Error.WriteLine("       Zelvane.Sim sight --level K");
                    Console.Error.WriteLine("       Zelvane.Sim durability [--kills N] [--threads T] | fuzz [--inputs N] [--threads T]");
                    Console.Error.WriteLine("       Zelvane.Sim palette");
                    Console.Error.WriteLine("       Zelvane.Sim soak [--matches N] [--threads T] [--seconds S] [--every K] [--fresh 1] [--limit BYTES]");
                    Console.Error.WriteLine("       Zelvane.Sim record --level L --seed S --out FILE [--seconds S] | replay FILE...");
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
