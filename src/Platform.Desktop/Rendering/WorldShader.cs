using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The lit shader for meshes: per-pixel diffuse from up to <see cref="MaxDirectional"/> directional and
/// <see cref="MaxPoint"/> point lights over an ambient term, emission, then distance fog into the fog colour.
/// Lighting works in world space, in the engine's axes: normals and light directions never pass through the
/// picture's mirror, only positions do.
/// </summary>
internal sealed class WorldShader : IDisposable
{
    public const int MaxDirectional = 2;
    public const int MaxPoint = 4;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform vec4 surfaceColor;
        uniform vec3 emissionColor;
        uniform int unlit;
        uniform vec3 ambientColor;
        uniform int directionalCount;
        uniform vec3 directionalDirection[2];
        uniform vec3 directionalColor[2];
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        // x: 0 none, 1 linear, 2 exponential, 3 exponential squared; y: start; z: end; w: density
        uniform vec4 fogParameters;
        out vec4 finalColor;

        float fogAmount(float distance)
        {
            int mode = int(fogParameters.x + 0.5);
            if (mode == 1)
                return fogParameters.z > fogParameters.y
                    ? clamp((distance - fogParameters.y) / (fogParameters.z - fogParameters.y), 0.0, 1.0)
                    : (distance >= fogParameters.z ? 1.0 : 0.0);
            if (mode == 2)
                return 1.0 - exp(-fogParameters.w * distance);
            if (mode == 3)
            {
                float d = fogParameters.w * distance;
                return 1.0 - exp(-d * d);
            }
            return 0.0;
        }

        void main()
        {
            vec3 colour = surfaceColor.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                // Faces turned up catch a little more of the sky's ambient than faces turned down.
                vec3 light = ambientColor * (0.8 + 0.2 * n.y);
                for (int i = 0; i < directionalCount; i++)
                    light += directionalColor[i] * max(dot(n, -directionalDirection[i]), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 toLight = pointPosition[i] - fragPosition;
                    float distance = length(toLight);
                    float falloff = clamp(1.0 - distance / max(pointRange[i], 0.0001), 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, toLight / max(distance, 0.0001)), 0.0) * falloff * falloff;
                }
                colour *= light;
            }
            colour += emissionColor;
            colour = mix(colour, fogColor, fogAmount(length(fragPosition - viewPosition)));
            finalColor = vec4(colour, surfaceColor.a);
        }
        """;

    private readonly int _surfaceColor;
    private readonly int _emissionColor;
    private readonly int _unlit;
    private readonly int _ambientColor;
    private readonly int _directionalCount;
    private readonly int _directionalDirection;
    private readonly int _directionalColor;
    private readonly int _pointCount;
    private readonly int _pointPosition;
    private readonly int _pointColor;
    private readonly int _pointRange;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogParameters;

    public WorldShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("The world shader did not compile; the log above says why.");
        _surfaceColor = Location("surfaceColor");
        _emissionColor = Location("emissionColor");
        _unlit = Location("unlit");
        _ambientColor = Location("ambientColor");
        _directionalCount = Location("directionalCount");
        _directionalDirection = Location("directionalDirection");
        _directionalColor = Location("directionalColor");
        _pointCount = Location("pointCount");
        _pointPosition = Location("pointPosition");
        _pointColor = Location("pointColor");
        _pointRange = Location("pointRange");
        _viewPosition = Location("viewPosition");
        _fogColor = Location("fogColor");
        _fogParameters = Location("fogParameters");
        // A material whose shader is this one; only the shader is used, the colours come from uniforms.
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    public Raylib_cs.Material Material { get; }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Once per camera: the environment and the lights.</summary>
    public void SetScene(in SceneLighting lighting)
    {
        Raylib.SetShaderValue(Shader, _ambientColor, lighting.ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, lighting.viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, lighting.fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogParameters, lighting.fogParameters, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _directionalCount, lighting.directionalCount, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _pointCount, lighting.pointCount, ShaderUniformDataType.Int);
        if (lighting.directionalCount > 0)
        {
            Raylib.SetShaderValueV(Shader, _directionalDirection, lighting.directionalDirection.AsSpan(), ShaderUniformDataType.Vec3, lighting.directionalCount);
            Raylib.SetShaderValueV(Shader, _directionalColor, lighting.directionalColor.AsSpan(), ShaderUniformDataType.Vec3, lighting.directionalCount);
        }
        if (lighting.pointCount > 0)
        {
            Raylib.SetShaderValueV(Shader, _pointPosition, lighting.pointPosition.AsSpan(), ShaderUniformDataType.Vec3, lighting.pointCount);
            Raylib.SetShaderValueV(Shader, _pointColor, lighting.pointColor.AsSpan(), ShaderUniformDataType.Vec3, lighting.pointCount);
            Raylib.SetShaderValueV(Shader, _pointRange, lighting.pointRange.AsSpan(), ShaderUniformDataType.Float, lighting.pointCount);
        }
    }

    /// <summary>Before each mesh: its material.</summary>
    public void SetSurface(Vector4 color, Vector3 emission, bool unlit)
    {
        Raylib.SetShaderValue(Shader, _surfaceColor, color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _emissionColor, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        // Frees the material's maps and, as it is not Raylib's default shader, the shader too.
        Raylib.UnloadMaterial(Material);
    }
}

/// <summary>The lights and environment of one camera's picture, in arrays reused every frame.</summary>
internal sealed class SceneLighting
{
    public Vector3 ambient;
    public Vector3 viewPosition;
    public Vector3 fogColor;
    public Vector4 fogParameters;
    public int directionalCount;
    public readonly Vector3[] directionalDirection = new Vector3[WorldShader.MaxDirectional];
    public readonly Vector3[] directionalColor = new Vector3[WorldShader.MaxDirectional];
    public int pointCount;
    public readonly Vector3[] pointPosition = new Vector3[WorldShader.MaxPoint];
    public readonly Vector3[] pointColor = new Vector3[WorldShader.MaxPoint];
    public readonly float[] pointRange = new float[WorldShader.MaxPoint];
}
