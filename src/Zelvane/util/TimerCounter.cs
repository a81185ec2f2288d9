using Zelvane.Platform;

namespace Zelvane;

/// <summary>End callback of a <see cref="TimerCounter"/>.</summary>
public delegate void EndTimer();

/// <summary>Per-second callback of a <see cref="TimerCounter"/>: the remaining time rounded to a whole second.</summary>
public delegate void EndEverySeconds(int secs);

/// <summary>Progress callback of a <see cref="TimerCounter"/>: the elapsed fraction, 0 at the start, 1 (or a little more) at the end.</summary>
public delegate void UpdatingPercentage(float percent);

public enum CounterState
{
    RUN = 0,
    STOP = 1,
    PAUSE = 2,
}

/// <summary>
/// A countdown on the fixed step. A start sets the duration and the callbacks; every fixed step while running
/// takes one fixed time step off, reports progress and whole seconds if asked, and once the remaining time falls
/// below zero stops and calls the end callback as its very last action (so that callback may start it again,
/// which is how owners make a periodic tick). Paused, it keeps every value; stopped, it pulls the remaining
/// time back to the duration on every step. Nothing happens before the component's first frame.
/// </summary>
public sealed class TimerCounter : Component
{
    private CounterState currentState = CounterState.STOP;
    private float step;
    private float maxTimer;
    private float timer;
    private float preTimer;
    private EndTimer? _endTimerFunction;
    private EndEverySeconds? _endEverySeconds;
    private UpdatingPercentage? _updating;

    public CounterState CurrentState => currentState;

    /// <summary>Remaining seconds (for tests and tools).</summary>
    internal float remainingTime => timer;

    /// <summary>The duration of the last start (for tests and tools).</summary>
    internal float duration => maxTimer;

    public void StartTimer(float _maxTimer, EndTimer? endFunc)
    {
        Begin(_maxTimer, endFunc);
        _endEverySeconds = null;
        _updating = null;
    }

    public void StartTimerUpdateSeconds(float _maxTimer, EndTimer? endFunc, EndEverySeconds? endSecs = null)
    {
        Begin(_maxTimer, endFunc);
        _endEverySeconds = endSecs;
        _updating = null;
    }

    public void StartTimerUpdatePercentage(float _maxTimer, EndTimer? endFunc, UpdatingPercentage? updatingFunc = null)
    {
        Begin(_maxTimer, endFunc);
        _updating = updatingFunc;
        _endEverySeconds = null;
    }

    public void StopTimer()
    {
        currentState = CounterState.STOP;
        _endTimerFunction = null;
        _endEverySeconds = null;
    }

    public void PauseTimer()
    {
        if (currentState == CounterState.RUN) currentState = CounterState.PAUSE;
    }

    public void ContinueTimer()
    {
        if (currentState == CounterState.PAUSE) currentState = CounterState.RUN;
    }

    private void Begin(float duration, EndTimer? endFunc)
    {
        currentState = CounterState.RUN;
        step = 1f;
        maxTimer = duration;
        timer = duration;
        _endTimerFunction = endFunc;
    }

    protected internal override void FixedUpdate()
    {
        switch (currentState)
        {
            case CounterState.STOP:
                timer = maxTimer;
                preTimer = maxTimer;
                return;
            case CounterState.PAUSE:
                return;
        }

        timer -= scene.engine.clock.fixedDeltaTime * step;

        // Each callback may restart the timer, so the remaining time is read afresh after it.
        _updating?.Invoke(1f - timer / maxTimer);

        if (MathF.Abs(timer - preTimer) >= 1f)
        {
            preTimer = timer;
            _endEverySeconds?.Invoke((int)MathF.Round(timer, MidpointRounding.ToEven));
        }

        if (timer < 0f)
        {
            currentState = CounterState.STOP;
            timer = maxTimer;
            _endTimerFunction?.Invoke();
        }
    }
}
