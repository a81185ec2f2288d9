using System.ComponentModel;
using System.Diagnostics;

namespace Zelvane.Platform;

/// <summary>
/// Opens links in the desktop's browser through <c>xdg-open</c>. The link is passed as one argument of the program,
/// never through a shell. The program is not waited for; a failure to start it is logged.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    public DesktopLinkOpener(string program = "xdg-open") => this.program = program;

    /// <summary>The program started with the link as its only argument.</summary>
    public string program { get; }

    public void Open(Uri link)
    {
        if (!ExternalLinks.IsAllowed(link))
        {
            Log.Error($"DesktopLinkOpener: refused '{link}'");
            return;
        }
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(link.AbsoluteUri);
        try
        {
            using var p = Process.Start(start);
            if (p == null) Log.Error($"DesktopLinkOpener: '{program}' did not start for {link.AbsoluteUri}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Error($"DesktopLinkOpener: cannot start '{program}' for {link.AbsoluteUri}: {e.Message}");
        }
    }
}
