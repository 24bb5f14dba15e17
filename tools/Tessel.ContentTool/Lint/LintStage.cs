namespace Tessel.ContentTool.Lint;

/// <summary>
/// One stage folder under lint: its content id, its command rows (valid types only), its template when it
/// loaded, and the place every message goes to, written "file:line: table …, row N (command_id M), column …".
/// </summary>
internal sealed class LintStage(int contentId, string folder, List<PackedRow> rows, PackProblems problems)
{
    public int ContentId { get; } = contentId;

    /// <summary>The stage folder as an author sees it ("content/stages/1").</summary>
    public string Folder { get; } = folder;

    public List<PackedRow> Rows { get; } = rows;

    public StageTemplate? Template { get; set; }

    public PackProblems Problems { get; } = problems;

    public IEnumerable<PackedRow> OfType(string type) => Rows.Where(r => r.Text("command_type") == type);

    public PackedRow? Command(int id) => Rows.FirstOrDefault(r => r.Int("command_id") == id);

    public void Error(PackedRow row, string? column, string message) => Problems.Error(Where(row, column), message);

    public void Warning(PackedRow row, string? column, string message) => Problems.Warning(Where(row, column), message);

    public static string Where(PackedRow row, string? column) => row.Place.At(column);

    /// <summary>The numbers of a comma list column; an unreadable list (already reported) counts as empty.</summary>
    public static List<int> Ids(PackedRow row, string column) => IdList.Parse(row.Text(column), out _) ?? [];
}
