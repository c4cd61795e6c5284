/*
 * Checks how the hub chooses a camera for an effect type: the first one that supports it plays,
 * and a type without a camera raises an error. Cameras note what they play in _lastTimeUsages,
 * which the tests read to see who was chosen.
 */
using Platform;
using Vantor.Effects;

namespace Game.Tests.Effects;

public sealed class FXCameraHubTests : IDisposable
{
    private readonly EffectsRig _rig = new();
    private readonly FXRenderTextureType _confetti = EffectsRig.Type("Confetti");
    private readonly FXRenderTextureType _stars = EffectsRig.Type("Stars");

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Both cameras support Confetti, so it tests the order; Stars is only on the second, so it
    /// tests that the search goes on. The step starts cameras and hub before anything is played.
    /// </summary>
    private (FXCamera First, FXCamera Second, FXCameraHub Hub) TwoCamerasAndHub()
    {
        _rig.Image(_confetti);
        _rig.Image(_stars);
        var first = EffectsRig.Camera("First", _confetti);
        var second = EffectsRig.Camera("Second", _stars, _confetti);
        var hub = new SceneObject("Hub").AddComponent<FXCameraHub>();
        _rig.Host.Step();
        return (first, second, hub);
    }

    [Theory]
    [InlineData("Confetti", "First")]
    [InlineData("Stars", "Second")]
    public void A_type_plays_on_the_first_camera_that_supports_it(string typeName, string cameraName)
    {
        var (first, second, hub) = TwoCamerasAndHub();
        var type = typeName == "Confetti" ? _confetti : _stars;

        hub.PlayFX(type);

        var player = cameraName == "First" ? first : second;
        var other = player == first ? second : first;
        Assert.True(player._lastTimeUsages.ContainsKey(type));
        Assert.Empty(other._lastTimeUsages);
        Assert.True(EffectsRig.Particle(player, type).ActiveSelf);
    }

    [Fact]
    public void A_type_no_camera_supports_raises_its_error_and_plays_nothing()
    {
        var (first, second, hub) = TwoCamerasAndHub();

        var error = Assert.Throws<InvalidOperationException>(() => hub.PlayFX(EffectsRig.Type("Smoke")));

        Assert.Equal("There is no camera which supports type: Smoke", error.Message);
        // Empty records on both cameras show that the error came before either began to play.
        Assert.Empty(first._lastTimeUsages);
        Assert.Empty(second._lastTimeUsages);
    }
}
