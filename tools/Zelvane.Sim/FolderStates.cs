using System.Diagnostics;
using System.Globalization;
using System.Text;
using Zelvane.Platform;

namespace Zelvane.Sim;

/// <summary>
/// The data folder in the odd states players' machines put it in, each started as a real child copy of the game's
/// saving loop (<c>durability --child DIR</c>): a file, a broken link or a loop where the folder should be (turned
/// away as unusable, never as "already running"); named pipes, device links and a huge file in place of the save and
/// the preferences (the child starts, and they are kept aside as they were); a save that is a link (still a link,
/// and the saves reach its target); the folder deleted while a copy saves (a second copy is still turned away); and,
/// where the machine lets a small file system be mounted, a read-only folder (played, nothing written) and a full disk
/// with a save that needs mending (no half copies left). Returns one line per state that went wrong.
/// </summary>
public static class FolderStates
{
    public const int UnusableExitCode = 4;

    public static List<string> Run(string root, Func<string, (Process process, Func<int> loaded)> startChild, out int cases)
    {
        var problems = new List<string>();
        var count = 0;
        void Case(string name, Func<string, string?> run)
        {
            count++;
            var dir = Path.Combine(root, "state-" + count.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(root);
            try
            {
                var problem = run(dir);
                if (problem != null) problems.Add($"folder state '{name}': {problem}");
            }
            catch (Exception e)
            {
                problems.Add($"folder state '{name}': {e.GetType().Name}: {e.Message}");
            }
        }

        string? TurnedAway(string dir)
        {
            var (p, _) = startChild(dir);
            using (p)
            {
                if (!p.WaitForExit(30_000))
                {
                    p.Kill(true);
                    return "the copy neither started nor stopped";
                }
                var said = p.StandardError.ReadToEnd();
                if (p.ExitCode != UnusableExitCode) return $"exit {p.ExitCode} instead of {UnusableExitCode} ({said.Trim()})";
                if (said.Contains("already running", StringComparison.Ordinal) || !said.Contains("cannot be used", StringComparison.Ordinal))
                    return $"said '{said.Trim()}'";
                return null;
            }
        }

        // Starts a copy, lets it save a little, kills it; the coins it loaded, or -1 when it never loaded.
        int StartAndKill(string dir, Action? whileRunning = null)
        {
            var (p, loaded) = startChild(dir);
            using (p)
            {
                var coins = loaded();
                if (coins >= 0)
                {
                    whileRunning?.Invoke();
                    Thread.Sleep(50);
                }
                try
                {
                    p.Kill(true);
                }
                catch (InvalidOperationException)
                {
                }
                p.WaitForExit();
                return coins;
            }
        }

        Case("a file where the folder should be", dir =>
        {
            File.WriteAllText(dir, "not a folder");
            return TurnedAway(dir) ?? (File.ReadAllText(dir) == "not a folder" ? null : "the file changed");
        });
        Case("a broken link where the folder should be", dir =>
        {
            File.CreateSymbolicLink(dir, Path.Combine(root, "nowhere", "at-all"));
            return TurnedAway(dir);
        });
        Case("a link loop where the folder should be", dir =>
        {
            File.CreateSymbolicLink(dir, dir + "-other");
            File.CreateSymbolicLink(dir + "-other", dir);
            return TurnedAway(dir);
        });

        foreach (var (file, keptAs) in new[] { (LoadSaveData.FILE_NAME, "PlayerData.txt.unreadable-1"), ("prefs.json", "prefs.json.broken-1") })
        {
            Case($"a named pipe as {file}", dir =>
            {
                Directory.CreateDirectory(dir);
                if (!Run("mkfifo", Path.Combine(dir, file))) return null; // no named pipes here
                if (StartAndKill(dir) < 0) return "the copy never loaded (it waited on the pipe?)";
                return FileKind.Of(Path.Combine(dir, keptAs)) == FileKind.Kind.Other ? SaveReads(dir) : "the pipe was not kept aside";
            });
        }
        foreach (var (file, device, keptAs) in new[] { (LoadSaveData.FILE_NAME, "/dev/zero", "PlayerData.txt.unreadable-1"), ("prefs.json", "/dev/urandom", "prefs.json.broken-1") })
        {
            Case($"{file} linked to {device}", dir =>
            {
                if (!File.Exists(device)) return null;
                Directory.CreateDirectory(dir);
                File.CreateSymbolicLink(Path.Combine(dir, file), device);
                if (StartAndKill(dir) < 0) return "the copy never loaded (it read the device without end?)";
                return new FileInfo(Path.Combine(dir, keptAs)).LinkTarget == device ? SaveReads(dir) : "the link was not kept aside";
            });
        }
        Case("a save of 2 MB", dir =>
        {
            Directory.CreateDirectory(dir);
            var huge = "{\"currentCoin\":9" + new string(' ', 2 << 20) + "}";
            File.WriteAllText(Path.Combine(dir, LoadSaveData.FILE_NAME), huge);
            if (StartAndKill(dir) != 0) return "the copy did not start afresh";
            var kept = new FileInfo(Path.Combine(dir, "PlayerData.txt.unreadable-1"));
            return kept.Exists && kept.Length == huge.Length ? SaveReads(dir) : "the huge save was not kept aside whole";
        });
        Case("a save that is a link", dir =>
        {
            Directory.CreateDirectory(dir);
            var target = dir + "-synced.txt";
            File.WriteAllText(target, "{\"currentLevelIdx\":0,\"listLevelComplete\":[{\"levelIdx\":0,\"coinUnlock\":0,\"stars\":0}],\"currentCoin\":50,\"listOwnCharacters\":[0]}");
            File.CreateSymbolicLink(Path.Combine(dir, LoadSaveData.FILE_NAME), target);
            if (StartAndKill(dir) != 50) return "the copy did not load through the link";
            if (new FileInfo(Path.Combine(dir, LoadSaveData.FILE_NAME)).LinkTarget != target) return "the link was replaced by a file";
            var record = PlayerDataJson.Read(File.ReadAllBytes(target), out var error);
            return record == null ? $"the link's target does not read: {error}" : record.currentCoin <= 50 ? "no save reached the link's target" : null;
        });
        Case("the folder deleted while a copy saves", dir =>
        {
            string? second = null;
            var coins = StartAndKill(dir, () =>
            {
                for (var attempt = 0; attempt < 20; attempt++)
                {
                    try
                    {
                        Directory.Delete(dir, recursive: true);
                        break;
                    }
                    catch (IOException)
                    {
                        // The copy wrote a file in the meantime: again.
                    }
                }
                // The running copy makes the folder again, with its lock, at its next look.
                for (var i = 0; i < 100 && !File.Exists(Path.Combine(dir, "zelvane.lock")); i++) Thread.Sleep(10);
                var (p, _) = startChild(dir);
                using (p)
                {
                    if (!p.WaitForExit(30_000)) p.Kill(true);
                    if (p.ExitCode != Durability.LockedExitCode) second = $"a second copy was not turned away (exit {p.ExitCode})";
                }
            });
            // Its saves stop (no file, no save), but the folder and its lock are back.
            return coins < 0 ? "the copy never loaded" : second;
        });

        if (ScratchMountAllowed())
        {
            Case("a read-only folder", dir =>
            {
                Directory.CreateDirectory(dir);
                if (!Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", dir)) return null;
                try
                {
                    var save = "{\"currentCoin\":40,\"listLevelComplete\":[{\"levelIdx\":0,\"coinUnlock\":0,\"stars\":0}],\"listOwnCharacters\":[0]}";
                    File.WriteAllText(Path.Combine(dir, LoadSaveData.FILE_NAME), save);
                    if (!Run("mount", "-o", "remount,ro", dir)) return "could not make the folder read-only";
                    if (StartAndKill(dir) != 40) return "the copy did not play the read-only save";
                    return File.ReadAllText(Path.Combine(dir, LoadSaveData.FILE_NAME)) == save ? null : "the read-only save changed";
                }
                finally
                {
                    Run("umount", "-l", dir);
                }
            });
            Case("a full disk with a save that needs mending", dir =>
            {
                Directory.CreateDirectory(dir);
                if (!Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir)) return null;
                try
                {
                    var save = "{\"currentCoin\":-5," + new string(' ', 40_000) + "\"currentLevelIdx\":0}";
                    File.WriteAllText(Path.Combine(dir, LoadSaveData.FILE_NAME), save);
                    for (var start = 0; start < 3; start++)
                        if (StartAndKill(dir) < 0) return "the copy never loaded";
                    var extra = Directory.GetFiles(dir).Select(Path.GetFileName).Where(f => f != LoadSaveData.FILE_NAME && f != "zelvane.lock" && f != "prefs.json").ToList();
                    if (extra.Count > 0) return "files left behind: " + string.Join(", ", extra.Take(5));
                    return File.ReadAllText(Path.Combine(dir, LoadSaveData.FILE_NAME)) == save ? null : "the save was replaced without its copy";
                }
                finally
                {
                    Run("umount", "-l", dir);
                }
            });
        }
        cases = count;
        return problems;
    }

    private static string? SaveReads(string dir)
    {
        var path = Path.Combine(dir, LoadSaveData.FILE_NAME);
        if (FileKind.Of(path) != FileKind.Kind.Regular) return "no regular save file afterwards";
        return PlayerDataJson.Read(File.ReadAllBytes(path), out var error) == null ? $"the save does not read: {error}" : null;
    }

    private static bool? _mount;

    // Whether this machine lets a small tmpfs be mounted (root with the right to mount); asked once.
    private static bool ScratchMountAllowed()
    {
        if (_mount is { } known) return known;
        var probe = Path.Combine(Path.GetTempPath(), "zelvane-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        _mount = OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", probe);
        if (_mount == true) Run("umount", "-l", probe);
        Directory.Delete(probe);
        return _mount.Value;
    }

    private static bool Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p == null) return false;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
