using Tavelmoor.Engine.Rendering;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// The scene's lit shader: the main colour in a soft wrapped light, the mid colour on the side away from it,
/// a specular highlight and a gentle rim in the specular colour, and stripes or dots in object space.
/// A software GL pays for every instruction at every pixel, so the wrapped light is worked out per vertex
/// (it depends on the normal alone), the rim divides an interpolated product by the distance, each pattern
/// is a variant of its own whose edges are smoothed by the pixel's size worked out per vertex instead of
/// derivatives, and only glossy materials (the ball, where a highlight shows) shade a highlight, per pixel.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 uMvp;
        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        uniform vec4 _MainColor;
        uniform vec4 _MidColor;
        uniform vec3 uLightDir;
        uniform vec3 uCameraPos;
        uniform float uPatternScale;
        uniform float uPixelSize;
        out vec3 vColor;
        out vec3 vToEye;
        #ifdef GLOSSY
        out vec3 vNormal;
        #else
        out float vFacing;
        #endif
        #if defined(STRIPES) || defined(DOTS)
        out float vWidth;
        #endif
        #ifdef STRIPES
        out float vStripe;
        #endif
        #ifdef DOTS
        out vec2 vDots;
        #endif
        void main()
        {
            gl_Position = uMvp * vec4(vertexPosition, 1.0);
        #ifndef UNLIT
            vec3 n = normalize(mat3(uNormalMatrix) * vertexNormal);
            vToEye = uCameraPos - (uModel * vec4(vertexPosition, 1.0)).xyz;

            // Wrapped light: the lit side shows the main colour, the side away from the light the mid colour;
            // sky light from above lifts upward faces a little. It depends on the normal alone, so per vertex
            // it is exact on flat faces, however large.
            float shade = smoothstep(0.12, 0.88, dot(n, uLightDir) * 0.5 + 0.5);
            vColor = mix(_MidColor.rgb, _MainColor.rgb, shade) * (0.92 + 0.12 * clamp(n.y, 0.0, 1.0));
        #ifdef GLOSSY
            vNormal = n;
        #else
            // n . (eye - p) is linear across a flat face (and along the pole), so it interpolates exactly;
            // the fragment only divides by the distance.
            vFacing = dot(n, vToEye);
        #endif
        #endif
        #if defined(STRIPES) || defined(DOTS)
            // A pixel's size on the surface, in pattern units: smooths the pattern's edges over about a pixel.
            vWidth = max(uPatternScale * uPixelSize * gl_Position.w / max(abs(vFacing) / length(vToEye), 0.25), 1e-4);
        #endif
        #ifdef STRIPES
            // Diagonal stripes across the part, in its own space so they turn with it.
            vStripe = dot(vertexPosition, vec3(0.7071, 0.45, 0.7071)) * uPatternScale;
            vWidth *= 1.1;
        #endif
        #ifdef DOTS
            vec3 an = abs(vertexNormal);
            vDots = (an.y > 0.6 ? vertexPosition.xz : vec2(vertexPosition.x + vertexPosition.z, vertexPosition.y * 1.6)) * uPatternScale;
            vWidth *= 1.4;
        #endif
        }
        """;

    // The highlight is left to glossy materials: on the slabs and the pole (normals level or upright, the
    // light and the eye where they are) it never comes within a hundredth of one colour step.
    private const string FragmentSource = """
        #version 330
        uniform vec4 _MainColor;
        uniform vec4 _SpecColor;
        uniform vec3 uLightDir;
        in vec3 vColor;
        in vec3 vToEye;
        #ifdef GLOSSY
        in vec3 vNormal;
        #else
        in float vFacing;
        #endif
        #if defined(STRIPES) || defined(DOTS)
        in float vWidth;
        #endif
        #ifdef STRIPES
        in float vStripe;
        #endif
        #ifdef DOTS
        in vec2 vDots;
        #endif
        out vec4 finalColor;

        // A tone that stands out from c: lighter on dark colours, darker on light ones.
        vec3 contrast(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)) < 0.38 ? mix(c, vec3(1.0), 0.32) : c * 0.58; }

        void main()
        {
        #ifdef UNLIT
            finalColor = _MainColor;
        #else
            vec3 col = vColor;
        #ifdef STRIPES
            col = mix(col, contrast(col), smoothstep(0.25 - vWidth, 0.25 + vWidth, abs(fract(vStripe) - 0.5)));
        #endif
        #ifdef DOTS
            col = mix(col, contrast(col), 1.0 - smoothstep(0.26 - vWidth, 0.26 + vWidth, length(fract(vDots) - 0.5)));
        #endif
        #ifdef GLOSSY
            vec3 n = normalize(vNormal);
            vec3 v = normalize(vToEye);
            col += _SpecColor.rgb * (pow(max(dot(n, normalize(uLightDir + v)), 0.0), 42.0) * _SpecColor.a * 0.85);
            float facing = max(dot(n, v), 0.0);
        #else
            float facing = max(vFacing * inversesqrt(dot(vToEye, vToEye)), 0.0);
        #endif
            // A gentle rim in the specular colour where the surface turns away from the eye.
            float away = 1.0 - facing;
            finalColor = vec4(mix(col, max(col, _SpecColor.rgb), away * away * away * 0.28), _MainColor.a);
        #endif
        }
        """;

    // Variants are compiled when first drawn with: each costs the software GL tens of milliseconds, and
    // the first screen needs only some of them.
    private readonly SceneShaderVariant?[] _variants = new SceneShaderVariant?[Defines.Length];

    private static readonly string[] Defines = ["", "#define UNLIT\n", "#define STRIPES\n", "#define DOTS\n", "#define GLOSSY\n"];

    private long _frame;
    private System.Numerics.Vector3 _light;
    private System.Numerics.Vector3 _camera;
    private float _pixelSize;

    /// <summary>False when the GL refused the plain lit variant (raylib then draws with its default shader).</summary>
    public bool Valid => Variant(0).Valid;

    /// <summary>The variant that draws <paramref name="material"/>, with this frame's shared values set.</summary>
    public SceneShaderVariant For(Material material) => Variant(material switch
    {
        { Unlit: true } => 1,
        { Pattern: SurfacePattern.Stripes } => 2,
        { Pattern: SurfacePattern.Dots } => 3,
        { Glossy: true } => 4,
        _ => 0,
    });

    /// <summary>The values every draw of the frame shares: the light, the eye and the size of a pixel at unit depth.</summary>
    public void SetFrame(System.Numerics.Vector3 light, System.Numerics.Vector3 camera, float pixelSize)
    {
        _light = light;
        _camera = camera;
        _pixelSize = pixelSize;
        _frame++;
    }

    public void Dispose()
    {
        foreach (var v in _variants)
        {
            v?.Dispose();
        }
    }

    private SceneShaderVariant Variant(int index)
    {
        var v = _variants[index] ??= new SceneShaderVariant(Defines[index], VertexSource, FragmentSource);
        if (v.Frame != _frame)
        {
            v.Frame = _frame;
            v.SetFrame(_light, _camera, _pixelSize);
        }

        return v;
    }
}
