/*
 * Checks the camera's mapping between world and screen, its OpenGL matrices, and the choice of the
 * main camera. The tests create cameras through MakeCamera on a running TestHost and compare
 * positions with Near. The Views rows feed two theories: one takes a point to the screen and back,
 * the other sends the same point through the matrices and expects the same pixel. Unless a test
 * changes the size, the screen is 1280 by 720, with its centre at (640, 360) and y growing upward.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    public void Dispose() => _host.Dispose();

    private Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f, string name = "Camera")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = fov;
        return camera;
    }

    /// <summary>
    /// The tolerance bounds the straight-line distance between the points, not each component, and
    /// a NaN result fails because the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row holds a position, Euler angles, a field of view and a world point. The point must
    /// lie ahead of that camera and between its clip planes, as the theories assert a positive
    /// depth and a normalised depth from -1 to 1.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Views => new()
    {
        { Vector3.Zero, Vector3.Zero, 60f, new Vector3(1, 2, 10) },
        { new Vector3(0, 3, -6), new Vector3(20, 0, 0), 60f, new Vector3(0, 1, 4) },
        { new Vector3(-4, 5, -3), new Vector3(25, 40, 0), 45f, new Vector3(2, 0.5f, 6) },
        { new Vector3(10, 2, 10), new Vector3(-10, 200, 15), 90f, new Vector3(8, 2.5f, 4) },
        { new Vector3(0, 50, 0), new Vector3(90, 0, 0), 30f, new Vector3(1, 0, -1) },   // straight down
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_point_goes_to_the_screen_and_back_and_its_ray_passes_through_it(Vector3 position, Vector3 euler, float fov, Vector3 point)
    {
        var camera = MakeCamera(position, euler, fov);

        var screen = camera.WorldToScreenPoint(point);
        Assert.True(screen.Z > 0f, "the point is ahead of the camera");
        // The way back works from the screen point alone because its Z carries the depth; X and Y
        // by themselves would only fix a ray.
        Near(point, camera.ScreenToWorldPoint(screen));

        var ray = camera.ScreenPointToRay(screen);
        var toPoint = point - ray.Origin;
        // Projects the point onto the ray, then checks that the ray at that distance is the point
        // itself; a ray that merely passed nearby would miss by more than the tolerance.
        var along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0f, "the ray runs towards the point");
        Near(point, ray.GetPoint(along));
        // The ray starts on the near plane rather than at the camera, so its origin lies
        // nearClipPlane ahead, measured along the forward axis.
        Assert.Equal(camera.nearClipPlane, Vector3.Dot(ray.Origin - position, camera.Transform.Forward), 3);
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]     // straight ahead: the centre
    [InlineData(1, 0, 1, 0)]     // right of the axis: the right half
    [InlineData(-1, 0, -1, 0)]
    [InlineData(0, 1, 0, 1)]     // above: the upper half, y growing upward
    [InlineData(0, -1, 0, -1)]
    public void Screen_pixels_keep_right_on_the_right_and_up_at_the_top(float x, float y, int side, int height)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, 5));

        Assert.Equal(side, Sign(screen.X - 640));
        Assert.Equal(height, Sign(screen.Y - 360));
        Assert.Equal(5f, screen.Z, 4);
    }

    /// <summary>
    /// Treats anything within 0.001 of a pixel as zero, so that rounding at the centre does not
    /// count as a side.
    /// </summary>
    private static int Sign(float v) => MathF.Abs(v) < 1e-3f ? 0 : MathF.Sign(v);

    [Fact]
    public void The_edge_of_the_view_is_the_edge_of_the_screen()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);

        // tan(45°) = 1: at distance 10 the top edge is 10 up and the right edge 10 x aspect across.
        Near(new Vector3(640, 720, 10), camera.WorldToScreenPoint(new Vector3(0, 10, 10)));
        Near(new Vector3(1280, 360, 10), camera.WorldToScreenPoint(new Vector3(10 * 1280f / 720f, 0, 10)), 1e-2f);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void The_OpenGL_matrices_put_a_point_on_the_same_pixel(Vector3 position, Vector3 euler, float fov, Vector3 point)
    {
        var camera = MakeCamera(position, euler, fov);

        // System.Numerics multiplies row vectors, so the view matrix stands on the left and
        // applies first. Dividing by W then gives coordinates from -1 to 1, which are mapped to
        // pixels: 0 becomes 640 on a 1280-wide screen.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.GlViewMatrix * camera.GlProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var pixel = new Vector2((ndc.X + 1f) * 0.5f * camera.PixelWidth, (ndc.Y + 1f) * 0.5f * camera.PixelHeight);

        var screen = camera.WorldToScreenPoint(point);
        Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), pixel) < 0.05f, $"{pixel} vs {screen}");
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    /// <summary>
    /// The distances are the near and far planes expected of a newly made camera, since the test
    /// sets neither; a change to those defaults changes these rows too.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(1000f, 1f)]
    public void OpenGL_depth_spans_the_clip_planes(float distance, float ndcDepth)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        var clip = Vector4.Transform(new Vector4(0, 0, distance, 1), camera.GlViewMatrix * camera.GlProjectionMatrix);

        Assert.Equal(ndcDepth, clip.Z / clip.W, 3);
    }

    [Fact]
    public void A_camera_with_a_target_texture_measures_pixels_in_the_texture()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The texture's 200 by 100 pixels replace the screen's size, giving an aspect of 2 and a
        // centre at (100, 50).
        camera.targetTexture = RenderTexture.Create(200, 100);

        Assert.Equal(2f, camera.Aspect);
        Near(new Vector3(100, 50, 3), camera.WorldToScreenPoint(new Vector3(0, 0, 3)));
    }

    [Fact]
    public void The_screen_size_is_the_one_the_input_source_reports()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        _host.Input.ScreenSize = new Vector2(800, 600);
        // The host steps once between the new size being set and the camera being read.
        _host.Step();

        Assert.Equal(800, camera.PixelWidth);
        Near(new Vector3(400, 300, 2), camera.WorldToScreenPoint(new Vector3(0, 0, 2)));
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_so_else_the_first_enabled()
    {
        Assert.Null(Camera.Main);
        // The untagged camera is created first, so when the tagged one wins below, it is by its
        // tag and not by its age.
        var first = MakeCamera(Vector3.Zero, Vector3.Zero, name: "first");
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero, name: "tagged");
        Assert.Same(first, Camera.Main);

        tagged.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

        // The tagged camera is already disabled, so deactivating this one's object leaves no
        // candidate: an inactive object rules its camera out just as a disabled component does.
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Empty(Camera.AllCameras);
    }
}
