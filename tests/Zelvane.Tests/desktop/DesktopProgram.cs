/*
 * Wraps a child process whose output arrives through events on other threads, while the test
 * thread waits for lines, error text or the exit. The lock object guards both output buffers and
 * the end-of-output flag. WaitForLine sleeps until the output handler wakes it, whereas
 * WaitForError polls. Callers read the exit code after WaitForExit returns true, and Run bundles
 * that whole sequence for short helpers.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Zelvane.Tests.Desktop;

/// <summary>Starts the built desktop program as a child process and collects what it prints.</summary>
internal sealed class DesktopProgram : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _out = new();
    private readonly StringBuilder _err = new();
    private readonly object _gate = new();
    /// <summary>
    /// Set by the null that marks the end of standard output, so WaitForLine can give up before its
    /// timeout.
    /// </summary>
    private bool _outClosed;

    /// <summary>The program's assembly, built next to the tests by the project reference.</summary>
    public static string AssemblyPath =>
        typeof(DesktopProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "DesktopProgram").Value!;

    public DesktopProgram(string fileName, IEnumerable<string> arguments, IDictionary<string, string?> environment)
    {
        // Redirecting streams and changing the child's environment both require UseShellExecute to
        // be false.
        var psi = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment)
        {
            // A null value removes an inherited variable; variables not named in the dictionary
            // pass through unchanged.
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, e) =>
        {
            lock (_gate)
            {
                if (e.Data == null) _outClosed = true;
                else _out.Add(e.Data);
                // Wakes waiters for a new line and also for the end of output, when no further
                // line would wake them.
                Monitor.PulseAll(_gate);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_gate) _err.AppendLine(e.Data);
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int processId => _process.Id;

    public string standardError
    {
        get
        {
            lock (_gate) return _err.ToString();
        }
    }

    public string standardOutput
    {
        get
        {
            lock (_gate) return string.Join('\n', _out);
        }
    }

    /// <summary>The first printed line that satisfies the test, waiting up to the timeout; null if none came.</summary>
    public string? WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        // The deadline is fixed once, so lines that do not match cannot extend the wait.
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (true)
            {
                // Searches from the first line each time: a line printed before the call still
                // counts, and a repeated call can return the same one.
                var hit = _out.FirstOrDefault(match);
                if (hit != null) return hit;
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _outClosed) return null;
                // Wait gives up the lock while sleeping; otherwise the output handler could never
                // add a line.
                Monitor.Wait(_gate, left);
            }
        }
    }

    /// <summary>Waits up to the timeout for standard error to contain the text.</summary>
    public bool WaitForError(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            if (standardError.Contains(text, StringComparison.Ordinal)) return true;
            if (DateTime.UtcNow >= until || _process.HasExited) return standardError.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        // The timed overload can return before the last output events are handled, hence the
        // second, untimed call once the exit is certain.
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit(); // lets the output readers finish
        return true;
    }

    public int exitCode => _process.ExitCode;

    public void Dispose()
    {
        try
        {
            // Killing the whole tree matters for xvfb-run, whose X server and program are
            // processes of their own.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }

    /// <summary>Whether a program is on the PATH.</summary>
    public static bool OnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(':', StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, program)));
    }

    /// <summary>Runs a short helper program to its end and returns its exit code and output.</summary>
    public static (int code, string output) Run(string program, IDictionary<string, string?> environment, params string[] args)
    {
        using var p = new DesktopProgram(program, args, environment);
        // On a timeout the caller gets -1, and leaving the method disposes the wrapper, which
        // kills the helper.
        if (!p.WaitForExit(TimeSpan.FromSeconds(15))) return (-1, "timed out");
        return (p.exitCode, p.standardOutput + p.standardError);
    }
}
