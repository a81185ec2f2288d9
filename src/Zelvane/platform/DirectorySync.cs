using System.Runtime.InteropServices;

namespace Zelvane.Platform;

/// <summary>
/// Flushes a directory's entries to disk, so a file just renamed into it survives a power loss. Where the system
/// offers no way to do so (Windows commits renames itself), this does nothing.
/// </summary>
internal static class DirectorySync
{
    private const int O_RDONLY = 0;

    public static void Flush(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            var fd = open(directory, O_RDONLY);
            if (fd < 0) return;
            try
            {
                fsync(fd);
            }
            finally
            {
                close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the rename is all we can do.
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int close(int fd);
}
