using System.Numerics;
using Raylib_cs;

namespace Pinvault.Host.Rendering;

/// <summary>
/// The shader meshes are drawn with: instanced, a directional light plus ambient, emission, a tinted and scrolled
/// texture, and distance fog toward the sky colour. Made in two kinds: textured, and plain for materials without a
/// texture, which would only multiply their colour by white (software GL pays for every texel read of every pixel).
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Light and fog are worked out per vertex: software GL pays for every pixel, and the game's
    // simple shapes look the same either way.
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uTexScale;
        uniform vec2 uTexOffset;
        uniform int uUnlit;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uCameraPos;
        uniform vec2 uFog;
        out vec4 vColor;
        out vec3 vLight;
        out float vFogDistance;
        out vec2 vUv;
        void main()
        {
            // The instance's colour rides in the matrix row that every transform leaves as (0, 0, 0, 1).
            vColor = vec4(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3], instanceTransform[3][3]);
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 toEye = uCameraPos - world.xyz;
            // Scaled objects need the inverse transpose, or their lighting leans; for rotation times scale
            // that is each axis divided by its squared length (cheaper than inverse() per vertex).
            mat3 m = mat3(model);
            vec3 n = normalize(m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]))));
            // Planes and quads are seen from both sides: light the side facing the eye.
            if (dot(n, toEye) < 0.0) n = -n;
            float diffuse = max(dot(n, -uLightDir), 0.0);
            // A little sky light from above keeps faces turned away from the sun readable.
            float sky = 0.75 + 0.25 * (0.5 + 0.5 * n.y);
            vLight = uUnlit == 1 ? vec3(1.0) : uAmbient * sky + uLightColor * diffuse;
            // Unclamped so the fog stays right across a large triangle such as the ground.
            vFogDistance = (length(toEye) - uFog.x) / max(uFog.y - uFog.x, 0.001);
            vUv = vertexTexCoord * uTexScale + uTexOffset;
            gl_Position = mvp * world;
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec4 vColor;
        in vec3 vLight;
        in float vFogDistance;
        in vec2 vUv;
        uniform sampler2D texture0;
        uniform vec3 uEmission;
        uniform vec3 uFogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = BASE;
            finalColor = vec4(mix(base.rgb * vLight + uEmission, uFogColor, clamp(vFogDistance, 0.0, 1.0)), base.a);
        }
        """;

    public readonly Shader Shader;
    public readonly bool Textured;
    readonly int _emission, _unlit, _texScale, _texOffset, _lightDir, _lightColor, _ambient, _cameraPos, _fogColor, _fog;

    public unsafe LitShader(bool p_textured)
    {
        Textured = p_textured;
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource.Replace("BASE", p_textured ? "vColor * texture(texture0, vUv)" : "vColor", StringComparison.Ordinal));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The mesh shader did not compile");
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _emission = Raylib.GetShaderLocation(Shader, "uEmission");
        _unlit = Raylib.GetShaderLocation(Shader, "uUnlit");
        _texScale = Raylib.GetShaderLocation(Shader, "uTexScale");
        _texOffset = Raylib.GetShaderLocation(Shader, "uTexOffset");
        _lightDir = Raylib.GetShaderLocation(Shader, "uLightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "uLightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "uAmbient");
        _cameraPos = Raylib.GetShaderLocation(Shader, "uCameraPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "uFogColor");
        _fog = Raylib.GetShaderLocation(Shader, "uFog");
    }

    public void SetScene(Vector3 p_lightDir, Vector3 p_lightColor, Vector3 p_ambient, Vector3 p_cameraPos, Vector3 p_fogColor, Vector2 p_fog)
    {
        Set(_lightDir, p_lightDir);
        Set(_lightColor, p_lightColor);
        Set(_ambient, p_ambient);
        Set(_cameraPos, p_cameraPos);
        Set(_fogColor, p_fogColor);
        Raylib.SetShaderValue(Shader, _fog, p_fog, ShaderUniformDataType.Vec2);
    }

    // What each per-draw value was last set to: raylib switches programs around every value it sets, so a value
    // that is already there is not set again (most draws share them).
    Vector3 _lastEmission = new(float.NaN);
    int _lastUnlit = -1;
    Vector2 _lastTexScale = new(float.NaN), _lastTexOffset = new(float.NaN);

    public void SetMaterial(in MaterialKey p_key)
    {
        var emission = new Vector3(p_key.Emission.r, p_key.Emission.g, p_key.Emission.b);
        if (emission != _lastEmission) Set(_emission, _lastEmission = emission);
        int unlit = p_key.Unlit ? 1 : 0;
        if (unlit != _lastUnlit) Raylib.SetShaderValue(Shader, _unlit, _lastUnlit = unlit, ShaderUniformDataType.Int);
        if (p_key.TextureScale != _lastTexScale) Raylib.SetShaderValue(Shader, _texScale, _lastTexScale = p_key.TextureScale, ShaderUniformDataType.Vec2);
    }

    /// <summary>The texture offset of the coming draw (scrolling textures move it every frame).</summary>
    public void SetTextureOffset(Vector2 p_offset)
    {
        if (p_offset != _lastTexOffset) Raylib.SetShaderValue(Shader, _texOffset, _lastTexOffset = p_offset, ShaderUniformDataType.Vec2);
    }

    void Set(int p_location, Vector3 p_value) => Raylib.SetShaderValue(Shader, p_location, p_value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
