/*
 * Exercises FXCamera, which renders particle effects into a texture, hands that texture to
 * interface images and shows an effect type for a limited time. A test places images and a camera
 * through the EffectsRig in _rig, then steps the host so that the components start. Most tests go
 * on to call PlayFX or PlayRandom and read active flags, enable counts, logged errors and
 * _lastTimeUsages. The images are in the scene before the step that starts the camera, because it
 * is the camera's start that gives them the texture and switches them off.
 */
using Platform;
using Platform.Interface;
using Vantor.Effects;
using Vantor.Utilities;

namespace Game.Tests.Effects;

public sealed class FXCameraTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so images, cameras and logged errors do
    /// not carry over from one case to the next.
    /// </summary>
    private readonly EffectsRig _rig = new();
    private readonly FXRenderTextureType _confetti = EffectsRig.Type("Confetti");
    private readonly FXRenderTextureType _stars = EffectsRig.Type("Stars");

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void At_start_images_show_the_cameras_texture_and_images_and_particles_are_off()
    {
        var image = _rig.Image(_confetti);
        var camera = EffectsRig.Camera("FX", _confetti, _stars, _confetti);

        _rig.Host.Step();

        Assert.Same(camera.Get<Camera>()!.targetTexture, image.Get<RawImage>()!.renderTexture);
        Assert.False(image.SceneObject.ActiveSelf);
        Assert.All(camera._particles, p => Assert.False(p.SceneObject.ActiveSelf));
        // The list keeps its order and its duplicates: confetti, stars, confetti stays three
        // entries.
        Assert.Equal(new FXRenderTextureType?[] { _confetti, _stars, _confetti }, camera._supportedTypes);
        Assert.True(camera.HasType(_stars));
        Assert.False(camera.HasType(EffectsRig.Type("Other")));
    }

    [Fact]
    public void An_effect_camera_without_a_camera_fails_its_start_and_leaves_images_alone()
    {
        var image = _rig.Image(_confetti);
        new SceneObject("No camera").AddComponent<FXCamera>();

        _rig.Host.Step();

        // The failed start surfaces as a logged error, not as an exception out of Step. The image
        // stays active because that start ends before it reaches the images.
        Assert.Contains(_rig.Host.Log.Errors, e => e.Contains("Single NOT found Platform.Camera", StringComparison.Ordinal));
        Assert.True(image.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_two_effect_cameras_every_image_shows_the_texture_of_the_camera_started_last()
    {
        // The second image is inactive and of another type, so the camera must reach hidden images
        // as well and must not pick them by type: Last supports stars alone, yet the confetti
        // image shows its texture too.
        var images = new[] { _rig.Image(_confetti), _rig.Image(_stars, active: false) };
        EffectsRig.Camera("First", _confetti);
        // Stepping between the two creations fixes the order in which the cameras start.
        _rig.Host.Step();
        var last = EffectsRig.Camera("Last", _stars);
        _rig.Host.Step();

        Assert.All(images, i => Assert.Same(last.Get<Camera>()!.targetTexture, i.Get<RawImage>()!.renderTexture));
    }

    /// <summary>
    /// The lifetime is 2 s and counts from the latest play: a replay at 1.75 s moves the end to
    /// 3.75 s.
    /// </summary>
    [Theory]
    [InlineData(null, 2f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1.75f, 3.75f)]
    public void A_type_stays_shown_for_its_lifetime_after_its_latest_play(float? replayAfter, float shownFor)
    {
        var image = _rig.Image(_confetti);
        var camera = EffectsRig.Camera("FX", _confetti);
        _rig.Host.Step();
        var particle = EffectsRig.Particle(camera, _confetti);

        camera.PlayFX(_confetti);
        Assert.True(image.SceneObject.ActiveSelf);
        Assert.True(particle.ActiveSelf);
        if (replayAfter is { } after)
        {
            _rig.StepSeconds(after);
            camera.PlayFX(_confetti);
            // Waiting stops two frames before the expected end, and the three frames stepped later
            // pass it by one. Checking on both sides of the end pins it without depending on the
            // exact frame in which the time sum rounds over.
            _rig.StepSeconds(shownFor - after - 2 * EffectsRig.Frame);
        }
        else
        {
            _rig.StepSeconds(shownFor - 2 * EffectsRig.Frame);
        }
        Assert.True(image.SceneObject.ActiveSelf);
        Assert.True(particle.ActiveSelf);

        _rig.StepSeconds(3 * EffectsRig.Frame);
        Assert.False(image.SceneObject.ActiveSelf);
        Assert.False(particle.ActiveSelf);
    }

    [Fact]
    public void A_play_of_a_shown_type_restarts_its_image_and_particles()
    {
        var image = _rig.Image(_confetti);
        var camera = EffectsRig.Camera("FX", _confetti);
        _rig.Host.Step();
        var particle = EffectsRig.Particle(camera, _confetti);
        camera.PlayFX(_confetti);
        _rig.StepSeconds(0.5f);
        // Counts are read 0.5 s into the 2 s lifetime, while both objects are still active. A rise
        // of exactly one then tells a restart from a play that leaves active objects alone.
        var imageEnables = image.Get<EnableCounter>()!.Count;
        var particleEnables = particle.GetComponent<EnableCounter>()!.Count;

        camera.PlayFX(_confetti);

        Assert.Equal(imageEnables + 1, image.Get<EnableCounter>()!.Count);
        Assert.Equal(particleEnables + 1, particle.GetComponent<EnableCounter>()!.Count);
        Assert.True(image.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "FXCamera does not contain type: Stars")]
    [InlineData(true, "Some objects of this fx type was not prepared!")]
    public void A_type_that_cannot_play_logs_its_error_and_shows_nothing(bool cameraHasStars, string error)
    {
        var image = _rig.Image(_confetti);
        // Without stars in its list the camera rejects the type itself. With stars listed it gets
        // further and fails because no image of that type is in the scene.
        var camera = cameraHasStars ? EffectsRig.Camera("FX", _confetti, _stars) : EffectsRig.Camera("FX", _confetti);
        _rig.Host.Step();

        camera.PlayFX(_stars);
        _rig.Host.Step();

        Assert.Contains(_rig.Host.Log.Errors, e => e.Contains(error, StringComparison.Ordinal));
        Assert.False(image.SceneObject.ActiveSelf);
        Assert.All(camera._particles, p => Assert.False(p.SceneObject.ActiveSelf));
        // A failed play must leave no usage time behind.
        Assert.Empty(camera._lastTimeUsages);
    }

    [Fact]
    public void Random_plays_draw_every_supported_type_and_nothing_else()
    {
        _rig.Image(_confetti);
        _rig.Image(_stars);
        var camera = EffectsRig.Camera("FX", _confetti, _confetti, _stars);
        _rig.Host.Step();
        // A fixed seed makes the 40 draws repeatable, so the test cannot fail by chance.
        GameRandom.InitState(20240601);
        var played = new HashSet<FXRenderTextureType>();

        for (var i = 0; i < 40; i++)
        {
            // Clearing first leaves just the type of the current draw among the keys.
            camera._lastTimeUsages.Clear();
            camera.PlayRandom();
            played.UnionWith(camera._lastTimeUsages.Keys);
        }

        Assert.Equal(new HashSet<FXRenderTextureType> { _confetti, _stars }, played);
    }
}
