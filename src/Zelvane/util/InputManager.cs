using System.Globalization;
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Turns the touch screen into gesture events. Every frame it reads the touches, recognises what the fingers did
/// and calls the handlers stored in its callback fields; each field holds one handler (assigning replaces it) and
/// an empty field is skipped. Positions are screen pixels (origin bottom left, y up) with z = 0.
/// Only touch points are read; the desktop host reports its left mouse button as touch 0.
/// Placed once in the game scene and reached as <c>InputManager.Instance</c>.
/// </summary>
public sealed class InputManager : SingletonBehavior<InputManager>
{
    public bool IsVerboseLogging;

    /// <summary>Pixels between a touch in place and a moving one (tap, long press, drag).</summary>
    public const float thresholdMovement = 100.0f;

    /// <summary>Pixels a release must lie from the start to count as a swipe.</summary>
    public const float thresholdSwipe = 100.0f;

    private const float TAP_MAX_SECONDS = 0.1f;
    private const float HOLD_MIN_SECONDS = 0.5f;
    private const float TAP_RUN_SECONDS = 0.75f;
    private const float ROTATE_MIN_DEGREES = 0.5f;

    public Action? onTouchBegan;
    public Action? onTouchEnded;
    public Action<Vector2>? onTouchMoved;
    public Action? onSingleTouch;
    public Action? onLongTouch;
    public Action? onDoubleTouch;
    public Action<int>? onNTouch;
    public Action<float>? onSwipeLeft;
    public Action<float>? onSwipeRight;
    public Action<float>? onSwipeUp;
    public Action<float>? onSwipeDown;
    public Action? onSwipe;
    public Action? onDrag;
    public Action<float>? onPinch;
    public Action<float>? onPinchRotate;

    private Vector3 _currentTouchPosition;
    private Vector3 _previousTouchPosition;
    private Vector3 _startTouchPosition;
    private float _timeBeginTouch;
    private float _deltaMagnitudeDiff;
    private float _deltaAngleDiff;
    private int _countConsecutiveTouch;
    private float _timeIntervalTouch;

    // The frame being recognised.
    private readonly List<Touch> _frameTouches = new();
    private IReadOnlyList<Touch> _touches = Array.Empty<Touch>();
    private float _now;

    public Vector3 GetCurrentTouchPosition() => _currentTouchPosition;

    public Vector3 GetStartTouchPosition() => _startTouchPosition;

    public Vector3 GetDeltaTouchPosition() => _currentTouchPosition - _previousTouchPosition;

    protected internal override void Update()
    {
        // A replay hands the board the orders its touches gave at this place in the frame.
        MatchOrders.Of(scene.engine)?.Take(OrderSite.Touch);
        _frameTouches.Clear();
        // A touch that began on the interface (a button, a dialog) belongs to it until it is lifted:
        // dragging across a dialog must not cut lines or pick towers on the board behind it.
        var ui = scene.engine.ui;
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase == TouchPhase.Began && ui.tookPressThisFrame) _interfaceTouch = true;
            if (_interfaceTouch)
            {
                if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) _interfaceTouch = false;
                continue;
            }
            _frameTouches.Add(t);
        }
        Recognise(_frameTouches, Time.time);
    }

    private bool _interfaceTouch;

    /// <summary>One recognition pass over a frame's touches at <paramref name="now"/> seconds since start.
    /// Every step tests its own condition, so one frame may fire several events.</summary>
    internal void Recognise(IReadOnlyList<Touch> touches, float now)
    {
        _touches = touches;
        _now = now;

        if (checkTouchBegan())
        {
            _previousTouchPosition = _currentTouchPosition;
            _currentTouchPosition = getInputPosition();
            _startTouchPosition = _currentTouchPosition;
            _timeBeginTouch = _now;
            onTouchBegan?.Invoke();
        }

        if (checkTouchMoved())
        {
            _previousTouchPosition = _currentTouchPosition;
            _currentTouchPosition = getInputPosition();
            onTouchMoved?.Invoke(_touches[0].deltaPosition);
        }

        if (checkTouchEnded())
        {
            _currentTouchPosition = getInputPosition();
            onTouchEnded?.Invoke();
        }

        if (checkPinch())
        {
            if (IsVerboseLogging) Log.Info("Pinch " + Text(_deltaMagnitudeDiff));
            onPinch?.Invoke(_deltaMagnitudeDiff);
        }

        if (checkPinchRotate())
        {
            if (IsVerboseLogging) Log.Info("Pinch rotate " + Text(_deltaAngleDiff));
            onPinchRotate?.Invoke(_deltaAngleDiff);
        }

        if (checkDrag())
        {
            if (IsVerboseLogging) Log.Info("Drag");
            _currentTouchPosition = getInputPosition();
            onDrag?.Invoke();
        }

        if (checkSingleTouch()) onTap();

        if (checkLongTouch())
        {
            if (IsVerboseLogging) Log.Info("Long touch");
            _currentTouchPosition = getInputPosition();
            onLongTouch?.Invoke();
        }

        if (checkSwipeAnyDirection())
        {
            if (IsVerboseLogging) Log.Info("Swipe");
            _currentTouchPosition = getInputPosition();
            onSwipe?.Invoke();
        }

        onDirectionalSwipe(checkSwipe());

        _touches = Array.Empty<Touch>();
    }

    private void onTap()
    {
        _currentTouchPosition = getInputPosition();
        var e = _now - _timeIntervalTouch;
        if (e < TAP_RUN_SECONDS)
        {
            _countConsecutiveTouch++;
            if (IsVerboseLogging) Log.Info(_countConsecutiveTouch + " consecutive touch || " + Text(e));
            if (_countConsecutiveTouch == 2) onDoubleTouch?.Invoke();
            onNTouch?.Invoke(_countConsecutiveTouch);
            _timeIntervalTouch = _now;
        }
        else
        {
            _countConsecutiveTouch = 1;
            _timeIntervalTouch = _now;
            if (IsVerboseLogging) Log.Info("Single touch");
            onSingleTouch?.Invoke();
        }
    }

    private void onDirectionalSwipe(int code)
    {
        if (code == 0) return;
        var length = Vector3.Distance(_startTouchPosition, _currentTouchPosition);
        var (message, callback) = code switch
        {
            1 => ("Swipe up speed ", onSwipeUp),
            2 => ("Swipe down speed ", onSwipeDown),
            3 => ("Swipe left speed ", onSwipeLeft),
            _ => ("Swipe right speed ", onSwipeRight),
        };
        if (IsVerboseLogging) Log.Info(message + Text(length));
        _currentTouchPosition = getInputPosition();
        callback?.Invoke(length);
    }

    // ----- conditions -----

    private bool isSingle(TouchPhase phase) => _touches.Count == 1 && _touches[0].phase == phase;

    private bool checkTouchBegan() => isSingle(TouchPhase.Began);

    private bool checkTouchMoved() => isSingle(TouchPhase.Moved);

    private bool checkTouchEnded() => isSingle(TouchPhase.Ended);

    private float distanceFromStart() => Vector3.Distance(_startTouchPosition, getInputPosition());

    private float secondsSinceBegin() => _now - _timeBeginTouch;

    private bool checkPinch()
    {
        if (_touches.Count != 2) return false;
        var (a, b) = (_touches[0], _touches[1]);
        var before = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
        var now = Vector2.Distance(a.position, b.position);
        _deltaMagnitudeDiff = before - now;
        return true;
    }

    private bool checkPinchRotate()
    {
        if (_touches.Count != 2) return false;
        var (a, b) = (_touches[0], _touches[1]);
        var now = UnsignedAngle(a.position, b.position);
        var before = UnsignedAngle(a.position - a.deltaPosition, b.position - b.deltaPosition);
        _deltaAngleDiff = now - before;
        Log.Info("_deltaAngleDiff " + Text(_deltaAngleDiff));
        return Math.Abs(_deltaAngleDiff) > ROTATE_MIN_DEGREES;
    }

    private bool checkDrag() =>
        checkTouchEnded() && distanceFromStart() > thresholdMovement && secondsSinceBegin() > HOLD_MIN_SECONDS;

    private bool checkSingleTouch()
    {
        if (!checkTouchEnded()) return false;
        var distance = distanceFromStart();
        var duration = secondsSinceBegin();
        if (IsVerboseLogging)
        {
            Log.Info("Mouse: " + Text(distance));
            Log.Info("Time: " + Text(duration));
        }
        return distance < thresholdMovement && duration < TAP_MAX_SECONDS;
    }

    private bool checkLongTouch() =>
        checkTouchEnded() && distanceFromStart() < thresholdMovement && secondsSinceBegin() > HOLD_MIN_SECONDS;

    private bool checkSwipeAnyDirection() => checkTouchEnded() && distanceFromStart() > thresholdSwipe;

    /// <summary>0: no directional swipe; 1 up, 2 down, 3 left, 4 right. Each quarter of the plane is named after
    /// the axis at its clockwise end, bounds included, tested in the order down, left, right, up.</summary>
    private int checkSwipe()
    {
        if (!checkTouchEnded()) return 0;
        var p = getInputPosition();
        var d = new Vector2(p.X - _startTouchPosition.X, p.Y - _startTouchPosition.Y);
        if (Math.Abs(d.X) <= thresholdSwipe && Math.Abs(d.Y) <= thresholdSwipe) return 0;
        var a = UnsignedAngle(d, Vector2.UnitX);
        if (d.Y > 0) a = -a;
        if (a is >= 0f and <= 90f) return 2;
        if (a is >= 90f and <= 180f) return 3;
        if (a is >= -90f and <= 0f) return 4;
        if (a is >= -180f and <= -90f) return 1;
        return 0;
    }

    private Vector3 getInputPosition()
    {
        var p = _touches[0].position;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>Angle in degrees (0 to 180) between two vectors; 0 when either is (nearly) zero.</summary>
    private static float UnsignedAngle(Vector2 from, Vector2 to)
    {
        var lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        var cos = Math.Clamp(Vector2.Dot(from, to) / lengths, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}
