/*
 * Sets user settings through their static properties, relaunches the host on the same data
 * directory, and checks what `Apply` then hands to the platform. A relaunch ends the old host, so
 * `_host` must be replaced by the returned one for `Dispose` to end the right launch. Other tests
 * cover an unset window, a window that must not be applied, and raw stored values that are out of
 * range.
 */
using Game.Tests.Support;
using Platform;
using Platform.Audio;
using Platform.Cameras;
using Platform.Haptics;
using Platform.Interface;
using Platform.Storage;
using Vantor.Databases;

namespace Game.Tests.Settings;

/// <summary>The player's settings live in the preferences store under our own keys and set the platform at the next launch.</summary>
public sealed class UserSettingsTests : IDisposable
{
    private GameHost _host = GameHost.Start();

    /// <summary>
    /// The quality settings are static and a test here changes them, so they are put to fixed
    /// values, 4 and `Soft`, for whatever runs next in the process.
    /// </summary>
    public void Dispose()
    {
        QualitySettings.AntiAliasing = 4;
        QualitySettings.Shadows = ShadowQuality.Soft;
        _host.Dispose();
    }

    [Fact]
    public void What_is_set_is_saved_and_a_new_launch_applies_it_before_its_first_scene()
    {
        UserSettings.MusicVolume = 0.3f;
        UserSettings.Muted = true;
        UserSettings.Vibration = false;
        UserSettings.ReducedShake = true;
        UserSettings.WindowSize = (1920, 1080);
        UserSettings.FullScreen = true;
        UserSettings.AntiAliasing = 2;
        UserSettings.Shadows = ShadowQuality.Off;

        _host = _host.Relaunch();
        var audio = AudioSystem.AddTo(_host.Host.Engine, new NullAudioDevice());
        // Read before `Apply`: shake scale 1, music volume 1, vibration on and no window mode.
        // This shows that the relaunch alone carries nothing over, so the values asserted
        // afterwards come from `Apply`.
        Assert.Equal((1f, 1f, true, null), (CameraNoise.ShakeScale, audio.MusicVolume, Vibration.Enabled, Screen.RequestedMode));
        UserSettings.Apply();

        Assert.Equal((0.3f, 1f, true), (audio.MusicVolume, audio.EffectsVolume, audio.Muted));
        Assert.False(Vibration.Enabled);
        Assert.Equal(UserSettings.ReducedShakeScale, CameraNoise.ShakeScale);
        Assert.Equal(new WindowMode(1920, 1080, true), Screen.RequestedMode);
        Assert.Equal((2, ShadowQuality.Off), (QualitySettings.AntiAliasing, QualitySettings.Shadows));
        Assert.All(new[] { UserSettings.MusicVolumeKey, UserSettings.FullScreenKey, UserSettings.ShadowsKey }, key => Assert.StartsWith(UserSettings.KeyPrefix, key));
    }

    [Fact]
    public void Without_saved_settings_the_window_is_left_as_the_launch_opened_it()
    {
        UserSettings.Apply();

        Assert.Null(Screen.RequestedMode);
        Assert.True(Vibration.Enabled);
    }

    [Fact]
    public void A_window_given_on_the_command_line_wins_over_the_saved_one()
    {
        UserSettings.FullScreen = true;
        _host = _host.Relaunch();

        // Full screen is saved as true, which would otherwise request a mode; with `window: false`
        // the requested mode stays null.
        UserSettings.Apply(window: false);

        Assert.Null(Screen.RequestedMode);
    }

    /// <summary>
    /// The rows cover three outcomes. Numbers beyond a limit are clamped (7 to 1, -3 to 0, -8 to
    /// 0), a sample count of 3 drops to 2, and values with no usable meaning fall back: NaN to 1,
    /// "99x99" to a width of 1280, "Ultra" to the shadow value 2.
    /// </summary>
    [Theory]
    [InlineData(UserSettings.MasterVolumeKey, "float", "7", 1f)]
    [InlineData(UserSettings.MasterVolumeKey, "float", "-3", 0f)]
    [InlineData(UserSettings.MasterVolumeKey, "float", "NaN", 1f)]
    [InlineData(UserSettings.AntiAliasingKey, "int", "3", 2f)]
    [InlineData(UserSettings.AntiAliasingKey, "int", "-8", 0f)]
    [InlineData(UserSettings.WindowSizeKey, "string", "99x99", 1280f)]
    [InlineData(UserSettings.ShadowsKey, "string", "Ultra", 2f)]
    public void A_stored_value_out_of_range_reads_as_the_nearest_valid_one(string key, string kind, string stored, float expected)
    {
        // Writes straight to the store, past the property setters, so that the getter has to deal
        // with the bad value. The invariant culture keeps the parsing independent of the machine's
        // locale.
        switch (kind)
        {
            case "float":
                Prefs.SetFloat(key, float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "int":
                Prefs.SetInt(key, int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                Prefs.SetString(key, stored);
                break;
        }

        // Each setting is turned into a float so one `expected` column serves them all; the window
        // size is represented by its width and the shadow quality by its enum number.
        float read = key switch
        {
            UserSettings.MasterVolumeKey => UserSettings.MasterVolume,
            UserSettings.AntiAliasingKey => UserSettings.AntiAliasing,
            UserSettings.WindowSizeKey => UserSettings.WindowSize.Width,
            _ => (float)UserSettings.Shadows,
        };

        Assert.Equal(expected, read);
    }
}
