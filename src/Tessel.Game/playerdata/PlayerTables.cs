/*
 * Maps an entity type to its table and fills an entity from a loaded row. Read asks Of for the
 * typed column list, then lets each column's delegate convert and store one value, stopping at the
 * first that is absent or does not fit. Names, Of and TableNameOf each list the types by hand, so
 * a new player entity must be added to all three.
 */
namespace Tessel;

/// <summary>The six player tables: which table and columns belong to each player entity type.</summary>
public static class PlayerTables
{
    /// <summary>The names of the six player tables, which no downloaded file may touch.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        PlayerEntity.TableName, PlayerHashEntity.TableName, PlayerParameterEntity.TableName,
        PlayerStageEntity.TableName, PlayerAnalyticsEntity.TableName, PlayerAlbumEntity.TableName,
    ];

    public static (string TableName, IReadOnlyList<PlayerColumn<T>> Columns) Of<T>() where T : KvEntityMaster
    {
        // The arms differ in generic type, so the list is held as object until the typed test
        // below; types match exactly, so a subclass throws.
        object? columns = typeof(T) switch
        {
            var t when t == typeof(PlayerEntity) => PlayerEntity.Columns,
            var t when t == typeof(PlayerHashEntity) => PlayerHashEntity.Columns,
            var t when t == typeof(PlayerParameterEntity) => PlayerParameterEntity.Columns,
            var t when t == typeof(PlayerStageEntity) => PlayerStageEntity.Columns,
            var t when t == typeof(PlayerAnalyticsEntity) => PlayerAnalyticsEntity.Columns,
            var t when t == typeof(PlayerAlbumEntity) => PlayerAlbumEntity.Columns,
            _ => null,
        };
        if (columns is not IReadOnlyList<PlayerColumn<T>> typed)
            throw new ArgumentException($"{typeof(T).Name} is not a player entity");
        return (TableNameOf<T>(), typed);
    }

    /// <summary>
    /// Of has already rejected unknown types, so the last arm means the album alone; a type added
    /// only to Of would get the album's table name.
    /// </summary>
    static string TableNameOf<T>() => typeof(T) switch
    {
        var t when t == typeof(PlayerEntity) => PlayerEntity.TableName,
        var t when t == typeof(PlayerHashEntity) => PlayerHashEntity.TableName,
        var t when t == typeof(PlayerParameterEntity) => PlayerParameterEntity.TableName,
        var t when t == typeof(PlayerStageEntity) => PlayerStageEntity.TableName,
        var t when t == typeof(PlayerAnalyticsEntity) => PlayerAnalyticsEntity.TableName,
        _ => PlayerAlbumEntity.TableName,
    };

    /// <summary>Reads a row into a new entity; null (with the reason in the log) when a value does not fit its field.</summary>
    public static T? Read<T>(IReadOnlyDictionary<string, object?> row, T entity) where T : KvEntityMaster
    {
        var (table, columns) = Of<T>();
        foreach (var column in columns)
        {
            // A NULL value passes, since its key exists; the column's reader then decides: Text
            // accepts it, Int throws.
            if (!row.TryGetValue(column.Name, out var value))
            {
                Tessel.Engine.Debug.LogError($"Player table \"{table}\" has no column \"{column.Name}\"");
                return null;
            }
            try
            {
                column.Read(entity, value);
            }
            catch (FormatException e)
            {
                Tessel.Engine.Debug.LogError($"Player table \"{table}\", column \"{column.Name}\": {e.Message}");
                // The caller's entity keeps the values of earlier columns, so only the returned
                // reference tells whether it is complete.
                return null;
            }
        }
        return entity;
    }
}
