/*
 * Feeds hand-made file texts through the import and compares the database before and after.
 * Document writes the JSON, Headers and WithColumn narrow it to stage_info, and Parse hands it to
 * ParserRun, which gives null when the file was accepted and a failure text when it was not. The
 * refusal tests keep one order: install good headers and progress, take a Snapshot, parse the bad
 * file, then demand an equal Snapshot.
 */
using System.Text.Json;
using Tessel.Game.Tests.PlayerData;
using DownloadTypes = Tessel.KvDataManagerModel.DownloadTypes;

namespace Tessel.Game.Tests.MasterData;

/// <summary>
/// What a downloaded file may do to the database: only master tables, matching what the game reads, replaced all
/// at once or not at all. Each case first imports a good stage file, then the bad one, and checks that the player's
/// tables and the live master tables are exactly as they were.
/// </summary>
public sealed class MasterImportRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for every case, so each one starts with its own
    /// install.
    /// </summary>
    readonly PlayerDataInstall _install = new();

    public void Dispose() => _install.Dispose();

    static readonly string[] HeaderNames = [.. MasterSchema.StageInfo.ColumnNames];
    static readonly string[] HeaderTypes = [.. MasterSchema.StageInfo.ColumnTypes];
    /// <summary>
    /// Values are matched to HeaderNames by position. The names follow the schema by themselves but
    /// this list does not, so a column added to the schema needs a value here in the same place.
    /// </summary>
    static object[] Header(int id) => [id, id, id, id, "NORMAL", "OPEN", "2020-1-1 0:00:00", "", "", ""];

    /// <summary>
    /// Lays a table out as the names, then the types, then one array per row: table "t" with one id
    /// column and the row [1] becomes {"gameMaster":{"t":[["id"],["INTEGER PRIMARY KEY NOT
    /// NULL"],[1]]}}.
    /// </summary>
    static string Document(string table, IEnumerable<string> names, IEnumerable<string> types, IEnumerable<object[]> rows) =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["gameMaster"] = new Dictionary<string, object> { [table] = new object[] { names, types }.Concat(rows).ToArray() },
        });

    static string Headers(params object[][] rows) => Document("stage_info", HeaderNames, HeaderTypes, rows);

    /// <summary>
    /// Changes the name or type of one column and leaves the rest valid, so a refusal can only come
    /// from that change. The column is found by its schema name, even when it is being renamed.
    /// </summary>
    static string WithColumn(string column, Func<string, string> rename, Func<string, string> retype) =>
        Document("stage_info",
            HeaderNames.Select(n => n == column ? rename(n) : n),
            HeaderNames.Select((n, i) => n == column ? retype(HeaderTypes[i]) : HeaderTypes[i]),
            [Header(1)]);

    string? Parse(DownloadTypes type, string json) => ParserRun.Parse(_install, type, json);

    // Every player table and the live header table, row by row, as text: "byte for byte" at the level the game sees.
    // The file token is left out: it rotates after every write by design (its own tests watch it).
    string Snapshot() => string.Join("\n", PlayerTables.Names.Where(t => t != PlayerHashEntity.TableName).Append("stage_info").Select(table =>
        table + ": " + string.Join(" | ", _install.Query($"SELECT * FROM {table} ORDER BY id;").Rows
            .Select(r => string.Join(",", r.Values.Select(v => v?.ToString())))) +
        " / " + string.Join(",", _install.Query($"SELECT name FROM pragma_table_info('{table}');").Rows.Select(r => r["name"]))));

    void InstallGoodHeadersAndProgress()
    {
        // Fails at once if the good file is refused, since the comparisons that follow would then
        // prove nothing. Three header rows are installed, so a bad file with a single row could
        // not replace them unnoticed.
        Assert.Null(Parse(DownloadTypes.Stage, Headers(Header(1), Header(2), Header(3))));
        // Gives the snapshot some progress to lose; with empty player tables, a wipe would not
        // show.
        _install.Query("INSERT INTO player_stage (id, stage_id, status) VALUES (1, 1, 'CLEAR'), (2, 2, 'CLEAR');");
    }

    /// <summary>
    /// SQLite matches table names without regard to ASCII case, so PLAYER_ALBUM means the same
    /// table as player_album and must be caught too. An empty member brings no rows but is still
    /// refused for its name.
    /// </summary>
    public static TheoryData<string, string> FilesThatTouchPlayerTables => new()
    {
        { "player_stage", Document("player_stage", ["id"], ["INTEGER PRIMARY KEY NOT NULL"], [[1]]) },
        { "PLAYER_ALBUM in capitals", Document("PLAYER_ALBUM", ["id"], ["INTEGER PRIMARY KEY NOT NULL"], [[1]]) },
        { "Player_Info mixed case", Document("Player_Info", ["id"], ["INTEGER PRIMARY KEY NOT NULL"], []) },
        { "the token table", Document("player_hash_info", ["id", "hash"], ["INTEGER PRIMARY KEY NOT NULL", "TEXT NOT NULL"], [[1, "abc"]]) },
        { "an empty player member", """{"gameMaster": {"player_parameter": []}}""" },
        { "a name the database reserves", Document("sqlite_sequence", ["name"], ["TEXT NOT NULL"], [["x"]]) },
        { "a real table renamed", Headers(Header(1)).Replace("\"stage_info\"", "\"player_stage\"", StringComparison.Ordinal) },
    };

    [Theory]
    [MemberData(nameof(FilesThatTouchPlayerTables))]
    public void A_file_that_carries_a_player_table_fails_and_changes_nothing(string why, string json)
    {
        InstallGoodHeadersAndProgress();
        var before = Snapshot();

        // Any failure text will do here, and why only labels the case when the assertion fails.
        Assert.True(Parse(DownloadTypes.Stage, json) is not null, why);

        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Apart from the fault its label names, each file is well formed. The accepted date form is
    /// "2020-1-1 0:00:00", so "2020/01/01" fails, and a table name that differs from the schema
    /// only in letter case is refused as well.
    /// </summary>
    public static TheoryData<string, string> HeadersTheGameCannotRead => new()
    {
        { "no rows", Headers() },
        { "no prefab_id_jp", WithColumn("prefab_id_jp", _ => "prefab_jp", t => t) },
        { "prefab_id_jp renamed to rowid", WithColumn("prefab_id_jp", _ => "rowid", t => t) },
        { "every column TEXT", Document("stage_info", HeaderNames, HeaderNames.Select(_ => "TEXT NOT NULL"), [Header(1).Select(v => v.ToString()!).ToArray<object>()]) },
        { "an integer column typed REAL", WithColumn("stage_id", n => n, _ => "REAL NOT NULL") },
        { "a repeated id", Headers(Header(1), Header(2), Header(1)) },
        { "a date that does not parse", Headers([1, 1, 1, 1, "NORMAL", "OPEN", "2020/01/01", "", "", ""]) },
        { "headers in letter case", Headers(Header(1)).Replace("\"stage_info\"", "\"Stage_Info\"", StringComparison.Ordinal) },
    };

    [Theory]
    [MemberData(nameof(HeadersTheGameCannotRead))]
    public void A_stage_file_whose_headers_break_the_schema_fails_before_any_table_is_replaced(string why, string json)
    {
        InstallGoodHeadersAndProgress();
        var before = Snapshot();

        Assert.True(Parse(DownloadTypes.Stage, json) is not null, why);

        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_game_table_in_the_wrong_file_fails()
    {
        InstallGoodHeadersAndProgress();
        var before = Snapshot();

        // These headers would pass as a stage file; only the download type is wrong. The id 7 is
        // not among the installed rows, so a write would show in the snapshot.
        Assert.Contains("stage file", Parse(DownloadTypes.Game, Headers(Header(7))));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Added_columns_are_allowed_even_when_they_are_named_like_sql_keywords()
    {
        // The extra columns go after the schema's own. ORDER and SELECT are SQL keywords, so the
        // import has to quote column names when it creates and fills the table.
        var json = Document("stage_info", HeaderNames.Append("order").Append("select"), HeaderTypes.Append("INTEGER NOT NULL").Append("TEXT NOT NULL"),
            [Header(1).Append(5).Append("x").ToArray()]);

        Assert.Null(Parse(DownloadTypes.Stage, json));

        var row = _install.Query("SELECT \"order\", \"select\", prefab_id_jp FROM stage_info;").Rows.Single();
        // prefab_id_jp is read as well, to show that the known columns still get their own values
        // when others are added.
        Assert.Equal((5, "x", 1), ((int)row["order"]!, (string)row["select"]!, (int)row["prefab_id_jp"]!));
    }

    [Fact]
    public void A_table_the_database_refuses_rolls_back_every_table_of_the_file()
    {
        InstallGoodHeadersAndProgress();
        // A view of the same name makes the drop fail after the headers were already replaced in the transaction.
        _install.Query("CREATE VIEW blocker AS SELECT 1 AS id;");
        // Taken after the view is made, so that the import is the only thing between the two
        // snapshots.
        var before = Snapshot();

        // Both tables are well formed, so the failure comes from the database and not from the
        // checks before it. stage_info stands first with the new id 9; without a rollback, that
        // row would replace the three installed ones and show in the snapshot.
        var failure = Parse(DownloadTypes.Stage, """
            {"gameMaster": {
              "stage_info": [["id","stage_id","prefab_id_jp","prefab_id_en","type","init_status","start_date","end_date","version_ios","version_android"],
                ["INTEGER PRIMARY KEY NOT NULL","INTEGER NOT NULL","INTEGER NOT NULL","INTEGER NOT NULL","TEXT NOT NULL","TEXT NOT NULL","TEXT NOT NULL","TEXT NOT NULL","TEXT NOT NULL","TEXT NOT NULL"],
                [9, 9, 9, 9, "NORMAL", "OPEN", "", "", "", ""]],
              "blocker": [["id"], ["INTEGER PRIMARY KEY NOT NULL"], [1]]
            }}
            """);

        Assert.Contains("none was changed", failure);
        Assert.Equal(before, Snapshot());
    }
}
