using System.Numerics;
using Platform;
using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>Invokes <see cref="action"/> once, a time drawn from <see cref="delay"/> (seconds of game time) after it starts.</summary>
public sealed class DoActionOnStart : Behaviour
{
    public SceneEvent? action;

    /// <summary>Range of the wait, seconds of game time.</summary>
    public Vector2 delay;

    protected override void Start() => Invoke(Run, DMath.RandomFloat(delay));

    private void Run() => action?.Invoke();
}
