namespace Zelvane.Platform;

/// <summary>
/// One copy of the game per data directory: an exclusive lock on the file "zelvane.lock" in it, held for as long
/// as this object lives. The operating system drops the lock when the process ends in any way, a crash included,
/// so a dead copy never locks the player out.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "zelvane.lock";

    private FileStream? _stream;

    private DataDirectoryLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock, or returns null with the reason when another copy holds it (or the file cannot be opened).
    /// Creates the directory and the empty lock file when they are missing; writes nothing else.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(DataDirectory dir, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(dir.path);
            // FileShare.None takes an exclusive advisory lock on Unix and a sharing lock on Windows; either way a
            // second open fails until the holder closes the file or dies.
            var stream = new FileStream(dir.PathOf(FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataDirectoryLock(stream);
        }
        catch (IOException)
        {
            problem = $"another copy of Zelvane is already running on {dir.path}";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"the lock file in {dir.path} cannot be opened ({e.Message})";
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
