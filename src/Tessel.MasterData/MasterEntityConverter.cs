using Row = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace Tessel;

/// <summary>
/// One converter per master entity: a fresh entity filled from one table row by the exact column names. The columns
/// and the fields they fill are the tables of <see cref="MasterSchema"/>, so the files, the import check and the
/// entities read one list.
/// </summary>
public static class MasterEntityConverter
{
    public static StageInfoEntity ConvertToStageInfoEntity(Row row) => (StageInfoEntity)MasterSchema.StageInfo.Read(row);

    public static StageEntity ConvertToStageEntity(Row row) => (StageEntity)MasterSchema.Stage.Read(row);

    public static HintEntity ConvertToHintEntity(Row row) => (HintEntity)MasterSchema.Hint.Read(row);

    public static WordCommonEntity ConvertToWordCommonEntity(Row row) => (WordCommonEntity)MasterSchema.WordCommon.Read(row);

    public static WordGlobalEntity ConvertToWordGlobalEntity(Row row) => (WordGlobalEntity)MasterSchema.WordGlobal.Read(row);

    public static WordGameOverEntity ConvertToWordGameOverEntity(Row row) => (WordGameOverEntity)MasterSchema.WordGameOver.Read(row);

    public static ParameterEntity ConvertToParameterEntity(Row row) => (ParameterEntity)MasterSchema.Parameter.Read(row);

    public static VersionEntity ConvertToVersionEntity(Row row) => (VersionEntity)MasterSchema.Version.Read(row);

    public static AppealAppEntity ConvertToAppealAppEntity(Row row) => (AppealAppEntity)MasterSchema.AppealApp.Read(row);

    public static PushEntity ConvertToPushEntity(Row row) => (PushEntity)MasterSchema.Push.Read(row);

    public static SdkIdsEntity ConvertToSdkIdsEntity(Row row) => (SdkIdsEntity)MasterSchema.SdkIds.Read(row);

    /// <summary>
    /// The converter for exactly <typeparamref name="T"/>, or null when it is not a master entity. The data model's
    /// generic conversion tries the player converters first and falls back to this.
    /// </summary>
    public static KvEntityMaster? ConvertToEntity<T>(Row row) =>
        MasterSchema.Tables.FirstOrDefault(t => t.EntityType == typeof(T))?.Read(row);
}
