using Platform;
using Platform.Audio;
using Pemmo.Source.Player;

namespace Game.Tests.Support;

/// <summary>The scene's two-channel audio player, as a level's systems object carries it.</summary>
public static class LocalAudio
{
    /// <summary>Adds an <see cref="AudioSourceLocal"/> to <paramref name="on"/> with its main and additional sources.</summary>
    public static AudioSourceLocal AddTo(SceneObject on)
    {
        var local = on.AddComponent<AudioSourceLocal>();
        local.mainSource = on.AddComponent<AudioSource>();
        local.additionalSource = on.AddComponent<AudioSource>();
        return local;
    }
}
