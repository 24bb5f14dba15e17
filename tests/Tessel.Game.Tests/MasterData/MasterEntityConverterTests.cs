/*
 * Checks how master-data rows become entities: converters and schema must name the same columns,
 * values must land in their own fields, and a cell of the wrong kind must be refused by table and
 * column. Rows come from Row, which takes the cells as given, or from FullRow, which fills a whole
 * MasterTableSchema with acceptable values and then drops or swaps one cell. MasterLanguage.Use
 * sets static state that outlives a test, so Dispose, which xUnit calls after each case, puts it
 * back to null.
 */
namespace Tessel.Game.Tests.MasterData;

public sealed class MasterEntityConverterTests : IDisposable
{
    // Every master table with the converter that reads it; the schema and the converters must name the same columns.
    static readonly Dictionary<string, Func<DataRow, KvEntityMaster>> Converters = new()
    {
        [StageInfoEntity.TableName] = MasterEntityConverter.ConvertToStageInfoEntity,
        [StageEntity.TableName] = MasterEntityConverter.ConvertToStageEntity,
        [HintEntity.TableName] = MasterEntityConverter.ConvertToHintEntity,
        [WordCommonEntity.TableName] = MasterEntityConverter.ConvertToWordCommonEntity,
        [WordGlobalEntity.TableName] = MasterEntityConverter.ConvertToWordGlobalEntity,
        [WordGameOverEntity.TableName] = MasterEntityConverter.ConvertToWordGameOverEntity,
        [ParameterEntity.TableName] = MasterEntityConverter.ConvertToParameterEntity,
        [VersionEntity.TableName] = MasterEntityConverter.ConvertToVersionEntity,
        [AppealAppEntity.TableName] = MasterEntityConverter.ConvertToAppealAppEntity,
        [PushEntity.TableName] = MasterEntityConverter.ConvertToPushEntity,
        [SdkIdsEntity.TableName] = MasterEntityConverter.ConvertToSdkIdsEntity,
    };

    public void Dispose() => MasterLanguage.Use(null);

    /// <summary>
    /// Only the name is passed on. The test looks up schema and converter by it, so a schema table
    /// with no entry in Converters fails on the dictionary lookup.
    /// </summary>
    public static TheoryData<string> Tables() => new(MasterSchema.Tables.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Tables))]
    public void Each_converter_reads_exactly_the_schema_columns(string tableName)
    {
        var schema = MasterSchema.Find(tableName)!;
        var convert = Converters[tableName];

        // A full row must convert without an exception, which shows that the converter asks for no
        // column outside the schema. The loop below proves the other direction.
        convert(FullRow(schema));
        foreach (var column in schema.ColumnNames)
        {
            // The column is left out altogether, not set to null, so the converter must notice a
            // missing name. If it never read the column, nothing would be thrown and the case
            // would fail.
            var e = Assert.Throws<InvalidDataException>(() => convert(FullRow(schema, without: column)));
            Assert.Contains($"\"{tableName}\" has no column \"{column}\"", e.Message);
        }
    }

    [Fact]
    public void The_schema_covers_every_entity_table_once()
    {
        // Both sides are sorted because dictionary order means nothing here. A table listed twice
        // in the schema makes its sequence longer and fails the comparison.
        Assert.Equal(Converters.Keys.Order(), MasterSchema.Tables.Select(t => t.Name).Order());
        Assert.All(MasterSchema.Tables, t => Assert.Equal(MasterColumn.PrimaryKeyType, t.ColumnTypes[0]));
    }

    [Fact]
    public void A_stage_header_is_filled_field_by_field()
    {
        // The four ids differ, as do the two versions, so a converter that swaps two columns of
        // one kind is caught.
        var row = Row(("id", 4), ("stage_id", 3), ("prefab_id_jp", 12), ("prefab_id_en", 112), ("type", "EXTRA"),
            ("init_status", "CLOSE"), ("start_date", "2025-4-1 0:00:00"), ("end_date", ""), ("version_ios", "1.0.0"),
            ("version_android", "1.2.0"));

        var header = MasterEntityConverter.ConvertToStageInfoEntity(row);

        Assert.Equal((4, 3, 12, 112), (header.Id, header.StageId, header.PrefabIdJp, header.PrefabIdEn));
        Assert.Equal(("EXTRA", "CLOSE"), (header.Type, header.InitStatus));
        Assert.Equal(("2025-4-1 0:00:00", ""), (header.StartDate, header.EndDate));
        Assert.Equal(("1.0.0", "1.2.0"), (header.VersionIOS, header.VersionAndroid));
    }

    [Theory]
    [InlineData(true, 112)]
    [InlineData(false, 12)]
    public void The_content_id_follows_the_chosen_language_and_ignores_assignment(bool english, int expected)
    {
        MasterLanguage.Use(() => english);
        var header = new StageInfoEntity { PrefabIdJp = 12, PrefabIdEn = 112 };

        // The setter must leave both language fields alone; the getter picks one of them on each
        // read, giving 112 for English and 12 otherwise.
        header.PrefabId = 999;

        Assert.Equal(expected, header.PrefabId);
        Assert.Equal((12, 112), (header.PrefabIdJp, header.PrefabIdEn));
    }

    [Fact]
    public void Paired_texts_answer_in_the_chosen_language()
    {
        var hint = new HintEntity { TextJa = "ヒント", TextEn = "hint" };
        var push = new PushEntity { TitleJa = "題", TitleEn = "title", DescJa = "説明", DescEn = "desc" };
        var appeal = new AppealAppEntity { AppUrlJa = "ja", AppUrlEn = "en", AppUrlPopupJa = "pja", AppUrlPopupEn = "pen" };

        // No language has been chosen yet, so this relies on Japanese being the default. The same
        // objects are then read again after the switch, which shows that the choice is made at
        // each read and not when the entity is built.
        Assert.Equal(("ヒント", "題", "説明", "ja", "pja"), (hint.Text, push.Title, push.Desc, appeal.AppUrl, appeal.AppUrlPopup));
        MasterLanguage.Use(() => true);
        Assert.Equal(("hint", "title", "desc", "en", "pen"), (hint.Text, push.Title, push.Desc, appeal.AppUrl, appeal.AppUrlPopup));
    }

    [Fact]
    public void A_gameover_word_carries_all_five_texts()
    {
        var row = Row(("id", 9), ("keyword", "stage1_gameover_01"), ("text", "壁"), ("text_en", "wall"),
            ("hint_text", "開ける"), ("hint_text_en", "open"));

        // IsType demands the exact class, so a base or sibling entity returned for this type
        // argument would fail.
        var word = Assert.IsType<WordGameOverEntity>(MasterEntityConverter.ConvertToEntity<WordGameOverEntity>(row));

        Assert.Equal((9, "stage1_gameover_01"), (word.Id, word.Keyword));
        Assert.Equal(("壁", "wall", "開ける", "open"), (word.Text, word.TextEn, word.HintText, word.HintTextEn));
    }

    [Fact]
    public void An_integer_parameter_reads_as_a_float()
    {
        // The cell holds a boxed int, not a double, and a float column must take both. 3 and 0.25
        // are exact in binary, so the floats can be compared without a tolerance.
        var parameter = MasterEntityConverter.ConvertToParameterEntity(Row(("id", 1), ("keyword", "k"), ("parameter", 3)));

        Assert.Equal(3f, parameter.Parameter);
        Assert.Equal(0.25f, MasterEntityConverter.ConvertToParameterEntity(Row(("id", 1), ("keyword", "k"), ("parameter", 0.25))).Parameter);
    }

    [Fact]
    public void A_null_text_stays_null()
    {
        // The replacement pair itself is not null, only its value, so FullRow puts a null cell in
        // place of the usual "t".
        var row = FullRow(MasterSchema.Stage, replace: ("param_2", null));

        Assert.Null(MasterEntityConverter.ConvertToStageEntity(row).Param2);
    }

    [Theory]
    [InlineData("command_id", "3", "expected INTEGER, found TEXT \"3\"")]
    [InlineData("command_id", null, "expected INTEGER, found NULL")]
    [InlineData("command_id", 2.5, "expected INTEGER, found REAL 2.5")]
    [InlineData("object_id", 7, "expected TEXT, found Int32 7")]
    public void A_value_of_the_wrong_kind_names_the_table_and_column(string column, object? value, string message)
    {
        // Nothing is converted to make a value fit: the text "3" is refused for an INTEGER column
        // even though it holds digits, and the number 7 is refused for a TEXT column.
        var row = FullRow(MasterSchema.Stage, replace: (column, value));

        var e = Assert.Throws<InvalidDataException>(() => MasterEntityConverter.ConvertToStageEntity(row));

        Assert.Equal($"Master table \"stage\", column \"{column}\": {message}.", e.Message);
    }

    [Fact]
    public void A_float_column_refuses_text()
    {
        var e = Assert.Throws<InvalidDataException>(() =>
            MasterEntityConverter.ConvertToParameterEntity(Row(("id", 1), ("keyword", "k"), ("parameter", "3"))));

        Assert.Contains("column \"parameter\": expected a number", e.Message);
    }

    [Fact]
    public void An_unregistered_type_converts_to_nothing()
    {
        // The row is complete in both cases, so null comes from the type argument alone. Callers
        // get null here, not an exception.
        Assert.Null(MasterEntityConverter.ConvertToEntity<KvEntityMaster>(FullRow(MasterSchema.Version)));
        Assert.Null(MasterEntityConverter.ConvertToEntity<CommonUnlockEntity>(FullRow(MasterSchema.StageInfo)));
    }

    /// <summary>
    /// Names and values are taken from the same array in the same order, so index n of one always
    /// belongs to index n of the other.
    /// </summary>
    static DataRow Row(params (string Column, object? Value)[] cells) =>
        new(cells.Select(c => c.Column).ToList(), cells.Select(c => c.Value).ToArray());

    /// <summary>
    /// Gives each column a value its kind accepts: 1, 1.5 or "t". A name in without or replace that
    /// the schema lacks is silently ignored and leaves an ordinary full row, so a mistyped column
    /// weakens a test without an error here. The cast to object gives the switch arms one common
    /// type.
    /// </summary>
    static DataRow FullRow(MasterTableSchema schema, string? without = null, (string Column, object? Value)? replace = null) =>
        Row(schema.Columns.Where(c => c.Name != without).Select(c =>
            replace is { } r && r.Column == c.Name
                ? (c.Name, r.Value)
                : (c.Name, c.Kind switch { MasterColumnKind.Integer => 1, MasterColumnKind.Real => (object?)1.5, _ => "t" })).ToArray());
}
