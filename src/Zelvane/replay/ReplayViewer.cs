using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Watches a replay in the window: the recorded match played back on a game of its own (<see cref="ReplayPlayback"/>),
/// drawn instead of the game while the viewer is open, with its bar (<see cref="ReplayBar"/>). The host hands it each
/// window frame's time and input; it plays as many recorded frames as the time and the speed call for. Keys: Space
/// pauses and plays, Left and Right seek 10 s, 1 to 4 choose 1x, 2x, 4x, 8x, Esc leaves. Seeking back plays the
/// match again from its start, fast, without drawing. Where the playback no longer matches its recording it stops
/// there with a notice.
/// </summary>
public sealed class ReplayViewer : IDisposable
{
    /// <summary>Most recorded frames played in one window frame while seeking, so the window stays alive.</summary>
    public const int SEEK_FRAMES_PER_FRAME = 1500;

    private readonly ReplayFile _replay;
    private readonly Action<Engine>? _prepare;
    private readonly double[] _startOf;
    private ReplayPlayback _playback;
    private ReplayBar _bar;
    private double _owed;
    private int? _seekTo;

    public ReplayViewer(ReplayFile replay, Action<Engine>? prepare = null, string? title = null)
    {
        _replay = replay;
        _prepare = prepare;
        this.title = title ?? $"REPLAY · LEVEL {replay.header.levelIdx + 1}";
        _startOf = new double[replay.frameCount + 1];
        for (var i = 0; i < replay.frameCount; i++) _startOf[i + 1] = _startOf[i] + replay.frameSeconds[i];
        (_playback, _bar) = Open();
        Show();
    }

    public string title { get; }

    /// <summary>The window's input while the viewer is open; the host writes it, the viewer reads it every frame.</summary>
    public InputState input { get; } = new();

    /// <summary>The game being played back: the host draws it.</summary>
    public Engine engine => _playback.engine;

    public ReplayPlayback playback => _playback;
    public ReplayBar bar => _bar;

    public bool paused { get; private set; }
    public int speedIndex { get; private set; }
    public float speed => ReplayBar.SPEEDS[speedIndex];
    public bool isOpen { get; private set; } = true;
    public bool isSeeking => _seekTo != null;

    /// <summary>The playback has played every recorded frame (or stopped at a difference).</summary>
    public bool atEnd => _playback.isDone && _seekTo == null;

    /// <summary>Seconds of the match played so far and in all.</summary>
    public double played => _startOf[_playback.frame];
    public double length => _startOf[^1];

    /// <summary>Called once when the viewer is left (Esc or Backspace, LEAVE).</summary>
    public Action? onLeave;

    private (ReplayPlayback, ReplayBar) Open()
    {
        var p = new ReplayPlayback(_replay, _prepare);
        var bar = new ReplayBar(p.engine.scene, title, this);
        p.engine.ui.LayoutNow();
        return (p, bar);
    }

    /// <summary>One window frame of <paramref name="realSeconds"/>: the bar's presses and keys, then the match.</summary>
    public void Frame(double realSeconds)
    {
        if (!isOpen) return;
        var engine = _playback.engine;
        engine.MakeCurrent();
        input.BeginFrame();
        if (input.pointerPressedThisFrame) _bar.Hit(input.mousePosition, this);
        if (input.GetKeyDown(Key.Space)) TogglePause();
        if (input.GetKeyDown(Key.Left)) SeekBy(-10);
        if (input.GetKeyDown(Key.Right)) SeekBy(10);
        for (var i = 0; i < ReplayBar.SPEEDS.Length; i++)
            if (input.GetKeyDown(Key.Digit1 + i)) SetSpeed(i);
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace)) Leave();
        if (!isOpen) return;

        var ran = false;
        if (_seekTo is { } target)
        {
            for (var n = 0; n < SEEK_FRAMES_PER_FRAME && _playback.frame < target && _playback.Step(); n++) ran = true;
            if (_playback.frame >= target || _playback.isDone) _seekTo = null;
        }
        else if (!paused && !_playback.isDone)
        {
            // As many recorded frames as this window frame's time at the chosen speed; a stall is not caught up.
            _owed = Math.Min(_owed + realSeconds * speed, 0.25 * speed);
            while (!_playback.isDone && _owed >= _replay.frameSeconds[_playback.frame])
            {
                _owed -= _replay.frameSeconds[_playback.frame];
                _playback.Step();
                ran = true;
            }
        }
        Show();
        if (!ran) _playback.engine.ui.LayoutNow();
    }

    private void Show()
    {
        string status;
        if (_playback.divergedAt is { } second)
            status = $"The match differs from its recording at {ReplayBar.Clock(second)}: stopped there";
        else if (_playback.failure != null) status = "This replay cannot be played: " + _playback.failure;
        else if (_seekTo != null) status = "Seeking...";
        else if (_playback.isDone) status = "End: " + ResultWord(_replay.result, _replay.stars);
        else if (paused) status = "Paused";
        else status = $"Playing at {speed:0}x";
        _bar.Show(played, length, paused, speedIndex, status);
    }

    public static string ResultWord(ReplayResult result, int stars) => result switch
    {
        ReplayResult.Win => stars > 0 ? $"won, {stars} star{(stars == 1 ? "" : "s")}" : "won",
        ReplayResult.Lose => "lost",
        _ => "left before its end",
    };

    public void TogglePause()
    {
        paused = !paused;
        _owed = 0;
    }

    public void SetSpeed(int index) => speedIndex = Math.Clamp(index, 0, ReplayBar.SPEEDS.Length - 1);

    /// <summary>Back to the start of the match, playing.</summary>
    public void Restart() => SeekToFrame(0);

    public void SeekBy(double seconds) => SeekToTime(played + seconds);

    public void SeekToFraction(float fraction) => SeekToTime(length * Math.Clamp(fraction, 0f, 1f));

    public void SeekToTime(double seconds)
    {
        var target = Array.BinarySearch(_startOf, Math.Clamp(seconds, 0, length));
        if (target < 0) target = ~target;
        SeekToFrame(Math.Min(target, _replay.frameCount));
    }

    private void SeekToFrame(int target)
    {
        _owed = 0;
        if (target < _playback.frame)
        {
            // Back: the match plays again from its start, on a fresh game.
            _playback.Dispose();
            (_playback, _bar) = Open();
        }
        _seekTo = target > _playback.frame ? target : null;
        Show();
    }

    public void Leave()
    {
        if (!isOpen) return;
        isOpen = false;
        onLeave?.Invoke();
    }

    public void Dispose() => _playback.Dispose();
}
