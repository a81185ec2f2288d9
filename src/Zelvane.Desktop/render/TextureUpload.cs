using Raylib_cs;
using EngineTexture = Zelvane.Platform.Texture2D;

namespace Zelvane.Desktop;

/// <summary>Turns a picture made in code into a texture on the graphics card.</summary>
internal static unsafe class TextureUpload
{
    /// <summary>
    /// Uploads RGBA pixels, row 0 first, so that texture coordinate v = 0 reads row 0 as the meshes and the
    /// interface expect. Smooth textures get mipmaps, made here rather than by the driver: a software rasteriser
    /// builds a drawing pipeline the first time it is asked to make mipmaps, which costs the start-up about 80 ms.
    /// </summary>
    public static Texture2D Upload(EngineTexture t)
    {
        var w = t.width;
        var h = t.height;
        var smooth = t.smooth && (w > 1 || h > 1);
        var levels = smooth ? Mipmaps.Count(w, h) : 1;
        var bytes = new byte[Mipmaps.Bytes(w, h, levels)];
        var px = t.pixels;
        for (var i = 0; i < px.Length; i++)
        {
            var c = px[i];
            bytes[4 * i] = To8(c.r);
            bytes[4 * i + 1] = To8(c.g);
            bytes[4 * i + 2] = To8(c.b);
            bytes[4 * i + 3] = To8(c.a);
        }
        Mipmaps.Fill(bytes, w, h, levels);
        uint id;
        fixed (byte* p = bytes) id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, levels);
        var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, levels > 1 ? TextureFilter.Trilinear : t.smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, t.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    private static byte To8(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}
