using System.Globalization;

namespace Zelvane.Desktop;

/// <summary>
/// What the command line asks for: the demo scene, a drawing benchmark, or the game. Each option is one row of
/// <see cref="Table"/> (its name, what follows it, what it sets); the rules between options are checked once all are
/// read. A bad command line gives one line naming the option (<see cref="error"/>), and the program prints it with
/// the usage and exits with 2.
/// </summary>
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

    /// <summary>The board benchmark draws every shape at its full detail for its size, without the coarsest level (to
    /// measure what that level saves).</summary>
    public bool benchFullDetail { get; private set; }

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

    /// <summary>The first thing wrong with the command line, naming the option; null when it is sound.</summary>
    public string? error { get; private set; }

    // Upper bounds that keep a mistyped count from asking for hours of frames or gigabytes of objects.
    public const int MaxBenchFrames = 1_000_000;
    public const int MaxBenchObjects = 100_000;
    public const int MaxBoardRunners = 20_000;

    /// <summary>
    /// One option: its name, the word the usage shows for its value (null for a switch; a value in brackets may be
    /// left out), and what it does with the value, returning what is wrong with it or null.
    /// </summary>
    private sealed record Option(string name, string? value, Func<LaunchOptions, string?, string?> apply)
    {
        public bool optionalValue => value != null && value.StartsWith('[');
    }

    private static readonly Option[] Table =
    {
        new("--demo", null, (o, _) => Set(() => o.demo = true)),
        new("--bench", "[FRAMES]", (o, v) =>
        {
            o.bench = true;
            return v == null ? null : Count(v, "--bench", MaxBenchFrames, n => o.benchFrames = n);
        }),
        new("--objects", "N", (o, v) => Count(v!, "--objects", MaxBenchObjects, n => o.benchObjects = n)),
        new("--mixed", null, (o, _) => Set(() => o.benchMixed = true)),
        new("--board", "N", (o, v) => Count(v!, "--board", MaxBoardRunners, n => o.benchBoard = n)),
        new("--screenshot", "FILE", (o, v) => PictureFile(v!, p => o.screenshot = p)),
        new("--full-detail", null, (o, _) => Set(() => o.benchFullDetail = true)),
        new("--frames", "N", (o, v) => Count(v!, "--frames", int.MaxValue, n => o.quitAfterFrames = n)),
        new("--seed", "WHOLE", (o, v) =>
            int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s)
                ? Set(() => o.seed = s)
                : $"--seed needs a whole number, not '{v}'"),
        new("--dev-keys", null, (o, _) => Set(() => o.devKeys = true)),
        new("--replay", "FILE", (o, v) => Set(() => o.replay = Path.GetFullPath(v!))),
    };

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count && o.error == null; i++)
        {
            var arg = args[i];
            var option = Array.Find(Table, t => t.name == arg);
            if (option == null)
            {
                o.error = Unknown(arg);
                break;
            }
            if (!given.Add(option.name))
            {
                o.error = $"{option.name} is given more than once";
                break;
            }
            string? value = null;
            var next = i + 1 < args.Count ? args[i + 1] : null;
            if (option.value != null)
            {
                // An optional value is taken only when what follows is not another option.
                if (next != null && !(option.optionalValue && IsOption(next)))
                {
                    value = next;
                    i++;
                }
                else if (!option.optionalValue)
                {
                    o.error = $"{option.name} needs {Article(option.value)}";
                    break;
                }
            }
            o.error = option.apply(o, value);
        }
        o.error ??= o.Conflict(given);
        return o;
    }

    // The rules between options, once every one is read.
    private string? Conflict(HashSet<string> given)
    {
        foreach (var benchOnly in new[] { "--objects", "--mixed", "--board", "--screenshot" })
            if (given.Contains(benchOnly) && !bench)
                return $"{benchOnly} works only with --bench";
        if (given.Contains("--screenshot") && !given.Contains("--board")) return "--screenshot works only with --bench --board N";
        if (given.Contains("--full-detail") && !given.Contains("--board")) return "--full-detail works only with --bench --board N";
        if (given.Contains("--board"))
        {
            foreach (var objectsOnly in new[] { "--objects", "--mixed", "--demo" })
                if (given.Contains(objectsOnly)) return $"{objectsOnly} does not go with --board (the board bench plays the game's own board)";
            if (benchFrames != 600 || quitAfterFrames > 0) return "--board is timed for 5 s; it takes no FRAMES and no --frames";
        }
        return null;
    }

    private static string? Set(Action act)
    {
        act();
        return null;
    }

    private static string? Count(string v, string name, int max, Action<int> set)
    {
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
            return $"{name} needs a positive number, not '{v}'";
        if (n > max) return $"{name} {v} is too many (at most {max.ToString("N0", CultureInfo.InvariantCulture)})";
        set(n);
        return null;
    }

    private static string? PictureFile(string v, Action<string> set)
    {
        if (string.IsNullOrWhiteSpace(v) || IsOption(v)) return $"--screenshot needs a file name, not '{v}'";
        try
        {
            var full = Path.GetFullPath(v);
            if (Directory.Exists(full) || v.EndsWith('/') || v.EndsWith(Path.DirectorySeparatorChar)) return $"--screenshot needs a file name, not the folder '{v}'";
            var folder = Path.GetDirectoryName(full);
            if (folder != null && !Directory.Exists(folder)) return $"--screenshot: the folder of '{v}' does not exist";
            set(full);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot needs a file name, not '{v}' ({e.Message})";
        }
    }

    private static bool IsOption(string s) => s.StartsWith("--", StringComparison.Ordinal);

    private static string Article(string value) => value.Trim('[', ']') switch
    {
        "N" => "a positive number",
        "FILE" => "a file name",
        "WHOLE" => "a whole number",
        var w => w,
    };

    private static string Unknown(string arg)
    {
        var near = Array.Find(Table, t => string.Equals(t.name, arg, StringComparison.OrdinalIgnoreCase));
        if (near != null) return $"unknown option '{arg}' (options are lower case: {near.name})";
        return IsOption(arg) ? $"unknown option '{arg}'" : $"'{arg}' is not an option (options start with --)";
    }

    public const string Usage =
        "usage: Zelvane.Desktop [--demo] [--bench [FRAMES] [--objects N] [--mixed] | --bench --board N [--screenshot FILE] [--full-detail]] [--frames N] [--seed N] [--dev-keys] [--replay FILE]\n" +
        "  --demo     the demo scene instead of the game\n" +
        "  --bench    time FRAMES frames (600) of a board of N objects (2400 boxes, or a mix with --mixed; the demo with --demo)\n" +
        "  --board    with --bench: the game on a busy board held at N runners, 5 s timed, one JSON line\n" +
        "  --full-detail with --board: no coarsest shapes for the few-pixel parts (runners), to measure what they save\n" +
        "  --frames   quit after N frames\n" +
        "  --seed     seed of the game's random draws, to replay a game\n" +
        "  --dev-keys developer shortcuts: W wins, L loses, R shows the rating, A/S move the block stacks\n" +
        "  --replay   watch a replay file (from the data folder's replays/) and exit at its end";
}
