using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// Vertex colours and nothing else, for full-screen fills (the background): raylib's default shader would
/// sample its white texture at every pixel, and a software GL pays for that on the whole screen.
/// </summary>
internal sealed class FlatShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public FlatShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = RL.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
    }

    public Shader Shader { get; }

    public bool Valid { get; }

    /// <summary>Starts drawing with this shader (raylib's default one when it did not compile).</summary>
    public void Begin()
    {
        if (Valid)
        {
            RL.BeginShaderMode(Shader);
        }
    }

    public void End()
    {
        if (Valid)
        {
            RL.EndShaderMode();
        }
    }

    public void Dispose()
    {
        if (Valid)
        {
            RL.UnloadShader(Shader);
        }
    }
}
