using System.Numerics;
using Raylib_cs;
using Zelvane.Platform;
using RlColor = Raylib_cs.Color;

namespace Zelvane.Desktop;

/// <summary>
/// 3D text labels: each label's anchor is projected to the screen and its text drawn there with an outline,
/// at the pixel size its world size has at that distance. Far labels are drawn first so near ones cover them.
/// </summary>
internal sealed class LabelDrawer
{
    private readonly FontSet _fonts;
    private readonly OutlinedTextCache _outlined;
    private readonly List<(TextLabel3D label, Vector2 screen, float emPixels, float depth)> _queue = new();

    public LabelDrawer(FontSet fonts, OutlinedTextCache outlined)
    {
        _fonts = fonts;
        _outlined = outlined;
    }

    public void Add(TextLabel3D label, in CameraView view)
    {
        if (string.IsNullOrEmpty(label.text) || label.size <= 0 || label.color.a <= 0) return;
        var pos = label.transform.position;
        var depth = view.Depth(pos);
        if (depth <= view.nearClip || depth > view.farClip) return;
        if (!view.ToScreen(pos, out var screen)) return;
        var weight = WeightOf(label);
        // The label's size is the height of a capital letter in world units.
        // Half-pixel steps, so a slowly moving camera reuses the label's outlined picture for a while.
        var em = MathF.Round(label.size / _fonts.Metrics(weight).capHeight * view.PixelsPerUnit(depth) * 2f) / 2f;
        if (em < 3f || em > 1500f) return;
        if (screen.X < -view.width || screen.X > 2 * view.width || screen.Y < -view.height || screen.Y > 2 * view.height) return;
        _queue.Add((label, screen, em, depth));
    }

    /// <summary>Draws the queued labels in screen space and empties the queue.</summary>
    public void Draw()
    {
        if (_queue.Count == 0) return;
        _queue.Sort(static (a, b) => b.depth.CompareTo(a.depth));
        // Labels lie over the scene, in their own far-to-near order: the scene's depth must not hide them. The
        // batch reaches the card whenever it is drawn (a full batch, a new outline picture, the end of the frame),
        // so the state is set here, before the first label, not left to whoever draws after.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // All the outline pictures of the frame are made first: making one switches the render target, and no
        // label is waiting in the batch while that happens.
        foreach (var (label, _, em, _) in _queue)
        {
            if (ToRl(label.outlineColor).A == 0) continue;
            var weight = WeightOf(label);
            var outline = OutlineWidth(em);
            foreach (var line in LinesOf(label.text)) _outlined.Prepare(line, em, weight, outline);
        }
        foreach (var (label, screen, em, _) in _queue)
        {
            var weight = WeightOf(label);
            var lines = LinesOf(label.text);
            var lineHeight = _fonts.LineHeight(em, weight);
            var m = _fonts.Metrics(weight);
            // Centre the block of capitals on the anchor.
            var capTopInLine = (m.lineGap * 0.5f + m.ascender - m.capHeight) * em;
            var blockHeight = (lines.Length - 1) * lineHeight + m.capHeight * em;
            var top = screen.Y - blockHeight / 2 - capTopInLine;
            var outline = OutlineWidth(em);
            var color = ToRl(label.color);
            var outlineColor = ToRl(label.outlineColor);
            for (var i = 0; i < lines.Length; i++)
            {
                var w = _fonts.MeasureWidth(lines[i], em, weight);
                var x = label.alignment switch
                {
                    TextAlign.Left => screen.X,
                    TextAlign.Right => screen.X - w,
                    _ => screen.X - w / 2,
                };
                var at = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
                if (outlineColor.A > 0 && _outlined.Draw(lines[i], at, em, weight, outline, outlineColor))
                    _fonts.DrawLine(lines[i], at, em, weight, color);
                else
                    _fonts.DrawLineOutlined(lines[i], at, em, weight, color, outlineColor, outline);
            }
        }
        _queue.Clear();
    }

    private static FontWeight WeightOf(TextLabel3D label) => label.bold ? FontWeight.Bold : FontWeight.SemiBold;

    private static float OutlineWidth(float em) => MathF.Round(MathF.Max(1f, em * 0.06f) * 2f) / 2f;

    private readonly string[] _oneLine = new string[1];

    // Most labels are one line: those need no split (and no new strings each frame).
    private string[] LinesOf(string text)
    {
        if (text.IndexOfAny(LineBreaks) >= 0) return text.Replace("\r\n", "\n").Split('\n');
        _oneLine[0] = text;
        return _oneLine;
    }

    private static readonly char[] LineBreaks = { '\r', '\n' };

    internal static RlColor ToRl(Zelvane.Platform.Color c) =>
        new(To8(c.r), To8(c.g), To8(c.b), To8(c.a));

    private static byte To8(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}
