namespace Zelvane.Platform;

/// <summary>
/// The game's private data directory: <c>$XDG_DATA_HOME/Zelvane</c>, else <c>~/.local/share/Zelvane</c>.
/// File names are plain names inside it; anything that would leave the directory is refused.
/// </summary>
public sealed class DataDirectory
{
    private readonly bool _temporary;

    public DataDirectory(string path, bool temporary = false)
    {
        this.path = Path.GetFullPath(path);
        _temporary = temporary;
    }

    public string path { get; }

    public static DataDirectory Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : SystemDataRoot();
        return new DataDirectory(Path.Combine(root, "Zelvane"));
    }

    /// <summary>Where each system keeps programs' own files: %APPDATA% on Windows, Application Support on macOS, else ~/.local/share.</summary>
    private static string SystemDataRoot()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support");
        return Path.Combine(home, ".local", "share");
    }

    public static DataDirectory CreateTemporary()
    {
        var p = Path.Combine(Path.GetTempPath(), "zelvane-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(p);
        return new DataDirectory(p, temporary: true);
    }

    /// <summary>Full path of a file in the directory. Throws for names with separators or "..".</summary>
    public string PathOf(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException($"not a plain file name: '{fileName}'");
        return Path.Combine(path, fileName);
    }

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    public string ReadAllText(string fileName) => File.ReadAllText(PathOf(fileName));

    public byte[] ReadAllBytes(string fileName) => File.ReadAllBytes(PathOf(fileName));

    /// <summary>Ending of the temporary files that <see cref="WriteAllTextAtomic"/> writes before the swap.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Writes a whole file safely: a temporary file beside it, under a name no other writer uses, is written and
    /// flushed to disk, then moved over the old one, and the directory itself is flushed so that after a power
    /// loss the directory holds either the old file or the new one.
    /// </summary>
    public void WriteAllTextAtomic(string fileName, string text)
    {
        Directory.CreateDirectory(path);
        var target = PathOf(fileName);
        var temp = Path.Combine(path, temporaryName(fileName));
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false)))
            {
                w.Write(text);
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        DirectorySync.Flush(path);
    }

    /// <summary>The temporary name a write of <paramref name="fileName"/> uses; unique per write unless a test fixes it.</summary>
    internal Func<string, string> temporaryName { get; set; } = DefaultTemporaryName;

    private static string DefaultTemporaryName(string fileName) =>
        $"{fileName}.{Environment.ProcessId}-{Guid.NewGuid():N}{TemporarySuffix}";

    /// <summary>
    /// Removes the temporary files that a write cut short (a crash or a power loss between writing and swapping)
    /// left behind. Only for the one copy of the game that holds the directory's lock: another copy's write
    /// could be in flight. Returns how many were removed.
    /// </summary>
    public int CleanStaleTemporaries()
    {
        var removed = 0;
        if (!Directory.Exists(path)) return 0;
        try
        {
            foreach (var f in Directory.EnumerateFiles(path, "*" + TemporarySuffix))
                if (TryDelete(f)) removed++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cleaning temporary files in {path} failed: {e.Message}");
        }
        if (removed > 0) Log.Info($"Removed {removed} temporary file(s) left by an interrupted save in {path}");
        return removed;
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Keeps a file out of harm's way: moves (or copies) it, byte for byte, to its name plus
    /// <paramref name="suffix"/> and the next free number ("PlayerData.txt.unreadable-3"), never replacing
    /// anything. Returns the kept file's full path, or null (logged) when the directory refuses.
    /// </summary>
    public string? KeepAside(string fileName, string suffix, bool copy)
    {
        var source = PathOf(fileName);
        var n = NextNumber(fileName + suffix);
        for (var attempt = 0; attempt < 100; attempt++, n++)
        {
            var target = source + suffix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                if (copy) File.Copy(source, target, overwrite: false);
                else File.Move(source, target, overwrite: false);
                if (copy) DirectorySync.Flush(path);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken in the meantime: try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{(copy ? "Copying" : "Moving")} {source} aside failed: {e.Message}");
                return null;
            }
        }
        Log.Error($"{(copy ? "Copying" : "Moving")} {source} aside failed: no free name");
        return null;
    }

    // One above the highest number kept so far under this prefix, so numbering never runs out.
    private long NextNumber(string prefix)
    {
        long highest = 0;
        try
        {
            if (!Directory.Exists(path)) return 1;
            foreach (var f in Directory.EnumerateFileSystemEntries(path, prefix + "*"))
            {
                var tail = Path.GetFileName(f)[prefix.Length..];
                if (long.TryParse(tail, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var k)
                    && k > highest && k < long.MaxValue / 2)
                    highest = k;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return highest + 1;
    }

    internal void DeleteIfTemporary()
    {
        if (!_temporary) return;
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
