namespace Vantor.Utils;

/// <summary>Short access to the settings assets the game reads most.</summary>
public static class SettingsFacade
{
    public static CoreSettings? _coreData => SingletonData<CoreSettings>.Instance;

    public static Vantor.Gameplay.GameplaySettings? _gameData => SingletonData<Vantor.Gameplay.GameplaySettings>.Instance;

    public static HapticSettings? _hapticData => SingletonData<HapticSettings>.Instance;
}
