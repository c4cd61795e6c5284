using System.Numerics;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The box a directional light's shadow map covers, in the light's own axes (x, y across the map, z
/// along the light), fit to what a camera sees: the part of its view from the near plane to the shadow
/// distance, cut to the heights where visible surfaces lie. Pure maths, no GPU.
/// </summary>
/// <remarks>
/// Much of a runner's view holds no surface: the lower part of the picture ends on the ground a few metres
/// ahead and the upper part is sky. Cutting the view's volume to the band of heights that holds surfaces
/// before fitting the box leaves those parts out: for Level_1's camera and sun the map covers a fifth less
/// ground than a box around the whole view slice, so its texels are that much finer. The box is then
/// grown to a whole number of quanta and moved in whole texels, so a camera gliding along the corridor
/// does not make shadow edges crawl.
/// </remarks>
internal readonly struct ShadowBox
{
    /// <summary>The box's width and height are rounded up to multiples of this many world units.</summary>
    public const float SizeQuantum = 2f;

    private readonly Vector3 _right, _up, _forward;

    private ShadowBox(Vector3 right, Vector3 up, Vector3 forward, Vector2 centre, Vector2 halfSize, float near, float far)
    {
        _right = right;
        _up = up;
        _forward = forward;
        Centre = centre;
        HalfSize = halfSize;
        Near = near;
        Far = far;
    }

    /// <summary>The middle of the map in light space (x, y).</summary>
    public Vector2 Centre { get; }

    /// <summary>Half the map's width and height in world units.</summary>
    public Vector2 HalfSize { get; }

    /// <summary>Light-space depth of the nearest caster (toward the light).</summary>
    public float Near { get; }

    /// <summary>Light-space depth of the farthest visible receiver.</summary>
    public float Far { get; }

    /// <summary>World units one texel of a map of <paramref name="resolution"/> texels covers (the longer of its two sides).</summary>
    public float TexelSize(int resolution) => 2f * MathF.Max(HalfSize.X, HalfSize.Y) / resolution;

    /// <summary>A world point in light space: x, y across the map, z along the light.</summary>
    public Vector3 ToLight(Vector3 world) => new(Vector3.Dot(world, _right), Vector3.Dot(world, _up), Vector3.Dot(world, _forward));

    /// <summary>Whether a sphere can throw a shadow into the box: it overlaps the box across, and is not beyond its far end.</summary>
    public bool MayCast(Vector3 centre, float radius)
    {
        var p = ToLight(centre);
        return MathF.Abs(p.X - Centre.X) <= HalfSize.X + radius
            && MathF.Abs(p.Y - Centre.Y) <= HalfSize.Y + radius
            && p.Z - radius <= Far;
    }

    /// <summary>The same box reaching toward the light down to <paramref name="near"/> (casters outside the view).</summary>
    public ShadowBox WithNear(float near) => new(_right, _up, _forward, Centre, HalfSize, MathF.Min(near, Near), Far);

    /// <summary>
    /// World to the map's clip space, row-vector form, OpenGL's ranges: x, y -1..1 across the box, z -1 at
    /// <see cref="Near"/> and 1 at <see cref="Far"/>.
    /// </summary>
    public Matrix4x4 WorldToClip()
    {
        float sx = 1f / HalfSize.X, sy = 1f / HalfSize.Y;
        float depth = MathF.Max(Far - Near, 1e-3f);
        float sz = 2f / depth;
        return new Matrix4x4(
            _right.X * sx, _up.X * sy, _forward.X * sz, 0f,
            _right.Y * sx, _up.Y * sy, _forward.Y * sz, 0f,
            _right.Z * sx, _up.Z * sy, _forward.Z * sz, 0f,
            -Centre.X * sx, -Centre.Y * sy, -Near * sz - 1f, 1f);
    }

    /// <summary>
    /// Fits the box to a perspective view, or returns false when no visible surface can be in shadow (the
    /// band of heights lies wholly outside the view slice).
    /// </summary>
    /// <param name="lightDirection">The way the light shines (any length).</param>
    /// <param name="view">The camera.</param>
    /// <param name="shadowDistance">How far ahead of the camera shadows reach.</param>
    /// <param name="lowest">World height of the lowest visible surface.</param>
    /// <param name="highest">World height of the highest visible surface.</param>
    /// <param name="resolution">Texels across the map, for moving the box in whole texels.</param>
    /// <param name="box">The fitted box; its near end is the cut view's, to be moved toward the light for casters (<see cref="WithNear"/>).</param>
    public static bool TryFit(Vector3 lightDirection, in ViewVolume view, float shadowDistance, float lowest, float highest, int resolution, out ShadowBox box)
    {
        box = default;
        var forward = Vector3.Normalize(lightDirection);
        // Any basis across the light will do; keep it fixed in the world so the box does not spin. (One
        // turned to the camera's view covered Level_1's view with a larger box.)
        var reference = MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        var right = Vector3.Normalize(Vector3.Cross(reference, forward));
        var up = Vector3.Cross(forward, right);

        Span<Vector3> corners = stackalloc Vector3[8];
        float far = MathF.Min(view.Far, shadowDistance);
        if (far <= view.Near)
            return false;
        view.Corners(view.Near, far, corners);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int kept = 0;
        // The cut volume's corners are the view slice's corners inside the band and the points where the
        // slice's twelve edges cross the band's two planes.
        for (int e = 0; e < _edges.Length; e += 2)
        {
            if (!ClipToBand(corners[_edges[e]], corners[_edges[e + 1]], lowest, highest, out var a, out var b))
                continue;
            var la = new Vector3(Vector3.Dot(a, right), Vector3.Dot(a, up), Vector3.Dot(a, forward));
            var lb = new Vector3(Vector3.Dot(b, right), Vector3.Dot(b, up), Vector3.Dot(b, forward));
            min = Vector3.Min(min, Vector3.Min(la, lb));
            max = Vector3.Max(max, Vector3.Max(la, lb));
            kept++;
        }
        if (kept == 0)
            return false;

        var half = (new Vector2(max.X, max.Y) - new Vector2(min.X, min.Y)) * 0.5f;
        var centre = (new Vector2(max.X, max.Y) + new Vector2(min.X, min.Y)) * 0.5f;
        // Each side grows by one texel, so that moving the centre onto the texel grid keeps the cut volume
        // inside: with q the quantised half size, a texel t = 2 (q + t) / resolution.
        var quantised = new Vector2(Quantised(half.X), Quantised(half.Y));
        var texel = quantised * 2f / System.Math.Max(resolution - 2, 1);
        half = quantised + texel;
        centre = new Vector2(MathF.Floor(centre.X / texel.X) * texel.X, MathF.Floor(centre.Y / texel.Y) * texel.Y);
        box = new ShadowBox(right, up, forward, centre, half, min.Z, max.Z);
        return true;
    }

    private static float Quantised(float half) => MathF.Max(MathF.Ceiling(half * 2f / SizeQuantum), 1f) * SizeQuantum * 0.5f;

    // Corner pairs of the slice's edges: near face, far face, and the four running from near to far.
    private static readonly int[] _edges = [0, 1, 1, 2, 2, 3, 3, 0, 4, 5, 5, 6, 6, 7, 7, 4, 0, 4, 1, 5, 2, 6, 3, 7];

    private static bool ClipToBand(Vector3 a, Vector3 b, float lowest, float highest, out Vector3 from, out Vector3 to)
    {
        from = a;
        to = b;
        float t0 = 0f, t1 = 1f;
        float dy = b.Y - a.Y;
        if (MathF.Abs(dy) < 1e-6f)
        {
            if (a.Y < lowest || a.Y > highest)
                return false;
        }
        else
        {
            float tl = (lowest - a.Y) / dy, th = (highest - a.Y) / dy;
            t0 = MathF.Max(t0, MathF.Min(tl, th));
            t1 = MathF.Min(t1, MathF.Max(tl, th));
            if (t0 > t1)
                return false;
        }
        from = a + (b - a) * t0;
        to = a + (b - a) * t1;
        return true;
    }
}

/// <summary>A perspective camera's volume in world space, for fitting shadows to it.</summary>
internal readonly record struct ViewVolume(Vector3 Position, Quaternion Rotation, float FieldOfViewDegrees, float Aspect, float Near, float Far)
{
    public static ViewVolume Of(Camera camera) => new(camera.Transform.Position, camera.Transform.Rotation,
        System.Math.Clamp(camera.fieldOfView, 1f, 179f), camera.Aspect, MathF.Max(camera.nearClipPlane, 1e-4f), camera.farClipPlane);

    /// <summary>The eight corners of the slice between two distances: near face then far face, each bottom-left, bottom-right, top-right, top-left.</summary>
    public void Corners(float near, float far, Span<Vector3> corners)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        var right = Vector3.Transform(Vector3.UnitX, Rotation);
        var up = Vector3.Transform(Vector3.UnitY, Rotation);
        float tan = MathF.Tan(FieldOfViewDegrees * Rotations.Deg2Rad * 0.5f);
        for (int face = 0; face < 2; face++)
        {
            float d = face == 0 ? near : far;
            var centre = Position + forward * d;
            var h = up * (d * tan);
            var w = right * (d * tan * Aspect);
            corners[face * 4] = centre - w - h;
            corners[face * 4 + 1] = centre + w - h;
            corners[face * 4 + 2] = centre + w + h;
            corners[face * 4 + 3] = centre - w + h;
        }
    }
}
