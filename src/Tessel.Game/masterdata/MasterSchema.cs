namespace Tessel;

/// <summary>
/// Every master table the game reads, with its exact column names and types. The same names are the columns the
/// master files carry, so this is the external format too: the packing tool validates against it and the entity
/// converters read by it.
/// </summary>
/// <remarks>
/// A table lives in exactly one file, because parsing a file drops and recreates each table it carries. Words sit in
/// the game file even when a stage folder contributes them, so a change to a stage's words means a new game revision.
/// </remarks>
public static class MasterSchema
{
    public static MasterTableSchema Version { get; } = new(VersionEntity.TableName, MasterFileKind.Version,
    [
        MasterColumn.Id(),
        MasterColumn.Int("game_version"),
        MasterColumn.Int("stage_version"),
        MasterColumn.Text("min_version_ios"),
        MasterColumn.Text("min_version_android"),
        MasterColumn.Text("force_update_link_ios"),
        MasterColumn.Text("force_update_link_android"),
        MasterColumn.Int("every_time_update"),
    ], RequiresRows: true);

    public static MasterTableSchema Parameter { get; } = new(ParameterEntity.TableName, MasterFileKind.Game,
    [
        MasterColumn.Id(),
        MasterColumn.Text("keyword"),
        MasterColumn.Real("parameter"),
    ]);

    public static MasterTableSchema WordCommon { get; } = new(WordCommonEntity.TableName, MasterFileKind.Game,
    [
        MasterColumn.Id(),
        MasterColumn.Text("keyword"),
        MasterColumn.Text("text"),
    ]);

    public static MasterTableSchema WordGlobal { get; } = new(WordGlobalEntity.TableName, MasterFileKind.Game,
    [
        MasterColumn.Id(),
        MasterColumn.Text("keyword"),
        MasterColumn.Text("text"),
        MasterColumn.Text("text_en"),
    ]);

    public static MasterTableSchema WordGameOver { get; } = new(WordGameOverEntity.TableName, MasterFileKind.Game,
    [
        MasterColumn.Id(),
        MasterColumn.Text("keyword"),
        MasterColumn.Text("text"),
        MasterColumn.Text("text_en"),
        MasterColumn.Text("hint_text"),
        MasterColumn.Text("hint_text_en"),
    ]);

    public static MasterTableSchema AppealApp { get; } = new(AppealAppEntity.TableName, MasterFileKind.Game,
    [
        MasterColumn.Id(),
        MasterColumn.Int("turn"),
        MasterColumn.Text("app_url"),
        MasterColumn.Text("app_url_en"),
        MasterColumn.Text("app_url_popup"),
        MasterColumn.Text("app_url_popup_en"),
        MasterColumn.Text("banner_path"),
        MasterColumn.Text("thumb_path"),
    ]);

    public static MasterTableSchema Push { get; } = new(PushEntity.TableName, MasterFileKind.Game,
    [
        MasterColumn.Id(),
        MasterColumn.Int("time"),
        MasterColumn.Text("title"),
        MasterColumn.Text("desc"),
        MasterColumn.Text("title_en"),
        MasterColumn.Text("desc_en"),
    ]);

    public static MasterTableSchema SdkIds { get; } = new(SdkIdsEntity.TableName, MasterFileKind.Game,
    [
        MasterColumn.Id(),
        MasterColumn.Text("keyword"),
        MasterColumn.Text("ios"),
        MasterColumn.Text("android"),
    ]);

    public static MasterTableSchema StageInfo { get; } = new(StageInfoEntity.TableName, MasterFileKind.Stage,
    [
        MasterColumn.Id(),
        MasterColumn.Int("stage_id"),
        MasterColumn.Int("prefab_id_jp"),
        MasterColumn.Int("prefab_id_en"),
        MasterColumn.Text("type"),
        MasterColumn.Text("init_status"),
        MasterColumn.Text("start_date"),
        MasterColumn.Text("end_date"),
        MasterColumn.Text("version_ios"),
        MasterColumn.Text("version_android"),
    ], RequiresRows: true);

    public static MasterTableSchema Stage { get; } = new(StageEntity.TableName, MasterFileKind.Stage,
    [
        MasterColumn.Id(),
        MasterColumn.Int("stage_id"),
        MasterColumn.Int("command_id"),
        MasterColumn.Text("command_type"),
        MasterColumn.Text("object_id"),
        MasterColumn.Text("flags"),
        MasterColumn.Text("seal_flags"),
        MasterColumn.Text("next_command_ids"),
        MasterColumn.Text("param_1"),
        MasterColumn.Text("param_2"),
    ], RequiresRows: true);

    public static MasterTableSchema Hint { get; } = new(HintEntity.TableName, MasterFileKind.Stage,
    [
        MasterColumn.Id(),
        MasterColumn.Int("stage_id"),
        MasterColumn.Text("text"),
        MasterColumn.Text("text_en"),
    ]);

    /// <summary>All tables, grouped by file in the order they are written.</summary>
    public static IReadOnlyList<MasterTableSchema> Tables { get; } =
    [
        Version,
        Parameter, WordCommon, WordGlobal, WordGameOver, AppealApp, Push, SdkIds,
        StageInfo, Stage, Hint,
    ];

    /// <summary>The table of that exact name, or null.</summary>
    public static MasterTableSchema? Find(string tableName) => Tables.FirstOrDefault(t => t.Name == tableName);

    /// <summary>The tables one file carries, in file order.</summary>
    public static IEnumerable<MasterTableSchema> TablesOf(MasterFileKind file) => Tables.Where(t => t.File == file);
}
