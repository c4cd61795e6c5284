using System.Numerics;
using Platform;
using Vantor.Utilities;

namespace Vantor;

/// <summary>Scales its object once when it starts by one factor drawn from <see cref="_scaleRange"/>, the same on every axis: of its own scale when <see cref="_isRelative"/>, else of 1.</summary>
public sealed class RandomScaleApplier : Behaviour
{
    public Vector2 _scaleRange;
    public bool _isRelative;

    protected override void Start() =>
        Transform.LocalScale = (_isRelative ? Transform.LocalScale : Vector3.One) * DMath.RandomFloat(_scaleRange);
}
