namespace Tessel.Desktop;

/// <summary>
/// What <c>tessel</c> runs inside its host: the services it starts and the scene it opens first. The program
/// itself only reads the settings, makes the host (window or headless) and drives frames; everything the game needs
/// beyond that (its content server, database, ad network, first scene) belongs to the implementation.
/// </summary>
public interface IDesktopGame : IDisposable
{
    /// <summary>The scene opened first.</summary>
    string FirstScene { get; }

    /// <summary>Called right after the settings are read, before the data folder is checked, the log opened and the
    /// host made, so slow start-up work (a server) can run meanwhile; it must not throw — <see cref="Start"/> reports
    /// what went wrong.</summary>
    void Prepare(TesselSettings settings) { }

    /// <summary>Starts what the game needs before its first scene; called once, with the host made and the data
    /// folder in place. Throwing ends the run with the message shown.</summary>
    void Start(DesktopContext context);

    /// <summary>Runs right after the first scene is built, before its components start.</summary>
    void OnFirstSceneBuilt();
}
