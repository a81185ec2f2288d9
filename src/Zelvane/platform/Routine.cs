using System.Collections;

namespace Zelvane.Platform;

/// <summary>A wait for seconds of scaled game time, yielded from a routine.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>A wait for seconds of real (unscaled) time, yielded from a routine.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>
/// A timed routine: an enumerator stepped once per frame after Update. Yield <c>null</c> to wait a frame,
/// a <see cref="WaitForSeconds"/> or <see cref="WaitForRealSeconds"/> to wait time, or another enumerator to run it first.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private float _wait;
    private bool _waitReal;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        _stack.Push(body);
    }

    public Component owner { get; }
    public bool isDone { get; private set; }
    internal long startFrame { get; set; }

    internal void Stop() => isDone = true;

    internal void Step(float dt, float realDt, bool firstStep = false)
    {
        if (isDone) return;
        if (!firstStep && _wait > 0f)
        {
            _wait -= _waitReal ? realDt : dt;
            if (_wait > 1e-6f) return;
            _wait = 0f;
        }
        while (!isDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!Engine.strictErrors)
            {
                Log.Error($"Routine on '{owner.gameObject.name}' failed: {e}");
                Finish();
                return;
            }
            if (isDone) return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    _wait = w.seconds;
                    _waitReal = false;
                    if (_wait > 0f) return;
                    return;
                case WaitForRealSeconds w:
                    _wait = w.seconds;
                    _waitReal = true;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        if (_stack.Count == 0) Finish();
    }

    private void Finish()
    {
        isDone = true;
        owner.ForgetRoutine(this);
    }
}

/// <summary>A call that runs once after a delay of scaled time, owned by a component.</summary>
public sealed class DelayedCall
{
    private readonly Action _action;

    internal DelayedCall(Component owner, Action action, float delay, string? methodName)
    {
        this.owner = owner;
        _action = action;
        remaining = delay;
        this.methodName = methodName;
    }

    public Component owner { get; }
    public string? methodName { get; }
    public float remaining { get; private set; }
    internal long startFrame { get; set; }
    public bool isDone { get; private set; }

    internal void Cancel() => isDone = true;

    internal void Tick(float dt)
    {
        if (isDone) return;
        remaining -= dt;
        if (remaining > 1e-6f) return;
        isDone = true;
        owner.ForgetDelayed(this);
        try
        {
            _action();
        }
        catch (Exception e) when (!Engine.strictErrors)
        {
            Log.Error($"Delayed call on '{owner.gameObject.name}' failed: {e}");
        }
    }
}
