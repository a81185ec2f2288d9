using System.Runtime.InteropServices;
using Raylib_cs;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// The few OpenGL settings Raylib does not offer, called in the system's OpenGL library directly. Where that
/// library or function cannot be found, callers keep to what Raylib offers.
/// </summary>
internal static unsafe class GlDirect
{
    private const int GL_TEXTURE_2D = 0x0DE1;
    private const int GL_TEXTURE_MAG_FILTER = 0x2800;
    private const int GL_TEXTURE_MIN_FILTER = 0x2801;
    private const int GL_LINEAR = 0x2601;
    private const int GL_TEXTURE_COMPARE_MODE = 0x884C;
    private const int GL_TEXTURE_COMPARE_FUNC = 0x884D;
    private const int GL_COMPARE_REF_TO_TEXTURE = 0x884E;
    private const int GL_LEQUAL = 0x0203;
    private const int GL_NO_ERROR = 0;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri;
    private static readonly delegate* unmanaged<int> GetError;
    private static readonly delegate* unmanaged<int, int*, void> GetIntegerv;
    private const int GL_SAMPLES = 0x80A9;
    private const int GL_NEAREST = 0x2600;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebufferFn;
    private static readonly delegate* unmanaged<void> FlushFn;

    static GlDirect()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glTexParameteri", out var tex) && NativeLibrary.TryGetExport(lib, "glGetError", out var err))
            {
                TexParameteri = (delegate* unmanaged<int, int, int, void>)tex;
                GetError = (delegate* unmanaged<int>)err;
                if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var get)) GetIntegerv = (delegate* unmanaged<int, int*, void>)get;
                BlitFramebufferFn = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Function(lib, "glBlitFramebuffer");
                FlushFn = (delegate* unmanaged<void>)Function(lib, "glFlush");
                return;
            }
        }
    }

    // A function past OpenGL 1.1: exported by some libraries, handed out by glXGetProcAddress on X11.
    private static IntPtr Function(IntPtr lib, string name)
    {
        if (NativeLibrary.TryGetExport(lib, name, out var f)) return f;
        if (!NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var getProc)) return IntPtr.Zero;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return ((delegate* unmanaged<byte*, IntPtr>)getProc)(p);
    }

    /// <summary>
    /// Hands what is drawn so far to the rasteriser. A software rasteriser starts on it in its own threads while
    /// this thread goes on with the rest of the frame, instead of doing it all at the swap.
    /// </summary>
    public static void Flush()
    {
        if (FlushFn != null) FlushFn();
    }

    /// <summary>Whether <see cref="CopyDepth"/> can be used.</summary>
    public static bool CanCopyDepth => BlitFramebufferFn != null;

    /// <summary>Copies a rectangle of depth (texels x0..x1, y0..y1, ends excluded) from the bound read framebuffer to the bound draw framebuffer.</summary>
    public static void CopyDepth(int x0, int y0, int x1, int y1)
    {
        const int GL_DEPTH_BUFFER_BIT = 0x100;
        BlitFramebufferFn(x0, y0, x1, y1, x0, y0, x1, y1, GL_DEPTH_BUFFER_BIT, GL_NEAREST);
    }

    private static IEnumerable<string> LibraryNames()
    {
        if (OperatingSystem.IsWindows()) yield return "opengl32.dll";
        else if (OperatingSystem.IsMacOS()) yield return "/System/Library/Frameworks/OpenGL.framework/OpenGL";
        else
        {
            yield return "libGL.so.1";
            yield return "libOpenGL.so.0";
        }
    }

    /// <summary>Samples per pixel of the window's picture (-1 where this cannot be asked).</summary>
    public static int Samples()
    {
        if (GetIntegerv == null) return -1;
        var n = -1;
        GetIntegerv(GL_SAMPLES, &n);
        return n;
    }

    /// <summary>
    /// Makes a depth texture compare against the looked-up depth, with the four nearest results blended (one
    /// look-up does what four did). False, with the texture as it was, where this could not be set.
    /// </summary>
    public static bool UseDepthCompare(uint depthTexture)
    {
        if (TexParameteri == null) return false;
        try
        {
            while (GetError() != GL_NO_ERROR) { }
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(depthTexture);
            TexParameteri(GL_TEXTURE_2D, GL_TEXTURE_MIN_FILTER, GL_LINEAR);
            TexParameteri(GL_TEXTURE_2D, GL_TEXTURE_MAG_FILTER, GL_LINEAR);
            TexParameteri(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_MODE, GL_COMPARE_REF_TO_TEXTURE);
            TexParameteri(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_FUNC, GL_LEQUAL);
            var ok = GetError() == GL_NO_ERROR;
            if (!ok) TexParameteri(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_MODE, 0);
            Rlgl.DisableTexture();
            return ok;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            Log.Info($"depth comparison by the card unavailable: {e.Message}");
            return false;
        }
    }
}
