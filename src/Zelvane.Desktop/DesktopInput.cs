using System.Numerics;
using Raylib_cs;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>Hands the window's mouse and keys to the engine's input: the left button is touch 0, the right one the secondary button.</summary>
internal static class DesktopInput
{
    private static readonly (KeyboardKey from, Key to)[] Keys = BuildKeyTable();
    private static readonly HashSet<int> Queued = new();

    private static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.KpEnter, Key.Enter));
        list.Add((KeyboardKey.F11, Key.F11));
        list.Add((KeyboardKey.Backspace, Key.Backspace));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        for (var i = 0; i < 4; i++) list.Add((KeyboardKey.One + i, Key.Digit1 + i));
        return list.ToArray();
    }

    /// <summary>A key went down since the last frame, by its state or by the queue the last <see cref="Read"/> emptied.</summary>
    public static bool WasPressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Queued.Contains((int)key);

    /// <summary>Reads this frame's pointer (origin bottom left, y up), the keys pressed and the wheel.</summary>
    public static void Read(InputState input, int screenHeight)
    {
        var m = Raylib.GetMousePosition();
        input.SetPointer(new Vector2(m.X, screenHeight - m.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetSecondary(Raylib.IsMouseButtonDown(MouseButton.Right));
        // A quick tap can go down and up between two frames, which the key's state alone never shows: the window's
        // queue of keys pressed since the last frame still holds it.
        Queued.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) Queued.Add(k);
        foreach (var (from, to) in Keys)
            if (Raylib.IsKeyPressed(from) || Queued.Contains((int)from)) input.SetKeyDown(to);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);
    }
}
