using System.Numerics;
using Platform;
using Platform.Desktop.Rendering;

namespace KnifeRunner.Tests.Desktop.Rendering;

/// <summary>What the renderer drops before drawing, and the world boxes it tests.</summary>
public sealed class CullingTests
{
    // A camera at the origin looking along +Z, 60 degrees high, square picture, clip planes 1 and 100.
    private static Frustum Camera() =>
        new(RenderMatrices.GlView(Vector3.Zero, Quaternion.Identity) * RenderMatrices.GlPerspective(60f, 1f, 1f, 100f));

    [Theory]
    [InlineData(0f, 0f, 50f, 1f, true)]       // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]      // behind
    [InlineData(0f, 0f, 0.5f, 0.4f, false)]   // before the near plane
    [InlineData(0f, 0f, 0.5f, 0.6f, true)]    // reaching past the near plane
    [InlineData(0f, 0f, 101.5f, 1f, false)]   // past the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]    // reaching back over it
    [InlineData(-40f, 0f, 50f, 1f, false)]    // far to the left: the edge is at x = -28.9
    [InlineData(-29.5f, 0f, 50f, 1f, true)]   // just over the left edge, its radius inside
    [InlineData(0f, 35f, 50f, 1f, false)]     // above the top edge
    public void A_sphere_is_kept_unless_it_lies_wholly_outside_one_plane(float x, float y, float z, float radius, bool kept)
    {
        Assert.Equal(kept, Camera().Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void The_world_box_of_a_turned_and_stretched_box_holds_its_corners_and_no_more()
    {
        var local = new Bounds(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 4f));
        var world = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);

        var (centre, extents) = SceneItems.WorldBox(local, world);

        // Turned a quarter, the 4-long side lies along x and the 2-long along z; y is stretched three times.
        Assert.Equal(10f, centre.X, 4);
        Assert.Equal(1.5f, centre.Y, 4);
        Assert.Equal(0f, centre.Z, 4);
        Assert.Equal(2f, extents.X, 4);
        Assert.Equal(1.5f, extents.Y, 4);
        Assert.Equal(1f, extents.Z, 4);
    }

    [Fact]
    public void An_instance_turns_its_normals_with_the_inverse_transpose_so_they_stay_square_to_stretched_faces()
    {
        // A slope stretched along x: its surface direction (1, 1, 0) becomes (4, 1, 0); the normal must
        // stay perpendicular to it, which scaling the normal like a position would not do.
        var model = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateRotationY(0.3f);
        var instance = MeshInstance.Create(model, Vector4.One, Vector3.Zero, unlit: false);
        var normalMatrix = new Matrix4x4(
            instance.normalX.X, instance.normalX.Y, instance.normalX.Z, 0f,
            instance.normalY.X, instance.normalY.Y, instance.normalY.Z, 0f,
            instance.normalZ.X, instance.normalZ.Y, instance.normalZ.Z, 0f,
            0f, 0f, 0f, 1f);

        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.Normalize(new Vector3(-1f, 1f, 0f)), normalMatrix));
        var along = Vector3.TransformNormal(new Vector3(1f, 1f, 0f), model);

        Assert.Equal(0f, Vector3.Dot(normal, Vector3.Normalize(along)), 5);
    }

    [Theory]
    [InlineData(LightShadows.None, ShadowQuality.Soft, 0)]
    [InlineData(LightShadows.Hard, ShadowQuality.Off, 0)]
    [InlineData(LightShadows.Hard, ShadowQuality.Hard, 1)]
    [InlineData(LightShadows.Hard, ShadowQuality.Soft, 1)]
    [InlineData(LightShadows.Soft, ShadowQuality.Off, 0)]
    [InlineData(LightShadows.Soft, ShadowQuality.Hard, 1)]
    [InlineData(LightShadows.Soft, ShadowQuality.Soft, 2)]
    public void The_players_shadow_quality_caps_what_the_light_asks_for_and_never_raises_it(LightShadows wanted, ShadowQuality cap, int mode)
    {
        Assert.Equal(mode, WorldRenderer.ShadowMode(wanted, cap));
    }
}
