/*
 * A memberless GameState; its acceptance makes PausablesHub pause the registered members.
 */
namespace Vantor.Core;

public class PauseState : GameState
{
}
