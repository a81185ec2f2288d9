using System.Text.Json;
using Xunit.Abstractions;

namespace Zelvane.Tests.Desktop;

/// <summary>
/// The board benchmark from the outside: it refuses a runner count that is not one, and under a virtual X server it
/// fills the game's busy board, prints one line of figures that add up and saves its picture. Nothing here judges
/// speed; the figures only have to be there and be consistent.
/// </summary>
[Collection(ProcessWide.NAME)]
public sealed class BoardBenchTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempFolder _temp = new("zelvane-board-");

    public BoardBenchTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("--board", "--board needs a positive number")]
    [InlineData("--board 0", "--board needs a positive number")]
    [InlineData("--board many", "--board needs a positive number")]
    [InlineData("--screenshot", "--screenshot needs a file name")]
    [InlineData("--board 5 --screenshot ", "--screenshot needs a file name, not ''")]
    [InlineData("--board 5 --objects 99999999", "--objects 99999999 is too many")]
    public void A_bad_board_option_is_refused_with_its_reason(string args, string reason)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _temp["data"] };
        var argv = new List<string> { DesktopProgram.AssemblyPath, "--bench" };
        argv.AddRange(args.Split(' '));
        using var app = new DesktopProgram("dotnet", argv, env);
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not stop");
        Assert.Equal(2, app.exitCode);
        Assert.StartsWith(reason, app.standardError);
    }

    [NeedsProgramsFact("xvfb-run")]
    public void Under_a_virtual_display_it_holds_the_board_near_the_count_and_prints_one_line_of_figures()
    {
        var shot = _temp["board.png"];
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _temp["data"], ["WAYLAND_DISPLAY"] = null };
        using var app = new DesktopProgram("xvfb-run",
            new[] { "-a", "-s", "-screen 0 540x960x24", "dotnet", DesktopProgram.AssemblyPath, "--bench", "--board", "40", "--screenshot", shot }, env);
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(120)), "the bench did not finish");
        Assert.True(app.exitCode == 0, "exit " + app.exitCode + "; stderr:\n" + app.standardError);

        var line = Assert.Single(app.standardOutput.Split('\n'), l => l.StartsWith('{'));
        using var json = JsonDocument.Parse(line);
        var r = json.RootElement;
        double Number(string name) => r.GetProperty(name).GetDouble();
        // Held at 40: the count is looked at once a frame, so a slow frame on a loaded machine, whose fixed steps send
        // from every line before the next look, can end a little over it; a board that is not held runs far past it.
        Assert.InRange(Number("runners"), 30, 60);
        Assert.True(Number("frames") > 0);
        Assert.True(Number("p50_ms") > 0 && Number("p99_ms") >= Number("p50_ms"));
        Assert.True(Number("drawCalls") > 0 && Number("triangles") > 0);
        foreach (var name in new[] { "allocatedBytesPerFrame", "allocatedBytesPerFrameNoSpawns", "gc0", "gc1", "gc2", "workingSetMB", "msaaSamples" })
            Assert.True(r.TryGetProperty(name, out _), $"no {name} in {line}");
        Assert.True(new FileInfo(shot).Length > 10_000, "the picture is missing or nearly empty");
    }
}
