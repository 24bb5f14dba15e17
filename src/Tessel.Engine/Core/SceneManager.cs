namespace Tessel.Engine;

/// <summary>Loads scenes by name. The current scene's objects (except those kept with DontDestroyOnLoad) are
/// destroyed at the end of the frame and the new scene's objects created.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => World.Current.RequestLoad(name, null);

    /// <summary>Loads a scene at the end of the frame; <paramref name="onLoaded"/> runs once the new objects
    /// have woken and before any of them starts, so a caller can hand data to the new scene in time.</summary>
    public static void LoadSceneAsync(string name, Action? onLoaded = null) => World.Current.RequestLoad(name, onLoaded);

    public static string ActiveSceneName => World.Current.ActiveSceneName;

    public static Scene GetActiveScene() => new(World.Current.ActiveSceneName);
}

/// <summary>A loaded scene.</summary>
public readonly record struct Scene(string name);
