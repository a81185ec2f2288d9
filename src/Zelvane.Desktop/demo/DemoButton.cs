using System.Numerics;
using Raylib_cs;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// The demo's button: a press and release on it counts, prints "button pressed N" and shows "Pressed: N".
/// Its place follows the screen size; it is printed as "demo button at X,Y" (pixels from the top left) whenever
/// it moves, so a test can click it.
/// </summary>
internal sealed class DemoButton : Component
{
    public const float Width = 260f;
    public const float Height = 76f;
    private bool _armed;
    private Vector2 _printed = new(-1, -1);

    public int presses { get; private set; }

    /// <summary>The button's rectangle in engine pixels (origin bottom left): x, y, width, height.</summary>
    public Vector4 Rect(Engine e) => new((e.screenWidth - Width) / 2, 80f, Width, Height);

    private static bool Inside(Vector4 r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W;

    public bool hovered { get; private set; }
    public bool held => _armed;

    protected internal override void Update()
    {
        var e = scene.engine;
        var r = Rect(e);
        var centre = new Vector2(r.X + r.Z / 2, e.screenHeight - (r.Y + r.W / 2));
        if (centre != _printed)
        {
            _printed = centre;
            Console.WriteLine($"demo button at {(int)centre.X},{(int)centre.Y}");
        }
        var p = Input.mousePosition;
        hovered = Inside(r, p);
        if (Input.GetMouseButtonDown(0) && hovered) _armed = true;
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Canceled) _armed = false;
        if (Input.GetMouseButtonUp(0))
        {
            if (_armed && hovered)
            {
                presses++;
                Console.WriteLine($"button pressed {presses}");
            }
            _armed = false;
        }
    }

    /// <summary>Draws the button (screen pixels, origin top left).</summary>
    public void Draw(DesktopHost host)
    {
        var e = host.engine;
        var r = Rect(e);
        var rect = new Rectangle(r.X, e.screenHeight - r.Y - r.W, r.Z, r.W);
        var shadow = rect with { Y = rect.Y + 5 };
        Raylib.DrawRectangleRounded(shadow, 0.5f, 12, new Raylib_cs.Color(0, 0, 0, 60));
        var fill = held ? new Raylib_cs.Color(232, 140, 30, 255) : hovered ? new Raylib_cs.Color(255, 176, 64, 255) : new Raylib_cs.Color(255, 160, 40, 255);
        Raylib.DrawRectangleRounded(rect, 0.5f, 12, fill);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.5f, 12, 3f, new Raylib_cs.Color(255, 255, 255, 200));
        var text = $"Pressed: {presses}";
        const float size = 30f;
        var w = host.fonts.MeasureWidth(text, size, FontWeight.Bold);
        var lh = host.fonts.LineHeight(size, FontWeight.Bold);
        host.fonts.DrawLineOutlined(text, new Vector2(MathF.Round(rect.X + (rect.Width - w) / 2), MathF.Round(rect.Y + (rect.Height - lh) / 2)),
            size, FontWeight.Bold, Raylib_cs.Color.White, new Raylib_cs.Color(150, 80, 0, 140), 1.5f);
    }
}
