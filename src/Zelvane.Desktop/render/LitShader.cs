using System.Numerics;
using Raylib_cs;

namespace Zelvane.Desktop;

/// <summary>
/// The mesh shader: a directional sun with a soft wrap, a sky/ground hemisphere ambient, material colour ×
/// texture (with per-copy scale and offset), emission, unlit copies and a light distance haze towards the sky.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 instanceColumn0;
        layout(location = 4) in vec4 instanceColumn1;
        layout(location = 5) in vec4 instanceColumn2;
        layout(location = 6) in vec4 instanceColumn3;
        layout(location = 7) in vec4 instanceColor;
        layout(location = 8) in vec4 instanceUv;
        layout(location = 9) in vec4 instanceFlags;

        uniform mat4 viewProjection;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 texCoord;
        out vec4 tint;
        out vec2 flags;

        void main()
        {
            mat4 model = mat4(instanceColumn0, instanceColumn1, instanceColumn2, instanceColumn3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            mat3 m = mat3(model);
            // Rotation × scale: the normal goes through rotation × inverse scale.
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            worldNormal = m * (vertexNormal / max(scale2, vec3(1e-8)));
            worldPosition = world.xyz;
            texCoord = vertexTexCoord * instanceUv.xy + instanceUv.zw;
            tint = instanceColor;
            flags = instanceFlags.xy;
            gl_Position = viewProjection * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 texCoord;
        in vec4 tint;
        in vec2 flags;

        uniform sampler2D texture0;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 cameraPosition;
        uniform vec3 hazeColor;
        uniform vec2 hazeRange;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, texCoord) * tint;
            vec3 color;
            if (flags.y > 0.5)
            {
                color = base.rgb * (1.0 + flags.x);
            }
            else
            {
                vec3 n = normalize(worldNormal);
                float facing = dot(n, sunDirection);
                float wrapped = clamp((facing + 0.3) / 1.3, 0.0, 1.0);
                vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
                vec3 v = normalize(cameraPosition - worldPosition);
                float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * 0.12;
                color = base.rgb * (ambient + sunColor * wrapped * wrapped + rim) + base.rgb * flags.x;
            }
            float d = distance(cameraPosition, worldPosition);
            float haze = clamp((d - hazeRange.x) / max(hazeRange.y - hazeRange.x, 0.001), 0.0, 1.0) * 0.6;
            finalColor = vec4(mix(color, hazeColor, haze), base.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _viewProjection, _texture, _sunDirection, _sunColor, _skyColor, _groundColor, _cameraPosition, _hazeColor, _hazeRange;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the mesh shader did not compile");
        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        _texture = Raylib.GetShaderLocation(_shader, "texture0");
        _sunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _skyColor = Raylib.GetShaderLocation(_shader, "skyColor");
        _groundColor = Raylib.GetShaderLocation(_shader, "groundColor");
        _cameraPosition = Raylib.GetShaderLocation(_shader, "cameraPosition");
        _hazeColor = Raylib.GetShaderLocation(_shader, "hazeColor");
        _hazeRange = Raylib.GetShaderLocation(_shader, "hazeRange");
    }

    public uint id => _shader.Id;

    /// <summary>Binds the shader with the frame's camera and light. Raylib's own batch must be flushed first.</summary>
    public void Begin(in CameraView view, in SceneLight light)
    {
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(view.viewProjection));
        var sampler = 0;
        Rlgl.SetUniform(_texture, &sampler, (int)ShaderUniformDataType.Int, 1);
        Set3(_sunDirection, light.sunDirection);
        Set3(_sunColor, light.sunColor);
        Set3(_skyColor, light.skyColor);
        Set3(_groundColor, light.groundColor);
        Set3(_cameraPosition, view.position);
        Set3(_hazeColor, light.hazeColor);
        var range = new Vector2(view.farClip * 0.35f, view.farClip);
        Rlgl.SetUniform(_hazeRange, &range, (int)ShaderUniformDataType.Vec2, 1);
    }

    private static void Set3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public static void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(_shader);
}

/// <summary>The scene's light: sun direction (towards the sun) and colours.</summary>
internal readonly record struct SceneLight(Vector3 sunDirection, Vector3 sunColor, Vector3 skyColor, Vector3 groundColor, Vector3 hazeColor);
