namespace Zelvane.Platform;

/// <summary>
/// The diagnostic log: two levels, info and error, for developers only. Lines go to standard error and, once a
/// file is attached, to the log file in the data directory. Tests may listen to <see cref="lineWritten"/>.
/// <para>The file never grows without bound: past <see cref="maxFileBytes"/> it is renamed with the ending ".1"
/// (replacing the older one) and a fresh file is started. An error line that has been written already is not
/// written again each time it recurs: it is counted, and written with its count when the count reaches 10, 100,
/// 1000 and so on, and once more when the log is closed. Listeners still hear every line.</para>
/// </summary>
public static class Log
{
    public const long DefaultMaxFileBytes = 1_000_000;

    /// <summary>At most this many distinct error lines are remembered for counting repeats.</summary>
    private const int MaxRemembered = 4096;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Repeat> Repeats = new(StringComparer.Ordinal);
    private static StreamWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;

    private sealed class Repeat
    {
        public long count;
        public long written;
    }

    /// <summary>Raised for every line with its level ("info" or "error") and text.</summary>
    public static event Action<string, string>? lineWritten;

    // Listeners of one flow of work, innermost first (see Listen).
    private sealed class Scope(Action<string, string> listener, bool quiet, Scope? outer) : IDisposable
    {
        public readonly Action<string, string> listener = listener;
        public readonly bool quiet = quiet || outer is { quiet: true };
        public readonly Scope? outer = outer;

        public void Dispose()
        {
            if (ReferenceEquals(Scoped.Value, this)) Scoped.Value = outer;
        }
    }

    private static readonly AsyncLocal<Scope?> Scoped = new();

    /// <summary>
    /// Hears the lines written by the calling flow of work (its thread, and the threads and tasks it starts from then
    /// on) until disposed, and only those: a test hears its own game's lines, not those of a test running beside it.
    /// With <paramref name="quiet"/>, that flow's lines do not go to standard error.
    /// </summary>
    public static IDisposable Listen(Action<string, string> listener, bool quiet = false)
    {
        var scope = new Scope(listener, quiet, Scoped.Value);
        Scoped.Value = scope;
        return scope;
    }

    /// <summary>Lines go to standard error unless this is cleared (tests keep their output quiet).</summary>
    public static bool toStandardError { get; set; } = true;

    /// <summary>Size at which the log file is turned over to its ".1" file.</summary>
    public static long maxFileBytes { get; set; } = DefaultMaxFileBytes;

    public static void Info(string message) => Write("info", message);

    public static void Error(string message) => Write("error", message);

    /// <summary>Sends further lines to a file as well (appended). A failure to open it is reported on standard error only.</summary>
    public static void AttachFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            Repeats.Clear();
            _filePath = path;
            OpenFileLocked();
        }
    }

    public static void DetachFile()
    {
        lock (Gate)
        {
            FlushRepeatsLocked();
            CloseFileLocked();
            _filePath = null;
            Repeats.Clear();
        }
    }

    private static void Write(string level, string message)
    {
        var scope = Scoped.Value;
        var toStdErr = toStandardError && scope is not { quiet: true };
        // Nothing to write to (a quiet test, a headless tool): only the listeners hear the line.
        if (!toStdErr && _file == null)
        {
            Tell(scope, level, message);
            return;
        }
        lock (Gate)
        {
            if (level != "error") Emit($"[{level}] {message}", toStdErr);
            else if (!Repeats.TryGetValue(message, out var seen))
            {
                if (Repeats.Count >= MaxRemembered)
                {
                    FlushRepeatsLocked();
                    Repeats.Clear();
                }
                Repeats[message] = new Repeat { count = 1, written = 1 };
                Emit($"[error] {message}", toStdErr);
            }
            else
            {
                seen.count++;
                if (IsPowerOfTen(seen.count))
                {
                    seen.written = seen.count;
                    Emit($"[error] {message} (seen {seen.count} times)", toStdErr);
                }
            }
        }
        Tell(scope, level, message);
    }

    private static void Tell(Scope? scope, string level, string message)
    {
        lineWritten?.Invoke(level, message);
        for (var s = scope; s != null; s = s.outer) s.listener(level, message);
    }

    private static bool IsPowerOfTen(long n)
    {
        if (n < 10) return false;
        while (n % 10 == 0) n /= 10;
        return n == 1;
    }

    private static void FlushRepeatsLocked()
    {
        foreach (var (message, r) in Repeats)
            if (r.count > r.written)
            {
                r.written = r.count;
                Emit($"[error] {message} (seen {r.count} times in all)", toStandardError);
            }
    }

    private static void Emit(string line, bool toStdErr)
    {
        if (toStdErr) Console.Error.WriteLine(line);
        if (_file == null) return;
        var stamped = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}";
        // The limit counts the bytes in the file, not the letters of the line.
        var bytes = System.Text.Encoding.UTF8.GetByteCount(stamped) + _file.NewLine.Length;
        try
        {
            if (_fileBytes > 0 && _fileBytes + bytes > maxFileBytes) TurnOverLocked();
            if (_file == null) return;
            _file.WriteLine(stamped);
            _fileBytes += bytes;
        }
        catch (IOException)
        {
            // A full disk must not take the game down with it.
        }
    }

    private static void OpenFileLocked()
    {
        if (_filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
            if (File.Exists(_filePath) && new FileInfo(_filePath).Length >= maxFileBytes) MoveToOld(_filePath);
            var stream = new FileStream(_filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Console.Error.WriteLine($"[error] cannot open log file {_filePath}: {e.Message}");
        }
    }

    private static void TurnOverLocked()
    {
        CloseFileLocked();
        if (_filePath == null) return;
        try
        {
            MoveToOld(_filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] cannot turn over log file {_filePath}: {e.Message}");
        }
        OpenFileLocked();
    }

    private static void MoveToOld(string path) => File.Move(path, path + ".1", overwrite: true);

    private static void CloseFileLocked()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
        }
        _file = null;
        _fileBytes = 0;
    }
}
