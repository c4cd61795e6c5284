using Platform;
using Platform.Haptics;
using Vantor.Gameplay;

namespace Vantor.Utilities;

/// <summary>
/// Self-healing caches of the scene's single well-known gameplay components: each entry searches the loaded
/// scenes again once its cached object is missing, so the facade follows scene loads without being told.
/// Entries for the player and the feedback player join as their components do.
/// </summary>
public static class CommonGameplayFacade
{
    private static Camera? _mainCameraCache;
    private static Level? _levelCache;
    private static Vantor.UI.FlyingUISpawner? _flyingSpawnerCache;
    private static Player? _playerCache;
    private static HapticFeedbackPlayer? _feedbacksCache;

    static CommonGameplayFacade() => Engine.RegisterResetHook(static () =>
    {
        _mainCameraCache = null;
        _levelCache = null;
        _flyingSpawnerCache = null;
        _playerCache = null;
        _feedbacksCache = null;
    });

    /// <summary>The camera on the first active object marked <see cref="Vantor.MainCameraMark"/>; null when there is none.</summary>
    public static Camera? _mainCamera
    {
        get
        {
            if (_mainCameraCache.Exists())
                return _mainCameraCache;
            var mark = EngineObject.FindFirstObjectByType<Vantor.MainCameraMark>();
            _mainCameraCache = mark?.Get<Camera>();
            return _mainCameraCache;
        }
    }

    /// <summary>The first active <see cref="Level"/> of the loaded scenes; null in a scene without one (the boot scene).</summary>
    public static Level? _level => Resolve(ref _levelCache);

    /// <summary>The first active <see cref="Vantor.UI.FlyingUISpawner"/> of the loaded scenes; null when there is none (looked for again next time).</summary>
    public static Vantor.UI.FlyingUISpawner? _flyingSpawner => Resolve(ref _flyingSpawnerCache);

    /// <summary>The first active framework <see cref="Player"/> of the loaded scenes; null when there is none (looked for again next time).</summary>
    public static Player? _player => Resolve(ref _playerCache);

    /// <summary>The first active <see cref="HapticFeedbackPlayer"/> of the loaded scenes; null when there is none (looked for again next time).</summary>
    public static HapticFeedbackPlayer? _feedbacks => Resolve(ref _feedbacksCache);

    private static T? Resolve<T>(ref T? cache) where T : Component
    {
        if (!cache.Exists())
            cache = EngineObject.FindFirstObjectByType<T>();
        return cache;
    }
}
