using System.Text.Json;
using Xunit.Abstractions;

namespace Zelvane.Tests.Desktop;

/// <summary>
/// The desktop program from the outside: without a display it says so and stops; under a virtual X server its
/// demo button takes a real mouse click and quick key taps, losing focus pauses the game and getting it back resumes it, and a quit
/// signal closes it cleanly with its window remembered.
/// The window tests run only where xvfb-run and xdotool are installed.
/// </summary>
[Collection(ProcessWide.NAME)]
public sealed class DesktopAppTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempFolder _temp = new("zelvane-desktop-");

    public DesktopAppTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _temp.Dispose();

    private string dataHome => _temp["data"];
    private string dataDir => Path.Combine(dataHome, "Zelvane");

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":987", "cannot open display")]
    public void Without_a_display_it_prints_one_clear_line_and_exits_with_2(string? display, string reason)
    {
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = null,
            ["XDG_DATA_HOME"] = dataHome,
        };
        using var app = new DesktopProgram("dotnet", new[] { DesktopProgram.AssemblyPath, "--demo" }, env);
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not stop");

        Assert.Equal(2, app.exitCode);
        var lines = app.standardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("Zelvane needs a graphical display", line);
        Assert.Contains(reason, line);
        Assert.Equal("", app.standardOutput.Trim());
    }

    [Theory]
    [InlineData("--dev-keys", "Zelvane needs a graphical display")]
    [InlineData("--dev-key", "unknown option '--dev-key'")]
    public void The_developer_keys_option_is_known_and_a_misspelling_is_refused(string option, string firstLine)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["XDG_DATA_HOME"] = dataHome };
        using var app = new DesktopProgram("dotnet", new[] { DesktopProgram.AssemblyPath, option }, env);
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not stop");

        // A known option gets as far as the display check; an unknown one stops at the usage text.
        Assert.Equal(2, app.exitCode);
        Assert.StartsWith(firstLine, app.standardError);
        if (option == "--dev-key") Assert.Contains("--dev-keys", app.standardError);
    }

    [NeedsProgramsFact("xvfb-run", "xdotool")]
    public void Under_a_virtual_display_the_demo_button_takes_a_click_and_quick_key_taps_focus_pauses_and_a_quit_signal_closes_cleanly()
    {
        // A remembered window size that differs from the default.
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "window.json"), """{ "width": 500, "height": 900 }""");

        var (app, parts) = StartDemoUnderXvfb();
        using var _ = app;
        var pid = int.Parse(parts[1]);
        var x = new Dictionary<string, string?> { ["DISPLAY"] = parts[2], ["XAUTHORITY"] = parts.Length > 3 ? parts[3] : null };

        Assert.True(app.WaitForLine(l => l == "ready", TimeSpan.FromSeconds(20)) != null, "not ready; stderr:\n" + app.standardError);
        var at = app.WaitForLine(l => l.StartsWith("demo button at "), TimeSpan.FromSeconds(5));
        Assert.True(at != null, "the demo did not report its button");
        var xy = at!["demo button at ".Length..].Split(',');
        Assert.Equal("250", xy[0]); // centred in the remembered 500-pixel width

        var (found, window) = DesktopProgram.Run("xdotool", x, "search", "--sync", "--name", "^Zelvane$");
        Assert.True(found == 0, "window not found: " + window);
        var windowId = window.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        Assert.Equal(0, DesktopProgram.Run("xdotool", x, "mousemove", "--window", windowId, xy[0], xy[1]).code);
        Assert.Equal(0, DesktopProgram.Run("xdotool", x, "mousedown", "1").code);
        Thread.Sleep(50);
        Assert.Equal(0, DesktopProgram.Run("xdotool", x, "mouseup", "1").code);

        Assert.True(app.WaitForLine(l => l == "button pressed 1", TimeSpan.FromSeconds(5)) != null,
            "the press did not arrive; output:\n" + app.standardOutput);

        // A key tapped faster than a frame (down and up with no pause between) still counts.
        // One tap at a time: two taps inside one slow frame (a loaded machine) are one press of the key that frame.
        for (var i = 2; i <= 4; i++)
        {
            Assert.Equal(0, DesktopProgram.Run("xdotool", x, "key", "space").code);
            var pressed = $"button pressed {i}";
            Assert.True(app.WaitForLine(l => l == pressed, TimeSpan.FromSeconds(5)) != null,
                "quick key taps were lost; output:\n" + app.standardOutput);
        }

        // Focus to the desktop and back: the game is told it is paused, then resumed.
        var (_, root) = DesktopProgram.Run("xdotool", x, "search", "--maxdepth", "0", "--name", "");
        Assert.Equal(0, DesktopProgram.Run("xdotool", x, "windowfocus", root.Trim()).code);
        Assert.True(app.WaitForError("game paused", TimeSpan.FromSeconds(5)), "no pause on focus loss; stderr:\n" + app.standardError);
        Assert.Equal(0, DesktopProgram.Run("xdotool", x, "windowfocus", windowId).code);
        Assert.True(app.WaitForError("game resumed", TimeSpan.FromSeconds(5)), "no resume on focus; stderr:\n" + app.standardError);

        if (DesktopProgram.OnPath("import"))
        {
            var shot = _temp["screen.png"];
            var (code, said) = DesktopProgram.Run("import", x, "-window", "root", shot);
            Assert.True(code == 0, "screenshot failed: " + said);
            Assert.True(new FileInfo(shot).Length > 10_000, "the screenshot is nearly empty");
            _output.WriteLine($"screenshot: {shot}");
        }

        Assert.Equal(0, DesktopProgram.Run("kill", x, "-TERM", pid.ToString()).code);
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(15)), "the program did not close on SIGTERM");
        Assert.Equal(0, app.exitCode);

        using var remembered = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "window.json")));
        Assert.Equal(500, remembered.RootElement.GetProperty("width").GetInt32());
        Assert.Equal(900, remembered.RootElement.GetProperty("height").GetInt32());
        var log = File.ReadAllText(Path.Combine(dataDir, "zelvane.log"));
        Assert.Contains("window open 500x900", log);
        Assert.Contains("Zelvane desktop closed", log);
    }

    [NeedsProgramsFact("xvfb-run")]
    public void A_second_copy_on_the_same_data_directory_says_so_and_leaves_the_files_alone()
    {
        var (first, parts) = StartDemoUnderXvfb();
        using var _ = first;
        Assert.True(first.WaitForLine(l => l == "ready", TimeSpan.FromSeconds(20)) != null, "not ready; stderr:\n" + first.standardError);
        var before = Snapshot();

        var second = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = dataHome,
            ["WAYLAND_DISPLAY"] = null,
            ["DISPLAY"] = parts[2],
            ["XAUTHORITY"] = parts.Length > 3 ? parts[3] : null,
        };
        using (var copy = new DesktopProgram("dotnet", new[] { DesktopProgram.AssemblyPath, "--demo" }, second))
        {
            Assert.True(copy.WaitForLine(l => l == "notice shown", TimeSpan.FromSeconds(20)) != null,
                "the second copy showed no notice; stderr:\n" + copy.standardError);
            Assert.True(copy.WaitForExit(TimeSpan.FromSeconds(20)), "the second copy did not exit");
            Assert.Equal(3, copy.exitCode);
            var line = Assert.Single(copy.standardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Zelvane: another copy of Zelvane is already running on " + dataDir, line);
        }
        Assert.Equal(before, Snapshot());
        Assert.Single(File.ReadAllLines(Path.Combine(dataDir, "zelvane.log")), l => l.Contains("Zelvane desktop starting"));

        Assert.Equal(0, DesktopProgram.Run("kill", new Dictionary<string, string?>(), "-TERM", parts[1]).code);
        Assert.True(first.WaitForExit(TimeSpan.FromSeconds(15)), "the first copy did not close on SIGTERM");
        Assert.Equal(0, first.exitCode);
    }

    /// <summary>
    /// The demo under a virtual X server of its own; the session's words are "session", the program's process id,
    /// its display and its X authority file.
    /// </summary>
    private (DesktopProgram app, string[] session) StartDemoUnderXvfb()
    {
        // The shell reports its display, X authority and process id, then becomes the program (same id).
        const string session = "echo \"session $$ $DISPLAY $XAUTHORITY\"; exec dotnet \"$0\" --demo";
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["WAYLAND_DISPLAY"] = null };
        // xvfb-run -a can lose the race for a display number to another X server starting at the same moment: one retry.
        DesktopProgram? started = null;
        string? sessionLine = null;
        for (var attempt = 0; attempt < 2 && sessionLine == null; attempt++)
        {
            started?.Dispose();
            started = new DesktopProgram("xvfb-run",
                new[] { "-a", "-s", "-screen 0 540x960x24", "sh", "-c", session, DesktopProgram.AssemblyPath }, env);
            sessionLine = started.WaitForLine(l => l.StartsWith("session "), TimeSpan.FromSeconds(15));
        }
        Assert.True(sessionLine != null, "no session line; stderr:\n" + started!.standardError);
        return (started!, sessionLine!.Split(' '));
    }

    // Names and contents of the data directory's files; of the log (which the first copy may still write to) and the
    // lock (which it holds) only the names.
    private string Snapshot() => string.Join("\n", Directory.GetFiles(dataDir).Order()
        .Select(f => Path.GetFileName(f) + (f.EndsWith(".log") || f.EndsWith(".lock") ? "" : " " + Convert.ToHexString(File.ReadAllBytes(f)))));
}
