using System.Numerics;
using Platform.Debugging;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Draws the engine's world once per frame: every enabled camera in order (those with a target texture
/// first, then by <see cref="Camera.depth"/>). For each: the first shadow-casting directional light's
/// shadow map, the camera's depth texture when it asks for one, then its picture: opaque meshes front to
/// back, blended meshes back to front, sprites, particles and world text, and in development runs the
/// debug lines over the window's cameras. Reads the <see cref="RenderScene"/> lists only; allocates nothing
/// per frame once every mesh and texture has been seen.
/// </summary>
/// <remarks>
/// <para>Meshes draw instanced: every renderer of one mesh, whatever its material, goes into one draw call
/// per pass, with its matrices and colours as per-instance data (<see cref="MeshInstance"/>). A level of a
/// few hundred renderers over a few dozen shapes thus costs a few dozen calls per pass.</para>
/// <para>The picture's axes: the engine is left-handed and OpenGL right-handed, so the view matrix mirrors Z
/// (<see cref="RenderMatrices.GlView"/>); x stays right and y up on screen. Models, normals and lights stay
/// in engine axes. The mirror keeps triangles turning the same way on screen, clockwise for the engine's
/// front faces, which OpenGL takes for back faces: <see cref="GpuMeshes"/> uploads every triangle reversed,
/// and culling stays OpenGL's default (back faces, counter-clockwise front).</para>
/// </remarks>
internal sealed class WorldRenderer : IDisposable
{
    /// <summary>Texels across the shadow map.</summary>
    public const int ShadowMapSize = 1024;

    /// <summary>How far ahead of the camera shadows reach (world units); they fade out over the last fifth.</summary>
    public const float ShadowDistance = 45f;

    // Depth slope and constant offsets of the shadow casters, and how far receivers look out along their
    // normal (in shadow-map texels): together they keep lit faces free of acne while contact shadows stay
    // attached to their casters.
    private const float CasterSlopeBias = 1.5f;
    private const float CasterConstantBias = 2f;
    private const float NormalOffsetTexels = 1.2f;

    private readonly WorldShader _shader = new();
    private readonly DepthShader _depthShader = new();
    private readonly GpuMeshes _meshes = new();
    private readonly TextureCache _textures;
    private readonly WorldFont _font;
    private readonly BillboardBatch _billboards;
    private readonly SceneLighting _lighting = new();
    private readonly SceneItems _items = new();
    private readonly List<Camera> _cameras = [];
    private readonly List<CameraPasses> _passes = [];
    private readonly RenderSettings _defaultEnvironment = new();
    private readonly float[] _pointDistances = new float[WorldShader.MaxPoint];
    private readonly DepthTarget _shadowMap = new(ShadowMapSize, ShadowMapSize, comparing: true);
    private long _frame;

    public WorldRenderer(string contentRoot)
    {
        _textures = new TextureCache(contentRoot);
        _font = new WorldFont(contentRoot);
        _billboards = new BillboardBatch(_textures, _font);
    }

    public RenderTargets Targets { get; } = new();

    /// <summary>What the last <see cref="Draw"/> sent to the GPU.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>Inside BeginDrawing: draws every camera's picture; the window is cleared even without cameras.</summary>
    public void Draw(Engine engine)
    {
        _frame++;
        Stats.Reset();
        var scene = RenderScene.Of(engine);
        var environment = Environment(scene);
        // Debug lines are a development aid: normal play never shows them, whatever game code records.
        var debugLines = engine.Options.Development ? engine.DebugLines : null;
        SortCameras(scene);
        if (_cameras.Count > 0)
            _items.Gather(scene, _meshes, _frame);
        bool windowCleared = false;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (i == _passes.Count)
                _passes.Add(new CameraPasses());
            var passes = _passes[i];
            Light(scene, camera, environment);
            Prepare(passes, camera, environment, ShadowLight(scene, camera));
            if (passes.shadow.mode != 0)
                DrawShadowMap(passes);
            if (camera.depthTextureMode == DepthTextureMode.Depth)
                DrawDepthTexture(passes, camera);

            if (camera.targetTexture.Exists())
            {
                var target = Targets.Get(camera.targetTexture);
                Raylib.BeginTextureMode(target);
                DrawCamera(scene, camera, passes, environment, null);
                Raylib.EndTextureMode();
            }
            else
            {
                if (!windowCleared && !Clears(camera))
                    Raylib.ClearBackground(RaylibConvert.ToRaylib(environment.skyColor));
                windowCleared = true;
                DrawCamera(scene, camera, passes, environment, debugLines);
            }
        }
        if (!windowCleared)
            Raylib.ClearBackground(RaylibConvert.ToRaylib(environment.skyColor));
        _meshes.Sweep(_frame);
    }

    private RenderSettings Environment(RenderScene scene)
    {
        var list = scene.Environments;
        return list.Count > 0 ? list[0] : _defaultEnvironment;
    }

    private static bool Clears(Camera camera) => camera.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;

    // Off-screen cameras first (the window's cameras may show their pictures), then by depth; insertion
    // sort keeps equal depths in the order of enabling and allocates nothing.
    private void SortCameras(RenderScene scene)
    {
        _cameras.Clear();
        var cameras = scene.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled)
                continue;
            int at = _cameras.Count;
            while (at > 0 && Before(camera, _cameras[at - 1]))
                at--;
            _cameras.Insert(at, camera);
        }
    }

    private static bool Before(Camera a, Camera b)
    {
        bool aOff = a.targetTexture.Exists(), bOff = b.targetTexture.Exists();
        if (aOff != bOff)
            return aOff;
        return a.depth < b.depth;
    }

    // The first directional light this camera sees that asks for shadows, or null.
    private static Light? ShadowLight(RenderScene scene, Camera camera)
    {
        if (QualitySettings.Shadows == ShadowQuality.Off)
            return null;
        var lights = scene.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.CastsDirectionalShadow && camera.DrawsLayer(light.SceneObject.Layer))
                return light;
        }
        return null;
    }

    /// <summary>The shader's shadow mode for a light's wish under the player's cap: 0 none, 1 hard, 2 soft.</summary>
    internal static int ShadowMode(LightShadows wanted, ShadowQuality cap) => System.Math.Min((int)wanted, (int)cap);

    // Culls the frame's items for this camera into its opaque and blended lists, fits the shadow map to
    // what it sees and gathers the shadow casters, sorts all three and writes them to the camera's buffer.
    private void Prepare(CameraPasses passes, Camera camera, RenderSettings environment, Light? shadowLight)
    {
        var position = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        passes.viewProjection = camera.GlViewMatrix * camera.GlProjectionMatrix;
        // Past the end of linear fog a surface is all fog colour; where that is the sky it clears to, skip
        // it like one past the far plane.
        var clip = passes.viewProjection;
        if (environment.fog && environment.fogMode == FogMode.Linear
            && camera.clearFlags == CameraClearFlags.Skybox && environment.fogColor == environment.skyColor
            && environment.fogEndDistance < camera.farClipPlane)
        {
            var near = System.Math.Max(camera.nearClipPlane, 1e-4f);
            clip = camera.GlViewMatrix * RenderMatrices.GlPerspective(System.Math.Clamp(camera.fieldOfView, 1f, 179f),
                camera.Aspect, near, System.Math.Max(environment.fogEndDistance, near * 1.001f));
        }
        var frustum = new Frustum(clip);
        passes.opaque.Clear();
        passes.transparent.Clear();
        passes.casters.Clear();
        float shadowReach = System.Math.Min(ShadowDistance, camera.farClipPlane);
        float lowest = float.MaxValue, secondLowest = float.MaxValue, highest = float.MinValue;
        int lowestItem = -1;
        for (int i = 0; i < _items.Count; i++)
        {
            ref readonly var item = ref _items[i];
            if (!camera.DrawsLayer(item.layer) || !frustum.Intersects(item.centre, item.radius))
                continue;
            float depth = Vector3.Dot(item.centre - position, forward);
            if (item.transparent)
            {
                passes.transparent.Add(item.mesh, item.triangles, depth, item.instance);
                continue;
            }
            passes.opaque.Add(item.mesh, item.triangles, depth, item.instance);
            if (depth - item.radius > shadowReach)
                continue;
            float bottom = item.centre.Y - item.extents.Y;
            if (bottom < lowest)
            {
                secondLowest = lowest;
                lowest = bottom;
                lowestItem = i;
            }
            else if (bottom < secondLowest)
            {
                secondLowest = bottom;
            }
            highest = System.Math.Max(highest, item.centre.Y + item.extents.Y);
        }

        passes.shadow = ShadowSettings.Off;
        int mode = shadowLight is null ? 0 : ShadowMode(shadowLight.shadows, QualitySettings.Shadows);
        if (mode != 0 && lowestItem >= 0
            && ShadowBox.TryFit(shadowLight!.Transform.Forward, ViewVolume.Of(camera), shadowReach, lowest, highest, ShadowMapSize, out var box))
        {
            float casterNear = GatherCasters(passes, box, camera, shadowLight.Transform.Forward, lowestItem, lowest, secondLowest);
            if (passes.casters.Count > 0)
            {
                box = box.WithNear(casterNear);
                float texel = box.TexelSize(ShadowMapSize);
                passes.shadow = new ShadowSettings
                {
                    mode = mode,
                    worldToClip = box.WorldToClip(),
                    normalOffset = texel * NormalOffsetTexels,
                    texel = 1f / ShadowMapSize,
                    fade = new Vector2(shadowReach * 0.8f, shadowReach),
                };
            }
        }

        passes.opaque.Sort(DrawOrder.FrontToBackByMesh);
        passes.transparent.Sort(DrawOrder.BackToFront);
        passes.casters.Sort(DrawOrder.FrontToBackByMesh);
        passes.buffer.Begin(passes.casters.Count + passes.opaque.Count + passes.transparent.Count);
        passes.castersFirst = passes.buffer.Write(passes.casters.Instances);
        passes.opaqueFirst = passes.buffer.Write(passes.opaque.Instances);
        passes.transparentFirst = passes.buffer.Write(passes.transparent.Instances);
    }

    // Every opaque item whose shadow can fall into the box, nearest the light first; returns the light
    // depth of the nearest caster's near side. An item that lies wholly at or below every other visible
    // surface (a flat ground under everything) shadows nothing the camera sees under a light from above:
    // it is left out, which spares filling the whole map with it. (Level_1's ground still casts: its
    // hills reach below it.)
    private float GatherCasters(CameraPasses passes, ShadowBox box, Camera camera, Vector3 lightDirection, int lowestItem, float lowest, float secondLowest)
    {
        float near = float.MaxValue;
        bool fromAbove = lightDirection.Y < 0f;
        for (int i = 0; i < _items.Count; i++)
        {
            ref readonly var item = ref _items[i];
            if (item.transparent || !camera.DrawsLayer(item.layer) || !box.MayCast(item.centre, item.radius))
                continue;
            if (fromAbove)
            {
                float othersLowest = i == lowestItem ? secondLowest : lowest;
                if (item.centre.Y + item.extents.Y <= othersLowest + 1e-3f)
                    continue;
            }
            float depth = box.ToLight(item.centre).Z;
            passes.casters.Add(item.mesh, item.triangles, depth, item.instance);
            near = System.Math.Min(near, depth - item.radius);
        }
        return near;
    }

    private void DrawShadowMap(CameraPasses passes)
    {
        _shadowMap.Begin();
        _depthShader.Begin(passes.shadow.worldToClip);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces cast: a thin plane has no back to stand in for it.
        Rlgl.DisableBackfaceCulling();
        Gl.Enable(Gl.PolygonOffsetFill);
        Gl.PolygonOffset(CasterSlopeBias, CasterConstantBias);
        DrawBatches(passes.casters, passes.castersFirst, passes.buffer, shadow: true);
        Gl.Disable(Gl.PolygonOffsetFill);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
        DepthTarget.End(0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    // A depth-only pass of the camera's opaque surfaces into a texture of its picture's size, which
    // effects read (RenderTargets.TryGetDepthTexture).
    private void DrawDepthTexture(CameraPasses passes, Camera camera)
    {
        var target = Targets.DepthOf(camera, camera.PixelWidth, camera.PixelHeight);
        target.Begin();
        _depthShader.Begin(passes.viewProjection);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawBatches(passes.opaque, passes.opaqueFirst, passes.buffer, shadow: false);
        Rlgl.DisableShader();
        DepthTarget.End(0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private void DrawBatches(DrawList list, int first, InstanceBuffer buffer, bool shadow)
    {
        var batches = list.Batches;
        for (int b = 0; b < batches.Length; b++)
        {
            var batch = batches[b];
            var mesh = _meshes[batch.Mesh];
            if (!Rlgl.EnableVertexArray(mesh.VaoId))
                continue;
            buffer.Bind(first + batch.First);
            unsafe
            {
                Gl.DrawVertexArrayElementsInstanced(0, batch.Triangles * 3, null, batch.Count);
            }
            long triangles = (long)batch.Triangles * batch.Count;
            if (shadow)
                Stats.ShadowDraw(triangles);
            else
                Stats.Draw(triangles);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private void DrawCamera(RenderScene scene, Camera camera, CameraPasses passes, RenderSettings environment, DebugLines? debugLines)
    {
        if (camera.clearFlags == CameraClearFlags.Skybox)
            Raylib.ClearBackground(RaylibConvert.ToRaylib(environment.skyColor));
        else if (camera.clearFlags == CameraClearFlags.SolidColor)
            Raylib.ClearBackground(RaylibConvert.ToRaylib(camera.backgroundColor));

        Rlgl.DrawRenderBatchActive();
        // Rlgl's own matrices serve the billboards and debug lines drawn through its batch.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(camera.GlProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(camera.GlViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        DrawMeshes(passes);

        _billboards.Begin(camera, environment);
        var sprites = scene.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            if (camera.DrawsLayer(sprites[i].SceneObject.Layer))
                _billboards.Sprite(sprites[i]);
        }
        var systems = scene.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            if (camera.DrawsLayer(systems[i].SceneObject.Layer))
                _billboards.Particles(systems[i]);
        }
        var texts = scene.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            if (camera.DrawsLayer(texts[i].SceneObject.Layer))
                _billboards.Text(texts[i]);
        }
        Stats.Batched(_billboards.End());

        if (debugLines is not null)
            Stats.Batched(DrawDebugLines(debugLines));

        // Restores the window's 2D projection and modelview, as after Raylib's own 3D mode.
        Raylib.EndMode3D();
    }

    private void DrawMeshes(CameraPasses passes)
    {
        Stats.Meshes(passes.opaque.Count + passes.transparent.Count);
        _shader.Begin(passes.viewProjection, _lighting, passes.shadow);
        Rlgl.ActiveTextureSlot(WorldShader.ShadowUnit);
        Rlgl.EnableTexture(_shadowMap.Texture.Id);
        Rlgl.ActiveTextureSlot(0);

        // Opaque surfaces replace what is behind them: blending would only cost a read of every pixel.
        Rlgl.DisableColorBlend();
        DrawBatches(passes.opaque, passes.opaqueFirst, passes.buffer, shadow: false);
        Rlgl.EnableColorBlend();
        if (passes.transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawBatches(passes.transparent, passes.transparentFirst, passes.buffer, shadow: false);
            Rlgl.EnableDepthMask();
        }

        Rlgl.ActiveTextureSlot(WorldShader.ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    // In the camera's world view and depth tested, so a ray's line hides behind what stands in front of it.
    private static (int DrawCalls, long Triangles) DrawDebugLines(DebugLines debugLines)
    {
        var lines = debugLines.Lines;
        for (int i = 0; i < lines.Length; i++)
        {
            ref readonly var line = ref lines[i];
            Raylib.DrawLine3D(line.From, line.To, RaylibConvert.ToRaylib(line.Color));
        }
        Rlgl.DrawRenderBatchActive();
        // Lines go through Rlgl's batch in one call unless there are thousands; they have no triangles.
        return (lines.Length > 0 ? 1 : 0, 0);
    }

    private void Light(RenderScene scene, Camera camera, RenderSettings environment)
    {
        var l = _lighting;
        l.ambient = RaylibConvert.Rgb(environment.ambientLight);
        l.viewPosition = camera.Transform.Position;
        l.fogColor = RaylibConvert.Rgb(environment.fogColor);
        l.fogParameters = new Vector4(environment.fog ? (float)environment.fogMode : 0f,
            environment.fogStartDistance, environment.fogEndDistance, environment.fogDensity);
        l.directionalCount = 0;
        l.pointCount = 0;
        // The shadow-casting light goes first: the shader reads the map for the first directional light.
        var shadowLight = ShadowLight(scene, camera);
        if (shadowLight is not null)
            AddDirectional(l, shadowLight);
        var lights = scene.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light == shadowLight || !camera.DrawsLayer(light.SceneObject.Layer) || light.intensity <= 0f)
                continue;
            if (light.lightType == LightType.Directional)
                AddDirectional(l, light);
            else
                AddPointLight(l, light.Transform.Position, RaylibConvert.Rgb(light.color) * light.intensity, light.range,
                    Vector3.Distance(light.Transform.Position, l.viewPosition));
        }
    }

    private static void AddDirectional(SceneLighting l, Light light)
    {
        if (l.directionalCount == WorldShader.MaxDirectional)
            return;
        l.directionalDirection[l.directionalCount] = Vector3.Normalize(light.Transform.Forward);
        l.directionalColor[l.directionalCount] = RaylibConvert.Rgb(light.color) * light.intensity;
        l.directionalCount++;
    }

    // Keeps the point lights nearest the camera when there are more than the shader takes.
    private void AddPointLight(SceneLighting l, Vector3 position, Vector3 colour, float range, float distance)
    {
        int slot = l.pointCount;
        if (slot == WorldShader.MaxPoint)
        {
            slot = 0;
            for (int i = 1; i < WorldShader.MaxPoint; i++)
            {
                if (_pointDistances[i] > _pointDistances[slot])
                    slot = i;
            }
            if (_pointDistances[slot] <= distance)
                return;
        }
        else
        {
            l.pointCount++;
        }
        l.pointPosition[slot] = position;
        l.pointColor[slot] = colour;
        l.pointRange[slot] = range;
        _pointDistances[slot] = distance;
    }

    public void Dispose()
    {
        _billboards.Dispose();
        _font.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        foreach (var passes in _passes)
            passes.buffer.Dispose();
        _shadowMap.Dispose();
        Targets.Dispose();
        _depthShader.Dispose();
        _shader.Dispose();
    }

    /// <summary>One camera's draw lists and instance buffer, kept from frame to frame by the camera's place in the drawing order.</summary>
    private sealed class CameraPasses
    {
        public readonly DrawList opaque = new();
        public readonly DrawList transparent = new();
        public readonly DrawList casters = new();
        public readonly InstanceBuffer buffer = new();
        public Matrix4x4 viewProjection;
        public ShadowSettings shadow;
        public int castersFirst;
        public int opaqueFirst;
        public int transparentFirst;
    }
}
