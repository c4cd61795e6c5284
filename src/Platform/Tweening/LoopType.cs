namespace Platform.Tweening;

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays forward again.</summary>
    Restart,

    /// <summary>Plays backward on odd loops (the ease is mirrored in time), forward on even ones.</summary>
    Yoyo,

    /// <summary>Plays forward again from where the last loop ended: each loop adds the change (end - start) once more.</summary>
    Incremental,
}
