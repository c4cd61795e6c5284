using System.Numerics;
using Platform.Debugging;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Draws the engine's world once per frame: every enabled camera in order (those with a target texture
/// first, then by <see cref="Camera.depth"/>), each clearing to its colour, then the lit meshes, then
/// sprites, particles and world text, and in development runs the debug lines over the window's cameras.
/// Reads the <see cref="RenderScene"/> lists only; allocates nothing per frame once every mesh and texture
/// has been seen.
/// </summary>
/// <remarks>
/// The picture's axes: the engine is left-handed and OpenGL right-handed, so the view matrix mirrors Z
/// (<see cref="RenderMatrices.GlView"/>); x stays right and y up on screen. Models, normals and lights stay
/// in engine axes. The mirror keeps triangles turning the same way on screen, clockwise for the engine's
/// front faces, which OpenGL takes for back faces: <see cref="GpuMeshes"/> uploads every triangle reversed,
/// and culling stays OpenGL's default (back faces, counter-clockwise front).
/// </remarks>
internal sealed class WorldRenderer : IDisposable
{
    private readonly WorldShader _shader = new();
    private readonly GpuMeshes _meshes = new();
    private readonly TextureCache _textures;
    private readonly WorldFont _font;
    private readonly BillboardBatch _billboards;
    private readonly SceneLighting _lighting = new();
    private readonly List<Camera> _cameras = [];
    private readonly RenderSettings _defaultEnvironment = new();
    private readonly float[] _pointDistances = new float[WorldShader.MaxPoint];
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
        bool windowCleared = false;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.targetTexture.Exists())
            {
                var target = Targets.Get(camera.targetTexture);
                Raylib.BeginTextureMode(target);
                DrawCamera(scene, camera, environment, null);
                Raylib.EndTextureMode();
            }
            else
            {
                if (!windowCleared && !Clears(camera))
                    Raylib.ClearBackground(RaylibConvert.ToRaylib(environment.skyColor));
                windowCleared = true;
                DrawCamera(scene, camera, environment, debugLines);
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

    private void DrawCamera(RenderScene scene, Camera camera, RenderSettings environment, DebugLines? debugLines)
    {
        if (camera.clearFlags == CameraClearFlags.Skybox)
            Raylib.ClearBackground(RaylibConvert.ToRaylib(environment.skyColor));
        else if (camera.clearFlags == CameraClearFlags.SolidColor)
            Raylib.ClearBackground(RaylibConvert.ToRaylib(camera.backgroundColor));

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(camera.GlProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(camera.GlViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        Light(scene, camera, environment);
        _shader.SetScene(_lighting);
        DrawMeshes(scene, camera, environment);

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
        _billboards.End();

        if (debugLines is not null)
            DrawDebugLines(debugLines);

        // Restores the window's 2D projection and modelview, as after Raylib's own 3D mode.
        Raylib.EndMode3D();
    }

    // In the camera's world view and depth tested, so a ray's line hides behind what stands in front of it.
    private static void DrawDebugLines(DebugLines debugLines)
    {
        var lines = debugLines.Lines;
        for (int i = 0; i < lines.Length; i++)
        {
            ref readonly var line = ref lines[i];
            Raylib.DrawLine3D(line.From, line.To, RaylibConvert.ToRaylib(line.Color));
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawMeshes(RenderScene scene, Camera camera, RenderSettings environment)
    {
        var position = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        float far = camera.farClipPlane;
        // Past the end of linear fog a surface is all fog colour; where that is the sky it clears to, skip
        // it like one past the far plane.
        if (environment.fog && environment.fogMode == FogMode.Linear
            && camera.clearFlags == CameraClearFlags.Skybox && environment.fogColor == environment.skyColor)
            far = MathF.Min(far, environment.fogEndDistance);
        var renderers = scene.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!camera.DrawsLayer(renderer.SceneObject.Layer))
                continue;
            var mesh = renderer.Mesh;
            if (mesh is null || mesh.TriangleCount == 0)
                continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            if (!MayBeSeen(mesh.Bounds, world, position, forward, far))
                continue;
            var material = renderer.material;
            if (material.Exists())
                _shader.SetSurface(RaylibConvert.Rgba(material.color), RaylibConvert.Rgb(material.emissionColor), material.unlit);
            else
                _shader.SetSurface(Vector4.One, Vector3.Zero, false);
            Raylib.DrawMesh(_meshes.Get(mesh, _frame), _shader.Material, RaylibConvert.ToRaylib(world));
            Stats.Draw(mesh.TriangleCount);
            Stats.Meshes(1);
        }
    }

    // A sphere around the bounds, against the far distance and the plane behind the camera: cheap, and
    // enough to drop the level behind the camera and beyond the fog.
    private static bool MayBeSeen(Bounds bounds, Matrix4x4 world, Vector3 cameraPosition, Vector3 forward, float far)
    {
        var centre = Vector3.Transform(bounds.center, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        float radius = bounds.Extents.Length() * scale;
        float ahead = Vector3.Dot(centre - cameraPosition, forward);
        return ahead > -radius && Vector3.Distance(centre, cameraPosition) - radius < far;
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
        var lights = scene.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!camera.DrawsLayer(light.SceneObject.Layer) || light.intensity <= 0f)
                continue;
            var colour = RaylibConvert.Rgb(light.color) * light.intensity;
            if (light.lightType == LightType.Directional)
            {
                if (l.directionalCount == WorldShader.MaxDirectional)
                    continue;
                l.directionalDirection[l.directionalCount] = Vector3.Normalize(light.Transform.Forward);
                l.directionalColor[l.directionalCount] = colour;
                l.directionalCount++;
            }
            else
            {
                AddPointLight(l, light.Transform.Position, colour, light.range, Vector3.Distance(light.Transform.Position, l.viewPosition));
            }
        }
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
        Targets.Dispose();
        _shader.Dispose();
    }
}
