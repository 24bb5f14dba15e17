using Marlo;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// One running game: the managers of one engine world and the services of its latest boot. The accessors
/// (<see cref="GM"/>, <see cref="GD"/>, <see cref="GAM"/>, <see cref="GV"/>, <see cref="Service"/>) read the current
/// game, and the current game is the one of the current world: a new world (the program's start, each test's host)
/// starts a game with nothing left over from the last, and the in-app reboot keeps the game but replaces its services.
/// </summary>
public sealed class GameInstance
{
    static GameInstance? _current;

    KvGameManager? _gameManager;
    KvDataManager? _dataManager;
    KvAudioManager? _audioManager;
    KvVibrateManager? _vibrateManager;

    GameInstance(World world) => World = world;

    /// <summary>The game of the current world, made on first use; null while no world runs.</summary>
    public static GameInstance? Current
    {
        get
        {
            if (!World.HasCurrent) return null;
            var world = World.Current;
            if (_current?.World != world) _current = new GameInstance(world);
            return _current;
        }
    }

    /// <summary>The world this game runs in.</summary>
    public World World { get; }

    /// <summary>The services of the latest boot; every slot is empty until a boot fills them.</summary>
    public GameServices Services { get; private set; } = new();

    /// <summary>An in-app reboot is in progress: the boot rebuilds the caches and services, but loads no ads again.</summary>
    public bool IsReboot { get; set; }

    // Each manager comes with a scene or from its template on first use, and is kept across scene loads.
    public KvGameManager? GameManager => Keep(ref _gameManager, "Prefabs/Managers/KvGameManager");

    public KvDataManager? DataManager => Keep(ref _dataManager, "Prefabs/Managers/KvDataManager");

    public KvAudioManager? AudioManager => Keep(ref _audioManager, "Prefabs/Managers/KvAudioManager");

    public KvVibrateManager? VibrateManager => Keep(ref _vibrateManager, "Prefabs/Managers/KvVibrateManager");

    /// <summary>Disposes the last boot's services and hands out an empty set for the boot to fill.</summary>
    public GameServices ReplaceServices()
    {
        Services.Dispose();
        Services = new GameServices();
        return Services;
    }

    /// <summary>The game has ended with its world: its services are disposed and the slots stay empty.</summary>
    public void EndServices() => Services.Dispose();

    T? Keep<T>(ref T? slot, string templatePath) where T : KvSingletonBehaviour<T>
    {
        if (slot is { IsDestroyed: false }) return slot;
        slot = World.HasCurrent && World.Current == World ? ManagerAccess.Get<T>(templatePath) : null;
        return slot;
    }
}
