using System.Numerics;
using Raylib_cs;

namespace Zelvane.Desktop;

/// <summary>
/// The small window a second copy of the game shows before it exits: one line saying that the game is already
/// running (or that its data folder cannot be used), in the game's own font. It reads and writes nothing in the
/// data directory.
/// </summary>
internal static class SecondCopyNotice
{
    public const string Title = "Zelvane is already running";

    private const int Width = 540;
    private const int Height = 220;
    private const int Margin = 24;
    private const float TitleSize = 28f;
    private const float DetailSize = 18f;
    private const float FooterSize = 15f;

    /// <summary>Shows the notice until the window is closed, a key or button is pressed, or <paramref name="seconds"/> pass.</summary>
    public static void Show(string detail, double seconds, string title = Title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "Zelvane");
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        using (var fonts = new FontSet(Path.Combine(AppContext.BaseDirectory, "fonts")))
        {
            var lines = Wrapped(fonts, detail, DetailSize, Width - 2 * Margin);
            var detailLine = fonts.LineHeight(DetailSize);
            var footerTop = Height - Margin - fonts.LineHeight(FooterSize);
            var start = Raylib.GetTime();
            var ready = false;
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() - start < seconds)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(32, 40, 56, 255));
                fonts.DrawLine(title, new Vector2(Margin, 30), TitleSize, FontWeight.Bold, Color.RayWhite);
                for (var i = 0; i < lines.Count; i++)
                    fonts.DrawLine(lines[i], new Vector2(Margin, MathF.Round(88 + i * detailLine)), DetailSize, FontWeight.Regular, new Color(200, 210, 230, 255));
                fonts.DrawLine("This copy closes by itself.", new Vector2(Margin, MathF.Round(footerTop)), FooterSize, FontWeight.Regular, new Color(150, 160, 180, 255));
                Raylib.EndDrawing();
                if (!ready)
                {
                    ready = true;
                    Console.WriteLine("notice shown");
                }
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            }
        }
        Raylib.CloseWindow();
    }

    /// <summary>The text broken into lines no wider than <paramref name="width"/> pixels, once, before the first frame.</summary>
    private static List<string> Wrapped(FontSet fonts, string text, float size, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && fonts.MeasureWidth(candidate, size) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
        // A word wider than the window (a long folder path) is cut after a slash where it can be, else anywhere.
        for (var i = 0; i < lines.Count; i++)
        {
            if (fonts.MeasureWidth(lines[i], size) <= width) continue;
            var s = lines[i];
            var cut = s.Length - 1;
            while (cut > 1 && fonts.MeasureWidth(s.AsSpan(0, cut), size) > width) cut--;
            var slash = s.LastIndexOf('/', cut - 1, cut);
            if (slash > 0) cut = slash + 1;
            lines[i] = s[..cut];
            lines.Insert(i + 1, s[cut..]);
        }
        return lines;
    }
}
