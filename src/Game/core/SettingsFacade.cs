namespace Vantor.Utils;

/// <summary>Short access to the settings assets the game reads most.</summary>
public static class SettingsFacade
{
#pragma warning disable IDE1006 // the framework's own names
    public static CoreSettings? _coreData => SingletonData<CoreSettings>.Instance;

    public static Vantor.Gameplay.GameplaySettings? _gameData => SingletonData<Vantor.Gameplay.GameplaySettings>.Instance;

    public static HapticSettings? _hapticData => SingletonData<HapticSettings>.Instance;
#pragma warning restore IDE1006
}
