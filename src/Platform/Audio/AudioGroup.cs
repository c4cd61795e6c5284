namespace Platform.Audio;

/// <summary>Which volume of the mix (<see cref="AudioSystem"/>) scales a source, on top of the master volume.</summary>
public enum AudioGroup
{
    /// <summary>Cuts, whooshes, wins and losses, the interface: everything that is not music.</summary>
    Effects = 0,

    Music = 1,
}
