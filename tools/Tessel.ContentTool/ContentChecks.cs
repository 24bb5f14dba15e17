/*
 * Checks packed master tables for mistakes that show up when rows are compared with each other or
 * with fixed name lists. Run calls the checks in an order that matters: Keywords yields the
 * gameover words that Commands needs, and Commands yields the content ids with command rows that
 * Headers and the final folder check need. Findings are added to the shared PackProblems as errors
 * or warnings, so one bad row does not stop the others from being checked. Parsing a list column
 * also writes it back in normal form, so a run changes the rows.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tessel.ContentTool;

/// <summary>
/// The checks that need more than one row: unique ids, keywords and command ids, links between rows (a header's
/// content ids, a command's next commands, a gameover's word) and the values the game compares by name.
/// </summary>
internal static partial class ContentChecks
{
    /// <summary>
    /// Single letters accept one or two digits when parsing, so both "2025-4-1 0:00:00" and
    /// "2025-04-01 00:00:00" pass; minutes and seconds need two.
    /// </summary>
    const string DateFormat = "yyyy-M-d H:mm:ss";

    /// <summary>
    /// A row whose type is not listed here is an error, so a new command type has to be added
    /// before content can use it. The comparison is case-sensitive.
    /// </summary>
    static readonly string[] CommandTypes =
    [
        "None", "Tap", "Drop", "Animation", "FlagUp", "FlagDown", "GetItem", "HideBanner", "PopupMenu", "Scroll",
        "ShowObject", "HideObject", "Wait", "ChangeScene", "Fade", "Tutorial", "SE", "ShowScroll", "HideScroll",
        "Event", "CombineItem",
    ];

    static readonly string[] GameStatuses = ["PLAY", "GAMEOVER", "CLEAR", "ENDING"];
    static readonly string[] StageTypes = ["NORMAL", "EXTRA"];
    static readonly string[] StageStates = ["CLOSE", "OPEN", "CLEAR"];

    /// <summary>
    /// Exactly three numeric parts: "1.2.0" passes, "1.2" and "v1.2.0" do not.
    /// </summary>
    [GeneratedRegex(@"^\d+\.\d+\.\d+$")]
    private static partial Regex AppVersion();

    public static void Run(IReadOnlyDictionary<string, List<PackedRow>> tables, IReadOnlySet<int> stageFolders, PackProblems problems)
    {
        // Ids are compared within one table at a time; the same id in two tables is fine.
        foreach (var rows in tables.Values) UniqueIds(rows, problems);
        StageIdsMatchFolders(Rows(tables, MasterSchema.Stage).Concat(Rows(tables, MasterSchema.Hint)), problems);
        Version(Rows(tables, MasterSchema.Version), problems);
        var gameoverKeywords = Keywords(tables, problems);
        ParameterKeywords(Rows(tables, MasterSchema.Parameter), problems);
        var commandStages = Commands(Rows(tables, MasterSchema.Stage), gameoverKeywords, problems);
        Headers(Rows(tables, MasterSchema.StageInfo), commandStages, problems);
        // A folder without commands is a warning, not an error.
        foreach (var folder in stageFolders.Where(f => !commandStages.Contains(f)))
            problems.Warning($"content/{ContentSources.StagesFolder}/{folder}", "the stage folder has no command rows");
    }

    /// <summary>
    /// A missing table reads as an empty one, so Version reports "found 0" instead of the lookup
    /// throwing.
    /// </summary>
    static List<PackedRow> Rows(IReadOnlyDictionary<string, List<PackedRow>> tables, MasterTableSchema table) =>
        tables.TryGetValue(table.Name, out var rows) ? rows : [];

    static void UniqueIds(List<PackedRow> rows, PackProblems problems)
    {
        var seen = new Dictionary<int, PackedRow>();
        foreach (var row in rows.Where(r => r.HasId))
        {
            // The first row keeps the id, so later duplicates are reported against the place where
            // it was first used.
            if (seen.TryAdd(row.Id, row)) continue;
            problems.Error(row.Place, "id", $"id {row.Id} is already used by {seen[row.Id].Place}");
        }
    }

    static void StageIdsMatchFolders(IEnumerable<PackedRow> rows, PackProblems problems)
    {
        foreach (var row in rows)
        {
            // Rows that have no folder id or no stage_id pass, since the message itself advises
            // leaving stage_id out. Run does not send the stage headers here, because their
            // stage_id is a play-order number and may differ from the folder.
            if (row.Source.ContentId is { } folder && row.Int("stage_id") is { } stageId && stageId != folder)
                problems.Error(row.Place, "stage_id", $"stage_id {stageId} differs from the folder's content id {folder} (leave it out)");
        }
    }

    static void Version(List<PackedRow> rows, PackProblems problems)
    {
        if (rows.Count != 1)
        {
            problems.Error($"content/{ContentSources.MasterFolder}", $"table \"version\" needs exactly one row, found {rows.Count}");
            // With no row or several there is no single record to check further.
            return;
        }
        var row = rows[0];
        // A row without an id is accepted; an explicit id other than 1 is reported.
        if (row.HasId && row.Id != 1) problems.Error(row.Place, "id", "the version record is row 1");
        foreach (var column in new[] { "min_version_ios", "min_version_android" }) CheckAppVersion(row, column, problems);
    }

    /// <summary>Keywords are unique across the three word tables; returns the gameover keywords.</summary>
    static HashSet<string> Keywords(IReadOnlyDictionary<string, List<PackedRow>> tables, PackProblems problems)
    {
        // One dictionary serves the three tables, so a keyword in word_common clashes with the
        // same one in word_gameover.
        var seen = new Dictionary<string, PackedRow>(StringComparer.Ordinal);
        foreach (var table in new[] { MasterSchema.WordCommon, MasterSchema.WordGlobal, MasterSchema.WordGameOver })
        {
            foreach (var row in Rows(tables, table))
            {
                var keyword = row.Text("keyword");
                // An empty keyword is reported once and kept out of the dictionary, so two of them
                // do not also count as duplicates.
                if (keyword.Length == 0) problems.Error(row.Place, "keyword", "a word needs a keyword");
                else if (!seen.TryAdd(keyword, row))
                    problems.Error(row.Place, "keyword", $"duplicate keyword \"{keyword}\" (first at {seen[keyword].Place})");
            }
        }
        return Rows(tables, MasterSchema.WordGameOver).Select(r => r.Text("keyword")).ToHashSet(StringComparer.Ordinal);
    }

    static void ParameterKeywords(List<PackedRow> rows, PackProblems problems)
    {
        var seen = new Dictionary<string, PackedRow>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            var keyword = row.Text("keyword");
            // The dictionary keeps the first row, so a third copy is also reported against the
            // first and not against the second. This is a warning because a repeated parameter
            // still has a defined result.
            if (!seen.TryAdd(keyword, row))
                problems.Warning(row.Place, "keyword", $"parameter \"{keyword}\" is also at {seen[keyword].Place}; the later row wins");
        }
    }

    /// <summary>Checks command rows stage by stage; returns the content ids that have command rows.</summary>
    static HashSet<int> Commands(List<PackedRow> rows, HashSet<string> gameoverKeywords, PackProblems problems)
    {
        // Rows without a stage_id are gathered under stage 0. Command ids need to be unique within
        // a stage, so two stages may both have a command 1.
        foreach (var stage in rows.GroupBy(r => r.Int("stage_id") ?? 0))
        {
            var commandIds = new Dictionary<int, PackedRow>();
            foreach (var row in stage)
            {
                if (row.Int("command_id") is { } id && !commandIds.TryAdd(id, row))
                    problems.Error(row.Place, "command_id", $"command id {id} is already used in stage {stage.Key} by {commandIds[id].Place}");
            }
            // A second pass, after the stage's ids have been collected, because next_command_ids
            // may name a command that stands further down.
            foreach (var row in stage) Command(row, stage.Key, commandIds, gameoverKeywords, problems);
        }
        return rows.Select(r => r.Int("stage_id") ?? 0).ToHashSet();
    }

    /// <summary>
    /// Checks one command row. Its lists come first, since they are checked whatever the type; the
    /// parameters come last, since their meaning depends on it.
    /// </summary>
    static void Command(PackedRow row, int stageId, Dictionary<int, PackedRow> commandIds, HashSet<string> gameoverKeywords,
        PackProblems problems)
    {
        foreach (var column in new[] { "flags", "seal_flags" })
        {
            // ParseList returns null after reporting a bad list, and the empty list in its place
            // prevents follow-up errors. For "3,32", if it parses, 3 passes and 32 is reported.
            foreach (var flag in (ParseList(row, column, problems) ?? []).Where(f => f > 31))
                problems.Error(row.Place, column, $"flag {flag} is out of range (flags are 0 to 31)");
        }
        var next = ParseList(row, "next_command_ids", problems);
        foreach (var id in next ?? [])
        {
            if (!commandIds.ContainsKey(id))
                problems.Error(row.Place, "next_command_ids", $"command id {id} is not a command of stage {stageId}");
        }

        var type = row.Text("command_type");
        if (!CommandTypes.Contains(type))
        {
            problems.Error(row.Place, "command_type", $"unknown command type \"{type}\" (names are case-sensitive: {string.Join(", ", CommandTypes)})");
            // Without a known type there is no rule to hold param_1 against.
            return;
        }
        var param1 = row.Text("param_1");
        // Cases are tried from the top and one at most applies, so a row gets a single finding
        // here. An Event with GAMEOVER, a known keyword and no flags passes the second and third
        // conditions and ends at the warning.
        switch (type)
        {
            // The condition covers both types. NumberStyles.None allows digits alone, so "-1",
            // "+5" and " 5" fail to parse, while "32" parses and is then stopped by the range.
            case "FlagUp" or "FlagDown" when !int.TryParse(param1, NumberStyles.None, CultureInfo.InvariantCulture, out var flag) || flag > 31:
                problems.Error(row.Place, "param_1", $"a {type} row names a flag from 0 to 31, not \"{param1}\"");
                break;
            case "Event" when !GameStatuses.Contains(param1):
                problems.Error(row.Place, "param_1", $"an Event row names a status ({string.Join(", ", GameStatuses)}), not \"{param1}\"");
                break;
            case "Event" when param1 == "GAMEOVER" && !gameoverKeywords.Contains(row.Text("param_2")):
                problems.Error(row.Place, "param_2", $"gameover keyword \"{row.Text("param_2")}\" is not in table \"word_gameover\"");
                break;
            case "Event" when row.Text("flags").Length == 0:
                problems.Warning(row.Place, "flags", "an Event row without flags only fires when another row runs it");
                break;
        }
    }

    /// <summary>
    /// Returns null when the column cannot be parsed, after reporting why. On success the column is
    /// rewritten in IdList's own format, which later readers of the row then see; a column that
    /// failed keeps its text.
    /// </summary>
    static List<int>? ParseList(PackedRow row, string column, PackProblems problems)
    {
        var list = IdList.Parse(row.Text(column), out var problem);
        if (list is null) problems.Error(row.Place, column, problem!);
        else row.SetText(column, IdList.Format(list));
        return list;
    }

    static void Headers(List<PackedRow> rows, HashSet<int> commandStages, PackProblems problems)
    {
        foreach (var folder in rows.GroupBy(r => r.Source.ContentId).Where(g => g.Count() > 1))
        {
            // The first header in the folder is kept as the valid one, and each further one is
            // reported against it.
            foreach (var extra in folder.Skip(1))
                problems.Error(extra.Place, null, $"a stage folder has one header; the first is {folder.First().Place}");
        }
        var playOrder = new Dictionary<int, PackedRow>();
        foreach (var row in rows)
        {
            // In header rows stage_id is the play order, and it must be unique across the table. A
            // row without one is not reported here.
            if (row.Int("stage_id") is { } order && !playOrder.TryAdd(order, row))
                problems.Error(row.Place, "stage_id", $"play-order number {order} is already used by {playOrder[order].Place}");
            foreach (var column in new[] { "prefab_id_jp", "prefab_id_en" })
            {
                // 0 stands for no content in that language and is skipped, as is a missing value;
                // another id must belong to a stage with command rows.
                if (row.Int(column) is { } content and not 0 && !commandStages.Contains(content))
                    problems.Error(row.Place, column, $"content id {content} has no stage folder with command rows");
            }
            if (row.Int("prefab_id_jp") == 0 && row.Int("prefab_id_en") == 0)
                problems.Warning(row.Place, null, "the stage has no content in either language, so it can never be played");
            Named(row, "type", StageTypes, problems);
            Named(row, "init_status", StageStates, problems);
            foreach (var column in new[] { "start_date", "end_date" }) CheckDate(row, column, problems);
            foreach (var column in new[] { "version_ios", "version_android" }) CheckAppVersion(row, column, problems);
        }
    }

    /// <summary>
    /// An empty value is in neither name list, so leaving the column blank is an error too.
    /// </summary>
    static void Named(PackedRow row, string column, string[] names, PackProblems problems)
    {
        var value = row.Text(column);
        if (!names.Contains(value))
            problems.Error(row.Place, column, $"\"{value}\" is not one of {string.Join(", ", names)} (names are case-sensitive)");
    }

    static void CheckDate(PackedRow row, string column, PackProblems problems)
    {
        var value = row.Text(column);
        // Empty and the literal text "null" both mean no bound.
        if (value.Length == 0 || value == "null") return;
        // The date must exist as well as match the format, so "2025-2-30 0:00:00" is reported.
        if (!DateTime.TryParseExact(value, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            problems.Error(row.Place, column, $"\"{value}\" is not a date like \"2025-4-1 0:00:00\" (or empty for no bound)");
    }

    static void CheckAppVersion(PackedRow row, string column, PackProblems problems)
    {
        var value = row.Text(column);
        // An empty value passes as no limit; the version row and the stage headers share this
        // rule.
        if (value.Length > 0 && !AppVersion().IsMatch(value))
            problems.Error(row.Place, column, $"\"{value}\" is not an app version like \"1.2.0\" (or empty for no limit)");
    }
}
