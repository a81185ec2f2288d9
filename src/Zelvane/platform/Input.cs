/*
 * Forwards each query to the current engine's InputState, fetched anew on every call, so no input
 * is stored here.
 */
using System.Numerics;

namespace Zelvane.Platform;

/// <summary>Read-only view of the running engine's input for game code.</summary>
public static class Input
{
    private static InputState State => Engine.Current.input;

    public static int touchCount => State.touchCount;
    /// <summary>
    /// Valid only for index 0 while touchCount is 1; otherwise the list throws.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static Vector2 mousePosition => State.mousePosition;
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetDeveloperKeyDown(Key key) => State.GetDeveloperKeyDown(key);
    /// <summary>
    /// Any button but 0 gives false before the engine is even looked up.
    /// </summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && State.pointerPressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.pointerReleasedThisFrame;
    public static bool GetMouseButton(int button) => button == 0 && State.pointerHeld;
}
