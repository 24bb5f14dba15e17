using System.Text.Json;

namespace Tessel.ContentTool;

/// <summary>
/// Checks one source row against its table: no unknown columns, every required column present, every value of the
/// column's kind. Text columns may be left out (they mean ""), and so may the id (the packer numbers the row) and,
/// in a stage folder, the stage id of command and hint rows (it is the folder's content id).
/// </summary>
internal static class RowConverter
{
    public static PackedRow? Convert(SourceRow row, PackProblems problems)
    {
        var table = row.Table;
        var ok = true;
        foreach (var name in row.Values.Keys)
        {
            if (table.Find(name) is not null) continue;
            problems.Error(row.Place, name, $"unknown column (table \"{table.Name}\" has {string.Join(", ", table.ColumnNames)})");
            ok = false;
        }

        var values = new MasterValue?[table.Columns.Count];
        for (var i = 0; i < table.Columns.Count; i++)
        {
            var column = table.Columns[i];
            if (row.Values.TryGetValue(column.Name, out var element))
            {
                values[i] = Read(element, column, row.Place, problems);
                ok &= values[i] is not null;
            }
            else if (column.IsPrimaryKey) values[i] = null;
            else if (column.Name == "stage_id" && row.ContentId is { } contentId && table != MasterSchema.StageInfo)
                values[i] = MasterValue.Integer(contentId);
            else if (column.Kind == MasterColumnKind.Text) values[i] = MasterValue.Text("");
            else
            {
                problems.Error(row.Place, column.Name, "missing column");
                ok = false;
            }
        }
        return ok ? new PackedRow(row, values) : null;
    }

    static MasterValue? Read(JsonElement value, MasterColumn column, RowPlace place, PackProblems problems)
    {
        switch (column.Kind, value.ValueKind)
        {
            case (_, JsonValueKind.Null):
                problems.Error(place, column.Name, "null is not a value; leave the column out or give a value");
                return null;
            case (MasterColumnKind.Integer, JsonValueKind.Number) when value.TryGetInt32(out var integer):
                return MasterValue.Integer(integer);
            case (MasterColumnKind.Integer, JsonValueKind.True or JsonValueKind.False):
                return MasterValue.Integer(value.GetBoolean() ? 1 : 0);
            case (MasterColumnKind.Integer, _):
                // The game reads integer columns as 32-bit numbers, so anything wider would come back cut.
                problems.Error(place, column.Name, $"wants a whole number from {int.MinValue} to {int.MaxValue}, found {Describe(value)}");
                return null;
            case (MasterColumnKind.Real, JsonValueKind.Number):
                return value.TryGetInt64(out var whole) ? MasterValue.Integer(whole) : MasterValue.Real(value.GetDouble());
            case (MasterColumnKind.Real, _):
                problems.Error(place, column.Name, $"wants a number, found {Describe(value)}");
                return null;
            case (MasterColumnKind.Text, JsonValueKind.String):
                return MasterValue.Text(value.GetString()!);
            default:
                var hint = value.ValueKind == JsonValueKind.Number ? $" (write \"{value.GetRawText()}\")" : "";
                problems.Error(place, column.Name, $"wants text, found {Describe(value)}{hint}");
                return null;
        }
    }

    static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"text \"{value.GetString()}\"",
        JsonValueKind.Number => $"number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"boolean {value.GetRawText()}",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => value.ValueKind.ToString(),
    };
}
