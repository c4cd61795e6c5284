namespace Platform.Animation;

/// <summary>One test of a transition: <c>{ "parameter": "Speed", "mode": "Greater", "threshold": 0.1 }</c>.</summary>
public sealed class AnimatorCondition
{
    public string parameter = "";

    public AnimatorConditionMode mode;

    /// <summary>What Greater, Less, Equals and NotEqual compare with; a whole number for an int parameter.</summary>
    public float threshold;
}
