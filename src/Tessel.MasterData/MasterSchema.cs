/*
 * Declares the game's master tables as static data that both describes the file format and fills
 * entities. MasterTableSchema.For ties a table name, a file kind and an ordered column list to an
 * entity type; MasterTableSchema.Read later creates one entity and runs each column's setter on
 * it. Tables gathers the finished properties, and Find and TablesOf search that list. Static
 * initializers run in textual order, so a table must be declared above Tables: one placed below it
 * would enter the list as null, and a lookup reaching it would throw.
 */
namespace Tessel;

/// <summary>
/// Every master table the game reads, with its exact column names and types. The same names are the columns the
/// master files carry, so this is the external format too: the packing tool validates against it, the import check
/// of a downloaded file reads it, and each column names the entity field it fills, so a new column is one line here.
/// </summary>
/// <remarks>
/// A table lives in exactly one file, because parsing a file drops and recreates each table it carries. Words sit in
/// the game file even when a stage folder contributes them, so a change to a stage's words means a new game revision.
/// </remarks>
public static class MasterSchema
{
    /// <summary>
    /// For throws when a column has no fill action. Here that would surface as a
    /// TypeInitializationException on first use of MasterSchema, so one bad column makes all the
    /// tables unreachable. The revisions are integers, while the minimum app versions stay text.
    /// </summary>
    public static MasterTableSchema Version { get; } = MasterTableSchema.For<VersionEntity>(VersionEntity.TableName, MasterFileKind.Version,
    [
        MasterColumn.Id<VersionEntity>((e, v) => e.Id = v),
        MasterColumn.Int<VersionEntity>("game_version", (e, v) => e.GameVersion = v),
        MasterColumn.Int<VersionEntity>("stage_version", (e, v) => e.StageVersion = v),
        MasterColumn.Text<VersionEntity>("min_version_ios", (e, v) => e.MinVersionIos = v),
        MasterColumn.Text<VersionEntity>("min_version_android", (e, v) => e.MinVersionAndroid = v),
        MasterColumn.Text<VersionEntity>("force_update_link_ios", (e, v) => e.ForceUpdateLinkIos = v),
        MasterColumn.Text<VersionEntity>("force_update_link_android", (e, v) => e.ForceUpdateLinkAndroid = v),
        MasterColumn.Int<VersionEntity>("every_time_update", (e, v) => e.EveryTimeUpdate = v),
    ], requiresRows: true);

    /// <summary>
    /// Column order matters to writers: MasterTable.Of pairs row values with these names by
    /// position, so a row must give id, keyword, parameter in that order. Read goes by name
    /// instead. The entity field is a float, so a value such as 16777217 arrives as 16777216.
    /// </summary>
    public static MasterTableSchema Parameter { get; } = MasterTableSchema.For<ParameterEntity>(ParameterEntity.TableName, MasterFileKind.Game,
    [
        MasterColumn.Id<ParameterEntity>((e, v) => e.Id = v),
        MasterColumn.Text<ParameterEntity>("keyword", (e, v) => e.Keyword = v),
        MasterColumn.Real<ParameterEntity>("parameter", (e, v) => e.Parameter = v),
    ]);

    /// <summary>
    /// Has no "text_en" column because one text serves both languages.
    /// </summary>
    public static MasterTableSchema WordCommon { get; } = MasterTableSchema.For<WordCommonEntity>(WordCommonEntity.TableName, MasterFileKind.Game,
    [
        MasterColumn.Id<WordCommonEntity>((e, v) => e.Id = v),
        MasterColumn.Text<WordCommonEntity>("keyword", (e, v) => e.Keyword = v),
        MasterColumn.Text<WordCommonEntity>("text", (e, v) => e.Text = v),
    ]);

    /// <summary>
    /// The id, keyword and text setters write fields inherited from WordCommonEntity; only
    /// "text_en" fills a field of WordGlobalEntity itself. "text" carries the Japanese.
    /// </summary>
    public static MasterTableSchema WordGlobal { get; } = MasterTableSchema.For<WordGlobalEntity>(WordGlobalEntity.TableName, MasterFileKind.Game,
    [
        MasterColumn.Id<WordGlobalEntity>((e, v) => e.Id = v),
        MasterColumn.Text<WordGlobalEntity>("keyword", (e, v) => e.Keyword = v),
        MasterColumn.Text<WordGlobalEntity>("text", (e, v) => e.Text = v),
        MasterColumn.Text<WordGlobalEntity>("text_en", (e, v) => e.TextEn = v),
    ]);

    /// <summary>
    /// WordGameOverEntity hides the inherited TableName with its own constant. Without that, this
    /// name would silently resolve to "word_global", and Find would return the WordGlobal schema
    /// for it, being first in Tables.
    /// </summary>
    public static MasterTableSchema WordGameOver { get; } = MasterTableSchema.For<WordGameOverEntity>(WordGameOverEntity.TableName, MasterFileKind.Game,
    [
        MasterColumn.Id<WordGameOverEntity>((e, v) => e.Id = v),
        MasterColumn.Text<WordGameOverEntity>("keyword", (e, v) => e.Keyword = v),
        MasterColumn.Text<WordGameOverEntity>("text", (e, v) => e.Text = v),
        MasterColumn.Text<WordGameOverEntity>("text_en", (e, v) => e.TextEn = v),
        MasterColumn.Text<WordGameOverEntity>("hint_text", (e, v) => e.HintText = v),
        MasterColumn.Text<WordGameOverEntity>("hint_text_en", (e, v) => e.HintTextEn = v),
    ]);

    /// <summary>
    /// Columns without a suffix fill the Japanese fields, so "app_url" goes to AppUrlJa and
    /// "app_url_en" to AppUrlEn. The two image paths have no language pair.
    /// </summary>
    public static MasterTableSchema AppealApp { get; } = MasterTableSchema.For<AppealAppEntity>(AppealAppEntity.TableName, MasterFileKind.Game,
    [
        MasterColumn.Id<AppealAppEntity>((e, v) => e.Id = v),
        MasterColumn.Int<AppealAppEntity>("turn", (e, v) => e.Turn = v),
        MasterColumn.Text<AppealAppEntity>("app_url", (e, v) => e.AppUrlJa = v),
        MasterColumn.Text<AppealAppEntity>("app_url_en", (e, v) => e.AppUrlEn = v),
        MasterColumn.Text<AppealAppEntity>("app_url_popup", (e, v) => e.AppUrlPopupJa = v),
        MasterColumn.Text<AppealAppEntity>("app_url_popup_en", (e, v) => e.AppUrlPopupEn = v),
        MasterColumn.Text<AppealAppEntity>("banner_path", (e, v) => e.BannerPath = v),
        MasterColumn.Text<AppealAppEntity>("thumb_path", (e, v) => e.ThumbPath = v),
    ]);

    /// <summary>
    /// "title" and "desc" fill the Japanese fields. Title and Desc on the entity are computed from
    /// the chosen language and have no setter, so no column can target them.
    /// </summary>
    public static MasterTableSchema Push { get; } = MasterTableSchema.For<PushEntity>(PushEntity.TableName, MasterFileKind.Game,
    [
        MasterColumn.Id<PushEntity>((e, v) => e.Id = v),
        MasterColumn.Int<PushEntity>("time", (e, v) => e.Time = v),
        MasterColumn.Text<PushEntity>("title", (e, v) => e.TitleJa = v),
        MasterColumn.Text<PushEntity>("desc", (e, v) => e.DescJa = v),
        MasterColumn.Text<PushEntity>("title_en", (e, v) => e.TitleEn = v),
        MasterColumn.Text<PushEntity>("desc_en", (e, v) => e.DescEn = v),
    ]);

    /// <summary>
    /// One row holds both platforms' identifiers for a keyword, so reading it does not select a
    /// platform.
    /// </summary>
    public static MasterTableSchema SdkIds { get; } = MasterTableSchema.For<SdkIdsEntity>(SdkIdsEntity.TableName, MasterFileKind.Game,
    [
        MasterColumn.Id<SdkIdsEntity>((e, v) => e.Id = v),
        MasterColumn.Text<SdkIdsEntity>("keyword", (e, v) => e.Keyword = v),
        MasterColumn.Text<SdkIdsEntity>("ios", (e, v) => e.IOS = v),
        MasterColumn.Text<SdkIdsEntity>("android", (e, v) => e.Android = v),
    ]);

    /// <summary>
    /// Both prefab ids are filled separately because PrefabId only selects between them and its
    /// setter discards the value. "stage_id" here is the play-order number: a header with stage_id
    /// 3, prefab_id_jp 12 and prefab_id_en 15 belongs to content 12 in Japanese and 15 in English.
    /// </summary>
    public static MasterTableSchema StageInfo { get; } = MasterTableSchema.For<StageInfoEntity>(StageInfoEntity.TableName, MasterFileKind.Stage,
    [
        MasterColumn.Id<StageInfoEntity>((e, v) => e.Id = v),
        MasterColumn.Int<StageInfoEntity>("stage_id", (e, v) => e.StageId = v),
        MasterColumn.Int<StageInfoEntity>("prefab_id_jp", (e, v) => e.PrefabIdJp = v),
        MasterColumn.Int<StageInfoEntity>("prefab_id_en", (e, v) => e.PrefabIdEn = v),
        MasterColumn.Text<StageInfoEntity>("type", (e, v) => e.Type = v),
        MasterColumn.Text<StageInfoEntity>("init_status", (e, v) => e.InitStatus = v),
        MasterColumn.Text<StageInfoEntity>("start_date", (e, v) => e.StartDate = v),
        MasterColumn.Text<StageInfoEntity>("end_date", (e, v) => e.EndDate = v),
        MasterColumn.Text<StageInfoEntity>("version_ios", (e, v) => e.VersionIOS = v),
        MasterColumn.Text<StageInfoEntity>("version_android", (e, v) => e.VersionAndroid = v),
    ], requiresRows: true);

    /// <summary>
    /// "stage_id" here is a content id, so it matches a header's PrefabId and not the header's own
    /// "stage_id". Flags and next command ids stay as comma-separated text such as "3,7"; filling
    /// the entity does not split or check them.
    /// </summary>
    public static MasterTableSchema Stage { get; } = MasterTableSchema.For<StageEntity>(StageEntity.TableName, MasterFileKind.Stage,
    [
        MasterColumn.Id<StageEntity>((e, v) => e.Id = v),
        MasterColumn.Int<StageEntity>("stage_id", (e, v) => e.StageId = v),
        MasterColumn.Int<StageEntity>("command_id", (e, v) => e.CommandId = v),
        MasterColumn.Text<StageEntity>("command_type", (e, v) => e.CommandType = v),
        MasterColumn.Text<StageEntity>("object_id", (e, v) => e.ObjectId = v),
        MasterColumn.Text<StageEntity>("flags", (e, v) => e.Flags = v),
        MasterColumn.Text<StageEntity>("seal_flags", (e, v) => e.SealFlags = v),
        MasterColumn.Text<StageEntity>("next_command_ids", (e, v) => e.NextCommandIds = v),
        MasterColumn.Text<StageEntity>("param_1", (e, v) => e.Param1 = v),
        MasterColumn.Text<StageEntity>("param_2", (e, v) => e.Param2 = v),
    ], requiresRows: true);

    /// <summary>
    /// RequiresRows stays false, unlike the other two tables of the stage file, so an empty hint
    /// table still meets the schema.
    /// </summary>
    public static MasterTableSchema Hint { get; } = MasterTableSchema.For<HintEntity>(HintEntity.TableName, MasterFileKind.Stage,
    [
        MasterColumn.Id<HintEntity>((e, v) => e.Id = v),
        MasterColumn.Int<HintEntity>("stage_id", (e, v) => e.StageId = v),
        MasterColumn.Text<HintEntity>("text", (e, v) => e.TextJa = v),
        MasterColumn.Text<HintEntity>("text_en", (e, v) => e.TextEn = v),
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
