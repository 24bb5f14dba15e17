using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The checks a table's names and column types pass before they reach a statement; each refusal is logged with
/// the table it was for.
/// </summary>
static class SqlNames
{
    public static bool CheckTable(string table)
    {
        if (SqlText.IsIdentifier(table)) return true;
        Debug.LogError($"Table name \"{table}\" refused: only letters, digits and '_' are allowed");
        return false;
    }

    public static bool CheckNames(string table, List<string> names)
    {
        foreach (var name in names)
        {
            if (SqlText.IsIdentifier(name)) continue;
            Debug.LogError($"Column name \"{name}\" of \"{table}\" refused: only letters, digits and '_' are allowed");
            return false;
        }
        return true;
    }

    public static bool CheckColumns(string table, List<string> attributes, List<string> names)
    {
        if (attributes.Count != names.Count)
        {
            Debug.LogError($"Table \"{table}\": {names.Count} column names but {attributes.Count} column types");
            return false;
        }
        for (var i = 0; i < names.Count; i++)
        {
            // An empty pair beyond the first is skipped by the create statement, so it is not refused either.
            if (i > 0 && names[i].Length == 0 && attributes[i].Length == 0) continue;
            if (!SqlText.IsIdentifier(names[i]))
            {
                Debug.LogError($"Column name \"{names[i]}\" of \"{table}\" refused: only letters, digits and '_' are allowed");
                return false;
            }
            if (!SqlText.IsColumnAttribute(attributes[i]))
            {
                Debug.LogError($"Column type \"{attributes[i]}\" of \"{table}\".\"{names[i]}\" refused: not a plain column type");
                return false;
            }
        }
        return true;
    }
}
