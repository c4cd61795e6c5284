
namespace Platform.Audio;

/// <summary>
/// The ears of the scene, one per scene by convention. Sound is 2D, so where the listener stands changes
/// nothing and a scene without one is heard all the same; what it carries is the master volume.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume of the running engine, 0..1; 1 (and ignored when set) without an audio system.</summary>
    public static float Volume
    {
        get => AudioSystem.Current?.MasterVolume ?? 1f;
        set
        {
            if (AudioSystem.Current is { } audio)
                audio.MasterVolume = value;
        }
    }
}
