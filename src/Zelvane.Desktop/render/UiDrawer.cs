/*
 * Draws the interface's commands in list order, so a later command covers an earlier one. A first
 * pass prepares the pictures of outlined texts; a second sets the clip where it changes and sends
 * each command to the text or the rect path. Rects become quads, or a triangle fan for a partial
 * radial fill, built by UiGeometry into lists kept between commands. Each path turns bottom-up
 * positions into the window's by subtracting y from the height.
 */
using System.Numerics;
using Raylib_cs;
using Zelvane.Platform;
using RlColor = Raylib_cs.Color;

namespace Zelvane.Desktop;

/// <summary>
/// Draws the interface's draw list on top of the scene: plain and textured rects (nine slices and linear fills
/// come as quads, radial fills as a fan), text lines with outlines, each inside its clip rect. The list's
/// positions have the origin at the bottom left; the window's at the top left.
/// </summary>
internal sealed class UiDrawer
{
    private readonly FontSet _fonts;
    private readonly OutlinedTextCache _outlined;
    private readonly Func<Zelvane.Platform.Texture2D, Raylib_cs.Texture2D> _textureOf;
    private readonly List<UiQuad> _quads = new();
    private readonly List<Vector2> _fan = new();
    private readonly List<Vector2> _fanUv = new();

    public UiDrawer(FontSet fonts, OutlinedTextCache outlined, Func<Zelvane.Platform.Texture2D, Raylib_cs.Texture2D> textureOf)
    {
        _fonts = fonts;
        _outlined = outlined;
        _textureOf = textureOf;
    }

    public void Draw(IReadOnlyList<UiDrawCommand> list, int height)
    {
        if (list.Count == 0) return;
        // Flipping y mirrors the shapes and so reverses the winding of the fan's triangles, which
        // culling could then drop. Without the depth test, list order alone decides what is on
        // top.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Outlined texts are drawn into pictures of their own first, while no clip is active.
        for (var i = 0; i < list.Count; i++)
            if (list[i] is { kind: UiDrawKind.Text } cmd && HasOutline(cmd))
                _outlined.Prepare(cmd.text!, cmd.fontSizePx, Weight(cmd), cmd.outlineWidthPx);
        // The clip of the last command looked at, or null for none; neighbours with equal clips
        // share one scissor, since each change makes raylib flush its batch.
        RectF? scissor = null;
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var cmd = list[i];
                RectF? want = cmd.hasClip ? cmd.clip : null;
                if (want != scissor)
                {
                    if (scissor != null) Raylib.EndScissorMode();
                    scissor = want;
                    if (want is { } c)
                    {
                        // An empty clip is remembered without being started, so the commands after
                        // it with the same clip are skipped by the check below.
                        if (c.width <= 0 || c.height <= 0) continue;
                        // Edges round outwards so that partly covered pixels stay in: at height
                        // 600, a clip with y from 100.5 to 200.25 starts at row 399 and is 101
                        // rows high.
                        var x0 = (int)MathF.Floor(c.xMin);
                        var y0 = (int)MathF.Floor(height - c.yMax);
                        Raylib.BeginScissorMode(x0, y0, (int)MathF.Ceiling(c.xMax) - x0, (int)MathF.Ceiling(height - c.yMin) - y0);
                    }
                }
                if (want is { width: <= 0 } or { height: <= 0 }) continue;
                if (cmd.kind == UiDrawKind.Text) DrawText(cmd, height);
                else DrawRect(cmd, height);
            }
        }
        finally
        {
            // Runs even if a command throws, so a clip cannot leak into later drawing.
            if (scissor != null) Raylib.EndScissorMode();
        }
    }

    private void DrawText(in UiDrawCommand cmd, int height)
    {
        // A fully transparent text colour hides the outline as well.
        if (string.IsNullOrEmpty(cmd.text) || cmd.color.a <= 0f) return;
        var weight = Weight(cmd);
        // Whole pixels keep the glyphs from being smeared between two: at height 600, a yMax of
        // 570.4 gives 29.6, rounded to 30.
        var topLeft = new Vector2(MathF.Round(cmd.rect.xMin), MathF.Round(height - cmd.rect.yMax));
        var color = LabelDrawer.ToRl(cmd.color);
        if (!HasOutline(cmd))
        {
            _fonts.DrawLine(cmd.text, topLeft, cmd.fontSizePx, weight, color);
            return;
        }
        var outline = LabelDrawer.ToRl(cmd.outlineColor);
        // When the cache draws the outline, the fill goes over it; otherwise the fonts draw
        // outline and fill together.
        if (_outlined.Draw(cmd.text, topLeft, cmd.fontSizePx, weight, cmd.outlineWidthPx, outline))
            _fonts.DrawLine(cmd.text, topLeft, cmd.fontSizePx, weight, color);
        else
            _fonts.DrawLineOutlined(cmd.text, topLeft, cmd.fontSizePx, weight, color, outline, cmd.outlineWidthPx);
    }

    /// <summary>
    /// Both the preparing pass and DrawText ask this, so they agree on which texts need a picture;
    /// it also rules out null text.
    /// </summary>
    private static bool HasOutline(in UiDrawCommand cmd) =>
        !string.IsNullOrEmpty(cmd.text) && cmd.outlineWidthPx > 0f && cmd.outlineColor.a > 0f;

    private static FontWeight Weight(in UiDrawCommand cmd) => cmd.bold ? FontWeight.Bold : FontWeight.Regular;

    private void DrawRect(in UiDrawCommand cmd, int height)
    {
        if (cmd.color.a <= 0f) return;
        var tint = LabelDrawer.ToRl(cmd.color);
        Raylib_cs.Texture2D? tex = cmd.texture != null ? _textureOf(cmd.texture) : null;
        // A radial fill of 1 or more is a whole rect and takes the quad path.
        if (cmd.fillMethod == UiFillMethod.Radial360 && cmd.fillAmount < 1f)
        {
            DrawFan(cmd, tex, tint, height);
            return;
        }
        UiGeometry.BuildQuads(cmd, _quads);
        foreach (var q in _quads)
        {
            var dest = new Rectangle(q.dest.xMin, height - q.dest.yMax, q.dest.width, q.dest.height);
            if (tex is { } t)
            {
                // Texture coordinates become texels: u from 0.25 with width 0.5 on a 64-wide
                // texture gives x 16, width 32.
                var src = new Rectangle(q.uv.xMin * t.Width, q.uv.yMin * t.Height, q.uv.width * t.Width, q.uv.height * t.Height);
                Raylib.DrawTexturePro(t, src, dest, Vector2.Zero, 0f, tint);
            }
            else
            {
                Raylib.DrawRectangleRec(dest, tint);
            }
        }
    }

    private void DrawFan(in UiDrawCommand cmd, Raylib_cs.Texture2D? tex, RlColor tint, int height)
    {
        var n = UiGeometry.BuildRadialFan(cmd, _fan, _fanUv);
        if (n < 3) return;
        // Starting a batch of another primitive kind resets its texture, so the texture is set after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        // Without a texture the default white one is bound, so the tint alone gives the colour.
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Every triangle shares point 0: five points give 0-1-2, 0-2-3 and 0-3-4.
        for (var i = 1; i + 1 < n; i++)
        {
            Corner(0, height);
            Corner(i, height);
            Corner(i + 1, height);
        }
        Rlgl.End();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    /// <summary>
    /// The texture coordinate must come before the vertex, which takes the one current when it is
    /// issued.
    /// </summary>
    private void Corner(int i, int height)
    {
        Rlgl.TexCoord2f(_fanUv[i].X, _fanUv[i].Y);
        Rlgl.Vertex2f(_fan[i].X, height - _fan[i].Y);
    }
}
