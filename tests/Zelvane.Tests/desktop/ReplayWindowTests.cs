/*
 * Runs the real desktop program against a replay file and judges it from outside, by its exit
 * code, its log and the files it leaves. The test records a bot match, writes it into a temporary
 * data folder with a window size of its own, starts the program on a virtual screen and waits for
 * it to end by itself.
 */
namespace Zelvane.Tests.Desktop;

/// <summary>The window's <c>--replay FILE</c>: a recorded match watched to its end, then the program exits.</summary>
[Collection(ProcessWide.NAME)]
public class ReplayWindowTests
{
    [NeedsProgramsFact("xvfb-run")]
    public void A_replay_file_plays_in_the_window_at_another_size_and_the_program_exits_at_its_end()
    {
        var dataHome = Path.Combine(Path.GetTempPath(), "zelvane-replay-window-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dataHome, "match.zrp");
        Directory.CreateDirectory(dataHome);
        try
        {
            using (var match = new RecordedBotMatch(1, 3))
                File.WriteAllBytes(file, ReplayCodec.Write(match.Run(maxSeconds: 12)));
            // A window of another size than the 540x960 the match was recorded at.
            Directory.CreateDirectory(Path.Combine(dataHome, "Zelvane"));
            // Must be written before the program starts, since the size logged at opening is
            // expected to come from it.
            File.WriteAllText(Path.Combine(dataHome, "Zelvane", "window.json"), "{\"width\":720,\"height\":1280}");
            // Points the program's data at the temporary folder, which is where the log and the
            // absent save are looked for below.
            var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["WAYLAND_DISPLAY"] = null };
            // The virtual screen is exactly 720x1280, so fitting the window to the screen leaves
            // the remembered size alone.
            using var app = new DesktopProgram("xvfb-run",
                new[] { "-a", "-s", "-screen 0 720x1280x24", "dotnet", DesktopProgram.AssemblyPath, "--replay", file }, env);
            // The limit leaves ample room for a match recorded for at most 12 seconds; on failure
            // the message carries the program's stderr.
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(90)), "the viewer did not end; stderr:\n" + app.standardError);
            Assert.Equal(0, app.exitCode);
            var log = File.ReadAllText(Path.Combine(dataHome, "Zelvane", "zelvane.log"));
            Assert.Contains("replay viewer open: level 1", log);
            Assert.Contains("window open 720x1280", log);
            Assert.Contains("Zelvane desktop closed", log);
            // Watching writes no save of its own.
            Assert.False(File.Exists(Path.Combine(dataHome, "Zelvane", LoadSaveData.FILE_NAME)));
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }
}
