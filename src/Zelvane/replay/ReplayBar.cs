using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The viewer's bar, drawn over the foot of the played-back board: the level and what is happening, a time line
/// with the time played and the whole length, and the buttons: restart, back 10 s, pause or play, on 10 s,
/// leave, and the speeds 1x, 2x, 4x and 8x. The viewer presses them itself (<see cref="Hit"/>): the played-back
/// game takes no input of its own.
/// </summary>
public sealed class ReplayBar
{
    public static readonly float[] SPEEDS = { 1f, 2f, 4f, 8f };

    private readonly List<(UiButton button, Action act)> _buttons = new();
    private readonly UiImage[] _speedFaces = new UiImage[SPEEDS.Length];
    private readonly UiText _pauseLabel;

    public ReplayBar(Scene scene, string title, ReplayViewer viewer)
    {
        var replayCanvas = Ui.Canvas(scene, "ReplayBar", 100);
        replayCanvas.minScale = UiStyle.LEAST_SCALE;
        var canvas = replayCanvas.gameObject;
        // One panel at the foot of the screen, so the match's own top bar and the board stay in sight. A wide
        // window is short, and its foot is the board's own: there the panel stands as a column at the right edge,
        // beside the board.
        var panel = UiStyle.Plate(canvas, UiStyle.navy.WithAlpha(0.82f), UiAnchor.bottom, new Vector2(1040, 380), new Vector2(0, 12), name: "Panel");
        UiShapeSwitch.AddWide(panel.Rect(), UiAnchor.bottomRight, new Vector2(-10, 12), new Vector2(440, 880));
        var p = panel.gameObject;
        titleText = UiStyle.Label(p, title, 40, Color.white, UiAlign.Left, outlined: true, name: "Title");
        titleText.Place(UiAnchor.topLeft, new Vector2(430, 50), new Vector2(30, -8));
        UiShapeSwitch.AddWide(titleText.Rect(), UiAnchor.top, new Vector2(0, -14), new Vector2(400, 50));
        statusText = UiStyle.Label(p, "", 34, UiStyle.gold, UiAlign.Right, name: "Status");
        statusText.Place(UiAnchor.topRight, new Vector2(560, 50), new Vector2(-30, -8));
        UiShapeSwitch.AddWide(statusText.Rect(), UiAnchor.top, new Vector2(0, -64), new Vector2(400, 50));
        timeText = UiStyle.Label(p, "0:00 / 0:00", 36, Color.white, UiAlign.Center, bold: false, name: "Time");
        timeText.Place(UiAnchor.top, new Vector2(900, 40), new Vector2(0, -58));
        UiShapeSwitch.AddWide(timeText.Rect(), UiAnchor.top, new Vector2(0, -118), new Vector2(400, 40));
        track = UiStyle.Plate(p, Color.white.WithAlpha(0.25f), UiAnchor.top, new Vector2(960, 30), new Vector2(0, -102), 1f, "Track").Rect();
        UiShapeSwitch.AddWide(track, UiAnchor.top, new Vector2(0, -166), new Vector2(400, 30));
        fill = UiStyle.Plate(track.gameObject, UiStyle.sky, UiAnchor.left, new Vector2(0, 30), Vector2.Zero, 1f, "Played");

        for (var i = 0; i < SPEEDS.Length; i++)
        {
            var speed = i;
            var b = UiStyle.Button(p, $"{SPEEDS[i]:0}x", () => viewer.SetSpeed(speed), UiAnchor.top, new Vector2(200, BUTTON_HEIGHT),
                new Vector2(-345 + 230 * i, -138), UiStyle.blue, 44, null, $"Speed{SPEEDS[i]:0}");
            Column(b, i % 2, i / 2);
            _speedFaces[i] = b.GetComponent<UiImage>()!;
            _buttons.Add((b, () => viewer.SetSpeed(speed)));
        }
        Column(Add(p, "-10 s", () => viewer.SeekBy(-10), -180, 170, UiStyle.blue, "Back10"), 0, 2);
        Column(Add(p, "+10 s", () => viewer.SeekBy(10), 210, 170, UiStyle.blue, "Forward10"), 1, 2);
        Column(Add(p, "RESTART", viewer.Restart, -390, 220, UiStyle.purple, "Restart"), 0, 3);
        var pause = Add(p, "PAUSE", viewer.TogglePause, 15, 190, UiStyle.green, "Pause");
        Column(pause, 1, 3);
        _pauseLabel = pause.GetComponentInChildren<UiText>()!;
        Column(Add(p, "LEAVE", viewer.Leave, 395, 190, UiStyle.orange, "Leave"), -1, 4);
    }

    /// <summary>Buttons tall enough to press on the smallest window (the face is this less the lip).</summary>
    private const float BUTTON_HEIGHT = 112f;

    /// <summary>The button's place in the wide column: two a row (-1: alone, in the middle), rows from the top.</summary>
    private static void Column(UiButton b, int side, int row)
    {
        var holder = b.transform.parent!.gameObject.GetComponent<UiRect>()!;
        UiShapeSwitch.AddWide(holder, UiAnchor.top, new Vector2(side < 0 ? 0 : side == 0 ? -102 : 102, -212 - row * 128),
            new Vector2(side < 0 ? 240 : 192, BUTTON_HEIGHT));
    }

    public UiText titleText { get; }
    public UiText statusText { get; }
    public UiText timeText { get; }
    public UiRect track { get; }
    private UiImage fill { get; }

    private UiButton Add(SceneObject parent, string label, Action act, float x, float width, Color color, string name)
    {
        var b = UiStyle.Button(parent, label, act, UiAnchor.bottom, new Vector2(width, BUTTON_HEIGHT), new Vector2(x, 12), color, 42, null, name);
        _buttons.Add((b, act));
        return b;
    }

    /// <summary>The buttons by name, for the viewer's tests.</summary>
    public UiButton Button(string name) => _buttons.First(b => b.button.transform.parent!.gameObject.name == name).button;

    /// <summary>Presses what lies under <paramref name="point"/> (screen pixels, origin bottom left); false when nothing does.</summary>
    public bool Hit(Vector2 point, ReplayViewer viewer)
    {
        foreach (var (button, act) in _buttons)
        {
            if (!button.GetComponent<UiRect>()!.ContainsScreenPoint(point)) continue;
            act();
            return true;
        }
        if (track.ContainsScreenPoint(point))
        {
            var r = track.screenRect;
            viewer.SeekToFraction(r.width <= 0 ? 0 : (point.X - r.x) / r.width);
            return true;
        }
        return false;
    }

    public void Show(double played, double length, bool paused, int speedIndex, string status)
    {
        timeText.text = $"{Clock(played)} / {Clock(length)}";
        var f = length <= 0 ? 0f : (float)Math.Clamp(played / length, 0, 1);
        fill.Anchors(Vector2.Zero, new Vector2(f, 1f), UiAnchor.left).Size(0, 0).At(0, 0);
        _pauseLabel.text = paused ? "PLAY" : "PAUSE";
        for (var i = 0; i < _speedFaces.Length; i++) _speedFaces[i].color = i == speedIndex ? UiStyle.gold : UiStyle.blue;
        statusText.text = status;
    }

    public static string Clock(double seconds)
    {
        var s = (int)Math.Floor(Math.Max(0, seconds));
        return $"{s / 60}:{s % 60:00}";
    }
}
