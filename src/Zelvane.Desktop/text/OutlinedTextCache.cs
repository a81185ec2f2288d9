using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Zelvane.Desktop;

/// <summary>
/// Text outlines drawn once into a texture of their own and reused while they stay on screen. An outline is the
/// letters' shape widened by many copies; here the copies make one white silhouette whose alpha is their
/// combined coverage, drawn tinted with the outline colour under the text. So the outline's alpha is exactly
/// its colour's (copies do not pile up), any colour and fade reuse the picture, and a software rasteriser pays
/// for one quad instead of a dozen copies per frame. Pictures unused for a few seconds are released; they must
/// be prepared while no scissor is active, and best before the texts of the frame are drawn (making one draws
/// the vertex batch and switches the render target). A picture drawn in the current frame is never released
/// to make room: when every one is in use, the text is drawn with an outline of copies instead.
/// </summary>
internal sealed class OutlinedTextCache : IDisposable
{
    private const int MaxEntries = 160;
    private const int KeepFrames = 180;
    private const int MaxSide = 4096;

    private readonly record struct Key(string text, int size4, FontWeight weight, int width4);

    private sealed class Entry
    {
        /// <summary>The picture, upside down as render targets come out.</summary>
        public Raylib_cs.Texture2D texture;
        public int pad;
    }

    private readonly FontSet _fonts;
    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly FrameStamps<Key> _used = new();
    private readonly List<Key> _stale = new();

    public OutlinedTextCache(FontSet fonts) => _fonts = fonts;

    public int count => _entries.Count;

    public void BeginFrame() => _used.BeginFrame();

    private static Key KeyOf(string text, float size, FontWeight w, float width) =>
        new(text, (int)MathF.Round(size * 4f), w, (int)MathF.Round(width * 4f));

    /// <summary>
    /// Makes the outline picture for a text if it has none yet; false when the text is too large for one, or when
    /// the cache is full of pictures drawn in this frame.
    /// </summary>
    public bool Prepare(string text, float size, FontWeight w, float width)
    {
        if (string.IsNullOrEmpty(text) || width <= 0f) return false;
        var key = KeyOf(text, size, w, width);
        if (_entries.ContainsKey(key))
        {
            _used.Touch(key);
            return true;
        }
        var pad = (int)MathF.Ceiling(width) + 2;
        var wPx = (int)MathF.Ceiling(_fonts.MeasureWidth(text, size, w)) + 2 * pad;
        var hPx = (int)MathF.Ceiling(_fonts.LineHeight(size, w)) + 2 * pad;
        if (wPx <= 0 || hPx <= 0 || wPx > MaxSide || hPx > MaxSide) return false;
        if (_entries.Count >= MaxEntries)
        {
            if (!_used.TryOldest(out var oldest)) return false;
            Release(oldest);
        }

        var target = Raylib.LoadRenderTexture(wPx, hPx);
        if (!Raylib.IsRenderTextureValid(target)) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(255, 255, 255, 0));
        // White stays white; the copies' coverage adds up in alpha.
        Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var white = new RlColor(255, 255, 255, 255);
        _fonts.DrawOutlineCopies(text, new Vector2(pad, pad), size, w, white, width);
        _fonts.DrawLine(text, new Vector2(pad, pad), size, w, white);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Kept as a plain texture: a software rasteriser waits for its threads whenever a frame samples a texture
        // that is still some framebuffer's target (about 3 ms a frame for a dozen tower labels), a plain one it
        // samples freely. Reading it back costs a wait once, when the picture is made.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture)) return false;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _entries[key] = new Entry { texture = texture, pad = pad };
        _used.Touch(key);
        return true;
    }

    /// <summary>
    /// Draws a prepared outline in its colour for a text whose line box has its top left at the point (the text
    /// itself is drawn over it by the caller); false when it was not prepared.
    /// </summary>
    public bool Draw(string text, Vector2 topLeft, float size, FontWeight w, float width, RlColor outline)
    {
        var key = KeyOf(text, size, w, width);
        if (!_entries.TryGetValue(key, out var e)) return false;
        _used.Touch(key);
        var t = e.texture;
        // The picture is upside down: the source is read with a negative height.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height),
            new Rectangle(MathF.Round(topLeft.X) - e.pad, MathF.Round(topLeft.Y) - e.pad, t.Width, t.Height), Vector2.Zero, 0f, outline);
        return true;
    }

    private void Release(Key key)
    {
        Raylib.UnloadTexture(_entries[key].texture);
        _entries.Remove(key);
        _used.Remove(key);
    }

    /// <summary>Releases pictures not drawn for a while.</summary>
    public void Sweep()
    {
        _stale.Clear();
        _used.Stale(KeepFrames, _stale);
        foreach (var k in _stale) Release(k);
    }

    public void Dispose()
    {
        foreach (var (k, e) in _entries)
        {
            Raylib.UnloadTexture(e.texture);
            _used.Remove(k);
        }
        _entries.Clear();
    }
}
