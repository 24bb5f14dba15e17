using System.Globalization;
using Tessel.Engine;
using Row = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace Tessel.Desktop.Authoring;

/// <summary>
/// Puts freshly packed master data into the running game's memory, as the boot's caching does from the database:
/// every master list, the words and the parameters. The database keeps what the boot downloaded, so the next
/// ordinary start plays the published data again; this is the author's view only.
/// </summary>
public sealed class PackedMaster(IReadOnlyDictionary<MasterFileKind, MasterDocument> documents) : IMasterSource
{
    readonly Dictionary<string, MasterTable> _tables = documents.Values.SelectMany(d => d.Tables).ToDictionary(t => t.Name);

    public static void Install(IReadOnlyDictionary<MasterFileKind, MasterDocument> documents)
    {
        if (GD.M is not { } model || GM.I is not { } manager)
        {
            Debug.LogError("[watch] the game has not booted; the packed stage cannot be put in place");
            return;
        }
        manager.CacheMasterData(model, new PackedMaster(documents));
    }

    public List<T> Read<T>(string table) where T : KvEntityMaster
    {
        if (!_tables.TryGetValue(table, out var rows)) return [];
        return rows.Rows.Select(values => MasterEntityConverter.ConvertToEntity<T>(RowOf(rows, values))).OfType<T>().ToList();
    }

    /// <summary>A row as the database hands it over: integers as long, reals as double, texts as string.</summary>
    static Row RowOf(MasterTable table, IReadOnlyList<MasterValue> values)
    {
        var row = new Dictionary<string, object?>(StringComparer.Ordinal);
        for (var i = 0; i < table.ColumnNames.Count; i++)
        {
            var v = values[i];
            row[table.ColumnNames[i]] = v.Kind switch
            {
                MasterValueKind.Integer => long.Parse(v.TextForm, CultureInfo.InvariantCulture),
                MasterValueKind.Real => double.Parse(v.TextForm, CultureInfo.InvariantCulture),
                MasterValueKind.Boolean => v.TextForm == "True" ? 1L : 0L,
                _ => v.TextForm,
            };
        }
        return row;
    }
}
