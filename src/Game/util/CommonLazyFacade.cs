using Platform;
using Vantor.Animations;
using Vantor.Core;
using Vantor.Databases;

namespace Vantor.Utilities;

/// <summary>
/// Process-wide, self-healing references to the scene's framework services. Each read returns the cached
/// component while it exists; once it is missing (never found, or destroyed with its scene) the read looks
/// again with <see cref="LazySugar.FindLazy{T}()"/>, which may create one, so the references follow scene
/// loads without being told. Null only when the scene has none and lazy creation is disabled.
/// </summary>
public static class CommonLazyFacade
{
    private static GameProgressionDatabase? _dbCache;
    private static GameStateMachine? _stateMachineCache;
    private static RoutineResolver? _routineResolverCache;
    private static SceneLoader? _sceneLoaderCache;

    static CommonLazyFacade() => Engine.RegisterResetHook(static () =>
    {
        _dbCache = null;
        _stateMachineCache = null;
        _routineResolverCache = null;
        _sceneLoaderCache = null;
    });

    public static GameProgressionDatabase? _db => Resolve(ref _dbCache);

    public static GameStateMachine? _stateMachine => Resolve(ref _stateMachineCache);

    public static RoutineResolver? _routineResolver => Resolve(ref _routineResolverCache);

    public static SceneLoader? _sceneLoader => Resolve(ref _sceneLoaderCache);

    /// <summary>The cached machine if it still exists; never looks up or creates one.</summary>
    internal static GameStateMachine? ExistingStateMachine => _stateMachineCache.Exists() ? _stateMachineCache : null;

    private static T? Resolve<T>(ref T? cache) where T : Component, ILazy
    {
        if (!cache.Exists())
            cache = LazySugar.FindLazy<T>();
        return cache;
    }
}
