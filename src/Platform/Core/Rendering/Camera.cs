using System.Numerics;

namespace Platform;

/// <summary>What a camera clears its picture to before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky colour of the scene's <see cref="RenderSettings"/>.</summary>
    Skybox = 1,

    /// <summary><see cref="Camera.backgroundColor"/>.</summary>
    SolidColor = 2,

    /// <summary>Keep the colour of cameras drawn before; the desktop renderer cannot clear depth alone and keeps it too.</summary>
    Depth = 3,

    Nothing = 4,
}

public enum DepthTextureMode
{
    None = 0,

    /// <summary>
    /// Keeps the depth of the camera's opaque surfaces in a texture of its picture's size, drawn before
    /// the picture each frame, for effects to read (the desktop renderer's render targets hand it out).
    /// </summary>
    Depth = 1,
}

/// <summary>
/// A perspective view of the world from its object's position along its forward axis, into the window or
/// into a <see cref="RenderTexture"/>. Screen positions are in pixels of what it draws into (the window, or
/// its target texture), from the bottom-left corner, y up; the window size is the one the input source
/// reported this frame.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees, 1..179.</summary>
    public float fieldOfView = 60f;

    /// <summary>Distance to the near clip plane in world units; more than 0.</summary>
    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    public Color backgroundColor = new(0.62f, 0.78f, 0.92f);

    /// <summary>Draw into this texture instead of the window; null for the window.</summary>
    public RenderTexture? targetTexture;

    public DepthTextureMode depthTextureMode = DepthTextureMode.None;

    /// <summary>Drawing order: lower first. Cameras with a target texture are drawn before the window's.</summary>
    public float depth;

    /// <summary>Layers drawn, one bit per layer (bit n for layer n); -1 for all.</summary>
    public int cullingMask = -1;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null (in order of enabling).</summary>
    public static Camera? Main
    {
        get
        {
            var scene = RenderScene.Current;
            if (scene is null)
                return null;
            var cameras = scene.CameraList;
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsActiveAndEnabled)
                    continue;
                if (c.CompareTag(MainCameraTag))
                    return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Every enabled camera, in order of enabling; an empty list between launches.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderScene.Current?.Cameras ?? [];

    /// <summary>Pixels across what it draws into: its target texture, else the window.</summary>
    public int PixelWidth => targetTexture.Exists() ? targetTexture.width : (int)ScreenSize.X;

    public int PixelHeight => targetTexture.Exists() ? targetTexture.height : (int)ScreenSize.Y;

    public float Aspect => PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 1f;

    /// <summary>World to the camera's space (x right, y up, z ahead); the object's scale is ignored.</summary>
    public Matrix4x4 WorldToViewMatrix => RenderMatrices.WorldToView(Transform.Position, Transform.Rotation);

    /// <summary>World to OpenGL eye space, Z mirrored (see <see cref="RenderMatrices"/>).</summary>
    public Matrix4x4 GlViewMatrix => RenderMatrices.GlView(Transform.Position, Transform.Rotation);

    /// <summary>OpenGL's projection for this camera, as a row-vector matrix; clip planes and field of view kept in range.</summary>
    public Matrix4x4 GlProjectionMatrix
    {
        get
        {
            float near = MathF.Max(nearClipPlane, 1e-4f);
            float far = MathF.Max(farClipPlane, near * 1.001f);
            return RenderMatrices.GlPerspective(FieldOfViewInRange, Aspect, near, far);
        }
    }

    /// <summary>Whether a layer (0..31) is drawn by this camera.</summary>
    public bool DrawsLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>
    /// A world point in screen pixels (bottom-left origin, y up); z is its distance ahead of the camera in
    /// world units (negative behind it, where x and y are mirrored and mean little).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> with x and y from 0 to 1 across the picture.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var v = Vector3.Transform(worldPoint, WorldToViewMatrix);
        float tan = TanHalfFov;
        float z = MathF.Abs(v.Z) < 1e-7f ? 1e-7f : v.Z;
        float ndcX = v.X / (z * tan * Aspect);
        float ndcY = v.Y / (z * tan);
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, v.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and <paramref name="screenPoint"/>.Z world units ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        ViewportToWorldPoint(new Vector3(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight, screenPoint.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        float tan = TanHalfFov;
        float z = viewportPoint.Z;
        var view = new Vector3((viewportPoint.X * 2f - 1f) * z * tan * Aspect, (viewportPoint.Y * 2f - 1f) * z * tan, z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The ray from the near clip plane through screen pixel (x, y) of <paramref name="screenPoint"/>; its z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var near = ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, nearClipPlane));
        return new Ray(near, near - Transform.Position);
    }

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0f));

    public Ray ViewportPointToRay(Vector3 viewportPoint) =>
        ScreenPointToRay(new Vector3(viewportPoint.X * PixelWidth, viewportPoint.Y * PixelHeight, 0f));

    private float FieldOfViewInRange => System.Math.Clamp(fieldOfView, 1f, 179f);

    private float TanHalfFov => MathF.Tan(FieldOfViewInRange * Rotations.Deg2Rad * 0.5f);

    private static Vector2 ScreenSize => Engine.Current?.Input.ScreenSize ?? new Vector2(1280, 720);

    internal override void EngineEnable()
    {
        var cameras = RenderScene.Current?.CameraList;
        if (cameras is not null && !cameras.Contains(this))
            cameras.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        RenderScene.Current?.CameraList.Remove(this);
        base.EngineDisable();
    }
}
