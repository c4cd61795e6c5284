using System.Numerics;
using Platform;
using Platform.Desktop.Rendering;

namespace KnifeRunner.Tests.Desktop.Rendering;

/// <summary>How the shadow map is fit to what the camera sees, without a window.</summary>
public sealed class ShadowBoxTests
{
    private const int Resolution = 1024;

    // Level_1's sun and a runner's camera: above and behind the knife, turned to the side, looking down a little.
    private static readonly Vector3 _sun = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(48f, -38f, 0f));

    private static ViewVolume RunnerCamera(float z = 0f) =>
        new(new Vector3(7f, 4.5f, z - 5f), Rotations.Euler(15f, -58f, 0f), 50f, 16f / 9f, 0.3f, 160f);

    [Fact]
    public void Every_visible_point_between_the_lowest_and_highest_surface_lands_inside_the_map()
    {
        var view = RunnerCamera();
        Assert.True(ShadowBox.TryFit(_sun, view, 45f, 0f, 6f, Resolution, out var box));

        Span<Vector3> corners = stackalloc Vector3[8];
        view.Corners(view.Near, 45f, corners);
        int inside = 0;
        // Points spread through the view slice; those in the band of heights must be covered.
        for (int i = 0; i <= 10; i++)
        for (int j = 0; j <= 10; j++)
        for (int k = 0; k <= 10; k++)
        {
            var near = Vector3.Lerp(Vector3.Lerp(corners[0], corners[1], i / 10f), Vector3.Lerp(corners[3], corners[2], i / 10f), j / 10f);
            var far = Vector3.Lerp(Vector3.Lerp(corners[4], corners[5], i / 10f), Vector3.Lerp(corners[7], corners[6], i / 10f), j / 10f);
            var p = Vector3.Lerp(near, far, k / 10f);
            if (p.Y < 0f || p.Y > 6f)
                continue;
            inside++;
            var clip = Vector4.Transform(new Vector4(p, 1f), box.WorldToClip());
            Assert.InRange(clip.X, -1f, 1f);
            Assert.InRange(clip.Y, -1f, 1f);
            Assert.InRange(clip.Z, -1.0001f, 1.0001f);
        }
        Assert.True(inside > 100, $"only {inside} sample points fell in the band");
    }

    [Fact]
    public void Cutting_the_view_to_the_band_of_surfaces_gives_a_smaller_map_than_the_whole_view_slice()
    {
        var view = RunnerCamera();
        Assert.True(ShadowBox.TryFit(_sun, view, 45f, 0f, 6f, Resolution, out var cut));
        Assert.True(ShadowBox.TryFit(_sun, view, 45f, -1000f, 1000f, Resolution, out var whole));

        float cutArea = cut.HalfSize.X * cut.HalfSize.Y, wholeArea = whole.HalfSize.X * whole.HalfSize.Y;
        Assert.True(cutArea < 0.85f * wholeArea, $"cut {cut.HalfSize} against whole {whole.HalfSize}");
    }

    [Fact]
    public void A_camera_gliding_along_the_corridor_keeps_the_map_size_and_moves_it_in_whole_texels()
    {
        Assert.True(ShadowBox.TryFit(_sun, RunnerCamera(0f), 45f, 0f, 6f, Resolution, out var first));
        var texel = first.HalfSize * 2f / Resolution;
        for (int step = 1; step <= 30; step++)
        {
            Assert.True(ShadowBox.TryFit(_sun, RunnerCamera(step * 0.137f), 45f, 0f, 6f, Resolution, out var moved));
            Assert.Equal(first.HalfSize, moved.HalfSize);
            // Whole texels from where it was: the same world point stays on the same texel grid.
            var shift = (moved.Centre - first.Centre) / texel;
            Assert.Equal(MathF.Round(shift.X), shift.X, 2);
            Assert.Equal(MathF.Round(shift.Y), shift.Y, 2);
        }
    }

    [Fact]
    public void No_map_when_the_band_of_surfaces_lies_wholly_out_of_view()
    {
        // Looking straight up from the ground, the surfaces (all below the camera) are out of view.
        var up = new ViewVolume(new Vector3(0f, 2f, 0f), Rotations.Euler(-90f, 0f, 0f), 40f, 1f, 0.3f, 100f);
        Assert.False(ShadowBox.TryFit(_sun, up, 45f, 0f, 1.5f, Resolution, out _));
    }

    [Fact]
    public void Casters_count_across_the_map_and_toward_the_light_but_not_beyond_the_farthest_receiver()
    {
        Assert.True(ShadowBox.TryFit(_sun, RunnerCamera(), 45f, 0f, 6f, Resolution, out var box));
        var inMap = RunnerCamera().Position + Vector3.Transform(Vector3.UnitZ, RunnerCamera().Rotation) * 10f;
        inMap.Y = 1f;
        var light = Vector3.Normalize(_sun);

        Assert.True(box.MayCast(inMap, 0.5f));
        // Far up toward the sun, outside the fitted depth: a tall tree behind the camera still throws its shadow in.
        Assert.True(box.MayCast(inMap - light * 200f, 0.5f));
        Assert.False(box.MayCast(inMap + light * 500f, 0.5f));
        Assert.False(box.MayCast(inMap + new Vector3(500f, 0f, 0f), 0.5f));

        var deeper = box.WithNear(box.Near - 50f);
        var clip = Vector4.Transform(new Vector4(inMap - light * (box.ToLight(inMap).Z - deeper.Near), 1f), deeper.WorldToClip());
        Assert.Equal(-1f, clip.Z, 3);
    }
}
