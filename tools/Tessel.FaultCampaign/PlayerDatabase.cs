using System.Text;
using Tessel.Engine;
using Tessel.Engine.Save;

namespace Tessel.FaultCampaign;

/// <summary>
/// Reads a data folder's player database the way the game does (the same access layer and key), outside any boot:
/// the player tables row by row, the progress they hold, and whether the file token of the key-value store matches
/// the database's.
/// </summary>
public static class PlayerDatabase
{
    /// <summary>Every player table but the token's (which rotates by design), row by row as text; null when unreadable.</summary>
    public static string? Snapshot(string dataFolder) => Read(dataFolder, dao =>
    {
        var text = new StringBuilder();
        foreach (var table in PlayerTables.Names.Where(t => t != PlayerHashEntity.TableName))
        {
            dao.TableName = table;
            var rows = dao.ExecuteQuery($"SELECT * FROM {table} ORDER BY id;");
            if (rows.Columns.Count == 0) return null;
            text.Append(table).Append(": ").AppendJoin(",", rows.Columns).Append('\n');
            foreach (var row in rows.Rows) text.AppendJoin(",", row.Values.Select(v => v?.ToString())).Append('\n');
        }
        return text.ToString();
    });

    public static PlayerProgress? Progress(string dataFolder) => Read(dataFolder, dao =>
    {
        var cleared = Count(dao, "SELECT count(*) AS n FROM player_stage WHERE status = 'CLEAR';");
        var album = Count(dao, "SELECT count(*) AS n FROM player_album WHERE is_unlock = 1;");
        var counter = Count(dao, "SELECT count_of_next_stage AS n FROM player_analytics WHERE id = 1;");
        return cleared is null || album is null || counter is null ? null : new PlayerProgress(cleared.Value, album.Value, counter.Value);
    });

    /// <summary>Null when the store's token (or the one a rotation in flight replaces) is the database's; else what differs.</summary>
    public static string? TokenProblem(string dataFolder) => Read(dataFolder, dao =>
    {
        var rows = dao.ExecuteQuery("SELECT hash FROM player_hash_info WHERE id = 1;").Rows;
        if (rows.Count == 0) return "the token table has no row 1";
        var inDatabase = rows[0]["hash"] as string ?? "";
        var current = KeyValueSave.GetString(AbstractDAO.Define.DB_HASH_TAG);
        var previous = KeyValueSave.GetString("tmp?tag=hp");
        return inDatabase == current || (previous.Length > 0 && inDatabase == previous)
            ? null
            : $"the database holds token '{inDatabase}', the store '{current}' (previous '{previous}')";
    });

    static int? Count(BaseDAO dao, string sql)
    {
        var rows = dao.ExecuteQuery(sql).Rows;
        return rows.Count == 1 && rows[0]["n"] is int n ? n : null;
    }

    static T? Read<T>(string dataFolder, Func<BaseDAO, T?> read)
    {
        var previous = Application.persistentDataPath;
        Application.persistentDataPath = dataFolder;
        var quiet = Debug.ConsoleEnabled;
        try
        {
            using var host = new HeadlessHost();
            var dao = new GameObject("CampaignReader").AddComponent<BaseDAO>();
            return read(dao);
        }
        finally
        {
            Application.persistentDataPath = previous;
            Debug.ConsoleEnabled = quiet;
        }
    }
}
