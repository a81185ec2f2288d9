using System.Diagnostics;
using Zelvane.Tests.Desktop;

namespace Zelvane.Tests;

/// <summary>
/// A test that needs programs on the PATH (a virtual X server, its tools). Where one is missing the test is
/// reported as skipped, with what it needs, instead of passing without having run. Decided when tests are found.
/// </summary>
public sealed class NeedsProgramsFactAttribute : FactAttribute
{
    public NeedsProgramsFactAttribute(params string[] programs)
    {
        var missing = programs.Where(p => !DesktopProgram.OnPath(p)).ToArray();
        if (missing.Length > 0) Skip = "needs " + string.Join(" and ", missing) + " on the PATH";
    }
}

/// <summary>
/// A test that makes a directory's entries unchangeable (chattr +i), which needs root and a file system that
/// supports it. Where that cannot be done here the test is reported as skipped. Tried once, when tests are found.
/// </summary>
public sealed class NeedsImmutableDirectoriesFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Missing = new(Probe);

    public NeedsImmutableDirectoriesFactAttribute()
    {
        if (Missing.Value != null) Skip = Missing.Value;
    }

    /// <summary>Runs chattr with one flag on a path; whether it took.</summary>
    internal static bool Chattr(string flag, string path) => Platform.ScratchMount.Run("chattr", flag, path);

    // Holds a scratch directory with chattr: the reason it cannot be done here, or null when it can.
    private static string? Probe()
    {
        if (!DesktopProgram.OnPath("chattr")) return "needs chattr on the PATH";
        var dir = Path.Combine(Path.GetTempPath(), "zelvane-chattr-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (!Chattr("+i", dir)) return "needs root and a file system that lets chattr +i hold a directory";
            var held = false;
            try
            {
                File.WriteAllText(Path.Combine(dir, "probe"), "");
            }
            catch (UnauthorizedAccessException)
            {
                held = true;
            }
            catch (IOException)
            {
                held = true;
            }
            return held ? null : "chattr +i does not hold a directory here";
        }
        finally
        {
            Chattr("-i", dir);
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
