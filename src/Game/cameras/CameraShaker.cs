using Platform;
using Platform.Cameras;

namespace Vantor.Cameras;

/// <summary>
/// Shakes the virtual camera on the same object by driving its <see cref="CameraNoise"/>: after the
/// profile's delay (scaled game time) the gains jump to the profile's frequency and intensity, then the
/// amplitude gain falls linearly to 0 over the profile's time. A shake asked for before an earlier one
/// starts is scheduled as well, and both play the profile asked for last.
/// </summary>
public class CameraShaker : Behaviour
{
    [NonSerialized] private VirtualCamera? _vcam;
    [NonSerialized] private CameraNoise? _cameraNoise;
    [NonSerialized] private ShakeProfile? _shakeProfile;
    [NonSerialized] private float _shakeTimer;
    [NonSerialized] private Action? _shakeUsingProfile;

    /// <summary>Schedules <paramref name="profile"/>; a missing profile does nothing.</summary>
    public void Shake(ShakeProfile? profile)
    {
        if (!_vcam.Exists())
        {
            _vcam = GetComponent<VirtualCamera>();
            _cameraNoise = GetComponent<CameraNoise>();
        }
        if (!profile.Exists())
            return;
        _shakeProfile = profile;
        Invoke(_shakeUsingProfile ??= ShakeUsingProfile, profile.delay);
    }

    /// <summary>Starts the profile last given to <see cref="Shake"/> now, without its delay.</summary>
    public void ShakeUsingProfile()
    {
        var profile = _shakeProfile!;
        var noise = _cameraNoise!;
        noise.frequencyGain = profile.frequency;
        noise.amplitudeGain = profile.intensity;
        _shakeTimer = profile.time;
        // A shake with no time to fall over is over at once; without this its amplitude would stay up for good.
        if (!(profile.time > 0f))
            noise.amplitudeGain = 0f;
    }

    protected override void Update()
    {
        if (!(_shakeTimer > 0f))
            return;
        _shakeTimer -= Time.DeltaTime;
        float intensity = _shakeProfile!.intensity;
        float fallen = Math.Clamp(1f - _shakeTimer / _shakeProfile.time, 0f, 1f);
        _cameraNoise!.amplitudeGain = intensity + (0f - intensity) * fallen;
    }
}
