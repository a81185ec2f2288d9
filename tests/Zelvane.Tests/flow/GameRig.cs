using Zelvane.Platform;
using Zelvane.Tests.Util;

namespace Zelvane.Tests.Flow;

/// <summary>
/// The whole game on a headless host: an optional prepared save file, the main scene, and its first frame run
/// (the game manager's start). Collects the analytics events from the log.
/// </summary>
internal sealed class GameRig : IDisposable
{
    public readonly HeadlessHost host = new();
    private readonly LogCapture _log = new();

    /// <param name="prefs">Preferences stored before the game starts, as an earlier run left them.</param>
    public GameRig(Action<PlayerData>? prepare = null, Action<PreferenceStore>? prefs = null)
    {
        prefs?.Invoke(host.engine.services.preferences);
        if (prepare != null)
        {
            var record = LoadSaveData.LoadPlayerData();
            prepare(record);
            LoadSaveData.SavePlayerData(record);
        }
        manager = MainScene.Build(host.scene);
        host.Step();
    }

    public ZelvaneManager manager { get; }
    public UIManager ui => UIManager.Instance;
    public PlayerData player => manager.playerData;
    public ZelvaneManager.GameState state => manager.CurrentState;

    /// <summary>A record whose frontier is <paramref name="progress"/>, every level before it won with one star.</summary>
    public static Action<PlayerData> Progress(int progress, int coins = 0) => p =>
    {
        var config = Configuration.instance;
        for (var i = 0; i <= progress; i++)
        {
            p.UnlockLevel(config.GetLevelData(i));
            if (i < progress) p.SetLevelStars(i, 1);
        }
        p.currentCoin = coins;
    };

    public void Run(double seconds) => host.RunFor(seconds);

    /// <summary>Starts a level and runs through its intro (answering a tutorial page when one opens).</summary>
    public void Play(int level)
    {
        manager.StartGame(level);
        Run(ZelvaneManager.INTRO_SECONDS + 0.1);
        if (IsShown(DialogType.Tutorial)) Dialog<TutorialDialog>(DialogType.Tutorial).PressOK();
        host.Step();
        Assert.Equal(ZelvaneManager.GameState.GAME_PLAY, state);
    }

    public void Key(Key k)
    {
        host.input.SetKeyDown(k);
        host.Step();
    }

    /// <summary>A developer shortcut pressed as with the desktop's --dev-keys option.</summary>
    public void DevKey(Key k)
    {
        var was = host.input.developerKeys;
        host.input.developerKeys = true;
        Key(k);
        host.input.developerKeys = was;
    }

    public bool IsShown(DialogType t) => ui.GetDialog(t)?.gameObject.activeSelf ?? false;

    public bool IsShown(ViewType t) => ui.GetView(t)?.gameObject.activeSelf ?? false;

    public T Dialog<T>(DialogType t) where T : class => ui.GetDialog(t)!.GetComponent<T>()!;

    public T View<T>(ViewType t) where T : class => ui.GetView(t)!.GetComponent<T>()!;

    public int Boards => host.scene.FindAll<Map>().Count;

    /// <summary>The analytics events logged so far, in order.</summary>
    public List<string> events
    {
        get
        {
            const string head = ">>>>>>>>>>>>>> Tracking : ", tail = " <<<<<<<<<<<<<<<<<<<";
            return _log.infos.Where(l => l.StartsWith(head) && l.EndsWith(tail)).Select(l => l[head.Length..^tail.Length]).ToList();
        }
    }

    public IEnumerable<string> errors => _log.errors;

    /// <summary>The save file as it now stands on disk.</summary>
    public PlayerData Saved() => LoadSaveData.LoadPlayerData();

    public void Dispose()
    {
        // A palette chosen in this game is not left to the next test on the thread.
        host.engine.MakeCurrent();
        TeamColours.Reset();
        _log.Dispose();
        host.Dispose();
    }
}
