using System.Globalization;
using Platform;
using Platform.Audio;
using Platform.Cameras;
using Platform.Interface;
using Platform.Storage;

namespace Vantor.Databases;

/// <summary>
/// The player's settings, kept in the preferences store under keys of our own (all starting with
/// <see cref="KeyPrefix"/>, clear of the framework's keys), and the platform switches they set: the audio
/// mix, vibration, the camera's shake scale, the renderer's quality and the window. A setter saves the
/// value (written with the store at the end of the frame) and applies it at once; <see cref="Apply"/>
/// applies every saved value, as a launch does before its first scene. A stored value out of its range
/// (edited by hand, written by another version) reads as the nearest valid one. Main thread only.
/// </summary>
public static class UserSettings
{
    public const string KeyPrefix = "settings.";
    public const string MasterVolumeKey = KeyPrefix + "masterVolume";
    public const string MusicVolumeKey = KeyPrefix + "musicVolume";
    public const string EffectsVolumeKey = KeyPrefix + "effectsVolume";
    public const string MutedKey = KeyPrefix + "muted";
    public const string VibrationKey = KeyPrefix + "vibration";
    public const string ReducedShakeKey = KeyPrefix + "reducedShake";
    public const string FullScreenKey = KeyPrefix + "fullScreen";
    public const string WindowSizeKey = KeyPrefix + "windowSize";
    public const string AntiAliasingKey = KeyPrefix + "antiAliasing";
    public const string ShadowsKey = KeyPrefix + "shadows";

    /// <summary>What reduced camera shake leaves of every shake and of the handheld wobble.</summary>
    public const float ReducedShakeScale = 0.3f;

    /// <summary>The window sizes the settings offer, smallest first; the first is the game's default window.</summary>
    public static IReadOnlyList<(int Width, int Height)> WindowSizes { get; } = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The multisample counts the settings offer.</summary>
    public static IReadOnlyList<int> AntiAliasingLevels { get; } = [0, 2, 4, 8];

    public static float MasterVolume
    {
        get => Volume(MasterVolumeKey);
        set => SetVolume(MasterVolumeKey, value);
    }

    public static float MusicVolume
    {
        get => Volume(MusicVolumeKey);
        set => SetVolume(MusicVolumeKey, value);
    }

    public static float EffectsVolume
    {
        get => Volume(EffectsVolumeKey);
        set => SetVolume(EffectsVolumeKey, value);
    }

    /// <summary>Silences everything; the volumes are kept for when it is turned off.</summary>
    public static bool Muted
    {
        get => Flag(MutedKey, false);
        set
        {
            SetFlag(MutedKey, value);
            ApplyAudio();
        }
    }

    /// <summary>Off: every haptic pulse of the game is dropped.</summary>
    public static bool Vibration
    {
        get => Flag(VibrationKey, true);
        set
        {
            SetFlag(VibrationKey, value);
            Platform.Haptics.Vibration.Enabled = value;
        }
    }

    /// <summary>On: every camera shake, and the handheld wobble, at <see cref="ReducedShakeScale"/> of its size.</summary>
    public static bool ReducedShake
    {
        get => Flag(ReducedShakeKey, false);
        set
        {
            SetFlag(ReducedShakeKey, value);
            CameraNoise.ShakeScale = value ? ReducedShakeScale : 1f;
        }
    }

    public static bool FullScreen
    {
        get => Flag(FullScreenKey, false);
        set
        {
            SetFlag(FullScreenKey, value);
            ApplyWindow();
        }
    }

    /// <summary>The windowed size, one of <see cref="WindowSizes"/>; the first until the player picks another.</summary>
    public static (int Width, int Height) WindowSize
    {
        get
        {
            var text = Prefs.GetString(WindowSizeKey, "");
            foreach (var size in WindowSizes)
            {
                if (text == SizeText(size))
                    return size;
            }
            return WindowSizes[0];
        }
        set
        {
            Prefs.SetString(WindowSizeKey, SizeText(value));
            ApplyWindow();
        }
    }

    /// <summary>Multisample count, one of <see cref="AntiAliasingLevels"/>; what the renderer has until the player picks.</summary>
    public static int AntiAliasing
    {
        get => Nearest(AntiAliasingLevels, Prefs.GetInt(AntiAliasingKey, QualitySettings.AntiAliasing));
        set
        {
            Prefs.SetInt(AntiAliasingKey, Nearest(AntiAliasingLevels, value));
            QualitySettings.AntiAliasing = AntiAliasing;
        }
    }

    public static ShadowQuality Shadows
    {
        get => Enum.TryParse<ShadowQuality>(Prefs.GetString(ShadowsKey, ""), out var quality) && Enum.IsDefined(quality)
            ? quality
            : QualitySettings.Shadows;
        set
        {
            if (!Enum.IsDefined(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, null);
            Prefs.SetString(ShadowsKey, value.ToString());
            QualitySettings.Shadows = value;
        }
    }

    /// <summary>
    /// Sets the platform from every saved value. The window is asked for only when the player has chosen
    /// one (or full screen) and <paramref name="window"/> is true: a size or full screen given on the command
    /// line wins over the saved one.
    /// </summary>
    public static void Apply(bool window = true)
    {
        ApplyAudio();
        Platform.Haptics.Vibration.Enabled = Vibration;
        CameraNoise.ShakeScale = ReducedShake ? ReducedShakeScale : 1f;
        // Until the player picks, the renderer keeps its own defaults.
        if (Prefs.HasKey(AntiAliasingKey))
            QualitySettings.AntiAliasing = AntiAliasing;
        if (Prefs.HasKey(ShadowsKey))
            QualitySettings.Shadows = Shadows;
        if (window && (Prefs.HasKey(FullScreenKey) || Prefs.HasKey(WindowSizeKey)))
            ApplyWindow();
    }

    private static void ApplyAudio()
    {
        if (AudioSystem.Current is not { } audio)
            return;
        audio.MasterVolume = MasterVolume;
        audio.MusicVolume = MusicVolume;
        audio.EffectsVolume = EffectsVolume;
        audio.Muted = Muted;
    }

    private static void ApplyWindow()
    {
        var (width, height) = WindowSize;
        Screen.SetResolution(width, height, FullScreen);
    }

    private static float Volume(string key)
    {
        float value = Prefs.GetFloat(key, 1f);
        return float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    private static void SetVolume(string key, float value)
    {
        Prefs.SetFloat(key, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
        ApplyAudio();
    }

    private static bool Flag(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) != 0;

    private static void SetFlag(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    private static string SizeText((int Width, int Height) size) =>
        string.Create(CultureInfo.InvariantCulture, $"{size.Width}x{size.Height}");

    private static int Nearest(IReadOnlyList<int> levels, int value)
    {
        int best = levels[0];
        foreach (var level in levels)
        {
            if (level <= value)
                best = level;
        }
        return best;
    }
}
