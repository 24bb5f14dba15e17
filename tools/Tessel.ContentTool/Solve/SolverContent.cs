using System.Globalization;

namespace Tessel.ContentTool.Solve;

/// <summary>
/// The master data a solve plays from, read through the packer (so exactly what a packed build serves) and turned
/// into the game's own entities, plus which stage folder each gameover word came from.
/// </summary>
internal sealed class SolverContent
{
    public required string ContentRoot { get; init; }
    public required List<StageInfoEntity> Headers { get; init; }
    public required List<StageEntity> Rows { get; init; }
    public required List<WordCommonEntity> CommonWords { get; init; }
    public required List<WordGlobalEntity> GlobalWords { get; init; }
    public required List<WordGameOverEntity> GameOverWords { get; init; }
    public required List<ParameterEntity> Parameters { get; init; }

    /// <summary>Gameover keywords by the stage folder (content id) whose words.json holds them.</summary>
    public required Dictionary<int, List<string>> GameOverKeysByFolder { get; init; }

    /// <summary>The stage folders, by content id.</summary>
    public required IReadOnlyList<int> StageFolders { get; init; }

    /// <summary>The keyword of a stage's title in word_global, the one the stage banner shows: "stage_title_" + stage number.</summary>
    public static string TitleKeyword(int stageId) => Tessel.View.IngameStageNumView.TitleWordPrefix + stageId.ToString(CultureInfo.InvariantCulture);

    public IEnumerable<StageEntity> RowsOf(int contentId) => Rows.Where(r => r.StageId == contentId);

    /// <summary>The header whose Japanese content is this stage folder (the one a player reaches it through).</summary>
    public StageInfoEntity? HeaderOf(int contentId) =>
        Headers.FirstOrDefault(h => h.PrefabIdJp == contentId) ?? Headers.FirstOrDefault(h => h.PrefabIdEn == contentId);

    public WordGameOverEntity? GameOverWord(string key) => GameOverWords.FirstOrDefault(w => w.Keyword == key);

    public WordGlobalEntity? GlobalWord(string key) => GlobalWords.FirstOrDefault(w => w.Keyword == key);

    /// <summary>Reads and checks the sources; null (with the problems logged) when they would not pack.</summary>
    public static SolverContent? Read(string contentRoot, PackProblems problems)
    {
        var tables = Packer.ReadTables(contentRoot, problems);
        if (tables is null) return null;
        List<T> Entities<T>(string table, Func<IReadOnlyDictionary<string, object?>, T> convert) =>
            tables[table].OrderBy(r => r.Id).Select(r => convert(ToRow(r))).ToList();

        var keysByFolder = new Dictionary<int, List<string>>();
        foreach (var row in tables[WordGameOverEntity.TableName].Where(r => r.Source.ContentId is not null))
        {
            var folder = row.Source.ContentId!.Value;
            if (!keysByFolder.TryGetValue(folder, out var keys)) keysByFolder[folder] = keys = new List<string>();
            keys.Add(row.Text("keyword"));
        }
        var stagesDir = Path.Combine(contentRoot, ContentSources.StagesFolder);
        var folders = Directory.Exists(stagesDir)
            ? Directory.GetDirectories(stagesDir).Select(Path.GetFileName)
                .Select(n => int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : 0)
                .Where(id => id > 0).Order().ToList()
            : new List<int>();

        return new SolverContent
        {
            ContentRoot = Path.GetFullPath(contentRoot),
            Headers = Entities(StageInfoEntity.TableName, MasterEntityConverter.ConvertToStageInfoEntity),
            Rows = Entities(StageEntity.TableName, MasterEntityConverter.ConvertToStageEntity),
            CommonWords = Entities(WordCommonEntity.TableName, MasterEntityConverter.ConvertToWordCommonEntity),
            GlobalWords = Entities(WordGlobalEntity.TableName, MasterEntityConverter.ConvertToWordGlobalEntity),
            GameOverWords = Entities(WordGameOverEntity.TableName, MasterEntityConverter.ConvertToWordGameOverEntity),
            Parameters = Entities(ParameterEntity.TableName, MasterEntityConverter.ConvertToParameterEntity),
            GameOverKeysByFolder = keysByFolder,
            StageFolders = folders,
        };
    }

    // The row shape the database layer hands the converters: integers as longs, reals as doubles, texts as strings.
    static IReadOnlyDictionary<string, object?> ToRow(PackedRow row)
    {
        var values = row.Values();
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        for (var i = 0; i < row.Table.Columns.Count; i++)
        {
            var column = row.Table.Columns[i];
            var text = values[i].TextForm;
            result[column.Name] = column.Kind switch
            {
                MasterColumnKind.Integer => long.Parse(text, CultureInfo.InvariantCulture),
                MasterColumnKind.Real => double.Parse(text, CultureInfo.InvariantCulture),
                _ => text,
            };
        }
        return result;
    }
}
