using Platform.Content;

namespace Vantor;

/// <summary>Makes the game's component and asset classes known to the content loader. Call once before loading content.</summary>
public static class GameModule
{
    public static void Register() => ContentTypes.RegisterAssembly(typeof(GameModule).Assembly);
}
