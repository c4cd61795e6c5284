using System.Numerics;
using Platform.Content;

namespace Vantor.UI;

/// <summary>Where single flying icons start and what their arrivals pay.</summary>
public sealed class FlyingUISpawnSettings : Asset
{
    /// <summary>Range (x, y) of the random offset, in pixels, of the start point on x and on y; each axis also draws its sign.</summary>
    public Vector2 amplitude;

    /// <summary>Fixed offset, in pixels, added to the start point.</summary>
    public Vector3 swift;

    /// <summary>Money added on each arrival when <see cref="needMoneyChange"/> is set.</summary>
    public int moneyAddPerEach = 1;

    public bool needMoneyChange;

    /// <summary>Icons rise by a random distance instead of flying to the coin icon.</summary>
    public bool isRainAnimation;
}
