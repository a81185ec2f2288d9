using System.Diagnostics;
using System.Globalization;
using Zelvane.Platform;

namespace Zelvane.Sim;

/// <summary>
/// <c>durability [--kills N] [--threads T] [--seed S]</c>: starts a child copy of this tool that takes the data
/// directory's lock, loads the save and then saves it again and again, one coin more each time, saying so after
/// every save; kills it at a random moment, and checks the file it leaves: it must read cleanly (else corrupt) and
/// hold at least the coins of the last save the child reported finished (else lost). The next child must get the
/// lock (a dead copy never locks the player out) and must find nothing it has to keep aside. Every tenth kill or so,
/// a second copy is started on the same directory while the first saves, and must be turned away by the lock without
/// a word on its standard output (else corrupt). N kills in all, on T directories side by side. Then the data folder's
/// odd states (<see cref="FolderStates"/>), each started as a child, each a corrupt count when it goes wrong. Prints <c>kills=N lost=L corrupt=C</c>; exit code 0 only when both are 0.
/// <para>The child is the same command with <c>--child DIR</c>.</para>
/// </summary>
public static class Durability
{
    public const int LockedExitCode = 3;

    // The child needs no tuning data: a ladder long enough for any coin count, the first-start colour and skin.
    private static readonly PlayerDataRules ChildRules = new() { ladderSize = 1 };

    public static int Run(Options options)
    {
        var child = options.Text("child");
        if (child != null) return RunChild(child);

        var kills = options.Int("kills", 1000);
        var threads = Math.Min(options.Int("threads", 3), kills);
        var seed = options.Int("seed", 12345);
        long done = 0, lost = 0, corrupt = 0, lockouts = 0;
        var finalCoins = new int[threads];
        var problems = new List<string>();
        var root = Path.Combine(Path.GetTempPath(), "zelvane-durability-" + Guid.NewGuid().ToString("N"));

        var workers = Enumerable.Range(0, threads).Select(w => new Thread(() =>
        {
            var dir = Path.Combine(root, w.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dir);
            var rng = new Random(seed + 7919 * w);
            var expected = 0;
            while (Interlocked.Increment(ref done) <= kills)
            {
                var r = KillOnce(dir, rng, expected);
                if (r.problem != null)
                    lock (problems)
                    {
                        if (r.lost) lost++;
                        else if (r.locked) lockouts++;
                        else corrupt++;
                        if (problems.Count < 10) problems.Add(r.problem);
                    }
                expected = Math.Max(expected, r.coins);
            }
            finalCoins[w] = expected;
        })).ToList();
        foreach (var t in workers) t.Start();
        foreach (var t in workers) t.Join();
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }

        var states = FolderStates.Run(Path.Combine(Path.GetTempPath(), "zelvane-states-" + Guid.NewGuid().ToString("N")), StartChild, out var stateCases);
        corrupt += states.Count;
        problems.AddRange(states);

        Console.WriteLine($"kills={kills} lost={lost} corrupt={corrupt}");
        Console.WriteLine($"folder states={stateCases} failed={states.Count}");
        if (lockouts > 0) Console.WriteLine($"lockouts={lockouts}");
        // Each save adds one coin, so the coins on disk count the saves that survived the kills.
        Console.WriteLine($"saves kept={finalCoins.Sum(c => (long)c)} (coins on disk per directory: {string.Join(", ", finalCoins)})");
        foreach (var p in problems) Console.WriteLine(p);
        return lost == 0 && corrupt == 0 && lockouts == 0 ? 0 : 1;
    }

    private readonly record struct Result(int coins, string? problem, bool lost = false, bool locked = false);

    private static Result KillOnce(string dir, Random rng, int expected)
    {
        var (exe, prefix) = Self();
        var start = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in prefix) start.ArgumentList.Add(a);
        foreach (var a in new[] { "durability", "--child", dir }) start.ArgumentList.Add(a);

        var acknowledged = -1;
        var loaded = -1;
        var ready = new ManualResetEventSlim();
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            var parts = e.Data.Split(' ');
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return;
            if (parts[0] == "saved") Volatile.Write(ref acknowledged, n);
            else if (parts[0] == "loaded")
            {
                Volatile.Write(ref loaded, n);
                ready.Set();
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!ready.Wait(TimeSpan.FromSeconds(30)))
        {
            try
            {
                p.Kill(true);
            }
            catch (InvalidOperationException)
            {
            }
            p.WaitForExit();
            return p.ExitCode == LockedExitCode
                ? new Result(expected, "the next copy was locked out", locked: true)
                : new Result(expected, $"the child never loaded (exit {p.ExitCode})");
        }
        // Now and then a second copy on the same directory, while the first saves: it must be turned away.
        if (rng.Next(10) == 0)
        {
            var second = SecondCopy(dir);
            if (second != null)
            {
                try
                {
                    p.Kill(true);
                }
                catch (InvalidOperationException)
                {
                }
                p.WaitForExit();
                return new Result(expected, second);
            }
            // Refused as it should be: the first copy is killed as usual below.
        }
        // A random moment in the middle of its saving.
        Thread.Sleep(rng.Next(0, 120));
        if (rng.Next(4) == 0) Thread.SpinWait(rng.Next(1, 200_000));
        try
        {
            p.Kill(true);
        }
        catch (InvalidOperationException)
        {
        }
        p.WaitForExit();
        var ack = Volatile.Read(ref acknowledged);
        if (loaded < expected) return new Result(expected, $"the child loaded {loaded} coins, {expected} were saved before", lost: true);

        var file = Path.Combine(dir, LoadSaveData.FILE_NAME);
        if (!File.Exists(file)) return new Result(expected, "the save file is gone", lost: true);
        var notes = new List<string>();
        var record = PlayerDataJson.Read(File.ReadAllBytes(file), out var error, notes);
        if (record == null || notes.Count > 0) return new Result(expected, $"the save file does not read: {error}{string.Join("; ", notes)}");
        var kept = Directory.EnumerateFiles(dir).Select(Path.GetFileName).Where(f => f!.Contains(LoadSaveData.UNREADABLE_SUFFIX) || f.Contains(LoadSaveData.AS_FOUND_SUFFIX)).ToList();
        if (kept.Count > 0) return new Result(expected, $"a child had to keep a file aside: {string.Join(", ", kept)}");
        if (record.currentCoin < Math.Max(ack, expected))
            return new Result(record.currentCoin, $"{record.currentCoin} coins on disk after a finished save of {Math.Max(ack, expected)}", lost: true);
        return new Result(record.currentCoin, null);
    }

    // Starts a child on the directory; with the coins it says it loaded (-1 when it does not within 30 s).
    private static (Process, Func<int>) StartChild(string dir)
    {
        var (exe, prefix) = Self();
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in prefix) start.ArgumentList.Add(a);
        foreach (var a in new[] { "durability", "--child", dir }) start.ArgumentList.Add(a);
        var p = new Process { StartInfo = start };
        var loaded = -1;
        var ready = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                ready.Set();
                return;
            }
            var parts = e.Data.Split(' ');
            if (parts.Length == 2 && parts[0] == "loaded" && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                Volatile.Write(ref loaded, n);
                ready.Set();
            }
        };
        p.Start();
        p.BeginOutputReadLine();
        return (p, () => ready.Wait(TimeSpan.FromSeconds(30)) ? Volatile.Read(ref loaded) : -1);
    }

    // Starts a second child on the directory; null when it was refused as it should be, else what went wrong.
    private static string? SecondCopy(string dir)
    {
        var (exe, prefix) = Self();
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in prefix) start.ArgumentList.Add(a);
        foreach (var a in new[] { "durability", "--child", dir }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var said = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != LockedExitCode || said.Length > 0)
            return $"a second copy on the same directory was not turned away (exit {p.ExitCode}, said '{said.Trim()}')";
        return null;
    }

    // How to start this very tool again: its own executable, or the runtime with its assembly.
    private static (string exe, string[] prefix) Self()
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        var name = Path.GetFileNameWithoutExtension(exe);
        if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return (exe, new[] { typeof(Durability).Assembly.Location });
        return (exe, Array.Empty<string>());
    }

    private static int RunChild(string dirPath)
    {
        var dir = new DataDirectory(dirPath);
        using var held = DataDirectoryLock.TryAcquire(dir, out var problem, out var byAnother);
        if (held == null)
        {
            Console.Error.WriteLine(problem);
            return byAnother ? LockedExitCode : FolderStates.UnusableExitCode;
        }
        if (held.readOnly != null) dir.writeRefusal = held.readOnly;
        else
        {
            dir.recreated = () => held.Keep();
            dir.CleanStaleTemporaries();
        }
        using var engine = new HeadlessHost(dir, strictErrors: false);
        var p = LoadSaveData.LoadPlayerData(_ => 0, ChildRules);
        // The preferences are read and written as the game does at start.
        Prefs.SetInt("BGM", Prefs.GetInt("BGM", 1));
        var output = Console.Out;
        output.WriteLine($"loaded {p.currentCoin}");
        output.Flush();
        while (true)
        {
            // As the desktop looks now and then: a folder deleted under the game comes back with its lock.
            held.Keep();
            p.AddCoins(1);
            LoadSaveData.SavePlayerData(p);
            output.WriteLine($"saved {p.currentCoin}");
            output.Flush();
        }
    }
}
