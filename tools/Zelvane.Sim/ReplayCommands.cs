using System.Diagnostics;
using Zelvane.Platform;

namespace Zelvane.Sim;

/// <summary>
/// <c>replay FILE...</c>: plays each replay headless as fast as it runs, checks every sync hash, and prints one
/// line per file: <c>replay frames=N result=win|lose|left identical=true|false</c> (with the first differing second
/// when false), then the file, its level, length, size and the speed of the playback (set-up included). Exit code 0
/// only when every file was identical.
/// <c>record --level L --seed S --out FILE [--seconds S]</c>: the player bot plays a level on the whole game, recorded
/// as the window records a match, and the replay is written to FILE.
/// </summary>
public static class ReplayCommands
{
    public static int Replay(IReadOnlyList<string> files)
    {
        if (files.Count == 0)
        {
            Console.Error.WriteLine("usage: Zelvane.Sim replay FILE...");
            return 2;
        }
        var all = true;
        foreach (var path in files)
        {
            var replay = ReplayStore.Load(path, out var reason);
            if (replay == null)
            {
                Console.WriteLine($"replay frames=0 result=left identical=false file={path} refused=\"{reason}\"");
                all = false;
                continue;
            }
            var sw = Stopwatch.StartNew();
            using var playback = new ReplayPlayback(replay);
            var same = playback.RunToEnd();
            sw.Stop();
            var line = $"replay frames={playback.frame} result={Word(playback.result)} identical={(same ? "true" : "false")}";
            if (playback.divergedAt is { } second) line += $" differs-at-second={second}";
            else if (!same && playback.failure != null) line += $" failure=\"{playback.failure}\"";
            else if (!same) line += $" recorded-result={Word(replay.result)}";
            var elapsed = Math.Max(sw.Elapsed.TotalSeconds, 1e-9);
            line += $" file={path} level={replay.header.levelIdx + 1} seconds={replay.seconds:0.0} bytes={new FileInfo(path).Length}" +
                    $" frames-per-second={playback.frame / elapsed:0} times-real-time={replay.seconds / elapsed:0}";
            Console.WriteLine(line);
            all &= same;
        }
        return all ? 0 : 1;
    }

    public static int Record(Options options)
    {
        var level = options.Index("level", 1);
        var seed = options.Index("seed", GameRandom.DEFAULT_SEED);
        var output = options.Text("out") ?? throw new ArgumentException("record wants --out FILE");
        var seconds = options.Float("seconds", 600f);
        if (level >= Configuration.instance.listLevels.Count) throw new ArgumentException($"--level {level}: the ladder has {Configuration.instance.listLevels.Count} levels (0 to {Configuration.instance.listLevels.Count - 1})");
        using var match = new RecordedBotMatch(level, seed);
        var replay = match.Run(seconds);
        var bytes = ReplayCodec.Write(replay);
        var dir = Path.GetDirectoryName(Path.GetFullPath(output));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(output, bytes);
        Console.WriteLine($"record level={level} seed={seed} frames={replay.frameCount} seconds={replay.seconds:0.0} result={Word(replay.result)} " +
                          $"orders={replay.orders.Count} bytes={bytes.Length} out={output}");
        return 0;
    }

    private static string Word(ReplayResult r) => r switch
    {
        ReplayResult.Win => "win",
        ReplayResult.Lose => "lose",
        _ => "left",
    };
}
