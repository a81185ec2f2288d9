namespace Zelvane.Platform;

/// <summary>
/// The diagnostic log: two levels, info and error, for developers only. Lines go to standard error and, once a
/// file is attached, to the log file in the data directory. Tests may listen to <see cref="lineWritten"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Raised for every line with its level ("info" or "error") and text.</summary>
    public static event Action<string, string>? lineWritten;

    /// <summary>Lines go to standard error unless this is cleared (tests keep their output quiet).</summary>
    public static bool toStandardError { get; set; } = true;

    public static void Info(string message) => Write("info", message);

    public static void Error(string message) => Write("error", message);

    /// <summary>Sends further lines to a file as well (appended). A failure to open it is reported on standard error only.</summary>
    public static void AttachFile(string path)
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"[error] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void DetachFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static void Write(string level, string message)
    {
        // Nothing to write to (a quiet test, a headless tool): only the listeners hear the line.
        if (!toStandardError && _file == null)
        {
            lineWritten?.Invoke(level, message);
            return;
        }
        var line = $"[{level}] {message}";
        lock (Gate)
        {
            if (toStandardError) Console.Error.WriteLine(line);
            try
            {
                _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
        }
        lineWritten?.Invoke(level, message);
    }
}
