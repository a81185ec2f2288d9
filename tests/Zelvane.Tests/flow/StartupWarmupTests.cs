using Zelvane.Platform;

namespace Zelvane.Tests.Flow;

/// <summary>
/// The sounds and pictures made ahead on worker threads while the window opens: the main scene built at the same
/// time takes the very same pieces, and nothing fails on the way (the tuning files included).
/// </summary>
public sealed class StartupWarmupTests
{
    [Fact]
    public async Task The_scene_built_while_the_warm_up_runs_shares_its_pieces()
    {
        using var log = new LogCapture();
        // The tuning files are read afresh, by whichever of the warm-up and the scene comes first.
        Configuration.Use(null);
        var warm = StartupWarmup.Start();
        using var host = new HeadlessHost();
        MainScene.Build(host.scene);
        host.Step();
        // The scene's sound player waited for the clips if it had to; it holds the ones the warm-up made.
        var handler = AudioHandler.instance!;
        Assert.Same(SoundLibrary.clips.tap, handler.audioSettings.tap.clip);
        Assert.Same(SoundLibrary.clips.musicMenu, handler.audioSettings.MusicMenu.clip);
        Assert.Equal(20, SoundLibrary.clips.all.Count(c => c != null));
        var config = Configuration.instance;
        Assert.NotEmpty(config.listLevels);
        Assert.Same(config, Configuration.instance);

        await warm.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(warm.IsCompletedSuccessfully);
        Assert.Empty(log.errors);
    }
}
