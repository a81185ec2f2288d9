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

    /// <summary>The game's files are small (a save is a few hundred bytes); anything larger is not read.</summary>
    public const long MaxReadBytes = 1 << 20;

    /// <summary>A file the game will not read as it stands: not a regular file (a named pipe would wait for ever, a
    /// device never ends), or larger than <see cref="MaxReadBytes"/>. The file itself is untouched.</summary>
    public sealed class RefusedFileException : IOException
    {
        public RefusedFileException(string message) : base(message)
        {
        }
    }

    /// <summary>The file's text (UTF-8 unless a byte-order mark says otherwise); see <see cref="ReadAllBytes"/>.</summary>
    public string ReadAllText(string fileName)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(fileName)), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The file's bytes. Only a regular file (a link to one included) of at most <see cref="MaxReadBytes"/>
    /// is read; anything else throws <see cref="RefusedFileException"/> without waiting or reading it whole.</summary>
    public byte[] ReadAllBytes(string fileName)
    {
        var file = PathOf(fileName);
        switch (FileKind.Of(file))
        {
            case FileKind.Kind.Missing: throw new FileNotFoundException($"{fileName} does not exist", file);
            case FileKind.Kind.Regular: break;
            default: throw new RefusedFileException($"{fileName} is {FileKind.Describe(file)}; it is not read");
        }
        using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > MaxReadBytes)
                throw new RefusedFileException($"{fileName} is larger than {MaxReadBytes / (1 << 20)} MB; it is not read");
        }
        return buffer.ToArray();
    }

    /// <summary>Set when this run may not write in the directory (a read-only folder): every write and every copy
    /// fails at once with this reason, and nothing in the directory changes.</summary>
    public string? writeRefusal { get; set; }

    /// <summary>Called when a write finds the directory gone (deleted while the game runs) and makes it again, before
    /// anything is written in it: the lock is taken again first.</summary>
    public Action? recreated { get; set; }

    /// <summary>A test's stand-in for the disk failing: asked before each step ("write", "copy", "move") with the
    /// file concerned; an exception it returns is thrown there. Steps that copy ask half-way through their data.</summary>
    internal Func<string, string, Exception?>? failure { get; set; }

    private void MayFail(string step, string file)
    {
        if (failure?.Invoke(step, file) is { } e) throw e;
    }

    /// <summary>Ending of the temporary files that <see cref="WriteAllTextAtomic"/> writes before the swap.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Writes a whole file safely: a temporary file beside it, under a name no other writer uses, is written and
    /// flushed to disk, then moved over the old one, and the directory itself is flushed so that after a power
    /// loss the directory holds either the old file or the new one.
    /// </summary>
    public void WriteAllTextAtomic(string fileName, string text)
    {
        if (writeRefusal != null) throw new IOException(writeRefusal);
        if (!Directory.Exists(path))
        {
            Directory.CreateDirectory(path);
            recreated?.Invoke();
        }
        var target = WriteTarget(fileName);
        var folder = Path.GetDirectoryName(target)!;
        var temp = Path.Combine(folder, temporaryName(Path.GetFileName(target)));
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false)))
            {
                w.Write(text);
                w.Flush();
                MayFail("write", temp);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        DirectorySync.Flush(folder);
    }

    // Where a write of the file lands: the file itself, or, when the player made it a link, the file the link leads
    // to (so that the link goes on getting the saves). A link to a folder, a device or a pipe is not written through.
    private string WriteTarget(string fileName)
    {
        var file = PathOf(fileName);
        var info = new FileInfo(file);
        if (info.LinkTarget == null) return file;
        var final = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? file;
        var kind = FileKind.Of(final);
        if (kind is FileKind.Kind.Regular or FileKind.Kind.Missing) return final;
        throw new IOException($"{fileName} is a link to {final}, which is {FileKind.Describe(final)}; not written");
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
        var what = copy ? "Copying" : "Moving";
        if (writeRefusal != null)
        {
            Log.Error($"{what} {source} aside failed: {writeRefusal}");
            return null;
        }
        // A copy is made whole under a temporary name first and only then given its number, so a full disk leaves
        // no half copy that would take a number (and look like a file kept aside).
        string? temp = null;
        if (copy)
        {
            temp = Path.Combine(path, temporaryName(fileName));
            try
            {
                CopyWhole(source, temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(temp);
                Log.Error($"{what} {source} aside failed: {e.Message}");
                return null;
            }
        }
        var n = NextNumber(fileName + suffix);
        for (var attempt = 0; attempt < 100; attempt++, n++)
        {
            var target = source + suffix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                MayFail("move", target);
                File.Move(temp ?? source, target, overwrite: false);
                DirectorySync.Flush(path);
                return target;
            }
            catch (IOException) when (File.Exists(target) || Directory.Exists(target))
            {
                // Taken in the meantime: try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (temp != null) TryDelete(temp);
                Log.Error($"{what} {source} aside failed: {e.Message}");
                return null;
            }
        }
        if (temp != null) TryDelete(temp);
        Log.Error($"{what} {source} aside failed: no free name");
        return null;
    }

    // The source's bytes into a new file, flushed to disk; only a regular file is copied.
    private void CopyWhole(string source, string target)
    {
        if (FileKind.Of(source) != FileKind.Kind.Regular)
            throw new RefusedFileException($"{Path.GetFileName(source)} is {FileKind.Describe(source)}; it is not copied");
        using var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var to = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        var chunk = new byte[64 * 1024];
        var half = from.Length / 2;
        var done = 0L;
        var asked = false;
        int n;
        while ((n = from.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (!asked && done + n > half)
            {
                var first = (int)Math.Max(0, half - done);
                to.Write(chunk, 0, first);
                asked = true;
                MayFail("copy", target);
                to.Write(chunk, first, n - first);
            }
            else to.Write(chunk, 0, n);
            done += n;
        }
        if (!asked) MayFail("copy", target);
        to.Flush(flushToDisk: true);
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
