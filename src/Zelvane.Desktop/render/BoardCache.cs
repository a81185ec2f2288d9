using Raylib_cs;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// A picture and depth of the still part of the board (ground, kerbs, scenery, towers as they stand), drawn once
/// and copied into the window each frame, under the things that move. Only where the window has one sample per pixel
/// (a multisampled window cannot take a plain copy); where the copy is refused once, the cache is given up (logged) and
/// the board is drawn each frame as before.
/// </summary>
internal sealed unsafe class BoardCache : IDisposable
{
    private uint _fbo, _color, _depth;
    private int _width, _height;
    private bool _failed;

    /// <summary>Whether the picture holds the board as last drawn into it.</summary>
    public bool valid { get; set; }

    /// <summary>Whether the cache can be used in a window of this many samples per pixel.</summary>
    public bool Usable(int samples) => !_failed && samples is 0 or 1 && GlDirect.CanCopyDepth;

    /// <summary>Binds the picture as the target (made or remade at the window's size in pixels) and clears it to <paramref name="background"/>.</summary>
    public bool Begin(System.Numerics.Vector3 background)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0) return false;
        if (_fbo == 0 || width != _width || height != _height)
        {
            Release();
            _fbo = Rlgl.LoadFramebuffer();
            _color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            _depth = Rlgl.LoadTextureDepth(width, height, false);
            Rlgl.FramebufferAttach(_fbo, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            _width = width;
            _height = height;
            if (!Rlgl.FramebufferComplete(_fbo))
            {
                GiveUp("its framebuffer is incomplete");
                return false;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, width, height);
        var c = LabelDrawer.ToRl(new Zelvane.Platform.Color(background.X, background.Y, background.Z, 1f));
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        return true;
    }

    /// <summary>Back to the window; the picture now holds the board.</summary>
    public void End()
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, _width, _height);
        valid = true;
    }

    // Picture and depth drawn over the whole window by one pass: a software rasteriser copies a depth buffer
    // between framebuffers pixel by pixel on the calling thread, while this pass runs in its own threads.
    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthPicture;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
            gl_FragDepth = texture(depthPicture, fragTexCoord).r;
        }
        """;

    private Shader _copy;
    private int _depthLoc = -1;

    /// <summary>Draws picture and depth into the window (the window's depth must be clear); false (and the cache given
    /// up) when the copying shader could not be made.</summary>
    public bool CopyToWindow(int screenWidth, int screenHeight)
    {
        if (_copy.Id == 0)
        {
            _copy = Raylib.LoadShaderFromMemory(null, CopyFragment);
            if (!Raylib.IsShaderValid(_copy))
            {
                GiveUp("its copying shader did not compile");
                return false;
            }
            _depthLoc = Raylib.GetShaderLocation(_copy, "depthPicture");
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_copy);
        Raylib.SetShaderValueTexture(_copy, _depthLoc, new Raylib_cs.Texture2D { Id = _depth, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale });
        var picture = new Raylib_cs.Texture2D { Id = _color, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Framebuffer pictures lie bottom row first.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, screenWidth, screenHeight),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        return true;
    }

    private void GiveUp(string why)
    {
        _failed = true;
        valid = false;
        Rlgl.DisableFramebuffer();
        Log.Info($"the still board is drawn every frame: {why}");
        Release();
    }

    private void Release()
    {
        // Unloading the framebuffer deletes its depth texture too, not its picture.
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_color != 0) Rlgl.UnloadTexture(_color);
        _fbo = _color = _depth = 0;
        valid = false;
    }

    public void Dispose()
    {
        Release();
        if (_copy.Id != 0) Raylib.UnloadShader(_copy);
    }
}
