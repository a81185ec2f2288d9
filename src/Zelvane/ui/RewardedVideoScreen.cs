using System.Globalization;
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The rewarded video of our own ad service: a short full-screen showcase drawn by the game (the player's runner
/// dashing across the current theme under the game's title) with a countdown. Played to the end it closes by
/// itself, earned; the close button or Esc closes it early and earns nothing. While it runs the match stands
/// still (game time stops) and the music is silenced; both come back when it closes. It counts real time.
/// </summary>
public sealed class RewardedVideoScreen : Component
{
    public const float DEFAULT_SECONDS = 5f;

    /// <summary>Seconds a dash of the runner across the screen takes.</summary>
    private const float DASH_SECONDS = 1.6f;

    public UiText? countdownText;
    public UiImage? progressBar;
    public UiImage? runner;
    public UiImage? sky;
    public UiImage? ground;

    private Action<bool>? _onEnd;
    private float _length;
    private float _left;
    private float _savedTimeScale = 1f;
    private bool _playing;

    private long _closedAtFrame = -1;

    // The whole seconds the countdown shows, so its text is made only when they change.
    private int _shownSeconds = -1;

    public bool isPlaying => _playing;

    /// <summary>The video holds the keyboard while it plays and in the frame it closes, so its Esc is not also the game's.</summary>
    public bool holdsKeys => _playing || _closedAtFrame == Time.frameCount;

    /// <summary>Seconds left before the reward is earned.</summary>
    public float secondsLeft => _left;

    /// <summary>Shows the video for <paramref name="seconds"/>; <paramref name="onEnd"/> hears once whether it was watched to the end.</summary>
    public void Play(float seconds, Action<bool> onEnd)
    {
        _onEnd = onEnd;
        _length = Math.Max(0.1f, seconds);
        _left = _length;
        _playing = true;
        Dress();
        gameObject.SetActive(true);
        _savedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        AudioHandler.instance.musicHeld = true;
        Show();
    }

    /// <summary>The close button, Esc and Backspace: end the video early, with no reward.</summary>
    public void PressClose()
    {
        if (_playing) Finish(false);
    }

    protected internal override void Update()
    {
        if (!_playing) return;
        if (BackKey.Pressed())
        {
            Finish(false);
            return;
        }
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f)
        {
            _left = 0f;
            Finish(true);
            return;
        }
        Show();
    }

    private void Show()
    {
        var whole = (int)Math.Ceiling(_left);
        if (countdownText != null && whole != _shownSeconds)
            countdownText.text = "Reward in " + whole.ToString(CultureInfo.InvariantCulture);
        _shownSeconds = whole;
        if (progressBar != null) progressBar.Rect().anchorMax = new Vector2(MathX.Clamp01(1f - _left / _length), 1f);
        if (runner != null)
        {
            var t = (_length - _left) / DASH_SECONDS;
            var phase = t - MathF.Floor(t);
            var x = -700f + 1400f * phase;
            var hop = MathF.Abs(MathF.Sin(t * MathF.PI * 6f)) * 60f;
            runner.At(x, -260f + hop);
        }
    }

    private void Finish(bool earned)
    {
        _playing = false;
        _closedAtFrame = Time.frameCount;
        gameObject.SetActive(false);
        Time.timeScale = _savedTimeScale;
        AudioHandler.instance.musicHeld = false;
        var end = _onEnd;
        _onEnd = null;
        end?.Invoke(earned);
    }

    /// <summary>Colours of the player's theme and the player's runner.</summary>
    private void Dress()
    {
        var manager = ZelvaneManager.Instance;
        var (top, floor) = manager.playerData.CurrentTheme switch
        {
            Theme.BEACH => (Color.FromHex("#7FD6F2"), Color.FromHex("#F2D38B")),
            Theme.SNOW => (Color.FromHex("#B9D7F0"), Color.FromHex("#F4F8FF")),
            _ => (Color.FromHex("#5BC0F8"), Color.FromHex("#7BCB6A")),
        };
        if (sky != null) sky.color = top;
        if (ground != null) ground.color = floor;
        if (runner == null) return;
        var img = Configuration.instance.GetCharacterData(manager.playerData.selectedCharacter).characterImg;
        runner.sprite = img != null ? new Sprite(img) : UiIcons.play;
    }

    // ----- layout -----

    /// <summary>Builds the screen, hidden, on a canvas of its own above every view and dialog.</summary>
    public static RewardedVideoScreen Create(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "RewardedVideoCanvas", 100);
        canvas.minScale = UiStyle.LEAST_SCALE;
        var root = Ui.Rect(canvas.gameObject, "RewardedVideo").gameObject;
        var screen = root.AddComponent<RewardedVideoScreen>();
        screen.sky = Ui.Panel(root, UiStyle.sky, "Sky", blocksPresses: true);
        screen.ground = Ui.Panel(root, UiStyle.green, "Ground");
        screen.ground.Anchors(Vector2.Zero, new Vector2(1f, 0.36f));
        screen.ground.Rect().offsetMin = Vector2.Zero;
        screen.ground.Rect().offsetMax = Vector2.Zero;

        var towerColours = new[] { UiStyle.blue, UiStyle.red, UiStyle.gold };
        for (var i = 0; i < 3; i++)
        {
            var h = 260f + 90f * i;
            UiStyle.Card(root, towerColours[i], UiAnchor.bottom, new Vector2(200, h), new Vector2(-330 + 330 * i, 600), $"Tower{i}");
        }

        var title = UiStyle.Label(root, "ZELVANE", 200, Color.white, outlined: true, name: "Title");
        title.Place(UiAnchor.top, new Vector2(1000, 250), new Vector2(0, -330));
        var tagline = UiStyle.Label(root, "Connect  ·  Capture  ·  Conquer", 56, Color.white, outlined: true, name: "Tagline");
        tagline.Place(UiAnchor.top, new Vector2(1000, 90), new Vector2(0, -580));

        screen.runner = Ui.Image(root, UiIcons.play, new Vector2(240, 240), Color.white, "Runner");

        var tag = UiStyle.Plate(root, UiStyle.navy.WithAlpha(0.8f), UiAnchor.topLeft, new Vector2(300, 90), new Vector2(40, -60), 2f, "AdTag");
        UiStyle.Label(tag.gameObject, "REWARD VIDEO", 40, UiStyle.gold, name: "AdTagText").Stretch(16, 4, 16, 4);

        var count = UiStyle.Plate(root, UiStyle.navy.WithAlpha(0.8f), UiAnchor.topRight, new Vector2(380, 90), new Vector2(-200, -60), 2f, "Countdown");
        screen.countdownText = UiStyle.Label(count.gameObject, "Reward in 5", 48, Color.white, name: "CountdownText");
        screen.countdownText.Stretch(16, 4, 16, 4);
        UiStyle.RoundButton(root, UiIcons.cross, screen.PressClose, UiAnchor.topRight, 120, new Vector2(-50, -45), UiStyle.red, "Close");

        var track = UiStyle.Plate(root, UiStyle.navy.WithAlpha(0.6f), UiAnchor.bottom, new Vector2(900, 36), new Vector2(0, 120), 1f, "Progress");
        screen.progressBar = UiStyle.Plate(track.gameObject, UiStyle.gold, UiAnchor.left, new Vector2(900, 36), default, 1f, "Fill");
        screen.progressBar.Anchors(Vector2.Zero, new Vector2(0f, 1f));
        screen.progressBar.Rect().offsetMin = Vector2.Zero;
        screen.progressBar.Rect().offsetMax = Vector2.Zero;

        root.SetActive(false);
        return screen;
    }
}
