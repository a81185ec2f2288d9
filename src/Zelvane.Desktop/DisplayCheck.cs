using System.Runtime.InteropServices;

namespace Zelvane.Desktop;

/// <summary>
/// Tells whether a graphical display can be reached, without touching the window library: on X11 the
/// display named by DISPLAY is opened and closed again. Returns null when a display is there, else the reason.
/// Windows and macOS always have their own desktop: the window library talks to it directly.
/// </summary>
internal static partial class DisplayCheck
{
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            // The window library speaks X11; a Wayland desktop offers it through XWayland, which sets DISPLAY.
            return string.IsNullOrWhiteSpace(wayland)
                ? "DISPLAY is not set"
                : "DISPLAY is not set (a Wayland session needs XWayland)";
        }
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return $"cannot open display '{display}'";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
