using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The lit shader for meshes, drawn instanced: per-pixel diffuse from up to <see cref="MaxDirectional"/>
/// directional and <see cref="MaxPoint"/> point lights over an ambient term, the first directional light
/// dimmed by its shadow map, emission, then distance fog into the fog colour. Each instance brings its own
/// model and normal matrices, colour, emission and unlit flag (<see cref="MeshInstance"/>). Lighting works
/// in world space, in the engine's axes: normals and light directions never pass through the picture's
/// mirror, only positions do.
/// </summary>
internal sealed unsafe class WorldShader : IDisposable
{
    public const int MaxDirectional = 2;
    public const int MaxPoint = 4;

    /// <summary>The texture unit the shadow map is bound to while meshes draw.</summary>
    public const int ShadowUnit = 1;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in mat4 instanceModel;
        layout(location = 7) in vec3 instanceNormalX;
        layout(location = 8) in vec3 instanceNormalY;
        layout(location = 9) in vec3 instanceNormalZ;
        layout(location = 10) in vec4 instanceColor;
        layout(location = 11) in vec4 instanceEmission;
        uniform mat4 viewProjection;
        uniform mat4 shadowMatrix;
        // World units a position moves along its normal before the shadow map is read: keeps lit faces
        // from shadowing themselves (acne) without lifting shadows off their casters.
        uniform float shadowNormalOffset;
        out vec3 fragPosition;
        out vec3 fragNormal;
        // Flat: one value per instance, so nothing to interpolate across the triangle.
        flat out vec4 fragColor;
        flat out vec4 fragEmission;
        out vec3 fragShadow;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            mat3 normalMatrix = mat3(instanceNormalX, instanceNormalY, instanceNormalZ);
            vec3 normal = normalize(normalMatrix * vertexNormal);
            fragPosition = world.xyz;
            fragNormal = normal;
            fragColor = instanceColor;
            fragEmission = instanceEmission;
            vec4 shadow = shadowMatrix * vec4(world.xyz + normal * shadowNormalOffset, 1.0);
            fragShadow = shadow.xyz * 0.5 + 0.5;
            gl_Position = viewProjection * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec4 fragEmission;
        in vec3 fragShadow;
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
        uniform sampler2DShadow shadowMap;
        uniform vec2 shadowTexel;
        // Distances from the camera over which shadows fade out, so the map's end leaves no line.
        uniform vec2 shadowFade;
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

        // 1 lit, 0 in shadow. The map compares with linear filtering, so every tap is already a 2x2
        // percentage-closer filter; the soft kernel takes four of them a texel apart, a smooth tent three
        // texels across. (Taps spread wider left steps along the edges; a 3x3 grid of taps looked no
        // better and cost twice as much on the software rasterizer.) The mode is compiled in, not a uniform: a software rasterizer runs
        // both sides of a branch, so a switch would cost the soft kernel on every pixel even with shadows off.
        float sunLight(float distance)
        {
        #if SHADOW_MODE == 0
            return 1.0;
        #else
            vec3 p = fragShadow;
            // Outside the map (past the shadow distance, or off its sides) nothing is shadowed.
            if (distance >= shadowFade.y || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 1.0;
        #if SHADOW_MODE == 1
            float lit = texture(shadowMap, p);
        #else
            float lit = 0.25 * (texture(shadowMap, vec3(p.xy + vec2(-0.5, -0.5) * shadowTexel, p.z))
                + texture(shadowMap, vec3(p.xy + vec2(0.5, -0.5) * shadowTexel, p.z))
                + texture(shadowMap, vec3(p.xy + vec2(-0.5, 0.5) * shadowTexel, p.z))
                + texture(shadowMap, vec3(p.xy + vec2(0.5, 0.5) * shadowTexel, p.z)));
        #endif
            return mix(lit, 1.0, smoothstep(shadowFade.x, shadowFade.y, distance));
        #endif
        }

        void main()
        {
            vec3 colour = fragColor.rgb;
            float distance = length(fragPosition - viewPosition);
            if (fragEmission.w < 0.5)
            {
                vec3 n = normalize(fragNormal);
                // Faces turned up catch a little more of the sky's ambient than faces turned down.
                vec3 light = ambientColor * (0.8 + 0.2 * n.y);
                // The map is read for the first directional light, and only where it can light the face.
                if (directionalCount > 0)
                {
                    float facing = dot(n, -directionalDirection[0]);
                    if (facing > 0.0)
                        light += directionalColor[0] * facing * sunLight(distance);
                }
                for (int i = 1; i < directionalCount; i++)
                    light += directionalColor[i] * max(dot(n, -directionalDirection[i]), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 toLight = pointPosition[i] - fragPosition;
                    float d = length(toLight);
                    float falloff = clamp(1.0 - d / max(pointRange[i], 0.0001), 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, toLight / max(d, 0.0001)), 0.0) * falloff * falloff;
                }
                colour *= light;
            }
            colour += fragEmission.rgb;
            colour = mix(colour, fogColor, fogAmount(distance));
            finalColor = vec4(colour, fragColor.a);
        }
        """;

    // One program per shadow mode (none, hard, soft), the mode compiled in.
    private readonly Program[] _programs = new Program[3];

    public WorldShader()
    {
        for (int mode = 0; mode < _programs.Length; mode++)
            _programs[mode] = new Program(mode);
    }

    /// <summary>
    /// Makes the program for <paramref name="shadow"/>'s mode the shader of the draws that follow and sets
    /// what one camera's picture shares.
    /// </summary>
    public void Begin(Matrix4x4 viewProjection, SceneLighting lighting, in ShadowSettings shadow) =>
        _programs[System.Math.Clamp(shadow.mode, 0, _programs.Length - 1)].Begin(viewProjection, lighting, shadow);

    public void Dispose()
    {
        foreach (var program in _programs)
            program.Dispose();
    }

    private sealed class Program : IDisposable
    {
        private readonly Raylib_cs.Shader _shader;
        private readonly int _viewProjection;
        private readonly int _shadowMatrix;
        private readonly int _shadowNormalOffset;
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
        private readonly int _shadowMap;
        private readonly int _shadowTexel;
        private readonly int _shadowFade;

        public Program(int shadowMode)
        {
            var fragment = FragmentSource.Replace("#version 330", "#version 330\n#define SHADOW_MODE " + shadowMode, StringComparison.Ordinal);
            _shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
            if (!Raylib.IsShaderValid(_shader))
                throw new InvalidOperationException($"The world shader (shadow mode {shadowMode}) did not compile; the log above says why.");
            _viewProjection = Location("viewProjection");
            _shadowMatrix = Location("shadowMatrix");
            _shadowNormalOffset = Location("shadowNormalOffset");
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
            _shadowMap = Location("shadowMap");
            _shadowTexel = Location("shadowTexel");
            _shadowFade = Location("shadowFade");
        }

        private int Location(string name) => Raylib.GetShaderLocation(_shader, name);

        public void Begin(Matrix4x4 viewProjection, SceneLighting lighting, in ShadowSettings shadow)
        {
            Rlgl.EnableShader(_shader.Id);
            Rlgl.SetUniformMatrix(_viewProjection, RaylibConvert.ToRaylib(viewProjection));
            Rlgl.SetUniformMatrix(_shadowMatrix, RaylibConvert.ToRaylib(shadow.worldToClip));
            Set(_shadowNormalOffset, shadow.normalOffset);
            Set(_shadowTexel, new Vector2(shadow.texel));
            Set(_shadowFade, shadow.fade);
            Set(_shadowMap, ShadowUnit);
            Set(_ambientColor, lighting.ambient);
            Set(_viewPosition, lighting.viewPosition);
            Set(_fogColor, lighting.fogColor);
            Set(_fogParameters, lighting.fogParameters);
            Set(_directionalCount, lighting.directionalCount);
            Set(_pointCount, lighting.pointCount);
            if (lighting.directionalCount > 0)
            {
                fixed (Vector3* d = lighting.directionalDirection, c = lighting.directionalColor)
                {
                    Rlgl.SetUniform(_directionalDirection, d, (int)ShaderUniformDataType.Vec3, lighting.directionalCount);
                    Rlgl.SetUniform(_directionalColor, c, (int)ShaderUniformDataType.Vec3, lighting.directionalCount);
                }
            }
            if (lighting.pointCount > 0)
            {
                fixed (Vector3* p = lighting.pointPosition, c = lighting.pointColor)
                fixed (float* r = lighting.pointRange)
                {
                    Rlgl.SetUniform(_pointPosition, p, (int)ShaderUniformDataType.Vec3, lighting.pointCount);
                    Rlgl.SetUniform(_pointColor, c, (int)ShaderUniformDataType.Vec3, lighting.pointCount);
                    Rlgl.SetUniform(_pointRange, r, (int)ShaderUniformDataType.Float, lighting.pointCount);
                }
            }
        }

        // A uniform the compiler dropped (the shadow ones without shadows) has location -1, which OpenGL ignores.
        private static void Set(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

        private static void Set(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

        private static void Set(int location, Vector2 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);

        private static void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

        private static void Set(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

        public void Dispose() => Raylib.UnloadShader(_shader);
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

/// <summary>How the first directional light's shadow is read in one camera's picture.</summary>
internal struct ShadowSettings
{
    /// <summary>0 none, 1 hard, 2 soft (the shader's <c>shadowMode</c>).</summary>
    public int mode;
    public Matrix4x4 worldToClip;
    public float normalOffset;

    /// <summary>One texel of the map in texture coordinates.</summary>
    public float texel;

    /// <summary>Camera distances where the shadow starts to fade and where it is gone.</summary>
    public Vector2 fade;

    public static ShadowSettings Off => new() { worldToClip = Matrix4x4.Identity, fade = new Vector2(0f, 0f) };
}
