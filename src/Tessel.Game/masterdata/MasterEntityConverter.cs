/*
 * Turns rows of the master tables into typed entities, so that callers work with properties
 * instead of column-name lookups. KvDataManager queries a table and hands each row to
 * KvDataManagerModel.ConvertToEntity, which comes here once its player types are ruled out; the
 * generic method then picks the converter by type. Each converter reads its columns through
 * MasterRowReader, passing its table name along with the column name. The class holds no state, so
 * calls are independent and need no order. Failure has two forms: null for a type without a
 * converter, and an exception from a converter, of which the model catches InvalidDataException.
 */
using Row = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace Tessel;

/// <summary>
/// One converter per master entity: a fresh entity filled from one table row by the exact column names. The word
/// converters build on each other because the three word tables share their leading columns.
/// </summary>
public static class MasterEntityConverter
{
    /// <summary>
    /// Both dates and both app versions stay as the table's text; nothing is parsed or compared
    /// here, so code using them must interpret the strings itself.
    /// </summary>
    public static StageInfoEntity ConvertToStageInfoEntity(Row row)
    {
        const string t = StageInfoEntity.TableName;
        return new StageInfoEntity
        {
            Id = MasterRowReader.Int(row, t, "id"),
            StageId = MasterRowReader.Int(row, t, "stage_id"),
            PrefabIdJp = MasterRowReader.Int(row, t, "prefab_id_jp"),
            PrefabIdEn = MasterRowReader.Int(row, t, "prefab_id_en"),
            Type = MasterRowReader.Text(row, t, "type"),
            InitStatus = MasterRowReader.Text(row, t, "init_status"),
            StartDate = MasterRowReader.Text(row, t, "start_date"),
            EndDate = MasterRowReader.Text(row, t, "end_date"),
            VersionIOS = MasterRowReader.Text(row, t, "version_ios"),
            VersionAndroid = MasterRowReader.Text(row, t, "version_android"),
        };
    }

    /// <summary>
    /// Only the first three columns are read as integers. ObjectId is text despite its name, and
    /// NextCommandIds is passed on as one unsplit string, so changing either property's type means
    /// changing the reader call too.
    /// </summary>
    public static StageEntity ConvertToStageEntity(Row row)
    {
        const string t = StageEntity.TableName;
        return new StageEntity
        {
            Id = MasterRowReader.Int(row, t, "id"),
            StageId = MasterRowReader.Int(row, t, "stage_id"),
            CommandId = MasterRowReader.Int(row, t, "command_id"),
            CommandType = MasterRowReader.Text(row, t, "command_type"),
            ObjectId = MasterRowReader.Text(row, t, "object_id"),
            Flags = MasterRowReader.Text(row, t, "flags"),
            SealFlags = MasterRowReader.Text(row, t, "seal_flags"),
            NextCommandIds = MasterRowReader.Text(row, t, "next_command_ids"),
            Param1 = MasterRowReader.Text(row, t, "param_1"),
            Param2 = MasterRowReader.Text(row, t, "param_2"),
        };
    }

    /// <summary>
    /// The Japanese text comes from the column without a suffix, "text", while English has
    /// "text_en". Looking for a "text_ja" column would not match the names used here.
    /// </summary>
    public static HintEntity ConvertToHintEntity(Row row)
    {
        const string t = HintEntity.TableName;
        return new HintEntity
        {
            Id = MasterRowReader.Int(row, t, "id"),
            StageId = MasterRowReader.Int(row, t, "stage_id"),
            TextJa = MasterRowReader.Text(row, t, "text"),
            TextEn = MasterRowReader.Text(row, t, "text_en"),
        };
    }

    public static WordCommonEntity ConvertToWordCommonEntity(Row row) => ReadWordCommon(row, WordCommonEntity.TableName);

    public static WordGlobalEntity ConvertToWordGlobalEntity(Row row) => ReadWordGlobal(row, WordGlobalEntity.TableName);

    /// <summary>
    /// Shared columns are read first, through ReadWordGlobal and from there ReadWordCommon, and the
    /// result goes to the constructor; the initializer then adds the two hint columns. One row thus
    /// supplies six columns: id, keyword, text, text_en, hint_text and hint_text_en.
    /// </summary>
    public static WordGameOverEntity ConvertToWordGameOverEntity(Row row)
    {
        // Handed down the whole chain, so the shared columns are also read under this table's name
        // and not under that of the global or common word table.
        const string t = WordGameOverEntity.TableName;
        return new WordGameOverEntity(ReadWordGlobal(row, t))
        {
            HintText = MasterRowReader.Text(row, t, "hint_text"),
            HintTextEn = MasterRowReader.Text(row, t, "hint_text_en"),
        };
    }

    /// <summary>
    /// The value column is read with Float, unlike the other numeric columns in this class, which
    /// go through Int.
    /// </summary>
    public static ParameterEntity ConvertToParameterEntity(Row row)
    {
        const string t = ParameterEntity.TableName;
        return new ParameterEntity
        {
            Id = MasterRowReader.Int(row, t, "id"),
            Keyword = MasterRowReader.Text(row, t, "keyword"),
            Parameter = MasterRowReader.Float(row, t, "parameter"),
        };
    }

    /// <summary>
    /// GameVersion and StageVersion are what KvDataManagerModel.IsLocalVersionOld compares with the
    /// player's stored revisions: a stored 3 against a 5 read here counts as old, 5 against 5 does
    /// not. The minimum app versions remain text.
    /// </summary>
    public static VersionEntity ConvertToVersionEntity(Row row)
    {
        const string t = VersionEntity.TableName;
        return new VersionEntity
        {
            Id = MasterRowReader.Int(row, t, "id"),
            GameVersion = MasterRowReader.Int(row, t, "game_version"),
            StageVersion = MasterRowReader.Int(row, t, "stage_version"),
            MinVersionIos = MasterRowReader.Text(row, t, "min_version_ios"),
            MinVersionAndroid = MasterRowReader.Text(row, t, "min_version_android"),
            ForceUpdateLinkIos = MasterRowReader.Text(row, t, "force_update_link_ios"),
            ForceUpdateLinkAndroid = MasterRowReader.Text(row, t, "force_update_link_android"),
            EveryTimeUpdate = MasterRowReader.Int(row, t, "every_time_update"),
        };
    }

    /// <summary>
    /// As with hints, the unsuffixed columns "app_url" and "app_url_popup" fill the Ja properties,
    /// and the "_en" columns fill the En ones.
    /// </summary>
    public static AppealAppEntity ConvertToAppealAppEntity(Row row)
    {
        const string t = AppealAppEntity.TableName;
        return new AppealAppEntity
        {
            Id = MasterRowReader.Int(row, t, "id"),
            Turn = MasterRowReader.Int(row, t, "turn"),
            AppUrlJa = MasterRowReader.Text(row, t, "app_url"),
            AppUrlEn = MasterRowReader.Text(row, t, "app_url_en"),
            AppUrlPopupJa = MasterRowReader.Text(row, t, "app_url_popup"),
            AppUrlPopupEn = MasterRowReader.Text(row, t, "app_url_popup_en"),
            BannerPath = MasterRowReader.Text(row, t, "banner_path"),
            ThumbPath = MasterRowReader.Text(row, t, "thumb_path"),
        };
    }

    /// <summary>
    /// "title" and "desc" fill the Ja properties. Time is taken over as the stored integer, with no
    /// conversion or range check.
    /// </summary>
    public static PushEntity ConvertToPushEntity(Row row)
    {
        const string t = PushEntity.TableName;
        return new PushEntity
        {
            Id = MasterRowReader.Int(row, t, "id"),
            Time = MasterRowReader.Int(row, t, "time"),
            TitleJa = MasterRowReader.Text(row, t, "title"),
            DescJa = MasterRowReader.Text(row, t, "desc"),
            TitleEn = MasterRowReader.Text(row, t, "title_en"),
            DescEn = MasterRowReader.Text(row, t, "desc_en"),
        };
    }

    public static SdkIdsEntity ConvertToSdkIdsEntity(Row row)
    {
        const string t = SdkIdsEntity.TableName;
        return new SdkIdsEntity
        {
            Id = MasterRowReader.Int(row, t, "id"),
            Keyword = MasterRowReader.Text(row, t, "keyword"),
            IOS = MasterRowReader.Text(row, t, "ios"),
            Android = MasterRowReader.Text(row, t, "android"),
        };
    }

    /// <summary>
    /// The converter for exactly <typeparamref name="T"/>, or null when it is not a master entity. The data model's
    /// generic conversion tries the player converters first and falls back to this.
    /// </summary>
    public static KvEntityMaster? ConvertToEntity<T>(Row row)
    {
        // Types are compared exactly, so a base or derived class of a listed entity does not
        // match. A new master entity needs its own branch here, or its rows come back as null even
        // if a converter exists.
        var type = typeof(T);
        if (type == typeof(VersionEntity)) return ConvertToVersionEntity(row);
        if (type == typeof(ParameterEntity)) return ConvertToParameterEntity(row);
        if (type == typeof(WordCommonEntity)) return ConvertToWordCommonEntity(row);
        if (type == typeof(WordGlobalEntity)) return ConvertToWordGlobalEntity(row);
        if (type == typeof(WordGameOverEntity)) return ConvertToWordGameOverEntity(row);
        if (type == typeof(StageInfoEntity)) return ConvertToStageInfoEntity(row);
        if (type == typeof(HintEntity)) return ConvertToHintEntity(row);
        if (type == typeof(PushEntity)) return ConvertToPushEntity(row);
        if (type == typeof(SdkIdsEntity)) return ConvertToSdkIdsEntity(row);
        if (type == typeof(AppealAppEntity)) return ConvertToAppealAppEntity(row);
        if (type == typeof(StageEntity)) return ConvertToStageEntity(row);
        // Reached before any column is read, so null means an unregistered type and not a bad row;
        // the model relies on that when it logs the type's name.
        return null;
    }

    /// <summary>
    /// Takes the table name as a parameter because the rows of three different tables pass through
    /// it.
    /// </summary>
    static WordCommonEntity ReadWordCommon(Row row, string table) => new()
    {
        Id = MasterRowReader.Int(row, table, "id"),
        Keyword = MasterRowReader.Text(row, table, "keyword"),
        Text = MasterRowReader.Text(row, table, "text"),
    };

    /// <summary>
    /// The common part is built first and given to the constructor, so a column added to
    /// ReadWordCommon is then demanded of the global and game-over tables as well.
    /// </summary>
    static WordGlobalEntity ReadWordGlobal(Row row, string table) => new(ReadWordCommon(row, table))
    {
        TextEn = MasterRowReader.Text(row, table, "text_en"),
    };
}
