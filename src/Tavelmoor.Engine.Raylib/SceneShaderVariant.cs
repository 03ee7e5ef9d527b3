using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;

namespace Tavelmoor.Engine.Raylib;

/// <summary>One compiled variant of the scene shader, with its uniform locations looked up once.</summary>
internal sealed class SceneShaderVariant : IDisposable
{
    public SceneShaderVariant(string defines, string vertexSource, string fragmentSource)
    {
        Shader = RL.LoadShaderFromMemory(Insert(vertexSource, defines), Insert(fragmentSource, defines));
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
        PatternScale = Location("uPatternScale");
        PixelSize = Location("uPixelSize");
    }

    public Shader Shader { get; }

    /// <summary>The frame whose shared values were last set (the scene shader sets them once a frame, on first use).</summary>
    public long Frame { get; set; } = -1;

    public RMaterial Material;

    /// <summary>False when the GL refused the variant (raylib then falls back to its default shader).</summary>
    public bool Valid { get; }

    public int Mvp { get; }

    public int Model { get; }

    public int NormalMatrix { get; }

    public int MainColor { get; }

    public int MidColor { get; }

    public int SpecColor { get; }

    public int LightDir { get; }

    public int CameraPos { get; }

    public int PatternScale { get; }

    public int PixelSize { get; }

    /// <summary>Values every draw of the frame shares: the light, the eye and the size of a pixel at unit depth.</summary>
    public void SetFrame(Vector3 light, Vector3 camera, float pixelSize)
    {
        SetVec3(LightDir, light);
        SetVec3(CameraPos, camera);
        SetFloat(PixelSize, pixelSize);
    }

    public void SetMatrix(int location, Matrix4x4 value)
    {
        if (location >= 0)
        {
            RL.SetShaderValueMatrix(Shader, location, value);
        }
    }

    public void SetVec4(int location, Vector4 value)
    {
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
        }
    }

    public void SetVec3(int location, Vector3 value)
    {
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    public void SetFloat(int location, float value)
    {
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }
    }

    public void Dispose()
    {
        if (Valid)
        {
            RL.UnloadShader(Shader);
        }
    }

    // The defines go right after the #version line, which must come first.
    private static string Insert(string source, string defines)
    {
        var end = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        return source[..end] + defines + source[end..];
    }

    private int Location(string name) => RL.GetShaderLocation(Shader, name);
}
