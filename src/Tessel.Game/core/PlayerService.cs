using Tessel.Engine;

namespace Tessel;

/// <summary>The player's app version and the vibration switch, kept in the player's settings row.</summary>
public class PlayerService
{
    readonly KvDataManagerModel? _model;

    /// <summary>Reads the app version once; the switch goes through <paramref name="model"/> (the data model by default).</summary>
    public PlayerService(KvDataManagerModel? model = null)
    {
        _model = model;
        AppVersion = Application.version;
    }

    /// <summary>The installed app version, as read when the service was created.</summary>
    public string AppVersion { get; }

    /// <summary>Passes through to the settings row; setting it marks the row but does not save it.</summary>
    public bool EnableVibrate
    {
        get => Parameters?.Value.EnableVibrate ?? false;
        set
        {
            if (Parameters is { } holder) holder.Value.EnableVibrate = value;
        }
    }

    EntityObserver<PlayerParameterEntity>? Parameters => (_model ?? GD.M)?.PlayerParameterEntity;
}
