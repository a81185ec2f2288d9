using System.Numerics;

namespace Zelvane.Platform;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>One finger on the screen. Positions are in pixels with the origin at the bottom left, y up.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Escape, Space, Enter, F11, Backspace,
    Left, Right, Digit1, Digit2, Digit3, Digit4,
}

/// <summary>
/// The frame's input. The host writes the raw state (<see cref="SetPointer"/>, <see cref="SetKeyDown"/>);
/// at the start of each frame the engine turns it into touches: the left mouse button is touch 0.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly HashSet<Key> _keysDownPending = new();
    private readonly HashSet<Key> _keysDown = new();
    private Vector2 _rawPointer;
    private bool _rawPressed;
    private bool _wasPressed;
    private Vector2 _lastPointer;
    private bool _cancelPending;

    public Vector2 mousePosition { get; private set; }
    public int touchCount => _touches.Count;
    public IReadOnlyList<Touch> touches => _touches;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Pointer button went down in this frame.</summary>
    public bool pointerPressedThisFrame { get; private set; }
    public bool pointerReleasedThisFrame { get; private set; }
    public bool pointerHeld => _wasPressed;
    public float scrollDelta { get; private set; }
    private float _scrollPending;

    // The secondary (right) mouse button: no touch of its own, read by the board for cutting.
    private bool _rawSecondary;
    private bool _wasSecondary;

    /// <summary>The secondary pointer button is held (a mouse's right button).</summary>
    public bool secondaryHeld { get; private set; }
    public bool secondaryPressedThisFrame { get; private set; }
    public bool secondaryReleasedThisFrame { get; private set; }

    public bool GetKeyDown(Key k) => _keysDown.Contains(k);

    /// <summary>
    /// The developer's shortcuts (win, lose, rating, block stack) answer only when this is set: the desktop sets it
    /// with its <c>--dev-keys</c> option. Off, a stray press cannot throw or win a match.
    /// </summary>
    public bool developerKeys { get; set; }

    /// <summary>A developer shortcut pressed in this frame; always false unless <see cref="developerKeys"/> is set.</summary>
    public bool GetDeveloperKeyDown(Key k) => developerKeys && _keysDown.Contains(k);

    // ----- written by the host (or a test) -----

    /// <summary>Pointer position in pixels, origin bottom left, and whether the primary button is held.</summary>
    public void SetPointer(Vector2 position, bool pressed)
    {
        _rawPointer = position;
        _rawPressed = pressed;
    }

    /// <summary>Whether the secondary (right) button is held; the position is the one of <see cref="SetPointer"/>.</summary>
    public void SetSecondary(bool pressed) => _rawSecondary = pressed;

    public void SetKeyDown(Key k) => _keysDownPending.Add(k);

    public void AddScroll(float amount) => _scrollPending += amount;

    /// <summary>The current touch is taken away (focus lost): it ends with phase Canceled.</summary>
    public void CancelTouch() => _cancelPending = true;

    internal void BeginFrame()
    {
        _touches.Clear();
        _keysDown.Clear();
        foreach (var k in _keysDownPending) _keysDown.Add(k);
        _keysDownPending.Clear();
        scrollDelta = _scrollPending;
        _scrollPending = 0;

        mousePosition = _rawPointer;
        var delta = _rawPointer - _lastPointer;
        // A secondary press taken away with the focus ends as a release.
        if (_cancelPending) _rawSecondary = false;
        secondaryPressedThisFrame = _rawSecondary && !_wasSecondary;
        secondaryReleasedThisFrame = !_rawSecondary && _wasSecondary;
        secondaryHeld = _rawSecondary;
        _wasSecondary = _rawSecondary;
        pointerPressedThisFrame = _rawPressed && !_wasPressed;
        pointerReleasedThisFrame = !_rawPressed && _wasPressed;

        if (_cancelPending && _wasPressed)
        {
            _touches.Add(new Touch(0, _rawPointer, delta, TouchPhase.Canceled));
            _wasPressed = false;
            _rawPressed = false;
            pointerReleasedThisFrame = true;
        }
        else if (pointerPressedThisFrame)
        {
            _touches.Add(new Touch(0, _rawPointer, Vector2.Zero, TouchPhase.Began));
        }
        else if (_rawPressed)
        {
            _touches.Add(new Touch(0, _rawPointer, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else if (pointerReleasedThisFrame)
        {
            _touches.Add(new Touch(0, _rawPointer, delta, TouchPhase.Ended));
        }
        _cancelPending = false;
        _wasPressed = _rawPressed;
        _lastPointer = _rawPointer;
    }
}
