using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// The desktop program: checks for a display, opens the window and runs the game's main scene, the demo scene
/// with --demo, or measures drawing with --bench.
/// </summary>
public static class Program
{
    public const int NoDisplayExitCode = 2;

    /// <summary>The command line is not one the program takes: one line naming the option, then the usage.</summary>
    public const int BadCommandLineExitCode = 2;

    /// <summary>Another copy of the game already runs on the same data directory.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>The data directory can be neither made nor used (a file in its place, a broken link, no room).</summary>
    public const int DataFolderExitCode = 4;

    private static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        StartupTimes.Mark("options");
        if (options.error != null)
        {
            Console.Error.WriteLine($"{options.error}\n{LaunchOptions.Usage}");
            return BadCommandLineExitCode;
        }

        // Before the window library is touched: without a display it would only fail deep inside.
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"Zelvane needs a graphical display ({problem}).");
            return NoDisplayExitCode;
        }

        // Sounds and pictures are made on other threads while the window opens.
        if (!options.bench && !options.demo) StartupWarmup.Start();

        ReplayFile? replay = null;
        if (options.replay != null)
        {
            replay = ReplayStore.Load(options.replay, out var why);
            if (replay == null)
            {
                Console.Error.WriteLine($"{options.replay}: cannot be played: {why}");
                return 1;
            }
        }

        var dataDir = DataDirectory.Default();
        // One copy per data directory; a second one leaves every file alone, the log included.
        using var directoryLock = DataDirectoryLock.TryAcquire(dataDir, out var lockProblem, out var heldByAnother);
        if (directoryLock == null)
        {
            if (heldByAnother)
            {
                Console.Error.WriteLine($"Zelvane: {lockProblem}; this copy exits without touching its files.");
                SecondCopyNotice.Show($"Only one copy can use {dataDir.path} at a time. Switch to the open window.", 6);
                return AlreadyRunningExitCode;
            }
            Console.Error.WriteLine($"Zelvane: {lockProblem}.");
            SecondCopyNotice.Show($"{Capitalised(lockProblem!)}. Set XDG_DATA_HOME to a folder Zelvane may use.", 10, "Zelvane cannot keep its files");
            return DataFolderExitCode;
        }
        if (directoryLock.readOnly is { } readOnly)
        {
            // Readable but not writable: play on what is there, and say once that nothing is saved.
            dataDir.writeRefusal = readOnly;
            Console.Error.WriteLine($"Zelvane: {readOnly}; playing without saving.");
        }
        else
        {
            Log.AttachFile(dataDir.PathOf("zelvane.log"));
            // Deleting the folder while the game runs must not let a second copy in beside this one.
            dataDir.recreated = () =>
            {
                directoryLock.Keep();
                Log.AttachFile(dataDir.PathOf("zelvane.log"));
            };
        }
        Log.Info($"Zelvane desktop starting: version {GameVersion.full}, {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}");
        if (directoryLock.readOnly != null) Log.Error($"{directoryLock.readOnly}; playing without saving");
        else dataDir.CleanStaleTemporaries();
        StartupTimes.Mark("data folder");

        NativeMemory.KeepLargeBlocks();
        using var host = new DesktopHost(dataDir);
        if (!host.Open(vsync: !options.bench))
        {
            Console.Error.WriteLine("Zelvane needs a graphical display with OpenGL 3.3 (the window could not be opened or drawn on).");
            return NoDisplayExitCode;
        }
        host.engine.input.developerKeys = options.devKeys;
        PrimitiveSource.coarsestInUse = !options.benchFullDetail;
        if (options.devKeys) Log.Info("developer keys on");
        try
        {
            if (options.bench) return options.benchBoard > 0 ? BoardBench.Run(host, options) : Bench.Run(host, options);
            if (options.demo) DemoScene.Build(host.engine.scene);
            else if (replay != null)
            {
                // Only the replay: the viewer plays it, and the program ends with it.
                var done = false;
                host.viewerLeft = () => done = true;
                host.OpenViewer(replay);
                var endFrames = 0;
                host.Run(options.quitAfterFrames, _ =>
                {
                    // A second and a half on the last picture, then out.
                    if (host.viewer is { atEnd: true }) endFrames++;
                    if (done || endFrames > 90) host.RequestQuit();
                });
                return host.viewer?.playback.identical == false && host.viewer.playback.isDone ? 1 : 0;
            }
            else
            {
                // Each game plays differently unless a seed is asked for; the log keeps it so a match can be replayed.
                var seed = options.seed ?? Random.Shared.Next();
                GameRandom.Seed(seed);
                Log.Info($"random seed {seed}");
                var manager = MainScene.Build(host.engine.scene);
                StartupTimes.Mark("scene");
                manager.replayWatcher = host.OpenViewer;
            }
            host.Run(options.quitAfterFrames, frame =>
            {
                // About once a second: a folder deleted under the game comes back with its lock and its log.
                if (frame % 60 != 0 || directoryLock.readOnly != null || dataDir.Exists(DataDirectoryLock.FileName)) return;
                directoryLock.Keep();
                Log.AttachFile(dataDir.PathOf("zelvane.log"));
            });
            return 0;
        }
        finally
        {
            host.Close();
            Log.Info("Zelvane desktop closed");
            Log.DetachFile();
        }
    }
}
