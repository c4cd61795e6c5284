/*
 * A memberless GameState, pushed by CheatConsole to win the level on demand.
 */
namespace Vantor.Core;

public class WinState : GameState
{
}
