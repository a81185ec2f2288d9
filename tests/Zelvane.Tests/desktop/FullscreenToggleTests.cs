/*
 * Starts the built game for real inside xvfb-run, drives its window with xdotool, and compares the
 * reported window size and the saved window.json with what F11 should have done. Start launches
 * the program and returns a Run, which holds the process, its pid, the X display settings and the
 * window id that the later steps need. The test goes through two runs over one data folder, so the
 * file written by the first close is the input of the second start. Close has to finish before the
 * file is read, since the assertions are about what remains after exit.
 */
using System.Text.Json;

namespace Zelvane.Tests.Desktop;

/// <summary>
/// F11 under a virtual X server with no window manager: quick taps go to fullscreen and back to the window's
/// earlier size, and window.json says what the screen showed when the game closed, which the next start restores.
/// </summary>
[Collection(ProcessWide.NAME)]
public sealed class FullscreenToggleTests : IDisposable
{
    /// <summary>
    /// The two sizes differ in both directions, so a size read from the window tells fullscreen
    /// from windowed without asking the program.
    /// </summary>
    private const int SCREEN_W = 1280, SCREEN_H = 1024, WINDOW_W = 400, WINDOW_H = 700;

    private readonly TempFolder _temp = new("zelvane-fullscreen-");

    public void Dispose() => _temp.Dispose();

    private string dataHome => _temp["data"];
    /// <summary>
    /// Must match the path the program derives from XDG_DATA_HOME, which Start sets to dataHome;
    /// otherwise the prepared size would go unread.
    /// </summary>
    private string windowFile => Path.Combine(dataHome, "Zelvane", "window.json");

    [NeedsProgramsFact("xvfb-run", "xdotool")]
    public void F11_goes_to_fullscreen_and_back_to_the_earlier_size_and_the_window_file_agrees_with_the_screen()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(windowFile)!);
        // In this raw string doubled braces insert a value and single braces are plain JSON,
        // giving "width": 400, "height": 700. There is no fullscreen entry, so the first run also
        // covers a file without one.
        File.WriteAllText(windowFile, $$"""{ "width": {{WINDOW_W}}, "height": {{WINDOW_H}}, "x": 30, "y": 20 }""");

        using (var run = Start())
        {
            run.WaitForSize(WINDOW_W, WINDOW_H);
            // Each tap waits for the size left by the one before, so a toggle that did nothing
            // fails at its own step instead of being hidden by the next.
            run.TapF11();
            run.WaitForSize(SCREEN_W, SCREEN_H);
            run.TapF11();
            run.WaitForSize(WINDOW_W, WINDOW_H);
            // Left in fullscreen: the file says so and keeps the window to come back to.
            run.TapF11();
            run.WaitForSize(SCREEN_W, SCREEN_H);
            run.Close();
        }
        // Closed at 1280 x 1024, yet the file must hold 400 x 700: the size is the one to return
        // to, and only the flag records fullscreen.
        AssertFile(WINDOW_W, WINDOW_H, fullscreen: true);

        using (var run = Start())
        {
            run.WaitForSize(SCREEN_W, SCREEN_H);
            run.TapF11();
            run.WaitForSize(WINDOW_W, WINDOW_H);
            run.Close();
        }
        AssertFile(WINDOW_W, WINDOW_H, fullscreen: false);
    }

    private void AssertFile(int width, int height, bool fullscreen)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(windowFile));
        var root = doc.RootElement;
        Assert.Equal(width, root.GetProperty("width").GetInt32());
        Assert.Equal(height, root.GetProperty("height").GetInt32());
        Assert.Equal(fullscreen, root.GetProperty("fullscreen").GetBoolean());
    }

    private Run Start()
    {
        // The shell prints its own pid and then execs dotnet, which keeps that pid, so Close can
        // signal the game itself and not a wrapper. "$0" is the argument after the script, here
        // the assembly path.
        const string session = "echo \"session $$ $DISPLAY $XAUTHORITY\"; exec dotnet \"$0\" --demo";
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["WAYLAND_DISPLAY"] = null };
        DesktopProgram? app = null;
        string? line = null;
        // xvfb-run -a can lose the race for a display number to another X server starting at the same moment: one retry.
        for (var attempt = 0; attempt < 2 && line == null; attempt++)
        {
            app?.Dispose();
            app = new DesktopProgram("xvfb-run",
                new[] { "-a", "-s", $"-screen 0 {SCREEN_W}x{SCREEN_H}x24", "sh", "-c", session, DesktopProgram.AssemblyPath }, env);
            line = app.WaitForLine(l => l.StartsWith("session "), TimeSpan.FromSeconds(15));
        }
        // Still null after two attempts of up to 15 seconds each, so the start is given up with
        // the program's error output in the message.
        Assert.True(line != null, "no session line; stderr:\n" + app!.standardError);
        Assert.True(app.WaitForLine(l => l == "ready", TimeSpan.FromSeconds(20)) != null, "not ready; stderr:\n" + app.standardError);
        // The line splits into "session", pid, display and authority file, for example "session
        // 4242 :99 /tmp/x". With XAUTHORITY empty or absent the later xdotool calls get no usable
        // path from it.
        var parts = line!.Split(' ');
        var x = new Dictionary<string, string?> { ["DISPLAY"] = parts[2], ["XAUTHORITY"] = parts.Length > 3 ? parts[3] : null };
        // Waits with --sync until a window of exactly this name exists; several ids may come back,
        // one to a line, and the first is used.
        var (found, window) = DesktopProgram.Run("xdotool", x, "search", "--sync", "--name", "^Zelvane$");
        Assert.True(found == 0, "window not found: " + window);
        return new Run(app, int.Parse(parts[1]), x, window.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim());
    }

    private sealed class Run(DesktopProgram app, int pid, Dictionary<string, string?> x, string windowId) : IDisposable
    {
        /// <summary>F11 down and up with no pause between, faster than a frame.</summary>
        public void TapF11()
        {
            // With no window manager nothing else hands out keyboard focus, and a key sent without
            // a window id goes to whichever window has it.
            Assert.Equal(0, DesktopProgram.Run("xdotool", x, "windowfocus", windowId).code);
            Assert.Equal(0, DesktopProgram.Run("xdotool", x, "key", "F11").code);
        }

        public void WaitForSize(int width, int height)
        {
            // Polls up to 50 times with 100 ms between, so at least five seconds pass before
            // failing. The newline in each match keeps WIDTH=400 from matching WIDTH=4000, and the
            // last geometry seen goes into the failure message.
            var seen = "";
            for (var i = 0; i < 50; i++)
            {
                var (_, shell) = DesktopProgram.Run("xdotool", x, "getwindowgeometry", "--shell", windowId);
                seen = shell.Replace('\n', ' ');
                if (shell.Contains($"WIDTH={width}\n") && shell.Contains($"HEIGHT={height}\n")) return;
                Thread.Sleep(100);
            }
            Assert.Fail($"the window never became {width}x{height}: {seen}");
        }

        public void Close()
        {
            // SIGTERM asks for an orderly end, and exit code 0 shows the program handled it
            // instead of being killed by it. The exit code is read only once the process is known
            // to have ended.
            Assert.Equal(0, DesktopProgram.Run("kill", x, "-TERM", pid.ToString()).code);
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(15)), "the program did not close on SIGTERM");
            Assert.Equal(0, app.exitCode);
        }

        public void Dispose() => app.Dispose();
    }
}
