/*
 * Carries no data and keeps the inherited CanRepeat, where CustomStateC overrides it to true.
 */
namespace Vantor.Core;

public class CustomStateB : GameState
{
}
