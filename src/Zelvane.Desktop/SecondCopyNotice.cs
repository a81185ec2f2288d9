using Raylib_cs;

namespace Zelvane.Desktop;

/// <summary>
/// The small window a second copy of the game shows before it exits: one line saying that the game is already
/// running. It reads and writes nothing in the data directory.
/// </summary>
internal static class SecondCopyNotice
{
    public const string Title = "Zelvane is already running";

    /// <summary>Shows the notice until the window is closed, a key or button is pressed, or <paramref name="seconds"/> pass.</summary>
    public static void Show(string detail, double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(540, 220, "Zelvane");
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        var lines = Wrapped(detail, DetailSize, 492);
        var start = Raylib.GetTime();
        var ready = false;
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() - start < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(32, 40, 56, 255));
            Raylib.DrawText(Title, 24, 40, 30, Color.RayWhite);
            for (var i = 0; i < lines.Count; i++)
                Raylib.DrawText(lines[i], 24, 96 + i * (DetailSize + 6), DetailSize, new Color(200, 210, 230, 255));
            Raylib.DrawText("This copy closes by itself.", 24, 172, 18, new Color(150, 160, 180, 255));
            Raylib.EndDrawing();
            if (!ready)
            {
                ready = true;
                Console.WriteLine("notice shown");
            }
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
        }
        Raylib.CloseWindow();
    }

    private const int DetailSize = 18;

    /// <summary>The text broken into lines no wider than <paramref name="width"/> pixels, once, before the first frame.</summary>
    private static List<string> Wrapped(string text, int size, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(candidate, size) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
