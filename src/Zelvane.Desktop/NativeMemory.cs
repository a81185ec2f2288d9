using System.Runtime.InteropServices;

namespace Zelvane.Desktop;

/// <summary>
/// Keeps the C allocator from handing large blocks back to the system after every frame. The software
/// OpenGL driver allocates and frees big vertex buffers per draw; with glibc's defaults each of them is a fresh
/// mapping that the kernel must clear, which costs a third of a frame with a crowded board.
/// </summary>
internal static partial class NativeMemory
{
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_TOP_PAD = -2;
    private const int M_MMAP_THRESHOLD = -3;

    public static void KeepLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // 32 MiB is the largest mapping threshold glibc accepts.
            mallopt(M_MMAP_THRESHOLD, 32 * 1024 * 1024);
            mallopt(M_TRIM_THRESHOLD, 256 * 1024 * 1024);
            mallopt(M_TOP_PAD, 64 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: nothing to tune.
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int param, int value);
}
