using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Drives the game from start-up through every match: loads the player record, keeps the game state, starts a
/// match by copying a level and flying the camera in, officially starts play after the intro (and a tutorial page
/// on some levels), ends, quits and moves on along the level ladder, applies the board theme and runs the
/// decorative vehicle. It also keeps the match's playing time, from which the stars are awarded.
/// </summary>
public sealed class ZelvaneManager : SingletonBehavior<ZelvaneManager>
{
    public enum GameState
    {
        START_GAME = 0,
        GAME_PLAY = 1,
        END_GAME = 2,
        PAUSE = 3,
    }

    /// <summary>Length of the camera's intro, after which play starts (or the tutorial page opens).</summary>
    public const float INTRO_SECONDS = 2.5f;

    /// <summary>Seconds the vehicle takes to cross the scene.</summary>
    public const float CAR_RUN_SECONDS = 5f;

    public GameState CurrentState { get; private set; } = GameState.START_GAME;

    /// <summary>The player record shared by every part of the game; loaded at start.</summary>
    public PlayerData playerData = new();

    /// <summary>The board of the current or last match; a destroyed board counts as none.</summary>
    public Map? map;

    /// <summary>Parent of the level copies.</summary>
    public SceneObject? mapLocation;

    /// <summary>The camera's animator; plays "Intro" at the start of a match.</summary>
    public Animator? cameraAnim;

    /// <summary>The decorative vehicle now in use: one of <see cref="carMesh"/>, <see cref="shipMesh"/>, <see cref="ballMesh"/>.</summary>
    public SceneObject? car;

    /// <summary>Waits between two runs of the vehicle.</summary>
    public TimerCounter? carTimer;

    /// <summary>The rating pop-up shown by the key R.</summary>
    public SceneObject? ratePopup;

    /// <summary>The current match runs with the double-speed boost for the player's towers.</summary>
    public bool IsDoubleSpeed;

    /// <summary>Level index of the current or last match (0 is shown as level 1).</summary>
    public int CurrentLevelIdx;

    public SceneObject? carMesh;
    public SceneObject? cityTheme;
    public SceneObject? shipMesh;
    public SceneObject? beachTheme;
    public SceneObject? ballMesh;
    public SceneObject? snowTheme;

    private float _startPlayingTime;

    private MatchOrders? _orders;
    private MatchRecorder? _recorder;

    /// <summary>The player's orders to the match, noted for the recorder and carried out for a playback.</summary>
    public MatchOrders orders => _orders ??= new MatchOrders(this);

    /// <summary>Records the matches of this game; none in a game that plays a replay back.</summary>
    public MatchRecorder? recorder
    {
        get
        {
            if (_recorder == null && !PlaybackMark.IsOn(scene.engine)) _recorder = new MatchRecorder(this);
            return _recorder;
        }
    }

    /// <summary>This game plays a replay back: no end dialogs, no analytics, nothing recorded.</summary>
    public bool isPlayback => PlaybackMark.IsOn(scene.engine);

    /// <summary>
    /// Opens the replay viewer over the game (the window host sets it); with none set, watching does nothing but
    /// say so in the log.
    /// </summary>
    public Action<ReplayFile>? replayWatcher;

    /// <summary>Watches a replay in the viewer. Returns whether a viewer took it.</summary>
    public bool WatchReplay(ReplayFile replay)
    {
        if (replayWatcher == null)
        {
            Log.Info("replay: no viewer in this game");
            return false;
        }
        replayWatcher(replay);
        return true;
    }

    /// <summary>Watches the match that ended last (from the end dialogs).</summary>
    public bool WatchLastReplay()
    {
        var last = _recorder?.lastReplay;
        if (last == null)
        {
            Log.Info("replay: no match recorded yet");
            return false;
        }
        return WatchReplay(last);
    }

    /// <summary>Reached by a playback when the match ends (win or lose) instead of the end dialogs.</summary>
    public Action<bool>? onPlaybackEnd;

    // The intro's end is pending: a second start in that time would make a second board.
    private bool _introPending;

    protected override void Start()
    {
        if (recorder is { } r) r.store ??= new ReplayStore(scene.engine.services.dataDirectory.path);
        playerData = LoadSaveData.LoadPlayerData();
        TeamColours.ApplyStored();
        Settings.ApplyStoredWindow(scene.engine);
        SetState(GameState.START_GAME);
        UIManager.Instance.ShowView(ViewType.Home);
        // A run that cannot keep the player's progress says so once, over the home screen.
        if (LoadSaveData.savesRefused) UIManager.Instance.ShowNotice("", LoadSaveData.NOT_SAVING_NOTICE);
        AudioHandler.instance.PlayMenuMusic();
        RandomCarRun();
        if (playerData.listUnlockedTheme.Count == 0) playerData.listUnlockedTheme.Add(Theme.CITY);
        UpdateTheme(playerData.CurrentTheme);
    }

    protected internal override void Update()
    {
        // A replay hands out here the orders the manager's own frame gave (the keys).
        orders.Take(OrderSite.Manager);
        // Win, lose and the rating pop-up are developer shortcuts (the desktop's --dev-keys); off by default.
        if (Input.GetDeveloperKeyDown(Key.W)) DeveloperEnd(true);
        if (Input.GetDeveloperKeyDown(Key.L)) DeveloperEnd(false);
        if (Input.GetDeveloperKeyDown(Key.R) && ratePopup.Exists()) ratePopup.SetActive(true);
        if ((Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.Space)) && !AVideoHoldsTheKeys()) TogglePause();
        // Esc and Backspace go back one step: they close what lies over the match first, then pause it.
        else if (BackKey.Pressed() && !AVideoHoldsTheKeys()) BackKey.GoBack();
        if (CurrentState == GameState.GAME_PLAY) _startPlayingTime += Time.deltaTime;
    }

    private void DeveloperEnd(bool isWin)
    {
        if (CurrentState == GameState.GAME_PLAY) orders.Note(OrderKind.DeveloperEnd, isWin ? 1 : 0);
        EndGame(isWin);
    }

    private bool AVideoHoldsTheKeys()
    {
        foreach (var video in scene.FindAll<RewardedVideoScreen>(includeInactive: true))
            if (video.holdsKeys) return true;
        return false;
    }

    public void SetState(GameState newState)
    {
        Log.Info("SetState = " + newState);
        CurrentState = newState;
    }

    /// <summary>Seconds spent in play in the current match (intro, pauses and end dialogs excluded).</summary>
    public float GetPlayingTime() => _startPlayingTime;

    /// <summary>Starts a match of level index <paramref name="level"/>: builds the board and plays the camera's intro.</summary>
    public void StartGame(int level, bool isDouble = false)
    {
        if (CurrentState == GameState.GAME_PLAY) return;
        if (_introPending)
        {
            Log.Info($"StartGame({level}) ignored: a match is already being prepared");
            return;
        }
        var levels = Configuration.instance.listLevels;
        if (level < 0 || level >= levels.Count)
        {
            Log.Error($"StartGame: no level template for index {level} ({levels.Count} levels)");
            return;
        }
        // One board at a time: a board left from an ended match goes now.
        if (map.Exists()) ClearGame();
        _heldByPage = false;
        // A match starts on a fixed step's boundary, so that its recording plays back step for step.
        scene.engine.clock.ResetFixedPhase();
        BeginRecording(level, isDouble);

        CurrentLevelIdx = level;
        IsDoubleSpeed = isDouble;
        var copy = Instantiate(levels[level], mapLocation.Exists() ? mapLocation.transform : null);
        map = copy.GetComponentInChildren<Map>(includeInactive: true);
        if (map == null)
        {
            Log.Error($"StartGame: level {level} has no board");
            Destroy(copy);
            return;
        }
        map.Setup(playerData.selectedColor, playerData.selectedCharacter);
        AudioHandler.instance.StopBGM();
        CameraRig.AimIntroAt(cameraAnim, copy.GetComponentInChildren<LevelCameraPlacement>(includeInactive: true));
        cameraAnim?.Play("Intro");
        _introPending = true;
        Invoke(EndIntro, INTRO_SECONDS);
        if (!isPlayback) AnalyticsManager.Instance.TrackEvent("StartLevel_" + level);
    }

    private void BeginRecording(int level, bool isDouble)
    {
        var r = recorder;
        if (r == null) return;
        var engine = scene.engine;
        var tutorial = TutorialManager.Instance;
        r.Begin(new ReplayHeader
        {
            gameVersion = GameVersion.text,
            contentHash = ContentFingerprint.Of(level),
            levelIdx = level,
            progressIdx = playerData.currentLevelIdx,
            generator = GameRandom.current.Capture(),
            color = playerData.selectedColor,
            skin = playerData.selectedCharacter,
            theme = playerData.CurrentTheme,
            isDouble = isDouble,
            startPoint = engine.phase,
            startState = CurrentState,
            tutorialCutSeen = tutorial.cutPageSeen,
            tutorialAllBuildingsSeen = tutorial.allBuildingsPageSeen,
            tutorialCutWaiting = tutorial.cutPageWaiting,
        });
    }

    private void EndIntro()
    {
        _introPending = false;
        if (!map.Exists()) return;
        switch (playerData.currentLevelIdx)
        {
            case 0:
                TutorialManager.Instance.ShowTutorialDrag(startGameOfficial);
                break;
            case 7:
                TutorialManager.Instance.ShowTutorialDefense(startGameOfficial);
                break;
            case 9:
                TutorialManager.Instance.ShowTutorialAttack(startGameOfficial);
                break;
            default:
                startGameOfficial();
                break;
        }
    }

    private void startGameOfficial()
    {
        // A tutorial page may be answered after its board has gone (quit, cleared): nothing to start then.
        if (!map.Exists() || CurrentState == GameState.GAME_PLAY) return;
        Sfx.Play(s => s.startGame);
        AnimationHelper.playAfterDelay(this, 0.5f, () => AudioHandler.instance.PlayGameMusic());
        SetState(GameState.GAME_PLAY);
        map.StartToPlay();
        var ui = UIManager.Instance;
        ui.ShowView(ViewType.GamePlay);
        ui.gamePlayView?.Setup();
        _startPlayingTime = 0f;
        TutorialManager.Instance.ShowWaitingPages();
    }

    public void PauseGame(bool isPause)
    {
        SetState(isPause ? GameState.PAUSE : GameState.GAME_PLAY);
        if (map.Exists()) map.PauseAllUpdate(isPause);
    }

    /// <summary>
    /// The player's pause (P, Space, or Esc and Backspace through the back key): during play it pauses and shows the "Paused" overlay, while paused it resumes.
    /// In any other state, and while a tutorial page holds the match, it does nothing.
    /// </summary>
    public void TogglePause()
    {
        if (_heldByPage) return;
        if (CurrentState == GameState.GAME_PLAY)
        {
            orders.Note(OrderKind.Pause);
            PauseGame(true);
            UIManager.Instance.ShowDialog(true, DialogType.Pause);
        }
        else if (CurrentState == GameState.PAUSE)
        {
            ResumeGame();
        }
    }

    /// <summary>Ends the player's pause: the overlay goes and play continues.</summary>
    public void ResumeGame()
    {
        if (CurrentState != GameState.PAUSE || _heldByPage) return;
        orders.Note(OrderKind.Resume);
        UIManager.Instance.ShowDialog(false, DialogType.Pause);
        PauseGame(false);
    }

    /// <summary>From the pause overlay: leaves the paused match for the home view.</summary>
    public void QuitFromPause()
    {
        if (CurrentState != GameState.PAUSE || _heldByPage) return;
        UIManager.Instance.ShowDialog(false, DialogType.Pause);
        PauseGame(false);
        QuitGame();
    }

    // A tutorial page opened during play holds the match (runners, growth, the clock) until it is answered.
    private bool _heldByPage;

    /// <summary>
    /// A page opened over a running match holds it: the match pauses (so the playing time, which awards the stars,
    /// does not run behind the page) and resumes when the page is answered. Returns whether it took the hold.
    /// </summary>
    public bool HoldForPage()
    {
        if (CurrentState != GameState.GAME_PLAY || _heldByPage) return false;
        PauseGame(true);
        _heldByPage = true;
        return true;
    }

    /// <summary>The page that held the match was answered: play continues.</summary>
    public void ReleasePage()
    {
        if (!_heldByPage) return;
        _heldByPage = false;
        if (CurrentState == GameState.PAUSE) PauseGame(false);
    }

    /// <summary>Ends the running match once; outside play (already ended, paused, not started) it does nothing.</summary>
    public void EndGame(bool isWin)
    {
        if (CurrentState != GameState.GAME_PLAY) return;
        var ui = UIManager.Instance;
        if (ui.gamePlayView.Exists()) ui.gamePlayView.gameObject.SetActive(false);
        AudioHandler.instance.PlayMenuMusic();
        SetState(GameState.END_GAME);
        TutorialManager.Instance.HideHint();
        _recorder?.End(isWin ? ReplayResult.Win : ReplayResult.Lose);
        if (isPlayback)
        {
            // A playback pays nothing and unlocks nothing: the end dialogs are not shown.
            onPlaybackEnd?.Invoke(isWin);
            return;
        }
        var analytics = AnalyticsManager.Instance;
        analytics.TrackEvent("EndLevel_" + CurrentLevelIdx + "_" + (isWin ? "win" : "lose"));
        analytics.TrackEvent("Show_Interstitial_EndGame");
        if (isWin)
        {
            if (playerData.currentLevelIdx == 6) ui.ShowDialog(true, DialogType.Rating);
            ui.ShowDialog(true, DialogType.LevelComplete);
        }
        else
        {
            ui.ShowDialog(true, DialogType.LevelLose);
        }
    }

    /// <summary>Leaves the running match for the home view.</summary>
    public void QuitGame()
    {
        if (CurrentState != GameState.GAME_PLAY) return;
        orders.Note(OrderKind.Leave);
        AudioHandler.instance.PlayMenuMusic();
        if (!isPlayback)
        {
            var analytics = AnalyticsManager.Instance;
            analytics.TrackEvent("QuitGame" + CurrentLevelIdx);
            analytics.TrackEvent("Show_Interstitial_QuitGame");
        }
        GoHome();
    }

    /// <summary>From an end dialog: the ended match's board goes and the home view is shown.</summary>
    public void BackHome()
    {
        if (CurrentState != GameState.END_GAME) return;
        GoHome();
    }

    // The board goes, with the hint over it, and the camera flies back to the home view.
    private void GoHome()
    {
        SetState(GameState.START_GAME);
        ClearGame();
        TutorialManager.Instance.HideHint();
        UIManager.Instance.ShowView(ViewType.Home);
        CameraRig.FlyHome(cameraAnim);
    }

    /// <summary>After a won match: the next level, advancing the player's progress when it still points at the level won.</summary>
    public void LevelUp()
    {
        var config = Configuration.instance;
        var last = Math.Max(0, config.listLevels.Count - 1);
        var advancing = CurrentLevelIdx == playerData.currentLevelIdx;
        var target = Math.Clamp(CurrentLevelIdx + 1, 0, last);
        var next = config.GetLevelData(target);
        if (next.levelIdx != target) next = new LevelData { levelIdx = target };
        if (advancing && next.coinUnlock != 0 && !playerData.IsLevelUnlocked(next.levelIdx))
        {
            // A priced level opens only through its unlock: the frontier stays, and the player goes home rather
            // than into a level that was never paid for.
            Log.Error($"LevelUp: level {next.levelIdx} is priced and still locked; the progress stays at {playerData.currentLevelIdx}");
            if (CurrentState == GameState.END_GAME) GoHome();
            return;
        }
        UIManager.Instance.HideView(ViewType.GamePlay);
        ClearGame();
        if (!advancing)
        {
            StartGame(Math.Min(CurrentLevelIdx + 1, last), false);
            return;
        }
        // The next level gets its entry as the frontier moves to it, as an unlock in the dialog would give it.
        playerData.UnlockLevel(next);
        playerData.currentLevelIdx = target;
        CurrentLevelIdx = playerData.currentLevelIdx;
        LoadSaveData.SavePlayerData(playerData);
        StartGame(playerData.currentLevelIdx, false);
        AnalyticsManager.Instance.TrackEvent("StartLevel_FirstTime_" + playerData.currentLevelIdx);
    }

    /// <summary>Destroys the board (the level copy) with its towers, lines and runners.</summary>
    public void ClearGame()
    {
        _recorder?.End(ReplayResult.Left);
        if (map.Exists())
        {
            var root = map.gameObject;
            while (root.transform.parent != null && (!mapLocation.Exists() || root.transform.parent != mapLocation.transform))
                root = root.transform.parent.gameObject;
            Destroy(root);
        }
        map = null;
    }

    public void FreezeEnemies()
    {
        if (!map.Exists()) return;
        orders.Note(OrderKind.Freeze);
        map.FreezeEnemies();
    }

    /// <summary>The game is closing: a match being recorded is kept as left.</summary>
    protected internal override void OnApplicationQuit() => _recorder?.End(ReplayResult.Left);

    /// <summary>Dresses the scene in a theme and picks its vehicle.</summary>
    public void UpdateTheme(Theme theme)
    {
        if (cityTheme.Exists()) cityTheme.SetActive(theme == Theme.CITY);
        if (beachTheme.Exists()) beachTheme.SetActive(theme == Theme.BEACH);
        if (snowTheme.Exists()) snowTheme.SetActive(theme == Theme.SNOW);
        var vehicle = theme switch
        {
            Theme.CITY => carMesh,
            Theme.SNOW => ballMesh,
            Theme.BEACH => shipMesh,
            _ => car,
        };
        if (vehicle == car) return;
        // The vehicle that goes out of use leaves the scene; the new one shows at its next run.
        if (car.Exists()) car.SetActive(false);
        car = vehicle;
    }

    /// <summary>Hides the vehicle, waits 5 to 9 s, then drives it once across the scene, and again.</summary>
    public void RandomCarRun()
    {
        if (car.Exists()) car.SetActive(false);
        if (carTimer == null)
        {
            Log.Error("RandomCarRun: no timer");
            return;
        }
        carTimer.StartTimer(GameRandom.scenery.NextInt(5, 10), DriveCar);
    }

    private void DriveCar()
    {
        if (car.Exists()) car.SetActive(true);
        var z = GameRandom.scenery.NextInt(0, 2) == 0 ? 18f : 0.6f;
        var towardsPlusX = GameRandom.scenery.NextInt(0, 2) == 0;
        var from = new Vector3(towardsPlusX ? -12f : 12f, 0f, z);
        var to = new Vector3(towardsPlusX ? 12f : -12f, 0f, z);
        if (car.Exists()) car.transform.localRotation = MathX.Euler(0, towardsPlusX ? 90 : -90, 0);
        AnimationHelper.lerpMe(CAR_RUN_SECONDS, p =>
        {
            if (car.Exists()) car.transform.position = Vector3.Lerp(from, to, MathX.Clamp01(p));
        }, RandomCarRun);
    }
}
