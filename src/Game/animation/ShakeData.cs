namespace Vantor.Animations;

/// <summary>A position-shake preset (see <see cref="TweenSugar.Shake"/>).</summary>
public sealed class ShakeData : TweenData
{
    /// <summary>Shake points per second.</summary>
    public int vibrato;

    /// <summary>How far each swing turns from the last one, 0 (a straight line) to 180 (fully random) degrees.</summary>
    public float randomness;
}
