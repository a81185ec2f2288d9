using System.Numerics;
using Raylib_cs;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// The sun's shadow: a depth picture of the shadow casters seen from the sun, fitted each frame to the part of
/// the view near the ground, which the mesh shader compares against. If the card cannot render depth into a
/// texture, shadows are left out (once logged).
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 3) in vec4 instanceColumn0;
        layout(location = 4) in vec4 instanceColumn1;
        layout(location = 5) in vec4 instanceColumn2;
        layout(location = 6) in vec4 instanceColumn3;
        uniform mat4 lightViewProjection;
        void main()
        {
            mat4 model = mat4(instanceColumn0, instanceColumn1, instanceColumn2, instanceColumn3);
            gl_Position = lightViewProjection * (model * vec4(vertexPosition, 1.0));
        }
        """;

    private const string DepthFragment = """
        #version 330
        void main() { }
        """;

    // The still casters' picture, and two copies of it that the moving ones are added to in turn: the frame being
    // drawn compares against one while the other is made for the next, so neither waits for the other.
    private readonly uint _fbo;
    private readonly uint _depth;
    private readonly uint[] _movingFbo = new uint[2], _movingDepth = new uint[2];
    private readonly Shader _shader;
    private readonly int _lightLoc;

    public ShadowMap(int size)
    {
        this.size = size;
        _shader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        _lightLoc = Raylib.GetShaderLocation(_shader, "lightViewProjection");
        _fbo = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        for (var i = 0; i < 2; i++)
        {
            _movingFbo[i] = Rlgl.LoadFramebuffer();
            _movingDepth[i] = Rlgl.LoadTextureDepth(size, size, false);
            Rlgl.FramebufferAttach(_movingFbo[i], _movingDepth[i], FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        available = Raylib.IsShaderValid(_shader) && Rlgl.FramebufferComplete(_fbo) &&
                    Rlgl.FramebufferComplete(_movingFbo[0]) && Rlgl.FramebufferComplete(_movingFbo[1]);
        hardwareCompare = available && GlDirect.UseDepthCompare(_depth) &&
                          GlDirect.UseDepthCompare(_movingDepth[0]) && GlDirect.UseDepthCompare(_movingDepth[1]);
        if (!available) Log.Info("shadows are off: this OpenGL cannot render depth into a texture");
    }

    public int size { get; }
    public bool available { get; }

    /// <summary>The picture compares depths itself with a filtered look-up (else the shader compares four texels).</summary>
    public bool hardwareCompare { get; }
    /// <summary>The picture the mesh shader compares against this frame.</summary>
    public uint depthTexture => sampleMoving && _copies.current >= 0 ? _movingDepth[_copies.current] : _depth;

    /// <summary>Whether the moving casters can go on a copy of the still ones' picture (else all are drawn together).</summary>
    public bool canCopy => GlDirect.CanCopyDepth;

    /// <summary>
    /// Moving casters are on show this frame: compare against their copy, if the last one was made over the still
    /// picture as it is now (else against the still picture).
    /// </summary>
    public bool sampleMoving { get; set; }

    /// <summary>World to the shadow picture's clip space (numerics row-vector convention).</summary>
    public Matrix4x4 lightViewProjection { get; private set; }

    /// <summary>World units covered by one texel of the picture.</summary>
    public float texelWorldSize { get; private set; }

    /// <summary>
    /// Fits the sun's view to the camera: the slice of the view from the near plane to a little past where the top
    /// of the screen meets the ground (y = 0), cut down to the box around what is drawn.
    /// </summary>
    public void Fit(in CameraView view, Vector3 towardsSun, Vector3 drawnMin, Vector3 drawnMax)
    {
        var reach = ShadowReach(view);
        var lightView = Matrix4x4.CreateLookAt(Vector3.Zero, -towardsSun,
            MathF.Abs(towardsSun.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var tanY = MathF.Tan(view.fieldOfView / 2);
        var tanX = tanY * view.aspect;
        for (var k = 0; k < 2; k++)
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sy = -1; sy <= 1; sy += 2)
        {
            var d = k == 0 ? view.nearClip : reach;
            var p = view.position + view.forward * d + view.right * (sx * d * tanX) + view.up * (sy * d * tanY);
            var l = Vector3.Transform(p, lightView);
            min = Vector3.Min(min, l);
            max = Vector3.Max(max, l);
        }
        // Keep to what is actually drawn (a slice over empty sky needs no texels).
        var dMin = new Vector3(float.MaxValue);
        var dMax = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? drawnMin.X : drawnMax.X, (i & 2) == 0 ? drawnMin.Y : drawnMax.Y, (i & 4) == 0 ? drawnMin.Z : drawnMax.Z);
            var l = Vector3.Transform(c, lightView);
            dMin = Vector3.Min(dMin, l);
            dMax = Vector3.Max(dMax, l);
        }
        min = new Vector3(MathF.Max(min.X, dMin.X), MathF.Max(min.Y, dMin.Y), MathF.Min(min.Z, dMin.Z));
        max = new Vector3(MathF.Min(max.X, dMax.X), MathF.Min(max.Y, dMax.Y), MathF.Max(max.Z, dMax.Z));
        if (min.X >= max.X || min.Y >= max.Y)
        {
            min = dMin;
            max = dMax;
        }

        // A square picture with texel-sized steps, so shadow edges do not crawl while the camera moves.
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y) + 1f;
        var texel = extent / size;
        var cx = MathF.Round((min.X + max.X) * 0.5f / texel) * texel;
        var cy = MathF.Round((min.Y + max.Y) * 0.5f / texel) * texel;
        var half = extent * 0.5f;
        // View space looks down -z: nearest to the sun is max.Z; casters up to 40 units sunwards still count.
        var near = -(max.Z + 40f);
        var far = -(min.Z - 1f);
        lightViewProjection = lightView * Ortho(cx - half, cx + half, cy - half, cy + half, near, far);
        texelWorldSize = texel;
    }

    private static float ShadowReach(in CameraView view)
    {
        var dir = view.forward + view.up * MathF.Tan(view.fieldOfView / 2);
        var reach = 60f;
        if (dir.Y < -0.02f && view.position.Y > 0f) reach = -view.position.Y / dir.Y * 1.1f + 2f;
        return Math.Clamp(reach, view.nearClip + 1f, MathF.Min(view.farClip, 150f));
    }

    private static Matrix4x4 Ortho(float l, float r, float b, float t, float n, float f) => new(
        2f / (r - l), 0, 0, 0,
        0, 2f / (t - b), 0, 0,
        0, 0, -2f / (f - n), 0,
        -(r + l) / (r - l), -(t + b) / (t - b), -(f + n) / (f - n), 1);

    /// <summary>Binds the still casters' picture as the target and clears it; <see cref="End"/> goes back to the window.</summary>
    public void BeginStill()
    {
        _copies.StillRedrawn();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        BeginDepth();
    }

    /// <summary>
    /// Copies the still casters' picture to the next copy for the moving ones and binds that as the target; the
    /// moving casters lie in the box given (world space). While the still picture is unchanged only the texels under
    /// the moving casters are copied: a whole picture is a million texels, a spinning sword's shadow a few hundred.
    /// </summary>
    public void BeginMoving(Vector3 movingMin, Vector3 movingMax)
    {
        Rlgl.DrawRenderBatchActive();
        var (k, copy) = _copies.Next(TexelRect.Under(lightViewProjection, size, movingMin, movingMax), size);
        Rlgl.BindFramebuffer(GL_READ_FRAMEBUFFER, _fbo);
        Rlgl.BindFramebuffer(GL_DRAW_FRAMEBUFFER, _movingFbo[k]);
        if (!copy.isEmpty) GlDirect.CopyDepth(copy.x0, copy.y0, copy.x1, copy.y1);
        Rlgl.EnableFramebuffer(_movingFbo[k]);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.EnableDepthMask();
        BeginDepth();
    }

    private readonly MovingShadowCopies _copies = new();

    private const int GL_READ_FRAMEBUFFER = 0x8CA8;
    private const int GL_DRAW_FRAMEBUFFER = 0x8CA9;

    private void BeginDepth()
    {
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_lightLoc, Matrix4x4.Transpose(lightViewProjection));
    }

    public static void End()
    {
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        // Unloading a framebuffer deletes its depth texture too.
        Rlgl.UnloadFramebuffer(_fbo);
        Rlgl.UnloadFramebuffer(_movingFbo[0]);
        Rlgl.UnloadFramebuffer(_movingFbo[1]);
        Raylib.UnloadShader(_shader);
    }
}
