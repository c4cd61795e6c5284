namespace Platform.Audio;

/// <summary>
/// One sound started on an <see cref="IAudioDevice"/>. The default value is no voice: what a device hands
/// back when it played nothing (no sound device, an empty clip). A handle outlives its sound harmlessly:
/// asking about or stopping a finished voice is allowed and does nothing.
/// </summary>
public readonly record struct AudioVoice(int Id)
{
    public bool IsNone => Id == 0;
}
