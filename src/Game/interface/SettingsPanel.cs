using System.Globalization;
using Platform;
using Platform.Content;
using Platform.Interface;
using Vantor.Databases;
using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>
/// The settings panel: sound (master, music and effects volume, mute), vibration (on or off, and a test
/// pulse), reduced camera shake, the window (full screen, size) and the picture (anti-aliasing, shadows).
/// Each control shows the saved value when the panel opens and saves its change at once through
/// <see cref="UserSettings"/>, which applies it. It works while the game is paused: nothing here waits on game time.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    [Required] public Slider? masterVolume;
    [Required] public Slider? musicVolume;
    [Required] public Slider? effectsVolume;
    [Required] public SettingToggle? mute;
    [Required] public SettingToggle? vibration;
    [Required] public Button? testVibration;
    [Required] public SettingToggle? reducedShake;
    [Required] public SettingToggle? fullScreen;
    [Required] public SettingChoice? windowSize;
    [Required] public SettingChoice? antiAliasing;
    [Required] public SettingChoice? shadows;
    [Required] public Button? close;

    [NonSerialized] private bool _wired;

    /// <summary>Raised when the panel closes (its close button, or <see cref="Close"/>).</summary>
    public event Action? Closed;

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open()
    {
        SceneObject.SetActive(true);
        Wire();
        Show();
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        SceneObject.SetActive(false);
        Closed?.Invoke();
    }

    // Once: the listeners stay for the panel's life, shown or not.
    private void Wire()
    {
        if (_wired)
            return;
        _wired = true;
        masterVolume!.onValueChanged.AddListener(v => UserSettings.MasterVolume = v);
        musicVolume!.onValueChanged.AddListener(v => UserSettings.MusicVolume = v);
        effectsVolume!.onValueChanged.AddListener(v => UserSettings.EffectsVolume = v);
        mute!.Changed += on => UserSettings.Muted = on;
        vibration!.Changed += on => UserSettings.Vibration = on;
        testVibration!.onClick.AddListener(DHaptic.HapticMedium);
        reducedShake!.Changed += on => UserSettings.ReducedShake = on;
        fullScreen!.Changed += on => UserSettings.FullScreen = on;
        windowSize!.Changed += i => UserSettings.WindowSize = UserSettings.WindowSizes[i];
        antiAliasing!.Changed += i => UserSettings.AntiAliasing = UserSettings.AntiAliasingLevels[i];
        shadows!.Changed += i => UserSettings.Shadows = (ShadowQuality)i;
        close!.onClick.AddListener(Close);
    }

    private void Show()
    {
        masterVolume!.SetValueWithoutNotify(UserSettings.MasterVolume);
        musicVolume!.SetValueWithoutNotify(UserSettings.MusicVolume);
        effectsVolume!.SetValueWithoutNotify(UserSettings.EffectsVolume);
        mute!.IsOn = UserSettings.Muted;
        vibration!.IsOn = UserSettings.Vibration;
        reducedShake!.IsOn = UserSettings.ReducedShake;
        fullScreen!.IsOn = UserSettings.FullScreen;
        var sizes = UserSettings.WindowSizes;
        windowSize!.SetOptions(
            [.. sizes.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Width} x {s.Height}"))],
            IndexOf(sizes, UserSettings.WindowSize));
        var levels = UserSettings.AntiAliasingLevels;
        antiAliasing!.SetOptions([.. levels.Select(l => l == 0 ? "OFF" : string.Create(CultureInfo.InvariantCulture, $"{l}x"))], IndexOf(levels, UserSettings.AntiAliasing));
        shadows!.SetOptions(["OFF", "HARD", "SOFT"], (int)UserSettings.Shadows);
    }

    private static int IndexOf<T>(IReadOnlyList<T> list, T value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(list[i], value))
                return i;
        }
        return 0;
    }
}
