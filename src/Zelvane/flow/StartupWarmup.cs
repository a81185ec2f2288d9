using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Starts making the sounds and interface pictures, and reading the tuning and level files, on worker threads
/// while the host is still opening its window, so that building the main scene and its first frame find them
/// ready instead of making them one after another on the main thread. Each of them is made once per run whichever thread asks first, so a piece the scene
/// needs before its worker got to it is simply made there (or waited for); nothing else changes.
/// </summary>
public static class StartupWarmup
{
    /// <summary>Starts the work and returns at once; the task ends when everything is made (failures are logged).</summary>
    public static Task Start()
    {
        var jobs = new Action[]
        {
            () => _ = SoundLibrary.clips,
            () => _ = Configuration.instance,
            () =>
            {
                _ = UiStyle.rounded;
                _ = UiIcons.gear;
                _ = UiIcons.brush;
                _ = UiIcons.play;
                _ = UiIcons.coin;
                _ = UiIcons.star;
                _ = UiIcons.padlock;
                _ = UiIcons.shirt;
                _ = UiIcons.list;
                _ = UiIcons.home;
                _ = UiIcons.back;
                _ = UiIcons.check;
                _ = UiIcons.cross;
                _ = UiIcons.circle;
            },
            () =>
            {
                _ = RewardSprites.normalButton;
                _ = RewardSprites.pressButton;
                _ = RewardSprites.arrow;
                _ = TutorialPictures.drag;
                _ = TutorialPictures.cut;
                _ = TutorialPictures.defense;
                _ = TutorialPictures.attack;
            },
        };
        return Task.WhenAll(jobs.Select(job => Task.Run(() => Guarded(job))));
    }

    private static void Guarded(Action job)
    {
        try
        {
            job();
        }
        catch (Exception e) when (!Engine.strictErrors)
        {
            Log.Error($"making the sounds and pictures ahead failed: {e}");
        }
    }
}
