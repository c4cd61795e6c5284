/*
 * Checks Compute without an engine host: the value's place between the bounds goes through the
 * curve and is then multiplied by factor.
 */
using System.Numerics;
using Platform;
using Vantor.Utilities;

namespace Game.Tests.Util;

public sealed class RangeCurveTests
{
    /// <summary>
    /// Between 0 and 10, the value 2.5 lies at 0.25 and gives 0.25 * 2 = 0.5, whichever bound comes
    /// first; 12 is held at 1 and gives 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 5f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.5f)]
    [InlineData(10f, 0f, -3f, 0f)]
    [InlineData(10f, 0f, 0f, 0f)]
    [InlineData(10f, 0f, 10f, 2f)]
    [InlineData(10f, 0f, 12f, 2f)]
    [InlineData(0f, 10f, 2.5f, 0.5f)]
    [InlineData(0f, 10f, 12f, 2f)]
    public void Compute_maps_the_value_from_the_smaller_to_the_larger_bound_and_holds_outside(float x, float y, float value, float expected)
    {
        var rangeCurve = new RangeCurve
        {
            factor = 2f,
            curve = AnimationCurve.Linear(0f, 0f, 1f, 1f),
            range = new Vector2(x, y),
        };

        Assert.Equal(expected, rangeCurve.Compute(value), 5);
    }
}
