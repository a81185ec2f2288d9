using System.Runtime.InteropServices;

namespace Zelvane.Desktop;

/// <summary>What is known about the OpenGL implementation, before and after the window exists.</summary>
internal static partial class GraphicsProbe
{
    private const uint GL_VENDOR = 0x1F00;
    private const uint GL_RENDERER = 0x1F01;

    /// <summary>No graphics device node: OpenGL will be a software rasteriser.</summary>
    public static bool LikelySoftwareRendering()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var dri = Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
            return !dri && !File.Exists("/dev/nvidia0");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Vendor and renderer of the current OpenGL context, for the log.</summary>
    public static string Renderer()
    {
        try
        {
            return $"OpenGL {Marshal.PtrToStringUTF8(glGetString(GL_VENDOR)) ?? "?"} / {Marshal.PtrToStringUTF8(glGetString(GL_RENDERER)) ?? "?"}";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "OpenGL (renderer unknown)";
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);
}
