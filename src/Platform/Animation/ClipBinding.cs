namespace Platform.Animation;

/// <summary>A clip bound to a rig: the channel each of its tracks writes, -1 for a track whose transform is missing.</summary>
internal sealed class ClipBinding(AnimationClip clip, int[] channels)
{
    public AnimationClip Clip { get; } = clip;

    public int[] Channels { get; } = channels;
}
