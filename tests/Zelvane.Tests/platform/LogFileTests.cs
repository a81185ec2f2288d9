/*
 * Checks the log's file output: its size limit with one older file kept, and the folding of
 * repeated errors into counts. Each test attaches a file in a temporary directory, writes through
 * the static Log, detaches, and only then reads the file back. Log's file and limit are shared by
 * the whole process, so Dispose puts them back after each test.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

[Collection(ProcessWide.NAME)]
public sealed class LogFileTests : IDisposable
{
    private readonly DataDirectory _dir = DataDirectory.CreateTemporary();
    private readonly LogCapture _capture = new();
    private string LogPath => _dir.PathOf("zelvane.log");

    public void Dispose()
    {
        // The file is let go before its directory is deleted, also when a test failed before its
        // own detach.
        Log.DetachFile();
        Log.maxFileBytes = Log.DefaultMaxFileBytes;
        _capture.Dispose();
        _dir.DeleteIfTemporary();
    }

    [Theory]
    [InlineData('x')]
    [InlineData('\u00e9')] // two bytes in the file for each letter
    public void The_file_turns_over_at_its_limit_keeping_one_old_file(char filler)
    {
        Log.maxFileBytes = 4000;
        Log.AttachFile(LogPath);
        // At least 49 characters a line, so 500 lines far exceed 4000 bytes and the file turns
        // over several times.
        for (var i = 0; i < 500; i++) Log.Info($"line {i:000} " + new string(filler, 40));
        Log.DetachFile();

        var files = Directory.GetFiles(_dir.path).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(new[] { "zelvane.log", "zelvane.log.1" }, files);
        Assert.All(files, f => Assert.True(new FileInfo(_dir.PathOf(f!)).Length <= 4000));
        Assert.EndsWith("line 499 " + new string(filler, 40), File.ReadAllLines(LogPath).Last());
        // A start with a full file begins with a fresh one.
        Log.AttachFile(LogPath);
        Log.Info("after");
        Log.DetachFile();
        Assert.True(new FileInfo(LogPath).Length < 4000);
    }

    [Fact]
    public void A_repeated_error_is_written_once_then_with_its_count()
    {
        Log.AttachFile(LogPath);
        for (var i = 0; i < 25; i++)
        {
            Log.Error("Configuration: no model for skin 99");
            Log.Info("frame");
        }
        Log.Error("another");
        Log.DetachFile();

        var lines = File.ReadAllLines(LogPath);
        // Of 25 errors three lines remain: the first, the tenth with its count, and the closing
        // total. The info lines between them do not end the run.
        Assert.Equal(3, lines.Count(l => l.Contains("no model for skin 99")));
        Assert.Contains(lines, l => l.EndsWith("no model for skin 99 (seen 10 times)"));
        Assert.Contains(lines, l => l.EndsWith("no model for skin 99 (seen 25 times in all)"));
        Assert.Single(lines, l => l.EndsWith("[error] another"));
        // Listeners still hear every line.
        Assert.Equal(25, _capture.errors.Count(e => e.Contains("skin 99")));
    }
}
