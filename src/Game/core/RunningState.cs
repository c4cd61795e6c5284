/*
 * A GameState without members of its own, distinguished by class alone.
 */
namespace Vantor.Core;

public class RunningState : GameState
{
}
