/*
 * Checks when the booster writes the target frame rate of 60, by overriding it with 30 and
 * stepping frames, and how its shadow toggle changes the lights in the scene. The target frame
 * rate is application-wide, so each test first steps the booster or sets the value before
 * asserting on it.
 */
using Game.Tests.Support;
using Platform;
using Vantor.Utilities;

namespace Game.Tests.Util;

public sealed class FPSBoosterTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(FPSLockType.OnStart, 30)]
    [InlineData(FPSLockType.OnUpdate, 60)]
    public void Start_sets_the_target_frame_rate_and_OnUpdate_sets_it_again_every_frame(FPSLockType lockType, int afterOverride)
    {
        var booster = _host.Add<FPSBooster>();
        // Set before the first step, so the component's first frame already runs with the lock
        // type under test.
        booster._fpsLockType = lockType;

        _host.Step();
        Assert.Equal(60, Application.TargetFrameRate);

        // The override tells the modes apart: `OnStart` has done its work and leaves 30, while
        // `OnUpdate` writes 60 again in the next frame.
        Application.TargetFrameRate = 30;
        _host.Step();
        Assert.Equal(afterOverride, Application.TargetFrameRate);
    }

    [Fact]
    public void A_disabled_OnUpdate_booster_stops_locking_until_it_is_enabled_again()
    {
        var booster = _host.Add<FPSBooster>();
        booster._fpsLockType = FPSLockType.OnUpdate;
        _host.Step();

        booster.Enabled = false;
        Application.TargetFrameRate = 30;
        _host.Step(2);
        Assert.Equal(30, Application.TargetFrameRate);

        booster.Enabled = true;
        _host.Step();
        Assert.Equal(60, Application.TargetFrameRate);
    }

    /// <summary>
    /// `Soft` is not restored by a second toggle: it goes to `None`, and from there to `Hard`.
    /// </summary>
    [Theory]
    [InlineData(LightShadows.None, LightShadows.Hard)]
    [InlineData(LightShadows.Hard, LightShadows.None)]
    [InlineData(LightShadows.Soft, LightShadows.None)]
    public void ToggleShadows_switches_every_active_light_between_none_and_hard(LightShadows before, LightShadows after)
    {
        var booster = _host.Add<FPSBooster>();
        var lights = new[] { _host.Add<Light>("Sun"), _host.Add<Light>("Lamp") };
        foreach (var light in lights)
            light.shadows = before;

        booster.ToggleShadows();

        Assert.All(lights, light => Assert.Equal(after, light.shadows));
    }
}
