using System.Numerics;
using Raylib_cs;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>Hands the window's mouse and keys to the engine's input: the left button is touch 0.</summary>
internal static class DesktopInput
{
    private static readonly (KeyboardKey from, Key to)[] Keys = BuildKeyTable();

    private static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.KpEnter, Key.Enter));
        list.Add((KeyboardKey.F11, Key.F11));
        return list.ToArray();
    }

    /// <summary>Reads this frame's pointer (origin bottom left, y up), the keys pressed and the wheel.</summary>
    public static void Read(InputState input, int screenHeight)
    {
        var m = Raylib.GetMousePosition();
        input.SetPointer(new Vector2(m.X, screenHeight - m.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        foreach (var (from, to) in Keys)
            if (Raylib.IsKeyPressed(from)) input.SetKeyDown(to);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);
    }
}
