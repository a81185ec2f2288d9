using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zelvane.Desktop;

/// <summary>
/// The camera-facing ribbons and sprites of a frame in one vertex array of our own, sent to the card in one upload
/// and drawn in one call per run of a texture. Raylib's vertex batch would take three calls into the library per
/// vertex: at a busy fight that is tens of thousands of calls a frame.
/// </summary>
internal sealed unsafe class BillboardBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Vertex
    {
        public Vector3 position;
        public Vector2 uv;
        public uint rgba;
    }

    private const int Stride = 24;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProjection;
        out vec2 texCoord;
        out vec4 tint;
        void main()
        {
            texCoord = vertexTexCoord;
            tint = vertexColor;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 texCoord;
        in vec4 tint;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, texCoord) * tint; }
        """;

    private readonly RawList<Vertex> _vertices = new();
    private readonly RawList<(uint texture, int first, int count)> _runs = new();
    private readonly Shader _shader;
    private readonly int _viewProjection, _texture;
    private uint _vao, _buffer;
    private int _capacity;

    public BillboardBatch()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        _texture = Raylib.GetShaderLocation(_shader, "texture0");
        if (!Raylib.IsShaderValid(_shader)) Zelvane.Platform.Log.Error("the ribbon and sprite shader did not compile: lines and particles are not drawn");
    }

    public void Clear()
    {
        _vertices.Clear();
        _runs.Clear();
    }

    /// <summary>A quad of four corners in order round it, as two triangles.</summary>
    public void Quad(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint rgbaAB, uint rgbaCD,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        if (_runs.count == 0 || _runs[_runs.count - 1].texture != texture) _runs.Add((texture, _vertices.count, 0));
        _vertices.Add(new Vertex { position = a, uv = uvA, rgba = rgbaAB });
        _vertices.Add(new Vertex { position = b, uv = uvB, rgba = rgbaAB });
        _vertices.Add(new Vertex { position = c, uv = uvC, rgba = rgbaCD });
        _vertices.Add(new Vertex { position = a, uv = uvA, rgba = rgbaAB });
        _vertices.Add(new Vertex { position = c, uv = uvC, rgba = rgbaCD });
        _vertices.Add(new Vertex { position = d, uv = uvD, rgba = rgbaCD });
        _runs[_runs.count - 1].count += 6;
    }

    /// <summary>Draws what was added, with the blending and depth state the caller has set.</summary>
    public void Draw(in CameraView view)
    {
        if (_vertices.count == 0 || !Raylib.IsShaderValid(_shader)) return;
        EnsureCapacity(_vertices.count);
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* p = _vertices.span) Rlgl.UpdateVertexBuffer(_buffer, p, _vertices.count * Stride, 0);
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(view.viewProjection));
        var slot = 0;
        Rlgl.SetUniform(_texture, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        foreach (var (texture, first, count) in _runs.span)
        {
            Rlgl.EnableTexture(texture);
            Rlgl.DrawVertexArray(first, count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void EnsureCapacity(int vertices)
    {
        if (vertices <= _capacity) return;
        var cap = Math.Max(1024, _capacity);
        while (cap < vertices) cap *= 2;
        if (_vao == 0) _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = Rlgl.LoadVertexBuffer(null, cap * Stride, true);
        const int GL_UNSIGNED_BYTE = 0x1401;
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, Stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, GL_UNSIGNED_BYTE, true, Stride, 20);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.DisableVertexArray();
        _capacity = cap;
    }

    /// <summary>A colour as the four bytes red, green, blue, alpha in memory order.</summary>
    public static uint Rgba(Zelvane.Platform.Color c)
    {
        var k = LabelDrawer.ToRl(c);
        return k.R | (uint)k.G << 8 | (uint)k.B << 16 | (uint)k.A << 24;
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        Raylib.UnloadShader(_shader);
    }
}
