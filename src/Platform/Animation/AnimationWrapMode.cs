namespace Platform.Animation;

/// <summary>What a clip does once its time passes its length.</summary>
public enum AnimationWrapMode
{
    /// <summary>Starts again from the beginning: walk and run cycles, idles.</summary>
    Loop = 0,

    /// <summary>Holds its last pose: one-shot moves such as a jump or a wave.</summary>
    Clamp = 1,
}
