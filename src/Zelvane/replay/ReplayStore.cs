using System.Globalization;
using System.Text.RegularExpressions;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The kept replays: the folder "replays" in the data directory, one file per match named
/// "replay-NNNNNN.zrp" by a number that grows with every match. The newest <see cref="KEEP"/> are kept; writing
/// is atomic, like the save: a temporary file flushed to disk, then moved over, so a crash or a kill leaves every
/// earlier file whole.
/// </summary>
public sealed partial class ReplayStore
{
    public const string FOLDER = "replays";
    public const string EXTENSION = ".zrp";
    public const int KEEP = 50;

    public ReplayStore(string dataDirectory) => folder = Path.Combine(dataDirectory, FOLDER);

    public string folder { get; }

    [GeneratedRegex(@"^replay-(\d{1,9})\.zrp$")]
    private static partial Regex NamePattern();

    /// <summary>The kept files, newest first, with their numbers.</summary>
    public List<(int number, string path)> Files()
    {
        var list = new List<(int, string)>();
        if (!Directory.Exists(folder)) return list;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "replay-*" + EXTENSION))
            {
                var m = NamePattern().Match(Path.GetFileName(path));
                if (m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    list.Add((n, path));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"replays: cannot list {folder}: {e.Message}");
        }
        list.Sort((x, y) => y.Item1.CompareTo(x.Item1));
        return list;
    }

    /// <summary>Writes a replay as the newest file and removes the ones past the newest <see cref="KEEP"/>. Returns its path, or null (logged).</summary>
    public string? Write(ReplayFile replay)
    {
        try
        {
            var bytes = ReplayCodec.Write(replay);
            Directory.CreateDirectory(folder);
            var files = Files();
            if (files.Count > 0 && files[0].number >= MAX_NUMBER) files = Renumber(files);
            var number = files.Count == 0 ? 1 : files[0].number + 1;
            var target = Path.Combine(folder, $"replay-{number:000000}{EXTENSION}");
            var temp = target + $".{Environment.ProcessId}-{Guid.NewGuid():N}{DataDirectory.TemporarySuffix}";
            try
            {
                using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    fs.Write(bytes);
                    fs.Flush(flushToDisk: true);
                }
                File.Move(temp, target, overwrite: false);
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
            DirectorySync.Flush(folder);
            Prune();
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"replays: the match could not be written to {folder}: {e.Message}");
            return null;
        }
    }

    private const int MAX_NUMBER = 999_999_999;

    // The numbers ran out (a file was named so by hand): the kept files take 1, 2, 3... again, oldest first.
    private List<(int number, string path)> Renumber(List<(int number, string path)> files)
    {
        Log.Error($"replays: numbers in {folder} ran out; the kept files are numbered again");
        var oldestFirst = files.Take(KEEP).Reverse().ToList();
        for (var i = 0; i < oldestFirst.Count; i++)
        {
            var target = Path.Combine(folder, $"replay-{i + 1:000000}{EXTENSION}");
            if (oldestFirst[i].path != target) File.Move(oldestFirst[i].path, target, overwrite: true);
        }
        foreach (var extra in files.Skip(KEEP)) TryDelete(extra.path);
        return Files();
    }

    /// <summary>Removes all but the newest <see cref="KEEP"/> files, and temporary files a cut-short write left.</summary>
    public void Prune()
    {
        var files = Files();
        for (var i = KEEP; i < files.Count; i++) TryDelete(files[i].path);
        try
        {
            foreach (var t in Directory.EnumerateFiles(folder, "replay-*" + DataDirectory.TemporarySuffix))
                if (!t.Contains($".{Environment.ProcessId}-", StringComparison.Ordinal)) TryDelete(t);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"replays: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"replays: cannot remove {path}: {e.Message}");
        }
    }

    /// <summary>One kept replay as the list shows it: playable, or greyed with the reason.</summary>
    public sealed record Entry(int number, string path, DateTime writtenUtc, ReplayFile? replay, string reason);

    /// <summary>The kept replays, newest first, each read and checked.</summary>
    public List<Entry> List()
    {
        var list = new List<Entry>();
        foreach (var (number, path) in Files())
        {
            var replay = Load(path, out var reason);
            DateTime written;
            try
            {
                written = File.GetLastWriteTimeUtc(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                written = DateTime.MinValue;
            }
            list.Add(new Entry(number, path, written, replay, reason));
        }
        return list;
    }

    /// <summary>Reads a replay file from anywhere; null with a one-line reason when it cannot be played.</summary>
    public static ReplayFile? Load(string path, out string reason)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                reason = "no such file";
                return null;
            }
            if (info.Length > ReplayCodec.MAX_FILE_BYTES)
            {
                reason = $"too large ({info.Length} bytes, at most {ReplayCodec.MAX_FILE_BYTES})";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = "cannot be read: " + e.Message;
            return null;
        }
        var replay = ReplayCodec.TryRead(bytes, out reason);
        if (replay == null) return null;
        reason = Playable(replay) ?? "";
        return reason.Length == 0 ? replay : null;
    }

    /// <summary>Why this game cannot play a replay back exactly (another version, other content, no such level), or null.</summary>
    public static string? Playable(ReplayFile replay)
    {
        var h = replay.header;
        if (h.gameVersion != GameVersion.text) return $"made by version {h.gameVersion} (this is {GameVersion.text})";
        var levels = Configuration.instance.listLevels.Count;
        if (h.levelIdx >= levels) return $"level {h.levelIdx + 1} is not in this game ({levels} levels)";
        if (h.contentHash != ContentFingerprint.Of(h.levelIdx)) return $"made on other content for level {h.levelIdx + 1}";
        return null;
    }
}
