namespace Vantor.Core;

/// <summary>The level is being left. Nothing at all may follow it, not even another scene loading.</summary>
public class SceneLoading : GameState
{
}
