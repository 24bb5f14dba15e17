namespace Tessel.Engine;

/// <summary>Creates the objects of a scene by name (from a scene file, or from code in tests).</summary>
public interface ISceneSource
{
    /// <summary>Builds the scene's root objects in the world; throws with a clear message when it cannot.</summary>
    void Build(string sceneName, World world);

    /// <summary>Throws, as <see cref="Build"/> would, when the scene cannot be built (unknown name, missing or broken
    /// file). A load asks this before it tears the current scene down, so a bad name leaves the player where they
    /// were instead of in front of an empty screen. The default knows of no failure ahead of time.</summary>
    void Prepare(string sceneName) { }
}
