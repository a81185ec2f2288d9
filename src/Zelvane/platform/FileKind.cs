using System.Runtime.InteropServices;

namespace Zelvane.Platform;

/// <summary>
/// What a path names once its links are followed: a regular file, a folder, something else (a named pipe, a
/// device, a socket), or nothing. Reading a pipe would wait for a writer for ever and a device never ends, so the
/// game only reads regular files. Asked of the system where it can tell (Linux); elsewhere anything that is not a
/// folder counts as a regular file and the size limit of the readers does the rest.
/// </summary>
public static class FileKind
{
    public enum Kind { Missing, Regular, Folder, Other }

    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 0x1;
    private const int ModeOffset = 28; // stx_mode in struct statx, the same on every Linux architecture
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000;

    private static bool _noStatx;

    public static Kind Of(string path)
    {
        if (OperatingSystem.IsLinux() && !_noStatx)
        {
            try
            {
                var buffer = new byte[256];
                // A link that leads nowhere (or round in a loop) names nothing that can be read.
                if (statx(AT_FDCWD, path, 0, STATX_TYPE, buffer) != 0) return Kind.Missing;
                var mode = BitConverter.ToUInt16(buffer, ModeOffset) & S_IFMT;
                return mode switch
                {
                    S_IFREG => Kind.Regular,
                    S_IFDIR => Kind.Folder,
                    _ => Kind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noStatx = true;
            }
        }
        if (Directory.Exists(path)) return Kind.Folder;
        return File.Exists(path) ? Kind.Regular : Kind.Missing;
    }

    /// <summary>What kind of thing, in words, for the log.</summary>
    public static string Describe(string path) => Of(path) switch
    {
        Kind.Missing => "nothing",
        Kind.Regular => "a file",
        Kind.Folder => "a folder",
        _ => "not a regular file (a named pipe, a device or a socket)",
    };

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
