using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// The scene's one lit shader: the main colour in a soft wrapped light, the mid colour on the side away
/// from it, a specular highlight and a gentle rim in the specular colour, and stripes or dots drawn in
/// object space. Uniform locations are looked up once.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 uMvp;
        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        out vec3 vWorldPos;
        out vec3 vWorldNormal;
        out vec3 vLocalPos;
        out vec3 vLocalNormal;
        void main()
        {
            vWorldPos = (uModel * vec4(vertexPosition, 1.0)).xyz;
            vWorldNormal = mat3(uNormalMatrix) * vertexNormal;
            vLocalPos = vertexPosition;
            vLocalNormal = vertexNormal;
            gl_Position = uMvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 vWorldPos;
        in vec3 vWorldNormal;
        in vec3 vLocalPos;
        in vec3 vLocalNormal;
        uniform vec4 _MainColor;
        uniform vec4 _MidColor;
        uniform vec4 _SpecColor;
        uniform vec3 uLightDir;
        uniform vec3 uCameraPos;
        uniform int uPattern;
        uniform float uPatternScale;
        uniform int uUnlit;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // A tone that stands out from c: lighter on dark colours, darker on light ones.
        vec3 contrast(vec3 c) { return luma(c) < 0.38 ? mix(c, vec3(1.0), 0.32) : c * 0.58; }

        void main()
        {
            if (uUnlit != 0) { finalColor = _MainColor; return; }

            vec3 n = normalize(vWorldNormal);
            vec3 l = normalize(uLightDir);
            vec3 v = normalize(uCameraPos - vWorldPos);

            // Wrapped light: the lit side shows the main colour, the side away from the light the mid colour.
            float wrap = dot(n, l) * 0.5 + 0.5;
            float shade = smoothstep(0.12, 0.88, wrap);
            vec3 col = mix(_MidColor.rgb, _MainColor.rgb, shade);

            // Sky light from above lifts upward faces a little.
            col *= 0.92 + 0.12 * clamp(n.y, 0.0, 1.0);

            if (uPattern == 1)
            {
                // Diagonal stripes across the part, in its own space so they turn with it.
                float s = dot(vLocalPos, vec3(0.7071, 0.45, 0.7071)) * uPatternScale;
                float d = abs(fract(s) - 0.5);
                float w = max(fwidth(s), 1e-4);
                float band = smoothstep(0.25 - w, 0.25 + w, d);
                col = mix(col, contrast(col), band);
            }
            else if (uPattern == 2)
            {
                vec3 an = abs(normalize(vLocalNormal));
                vec2 p = an.y > 0.6 ? vLocalPos.xz : vec2(vLocalPos.x + vLocalPos.z, vLocalPos.y * 1.6);
                vec2 g = p * uPatternScale;
                vec2 cell = fract(g) - 0.5;
                float r = length(cell);
                float w = max(length(fwidth(g)) * 0.7, 1e-4);
                float dotMask = 1.0 - smoothstep(0.26 - w, 0.26 + w, r);
                col = mix(col, contrast(col), dotMask);
            }

            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), 42.0);
            col += _SpecColor.rgb * highlight * _SpecColor.a * 0.85;

            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            col = mix(col, max(col, _SpecColor.rgb), rim * 0.28);

            finalColor = vec4(col, _MainColor.a);
        }
        """;

    public SceneShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = RL.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
        Mvp = Location("uMvp");
        Model = Location("uModel");
        NormalMatrix = Location("uNormalMatrix");
        MainColor = Location("_MainColor");
        MidColor = Location("_MidColor");
        SpecColor = Location("_SpecColor");
        LightDir = Location("uLightDir");
        CameraPos = Location("uCameraPos");
        Pattern = Location("uPattern");
        PatternScale = Location("uPatternScale");
        Unlit = Location("uUnlit");
    }

    public Shader Shader { get; }

    public RMaterial Material;

    /// <summary>False when the GL refused the shader (raylib then falls back to its default one).</summary>
    public bool Valid { get; }

    public int Mvp { get; }

    public int Model { get; }

    public int NormalMatrix { get; }

    public int MainColor { get; }

    public int MidColor { get; }

    public int SpecColor { get; }

    public int LightDir { get; }

    public int CameraPos { get; }

    public int Pattern { get; }

    public int PatternScale { get; }

    public int Unlit { get; }

    public void SetMatrix(int location, Matrix4x4 value) => RL.SetShaderValueMatrix(Shader, location, value);

    public void SetVec4(int location, Vector4 value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);

    public void SetVec3(int location, Vector3 value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void SetFloat(int location, float value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);

    public void SetInt(int location, int value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);

    public void Dispose()
    {
        if (Valid)
        {
            RL.UnloadShader(Shader);
        }
    }

    private int Location(string name) => RL.GetShaderLocation(Shader, name);
}
