/*
 * Compiles the program the meshes are shaded with in four builds and feeds it the frame's values.
 * A frame goes through Begin, which picks the haze row, fills the uniforms of both its builds and
 * binds the shadow picture; then Use before each draw, which only swaps programs; then End. The
 * vertex stage splits light into a part no shadow touches and the sun's share, and the fragment
 * stage dims only the latter. The caller binds the material texture to slot 0 itself, and the
 * graphics context must be alive from construction to Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Zelvane.Desktop;

/// <summary>
/// The mesh shader: a directional sun with a soft wrap and the sun's shadow, a sky/ground hemisphere ambient, material colour ×
/// texture (with per-copy scale and offset), emission, unlit copies and a light distance haze towards the sky.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Lighting is worked out per vertex (the shapes are small or flat, so it matches per-pixel lighting closely);
    // a pixel only looks up its texture and the sun's shadow. That keeps a software rasteriser's fill cheap.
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
        uniform mat4 lightViewProjection;
        uniform float shadowNormalOffset;
        uniform vec3 sunDirection;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 cameraPosition;
        uniform vec2 hazeRange;

        out vec4 shadowCoord;
        out vec2 texCoord;
        out vec4 tint;
        // Light that needs no shadow test (ambient, rim, emission), the share of the sun, and the haze.
        out vec3 baseLight;
        out float sunLight;
        #ifdef HAZE
        out float haze;
        #endif

        void main()
        {
            mat4 model = mat4(instanceColumn0, instanceColumn1, instanceColumn2, instanceColumn3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            mat3 m = mat3(model);
            // Rotation × scale: the normal goes through rotation × inverse scale.
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(scale2, vec3(1e-8))));
            // Pushed a little along the normal so that lit surfaces do not shadow themselves.
            shadowCoord = lightViewProjection * vec4(world.xyz + n * shadowNormalOffset, 1.0);
            texCoord = vertexTexCoord * instanceUv.xy + instanceUv.zw;
            tint = instanceColor;
            float emission = instanceFlags.x;
            if (instanceFlags.y > 0.5)
            {
                baseLight = vec3(1.0 + emission);
                sunLight = 0.0;
            }
            else
            {
                float facing = dot(n, sunDirection);
                float wrapped = clamp((facing + 0.3) / 1.3, 0.0, 1.0);
                vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
                vec3 v = normalize(cameraPosition - world.xyz);
                float edge = 1.0 - clamp(dot(n, v), 0.0, 1.0);
                baseLight = ambient + vec3(edge * edge * edge * 0.12 + emission);
                sunLight = wrapped * wrapped;
            }
            #ifdef HAZE
            float d = distance(cameraPosition, world.xyz);
            haze = clamp((d - hazeRange.x) / max(hazeRange.y - hazeRange.x, 0.001), 0.0, 1.0) * 0.6;
            #endif
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// SHADOW_SAMPLER is not GLSL: the Variant constructor swaps in the real sampler type before
    /// compiling. A point outside the sun's picture counts as fully lit. Without hardware compare,
    /// each of four texels gives 1 where its stored depth is at least z, and the position between
    /// them sets the blend: with f = (0.25, 0), s00 = 1 and s10 = 0, lit is 0.75. Strength then
    /// limits how dark a shadow gets: lit 0.5 at strength 0.6 leaves 0.7 of the sun.
    /// </summary>
    private const string FragmentTemplate = """
        #version 330
        in vec4 shadowCoord;
        in vec2 texCoord;
        in vec4 tint;
        in vec3 baseLight;
        in float sunLight;
        #ifdef HAZE
        in float haze;
        #endif

        uniform sampler2D texture0;
        uniform vec3 sunColor;
        uniform vec3 hazeColor;
        uniform SHADOW_SAMPLER shadowMap;
        uniform float shadowStrength;
        uniform vec2 shadowTexel;

        out vec4 finalColor;

        // 1 in full sun, 0 in shadow: four neighbouring depth texels compared and blended by position.
        float SunVisibility()
        {
            vec3 p = shadowCoord.xyz / shadowCoord.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - 0.0006;
        #ifdef HARDWARE_COMPARE
            float lit = texture(shadowMap, vec3(p.xy, z));
        #else
            vec2 st = p.xy / shadowTexel - 0.5;
            vec2 f = fract(st);
            vec2 base = (floor(st) + 0.5) * shadowTexel;
            float s00 = step(z, texture(shadowMap, base).r);
            float s10 = step(z, texture(shadowMap, base + vec2(shadowTexel.x, 0.0)).r);
            float s01 = step(z, texture(shadowMap, base + vec2(0.0, shadowTexel.y)).r);
            float s11 = step(z, texture(shadowMap, base + shadowTexel).r);
            float lit = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
        #endif
            return mix(1.0, lit, shadowStrength);
        }

        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, texCoord) * tint;
        #else
            vec4 base = tint;
        #endif
            float sun = sunLight;
            if (sun > 0.0 && shadowStrength > 0.0) sun *= SunVisibility();
            vec3 color = base.rgb * (baseLight + sunColor * sun);
        #ifdef HAZE
            color = mix(color, hazeColor, haze);
        #endif
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// One build of the shader: with or without the material texture (an untextured copy needs no look-up), with or
    /// without the distance haze (left out when everything drawn is nearer than where the haze begins), and for a
    /// shadow picture that compares depths itself (one filtered look-up) or not.
    /// </summary>
    private sealed class Variant
    {
        public readonly Shader shader;
        /// <summary>
        /// Locations belong to one linked program, so each build looks up its own. A uniform its
        /// defines leave out, such as hazeColor without HAZE, gets -1, and OpenGL ignores a write
        /// to -1; Set can therefore treat the builds alike.
        /// </summary>
        public readonly int viewProjection, texture, sunDirection, sunColor, skyColor, groundColor, cameraPosition, hazeColor, hazeRange;
        public readonly int lightViewProjection, shadowNormalOffset, shadowMap, shadowStrength, shadowTexel;

        public Variant(bool hardwareCompare, bool textured, bool haze)
        {
            // GLSL wants #version ahead of everything else, so it leads the defines and the
            // template's own copy is taken out below. With all options on, the fragment text runs:
            // version, TEXTURED, HAZE, HARDWARE_COMPARE, body.
            var defines = "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (haze ? "#define HAZE\n" : "");
            var fragment = (hardwareCompare ? "#define HARDWARE_COMPARE\n" : "") + FragmentTemplate.Replace("#version 330", "")
                .Replace("SHADOW_SAMPLER", hardwareCompare ? "sampler2DShadow" : "sampler2D");
            // Both stages get the same defines because HAZE adds an output to the vertex stage
            // that the fragment stage must read as an input.
            shader = Raylib.LoadShaderFromMemory(Vertex.Replace("#version 330\n", defines), defines + fragment);
            if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the mesh shader did not compile");
            viewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
            texture = Raylib.GetShaderLocation(shader, "texture0");
            sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
            sunColor = Raylib.GetShaderLocation(shader, "sunColor");
            skyColor = Raylib.GetShaderLocation(shader, "skyColor");
            groundColor = Raylib.GetShaderLocation(shader, "groundColor");
            cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
            hazeColor = Raylib.GetShaderLocation(shader, "hazeColor");
            hazeRange = Raylib.GetShaderLocation(shader, "hazeRange");
            lightViewProjection = Raylib.GetShaderLocation(shader, "lightViewProjection");
            shadowNormalOffset = Raylib.GetShaderLocation(shader, "shadowNormalOffset");
            shadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
            shadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
            shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        }
    }

    /// <summary>By [haze, textured].</summary>
    private readonly Variant[,] _variants = new Variant[2, 2];
    /// <summary>
    /// The build last enabled by Begin or Use. End does not clear it, so Use relies on a Begin
    /// having come first: otherwise it could take a build for bound and return without enabling it.
    /// </summary>
    private Variant? _bound;
    private int _haze;

    /// <summary>
    /// hardwareCompare must agree with how the shadow texture is set up: a sampler2DShadow gives
    /// defined results only on a depth texture with comparison switched on.
    /// </summary>
    public LitShader(bool hardwareCompare)
    {
        // All four builds are compiled here, so a broken one shows at start-up and no draw waits
        // for a compile.
        for (var h = 0; h < 2; h++)
        for (var t = 0; t < 2; t++)
            _variants[h, t] = new Variant(hardwareCompare, textured: t == 1, haze: h == 1);
    }

    /// <summary>Where the haze begins, as a share of the camera's far clip.</summary>
    public const float HazeStart = 0.35f;

    /// <summary>
    /// Binds the shader with the frame's camera, light and shadow (none when null; the shadow picture is bound
    /// to texture slot 1). <paramref name="haze"/> false leaves the haze out (nothing drawn reaches it). Raylib's own
    /// batch must be flushed first.
    /// </summary>
    public void Begin(in CameraView view, in SceneLight light, ShadowMap? shadow, bool haze = true)
    {
        // Kept for Use, which chooses only between the textured and untextured builds of this row
        // until the next Begin.
        _haze = haze ? 1 : 0;
        // Uniform values stay with their program, so both builds of the row are filled now and Use
        // can switch between them without setting anything. The other row keeps older values until
        // a Begin selects it.
        for (var t = 0; t < 2; t++) Set(_variants[_haze, t], view, light, shadow);
        _bound = _variants[_haze, 1];
        Rlgl.EnableShader(_bound.shader.Id);
        Rlgl.ActiveTextureSlot(1);
        // Without a shadow the default texture only fills the slot: Set makes the strength 0, and
        // the fragment stage then skips the look-up.
        Rlgl.EnableTexture(shadow?.depthTexture ?? Rlgl.GetTextureIdDefault());
        // Later EnableTexture calls act on the active slot, so it must be 0 again or a material
        // texture would replace the shadow picture.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Switches to the build for copies with a material texture or without one.</summary>
    public void Use(bool textured)
    {
        var v = _variants[_haze, textured ? 1 : 0];
        // Draws come in runs of the same kind, and this saves a program switch for each repeat.
        if (v == _bound) return;
        _bound = v;
        Rlgl.EnableShader(v.shader.Id);
    }

    private static void Set(Variant v, in CameraView view, in SceneLight light, ShadowMap? shadow)
    {
        // Uniform writes go to the program in use, so it has to be enabled before any of them.
        Rlgl.EnableShader(v.shader.Id);
        // System.Numerics keeps a matrix's translation in the fourth row and raylib in the fourth
        // column, hence the transpose; the light's matrix below needs it too.
        Rlgl.SetUniformMatrix(v.viewProjection, Matrix4x4.Transpose(view.viewProjection));
        var sampler = 0;
        Rlgl.SetUniform(v.texture, &sampler, (int)ShaderUniformDataType.Int, 1);
        Set3(v.sunDirection, light.sunDirection);
        Set3(v.sunColor, light.sunColor);
        Set3(v.skyColor, light.skyColor);
        Set3(v.groundColor, light.groundColor);
        Set3(v.cameraPosition, view.position);
        Set3(v.hazeColor, light.hazeColor);
        // With a far clip of 100 the haze runs from 35 to 100. The vertex stage scales it by 0.6,
        // so a vertex at 67.5 is mixed 0.3 towards the haze colour and one at 100 or beyond 0.6.
        var range = new Vector2(view.farClip * HazeStart, view.farClip);
        Rlgl.SetUniform(v.hazeRange, &range, (int)ShaderUniformDataType.Vec2, 1);

        // Zero is what turns shadows off in the shader; the matrix, offset and texel set below are
        // then mere fillers.
        var strength = shadow != null ? light.shadowStrength : 0f;
        Rlgl.SetUniform(v.shadowStrength, &strength, (int)ShaderUniformDataType.Float, 1);
        var slot = 1;
        Rlgl.SetUniform(v.shadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniformMatrix(v.lightViewProjection, Matrix4x4.Transpose(shadow?.lightViewProjection ?? Matrix4x4.Identity));
        // One and a half shadow texels in world units, so the push along the normal grows as the
        // shadow picture gets coarser: texels of 0.02 give 0.03.
        var offset = shadow != null ? shadow.texelWorldSize * 1.5f : 0f;
        Rlgl.SetUniform(v.shadowNormalOffset, &offset, (int)ShaderUniformDataType.Float, 1);
        // One texel's step in texture coordinates, the same both ways as the picture is square: a
        // size of 2048 gives 1/2048. The filler is One because the shader divides by this value.
        var texel = shadow != null ? new Vector2(1f / shadow.size) : Vector2.One;
        Rlgl.SetUniform(v.shadowTexel, &texel, (int)ShaderUniformDataType.Vec2, 1);
    }

    /// <summary>
    /// The vector is passed by value, so its address is that of a local copy and needs no pinning.
    /// </summary>
    private static void Set3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    /// <summary>
    /// Releases the shadow slot and the program, and leaves slot 0 active for whoever draws next.
    /// The texture bound to slot 0 is not touched; unbinding it is up to the caller.
    /// </summary>
    public static void End()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        // Enumerating the two-dimensional array visits all four builds, so each program is
        // released whichever were used.
        foreach (var v in _variants) Raylib.UnloadShader(v.shader);
    }
}

/// <summary>The scene's light: sun direction (towards the sun) and colours.</summary>
internal readonly record struct SceneLight(Vector3 sunDirection, Vector3 sunColor, Vector3 skyColor, Vector3 groundColor, Vector3 hazeColor,
    float shadowStrength);
