namespace Platform;

/// <summary>Scene management of the running engine, for game code.</summary>
public static class SceneManager
{
    private static SceneRegistry Registry => Engine.RequireCurrent().Scenes;

    /// <summary>Replaces the open scenes with <paramref name="sceneName"/> at the end of this frame; a name not in the build list is refused with a logged error.</summary>
    public static void LoadScene(string sceneName) => Registry.LoadScene(sceneName);

    public static void LoadScene(int buildIndex) => Registry.LoadScene(buildIndex);

    public static Scene GetActiveScene() => Registry.ActiveSceneOrThrow();

    public static int SceneCountInBuildSettings => Registry.SceneCountInBuild;
}
