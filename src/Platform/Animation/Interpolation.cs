namespace Platform.Animation;

/// <summary>How a track moves between its keys.</summary>
public enum Interpolation
{
    /// <summary>
    /// A curve through the keys (Catmull-Rom: the slope at a key points from the key before it to the key
    /// after it), level at the first and last key, so a swing eases into and out of each extreme.
    /// </summary>
    Smooth = 0,

    /// <summary>Straight lines from key to key, at a constant rate.</summary>
    Linear = 1,
}
