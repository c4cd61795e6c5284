/*
 * A memberless GameState, pushed by CheatConsole to lose the level on demand.
 */
namespace Vantor.Core;

public class LoseState : GameState
{
}
