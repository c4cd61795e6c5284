namespace Platform.Cameras;

/// <summary>A blend between virtual cameras: a style and a time in seconds. A time of 0 or less is a cut.</summary>
public struct CameraBlend
{
    public CameraBlendStyle style;
    public float time;

    public CameraBlend(CameraBlendStyle style, float time)
    {
        this.style = style;
        this.time = time;
    }

    public readonly bool IsCut => style == CameraBlendStyle.Cut || !(time > 0f);

    /// <summary>How far the blend is, 0..1, after <paramref name="elapsed"/> seconds of its time.</summary>
    public readonly float Weight(float elapsed)
    {
        if (IsCut)
            return 1f;
        float t = System.Math.Clamp(elapsed / time, 0f, 1f);
        return style == CameraBlendStyle.EaseInOut ? t * t * (3f - 2f * t) : t;
    }
}
