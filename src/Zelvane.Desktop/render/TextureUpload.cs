using Raylib_cs;
using EngineTexture = Zelvane.Platform.Texture2D;

namespace Zelvane.Desktop;

/// <summary>Turns a picture made in code into a texture on the graphics card.</summary>
internal static unsafe class TextureUpload
{
    /// <summary>
    /// Uploads RGBA pixels, row 0 first, so that texture coordinate v = 0 reads row 0 as the meshes and the
    /// interface expect. Smooth textures get mipmaps.
    /// </summary>
    public static Texture2D Upload(EngineTexture t)
    {
        var w = t.width;
        var h = t.height;
        var bytes = new byte[w * h * 4];
        var px = t.pixels;
        for (var y = 0; y < h; y++)
        {
            var src = y * w;
            var dst = y * w * 4;
            for (var x = 0; x < w; x++)
            {
                var c = px[src + x];
                bytes[dst++] = To8(c.r);
                bytes[dst++] = To8(c.g);
                bytes[dst++] = To8(c.b);
                bytes[dst++] = To8(c.a);
            }
        }
        uint id;
        fixed (byte* p = bytes) id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (t.smooth && (w > 1 || h > 1))
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        else
        {
            Raylib.SetTextureFilter(tex, t.smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        Raylib.SetTextureWrap(tex, t.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    private static byte To8(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}
