namespace Vantor.Animations;

/// <summary>A punch-scale preset (see <see cref="TweenSugar.Punch"/>).</summary>
public sealed class PunchData : TweenData
{
    /// <summary>Oscillations over the duration.</summary>
    public int vibrato;

    /// <summary>How far the backward swings go, 0..1.</summary>
    public float elasticity;
}
