namespace Zelvane.Platform;

/// <summary>
/// One copy of the game per data directory: an exclusive lock on the file "zelvane.lock" in it, held for as long
/// as this object lives. The operating system drops the lock when the process ends in any way, a crash included,
/// so a dead copy never locks the player out.
/// <para>Only a lock held by another copy is reported as such. A directory the game cannot make or open (a file or a
/// broken link in its place, a path too long) is reported as what it is; one that can be read but not written gives
/// a lock with <see cref="readOnly"/> set, for a run that plays without saving.</para>
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "zelvane.lock";

    private readonly DataDirectory _dir;
    private FileStream? _stream;
    private bool _lossLogged;

    private DataDirectoryLock(DataDirectory dir, FileStream? stream, string? readOnly)
    {
        _dir = dir;
        _stream = stream;
        this.readOnly = readOnly;
    }

    /// <summary>Why the directory cannot be written, when this run may only read it; null when it can.</summary>
    public string? readOnly { get; }

    /// <summary>As <see cref="TryAcquire(DataDirectory, out string?, out bool)"/>, without saying whether another copy holds it.</summary>
    public static DataDirectoryLock? TryAcquire(DataDirectory dir, out string? problem) => TryAcquire(dir, out problem, out _);

    /// <summary>
    /// Takes the lock, or returns null with the reason: another copy holds it (<paramref name="heldByAnother"/>), or
    /// the directory cannot be used at all. Creates the directory and the empty lock file when they are missing;
    /// writes nothing else.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(DataDirectory dir, out string? problem, out bool heldByAnother)
    {
        problem = null;
        heldByAnother = false;
        var unusable = FolderProblem(dir.path);
        if (unusable != null)
        {
            problem = $"the data folder {dir.path} cannot be used: {unusable}";
            return null;
        }
        var lockPath = dir.PathOf(FileName);
        try
        {
            Directory.CreateDirectory(dir.path);
            // FileShare.None takes an exclusive advisory lock on Unix and a sharing lock on Windows; either way a
            // second open fails until the holder closes the file or dies.
            return new DataDirectoryLock(dir, Open(lockPath, FileAccess.ReadWrite), null);
        }
        catch (IOException e) when (IsHeld(e))
        {
            heldByAnother = true;
            problem = $"another copy of Zelvane is already running on {dir.path}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ReadOnly(dir, lockPath, e.Message, out problem, out heldByAnother);
        }
    }

    // The folder cannot be written: a run may still read it, under the lock when its file exists.
    private static DataDirectoryLock? ReadOnly(DataDirectory dir, string lockPath, string why, out string? problem, out bool heldByAnother)
    {
        problem = null;
        heldByAnother = false;
        var readOnly = $"the data folder {dir.path} cannot be written ({why})";
        try
        {
            if (!Directory.Exists(dir.path))
            {
                problem = $"the data folder {dir.path} cannot be made ({why})";
                return null;
            }
            Directory.EnumerateFileSystemEntries(dir.path).Any();
            // Without a lock file no copy can write here either, so reading it beside another copy harms nothing.
            var stream = File.Exists(lockPath) ? Open(lockPath, FileAccess.Read) : null;
            return new DataDirectoryLock(dir, stream, readOnly);
        }
        catch (IOException e) when (IsHeld(e))
        {
            heldByAnother = true;
            problem = $"another copy of Zelvane is already running on {dir.path}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {dir.path} can be neither written nor read ({why}; {e.Message})";
            return null;
        }
    }

    private static FileStream Open(string lockPath, FileAccess access) =>
        new(lockPath, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);

    // What stands where the folder should be, when it is not a folder (or nothing, to be made).
    private static string? FolderProblem(string folder)
    {
        try
        {
            var info = new DirectoryInfo(folder);
            if (info.LinkTarget != null && !Directory.Exists(folder))
            {
                // A link that leads nowhere, or round in a loop.
                try
                {
                    var final = info.ResolveLinkTarget(returnFinalTarget: true);
                    if (final == null || !final.Exists) return $"it is a link to {final?.FullName ?? info.LinkTarget}, which does not exist";
                }
                catch (IOException e)
                {
                    return $"it is a link that cannot be followed ({e.Message})";
                }
            }
            return FileKind.Of(folder) switch
            {
                FileKind.Kind.Regular => "a file stands where the folder should be",
                FileKind.Kind.Other => "something that is not a folder stands where the folder should be",
                _ => null,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return e.Message;
        }
    }

    // The lock is taken (EWOULDBLOCK on Linux and the BSDs, a sharing or lock violation on Windows), as opposed to
    // any other failure to open the file.
    private static bool IsHeld(IOException e) => e.HResult is 11 or 35 || e.HResult == unchecked((int)0x80070020) || e.HResult == unchecked((int)0x80070021);

    /// <summary>
    /// Keeps the lock's protection when the directory or its lock file was deleted while the game runs: makes them
    /// again and takes the new lock, so a copy started afterwards is turned away. False (logged once) when another
    /// copy took the new lock first.
    /// </summary>
    public bool Keep()
    {
        if (_stream == null || readOnly != null) return true;
        var lockPath = _dir.PathOf(FileName);
        if (File.Exists(lockPath)) return true;
        try
        {
            Directory.CreateDirectory(_dir.path);
            var fresh = Open(lockPath, FileAccess.ReadWrite);
            _stream.Dispose();
            _stream = fresh;
            Log.Info($"The data folder {_dir.path} or its lock file was deleted while the game ran; made again and locked");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_lossLogged) Log.Error($"The lock of {_dir.path} was deleted while the game ran and cannot be taken again: {e.Message}");
            _lossLogged = true;
            return false;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
