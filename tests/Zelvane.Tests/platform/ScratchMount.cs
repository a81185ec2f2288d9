using System.Diagnostics;

namespace Zelvane.Tests.Platform;

/// <summary>
/// A small file system of a test's own (a tmpfs), for folder states that only a real file system shows: read-only,
/// full, out of inodes. Needs the right to mount (root in a container that allows it); where that is missing the
/// tests that need it are reported skipped, with the reason.
/// </summary>
internal sealed class ScratchMount : IDisposable
{
    public ScratchMount(string options)
    {
        path = Path.Combine(Path.GetTempPath(), "zelvane-mount-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (!Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", path)) throw new InvalidOperationException("mount failed: " + options);
    }

    public string path { get; }

    /// <summary>Makes the mounted file system read-only, or writable again.</summary>
    public void Remount(string options)
    {
        if (!Run("mount", "-o", "remount," + options, path)) throw new InvalidOperationException("remount failed: " + options);
    }

    public void Dispose()
    {
        Run("umount", "-l", path);
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Why no scratch file system can be mounted here, or null when one can.</summary>
    public static string? Unavailable => LazyUnavailable.Value;

    private static readonly Lazy<string?> LazyUnavailable = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux tmpfs mounts";
        try
        {
            using var probe = new ScratchMount("size=64k");
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return "needs the right to mount a tmpfs (root with CAP_SYS_ADMIN); " + e.Message;
        }
    });

    internal static bool Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p == null) return false;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A fact that needs a <see cref="ScratchMount"/>: reported skipped, with the reason, where none can be made.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (ScratchMount.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A fact that needs named pipes (mkfifo): reported skipped where there are none.</summary>
public sealed class FifoFactAttribute : FactAttribute
{
    public FifoFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "named pipes in a folder need a Unix system";
    }
}
