using Platform;

namespace Vantor.Core;

/// <summary>One subscription of a <see cref="GameStateMachine"/>: what to call, and whose it is (for withdrawal by owner).</summary>
public sealed class Subscriber(SceneObject? owner, Action? action)
{
    public SceneObject? owner = owner;

    public Action? action = action;
}
