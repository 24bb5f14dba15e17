namespace Tessel.Engine;

/// <summary>Creates the objects of a scene by name (from a scene file, or from code in tests).</summary>
public interface ISceneSource
{
    /// <summary>Builds the scene's root objects in the world; throws with a clear message when it cannot.</summary>
    void Build(string sceneName, World world);
}
