/*
 * Adds only a distinct type to GameState, so GameStateMachine.On can be given it as type argument.
 */
namespace Vantor.Core;

public class CustomStateA : GameState
{
}
