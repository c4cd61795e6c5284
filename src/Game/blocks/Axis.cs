namespace Vantor.Gameplay;

/// <summary>One of the three world or local axes. The numbers are stored by content and settings.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}
