/*
 * Compiles a small GLSL program once and, through Begin, makes it current with the view-projection
 * for the instanced draws that follow; it needs a live GL context from construction to Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Depth alone, for shadow maps and cameras' depth textures: positions through the instance's model and
/// one view-projection, no colour written.
/// </summary>
internal sealed class DepthShader : IDisposable
{
    /// <summary>
    /// A mat4 attribute takes one location per column, so instanceModel fills 3 to 6 and the
    /// instance data must be bound there.
    /// </summary>
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 3) in mat4 instanceModel;
        uniform mat4 viewProjection;
        void main()
        {
            gl_Position = viewProjection * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FragmentSource = """
        #version 330
        void main()
        {
        }
        """;

    private readonly int _viewProjection;

    public DepthShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("The depth shader did not compile; the log above says why.");
        _viewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
    }

    public Raylib_cs.Shader Shader { get; }

    public void Begin(Matrix4x4 viewProjection)
    {
        // The program must be current before the upload, because a uniform is set on whichever
        // program is in use.
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, RaylibConvert.ToRaylib(viewProjection));
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
