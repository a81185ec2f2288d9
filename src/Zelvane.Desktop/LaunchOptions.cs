using System.Globalization;

namespace Zelvane.Desktop;

/// <summary>What the command line asks for: the demo scene, a drawing benchmark, or the game.</summary>
internal sealed class LaunchOptions
{
    public bool demo { get; private set; }
    public bool bench { get; private set; }

    /// <summary>Frames the benchmark measures.</summary>
    public int benchFrames { get; private set; } = 600;

    /// <summary>Objects the benchmark draws.</summary>
    public int benchObjects { get; private set; } = 2400;

    /// <summary>Runners of the busy game board the benchmark fills and times (0 = the object board instead).</summary>
    public int benchBoard { get; private set; }

    /// <summary>The board benchmark saves one more frame after the timed ones to this picture.</summary>
    public string? screenshot { get; private set; }

    /// <summary>The benchmark draws a mix of boxes, cylinders, spheres and capsules instead of boxes only.</summary>
    public bool benchMixed { get; private set; }

    /// <summary>Quit by itself after this many frames (0 = run until closed).</summary>
    public int quitAfterFrames { get; private set; }

    /// <summary>Seed of the game's random draws (a new one each run unless given).</summary>
    public int? seed { get; private set; }

    /// <summary>The developer's keyboard shortcuts (W win, L lose, R rating, A/S block stack) answer.</summary>
    public bool devKeys { get; private set; }

    /// <summary>A replay file to watch; the program exits at its end.</summary>
    public string? replay { get; private set; }

    public string? error { get; private set; }

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--demo":
                    o.demo = true;
                    break;
                case "--bench":
                    o.bench = true;
                    if (i + 1 < args.Count && TryCount(args[i + 1], out var frames))
                    {
                        o.benchFrames = frames;
                        i++;
                    }
                    break;
                case "--objects":
                    if (i + 1 < args.Count && TryCount(args[i + 1], out var n)) { o.benchObjects = n; i++; }
                    else o.error = "--objects needs a positive number";
                    break;
                case "--seed":
                    if (i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var sd)) { o.seed = sd; i++; }
                    else o.error = "--seed needs a whole number";
                    break;
                case "--dev-keys":
                    o.devKeys = true;
                    break;
                case "--board":
                    if (i + 1 < args.Count && TryCount(args[i + 1], out var br)) { o.benchBoard = br; i++; }
                    else
                    {
                        o.error = "--board needs a positive number";
                        // The bad count itself is not another option: the reason stands as given.
                        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) i++;
                    }
                    break;
                case "--screenshot":
                    if (i + 1 < args.Count) { o.screenshot = Path.GetFullPath(args[i + 1]); i++; }
                    else o.error = "--screenshot needs a file name";
                    break;
                case "--replay":
                    if (i + 1 < args.Count) { o.replay = Path.GetFullPath(args[i + 1]); i++; }
                    else o.error = "--replay needs a file name";
                    break;
                case "--mixed":
                    o.benchMixed = true;
                    break;
                case "--frames":
                    if (i + 1 < args.Count && TryCount(args[i + 1], out var q)) { o.quitAfterFrames = q; i++; }
                    else o.error = "--frames needs a positive number";
                    break;
                default:
                    o.error = $"unknown option '{args[i]}'";
                    break;
            }
        }
        return o;
    }

    private static bool TryCount(string s, out int n) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0;

    public const string Usage =
        "usage: Zelvane.Desktop [--demo] [--bench [FRAMES] [--objects N] [--mixed] | --bench --board N [--screenshot FILE]] [--frames N] [--seed N] [--dev-keys] [--replay FILE]\n" +
        "  --demo     the demo scene instead of the game\n" +
        "  --bench    time FRAMES frames (600) of a board of N objects (2400 boxes, or a mix with --mixed; the demo with --demo)\n" +
        "  --board    with --bench: the game on a busy board held at N runners, 5 s timed, one JSON line\n" +
        "  --frames   quit after N frames\n" +
        "  --seed     seed of the game's random draws, to replay a game\n" +
        "  --dev-keys developer shortcuts: W wins, L loses, R shows the rating, A/S move the block stacks\n" +
        "  --replay   watch a replay file (from the data folder's replays/) and exit at its end";
}
