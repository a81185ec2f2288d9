/*
 * Feeds argument arrays to LaunchOptions.Parse and checks the object it returns: error holds one
 * message for a refused line and is null for a sound one, with the parsed values beside it.
 * Refusals are compared word for word, so changing a message in the parser means changing its row
 * here. Screenshot paths are tested apart, because there only the start of the message is fixed.
 */
using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

/// <summary>Every bad command line is refused with one line naming the option; sound ones set what they say.</summary>
public class LaunchOptionsTests
{
    /// <summary>
    /// Rows are split on single spaces, so no argument here can contain one. Several rows fix which
    /// fault wins: "--frames 1 --frames 0" reports the repeat and not the zero, so repetition is
    /// checked before the value. "--screenshot --demo" shows that a following option is not
    /// swallowed as a file name, while "--frames -3" is read as a value and refused for its sign.
    /// The limits on objects and board are tried at one above the maximum, 100001 and 20001.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames needs a positive number, not '0'")]
    [InlineData("--frames", "--frames needs a positive number")]
    [InlineData("--frames -3", "--frames needs a positive number, not '-3'")]
    [InlineData("--SEED 1", "unknown option '--SEED' (options are lower case: --seed)")]
    [InlineData("--seed", "--seed needs a whole number")]
    [InlineData("--seed x1", "--seed needs a whole number, not 'x1'")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("7", "'7' is not an option (options start with --)")]
    [InlineData("--bench 0", "--bench needs a positive number, not '0'")]
    [InlineData("--bench 2000000", "--bench 2000000 is too many (at most 1,000,000)")]
    [InlineData("--bench --objects 100001", "--objects 100001 is too many (at most 100,000)")]
    [InlineData("--bench --board 20001", "--board 20001 is too many (at most 20,000)")]
    [InlineData("--bench --board 5 --screenshot", "--screenshot needs a file name")]
    [InlineData("--bench --board 5 --screenshot --demo", "--screenshot needs a file name, not '--demo'")]
    [InlineData("--objects 10", "--objects works only with --bench")]
    [InlineData("--mixed", "--mixed works only with --bench")]
    [InlineData("--board 5", "--board works only with --bench")]
    [InlineData("--screenshot a.png", "--screenshot works only with --bench")]
    [InlineData("--bench --screenshot a.png", "--screenshot works only with --bench --board N")]
    [InlineData("--full-detail", "--full-detail works only with --bench --board N")]
    [InlineData("--bench --full-detail", "--full-detail works only with --bench --board N")]
    [InlineData("--bench --board 5 --mixed", "--mixed does not go with --board (the board bench plays the game's own board)")]
    [InlineData("--bench 100 --board 5", "--board is timed for 5 s; it takes no FRAMES and no --frames")]
    [InlineData("--frames 1 --frames 0", "--frames is given more than once")]
    [InlineData("--frames 0 --dev-keys", "--frames needs a positive number, not '0'")] // the first fault is the one named
    public void A_bad_command_line_names_its_option(string line, string error)
    {
        Assert.Equal(error, LaunchOptions.Parse(line.Split(' ')).error);
    }

    /// <summary>
    /// Covers an empty name, a bare folder and a file in a folder that does not exist. The rest of
    /// the line is sound, so the file name is the only thing left to refuse.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("/no/such/folder/shot.png")]
    public void A_screenshot_that_is_no_file_name_is_refused(string file)
    {
        var error = LaunchOptions.Parse(new[] { "--bench", "--board", "5", "--screenshot", file }).error;
        Assert.NotNull(error);
        Assert.StartsWith("--screenshot", error);
    }

    [Fact]
    public void Sound_command_lines_set_what_they_say()
    {
        // Here --bench takes the optional frame count, 50, which the refused rows show is not
        // allowed together with --board.
        var bench = LaunchOptions.Parse("--bench 50 --objects 300 --mixed --demo".Split(' '));
        Assert.Null(bench.error);
        Assert.Equal((true, 50, 300, true, true), (bench.bench, bench.benchFrames, bench.benchObjects, bench.benchMixed, bench.demo));

        // Built as an array because the temporary folder's path may contain spaces. That folder
        // exists, unlike the one refused above, and "-9" must be taken as the seed's value despite
        // its leading minus.
        var board = LaunchOptions.Parse(new[] { "--bench", "--board", "40", "--screenshot", Path.Combine(Path.GetTempPath(), "b.png"), "--seed", "-9" });
        Assert.Null(board.error);
        Assert.Equal((40, Path.Combine(Path.GetTempPath(), "b.png"), -9), (board.benchBoard, board.screenshot, board.seed));
        Assert.False(board.benchFullDetail);
        Assert.True(LaunchOptions.Parse("--bench --board 40 --full-detail".Split(' ')).benchFullDetail);

        var game = LaunchOptions.Parse("--frames 3 --dev-keys --seed 7".Split(' '));
        Assert.Null(game.error);
        Assert.Equal((3, true, 7, false), (game.quitAfterFrames, game.devKeys, game.seed, game.bench));
        // No arguments at all is a sound command line. An empty array is passed because splitting
        // an empty string would give one empty argument instead.
        Assert.Null(LaunchOptions.Parse(Array.Empty<string>()).error);
    }
}
