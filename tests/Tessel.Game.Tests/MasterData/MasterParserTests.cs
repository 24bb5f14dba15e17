/*
 * Feeds small JSON documents through the master parser and reads the outcome back with SQL. Parse
 * goes through ParserRun, which steps frames until the parser calls back, and gives null for
 * success or the reason for a failure. Most tests first import Probe, so that rows 1 and 2 are
 * known to exist, then import a second document and check what it changed. Two tests go past that
 * helper: the page cache test steps the import coroutine itself inside a frame, and the server
 * time test calls a static method and needs no table.
 */
using Tessel.Engine;
using Tessel.Game.Tests.PlayerData;

namespace Tessel.Game.Tests.MasterData;

/// <summary>The master parser writing documents into a real encrypted database.</summary>
public sealed class MasterParserTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, rows of a theory included, so
    /// a case starts with its own installation and sees no table written by another.
    /// </summary>
    readonly PlayerDataInstall _install = new();

    public void Dispose() => _install.Dispose();

    /// <summary>
    /// The format of a table: the first array names the columns, the second declares their SQL
    /// types, and the arrays after it are rows in that column order. Ids 1 and 2 are what later
    /// tests look for to prove that this import survived, so changing them breaks those tests.
    /// </summary>
    const string Probe = """
        {"gameMaster": {"probe": [
          ["id", "flag", "ratio", "count", "name"],
          ["INTEGER PRIMARY KEY NOT NULL", "INTEGER NOT NULL", "REAL NOT NULL", "INTEGER NOT NULL", "TEXT NOT NULL"],
          [1, true, 0.25, 3, "いち"],
          [2, false, 1, 0, "two"]
        ]}}
        """;

    string? Parse(string json) => ParserRun.Parse(_install, KvDataManagerModel.DownloadTypes.Game, json);

    DataTable Query(string sql) => _install.Query(sql);

    [Fact]
    public void Booleans_are_stored_as_1_and_0_and_numbers_keep_their_value()
    {
        Assert.Null(Parse(Probe));

        // typeof asks SQLite for the storage class of the value, which tells an integer 1 from a
        // text such as "true". ORDER BY makes the row indexes below dependable.
        var rows = Query("SELECT typeof(flag) AS kind, flag, ratio, count, name FROM probe ORDER BY id;").Rows;
        Assert.Equal(2, rows.Count);
        Assert.Equal(("integer", 1, 0.25, 3, "いち"), ((string)rows[0]["kind"]!, (int)rows[0]["flag"]!, (double)rows[0]["ratio"]!, (int)rows[0]["count"]!, (string)rows[0]["name"]!));
        // The JSON gives ratio as the whole number 1 here, and the REAL column must still hand
        // back 1.0.
        Assert.Equal((0, 1.0), ((int)rows[1]["flag"]!, (double)rows[1]["ratio"]!));
    }

    [Fact]
    public void Text_columns_store_every_value_by_its_text_form()
    {
        Assert.Null(Parse("""
            {"gameMaster": {"texts": [
              ["id", "number", "zero", "flag", "real", "escaped", "empty"],
              ["INTEGER PRIMARY KEY NOT NULL", "TEXT NOT NULL", "TEXT NOT NULL", "TEXT NOT NULL", "TEXT NOT NULL", "TEXT NOT NULL", "TEXT NOT NULL"],
              [1, 12, -0, true, 0.5, "a\"b\n\u3044", ""]
            ]}}
            """));

        var row = Query("SELECT * FROM texts;").Rows.Single();
        Assert.Equal(["12", "0", "True", "0.5", "a\"b\nい", ""],
            new[] { "number", "zero", "flag", "real", "escaped", "empty" }.Select(c => (string)row[c]!));
    }

    [Fact]
    public void Two_tables_are_both_written_and_a_table_with_an_empty_array_is_left_as_it_was()
    {
        Assert.Null(Parse(Probe));
        // An empty array has neither a column row nor a type row, so it gives nothing to build a
        // table from. It must not be taken as "no rows", which would empty probe.
        Assert.Null(Parse("""
            {"gameMaster": {
              "probe": [],
              "other": [["id", "text"], ["INTEGER PRIMARY KEY NOT NULL", "TEXT NOT NULL"], [7, "seven"]]
            }}
            """));

        Assert.Equal(2, Query("SELECT * FROM probe;").Rows.Count);
        Assert.Equal("seven", Query("SELECT text FROM other WHERE id = 7;").Rows[0]["text"]);
    }

    [Fact]
    public void A_table_that_gained_a_column_is_recreated_with_it_and_its_old_rows_replaced()
    {
        Assert.Null(Parse(Probe));
        // The new document has six columns where the stored table has five. Only row 5 may remain
        // afterwards, since the import replaces the content and does not merge it with rows 1 and
        // 2.
        Assert.Null(Parse("""
            {"gameMaster": {"probe": [
              ["id", "flag", "ratio", "count", "name", "extra"],
              ["INTEGER PRIMARY KEY NOT NULL", "INTEGER NOT NULL", "REAL NOT NULL", "INTEGER NOT NULL", "TEXT NOT NULL", "TEXT NOT NULL"],
              [5, false, 0.5, 1, "five", "new"]
            ]}}
            """));

        var rows = Query("SELECT * FROM probe;").Rows;
        Assert.Single(rows);
        Assert.Equal(("new", 5), ((string)rows[0]["extra"]!, (int)rows[0]["id"]!));
    }

    /// <summary>
    /// The faults strike at different depths: before a table is reached, within the first table, in
    /// a later table, and after gameMaster has closed. With the repeated id, for example, rows 7
    /// and 8 are accepted and the second 7 then violates the primary key, so both accepted rows
    /// have to go as well.
    /// </summary>
    [Theory]
    [InlineData("not JSON", "{\"gameMaster\": {\"probe\": [")]
    [InlineData("no gameMaster", "{\"master\": {}}")]
    [InlineData("row too wide", "{\"gameMaster\": {\"probe\": [[\"id\"], [\"INTEGER PRIMARY KEY NOT NULL\"], [1, 2]]}}")]
    [InlineData("table name not an identifier", "{\"gameMaster\": {\"probe; DROP TABLE x\": [[\"id\"], [\"INTEGER PRIMARY KEY NOT NULL\"], [1]]}}")]
    [InlineData("null value", "{\"gameMaster\": {\"probe\": [[\"id\"], [\"INTEGER PRIMARY KEY NOT NULL\"], [null]]}}")]
    [InlineData("second table broken", "{\"gameMaster\": {\"probe\": [[\"id\"], [\"INTEGER PRIMARY KEY NOT NULL\"], [9]], \"other\": [[\"id\"], [\"INTEGER PRIMARY KEY NOT NULL\"], [\"x\"]]}}")]
    // The rows of a table are written as they are read, so a fault after them must still undo them.
    [InlineData("a value that does not fit, in the last row", "{\"gameMaster\": {\"probe\": [[\"id\"], [\"INTEGER PRIMARY KEY NOT NULL\"], [7], [8], [\"x\"]]}}")]
    [InlineData("a repeated id in the last row", "{\"gameMaster\": {\"probe\": [[\"id\"], [\"INTEGER PRIMARY KEY NOT NULL\"], [7], [8], [7]]}}")]
    [InlineData("cut off in the last row", "{\"gameMaster\": {\"probe\": [[\"id\"], [\"INTEGER PRIMARY KEY NOT NULL\"], [7], [8], [9")]
    [InlineData("a player table after a written one", "{\"gameMaster\": {\"probe\": [[\"id\"], [\"INTEGER PRIMARY KEY NOT NULL\"], [7]], \"player_stage\": [[\"id\"], [\"INTEGER PRIMARY KEY NOT NULL\"], [1]]}}")]
    [InlineData("a syntax fault after the tables", "{\"gameMaster\": {\"probe\": [[\"id\"], [\"INTEGER PRIMARY KEY NOT NULL\"], [7]]}, \"tail\": [1,}")]
    public void A_broken_document_fails_and_leaves_the_earlier_tables_intact(string why, string json)
    {
        Assert.Null(Parse(Probe));

        var failure = Parse(json);

        // Assert.True is used for its message: it names the theory case that was wrongly accepted.
        Assert.True(failure is not null, why);
        var rows = Query("SELECT id FROM probe ORDER BY id;").Rows;
        // Several of the broken documents carry ids such as 7, 8 or 9, so a partial write would
        // show up as a different list.
        Assert.Equal([1, 2], rows.Select(r => (int)r["id"]!));
    }

    [Fact]
    public void Of_two_gameMaster_members_only_the_last_is_written()
    {
        Assert.Null(Parse(Probe));

        // The first gameMaster holds a valid probe with row 7. Had it been written before the
        // second was met, probe would read 7 and not 1 and 2.
        Assert.Null(Parse("""
            {"gameMaster": {"probe": [["id"], ["INTEGER PRIMARY KEY NOT NULL"], [7]]},
             "gameMaster": {"other": [["id"], ["INTEGER PRIMARY KEY NOT NULL"], [5]]}}
            """));

        Assert.Equal([1, 2], Query("SELECT id FROM probe ORDER BY id;").Rows.Select(r => (int)r["id"]!));
        Assert.Equal(5, Query("SELECT id FROM other;").Rows.Single()["id"]);
    }

    [Fact]
    public void A_table_the_database_refuses_fails_the_file_and_leaves_the_tables_before_it_as_they_were()
    {
        Assert.Null(Parse(Probe));
        // SQLite keeps tables and views in one namespace, so this view makes it impossible to
        // create a table called blocker. The document itself is well formed, and the failure comes
        // from the database alone.
        Query("CREATE VIEW blocker AS SELECT 1 AS id;");

        var failure = Parse("""
            {"gameMaster": {
              "probe": [["id"], ["INTEGER PRIMARY KEY NOT NULL"], [7]],
              "blocker": [["id"], ["INTEGER PRIMARY KEY NOT NULL"], [1]]
            }}
            """);

        // The reason has to name the refused table in quotes. This also fails when the import
        // succeeds, because failure is then null.
        Assert.Contains("\"blocker\"", failure);
        Assert.Equal([1, 2], Query("SELECT id FROM probe ORDER BY id;").Rows.Select(r => (int)r["id"]!));
    }

    /// <summary>
    /// One case commits and the other fails at "x" after row 7, since the cache size has to be
    /// restored on both ways out.
    /// </summary>
    [Theory]
    [InlineData("written", Probe)]
    [InlineData("rolled back", "{\"gameMaster\": {\"probe\": [[\"id\"], [\"INTEGER PRIMARY KEY NOT NULL\"], [7], [\"x\"]]}}")]
    public void An_import_inside_a_frame_leaves_the_frame_connection_its_page_cache(string why, string json)
    {
        // The replace raises the cache of the connection the frame's operations share; the others must not keep it.
        long CacheSize() => Convert.ToInt64(Query("PRAGMA cache_size;").Rows[0]["cache_size"]);
        var sizes = new List<long>();
        // Both readings and the import happen in one posted callback, so they fall within the same
        // frame, which NextFrame then runs.
        MainThread.Post(() =>
        {
            sizes.Add(CacheSize());
            // One MoveNext runs the coroutine up to its first yield, without leaving the callback.
            // The completion callback is null and the reason is dropped, because only the cache
            // size matters here.
            _install.Manager.ParseManager.StartParseData(KvDataManagerModel.DownloadTypes.Game, json, null, _ => { }).MoveNext();
            sizes.Add(CacheSize());
        });
        _install.NextFrame();

        // The count is checked first: if the callback never ran or threw midway, the list is too
        // short to index.
        Assert.True(sizes.Count == 2 && sizes[0] == sizes[1], $"{why}: {string.Join(" then ", sizes)}");
    }

    [Fact]
    public void The_time_answer_reports_maintenance_with_the_decrypted_time()
    {
        var key = Convert.FromHexString(KeyValueSaveUtility.GetServerTimeKey());
        var iv = Convert.FromHexString(KeyValueSaveUtility.GetServerTimeIV());
        // The content server's cipher encrypts and the game's parser decrypts, so the two must
        // agree on key, IV and format for this to pass.
        var st = Tessel.ContentServer.ServerTimeCipher.Encrypt(DateTimeOffset.FromUnixTimeMilliseconds(1772874300123),
            new Tessel.ContentServer.TimeAnswerKey(key, iv));

        // The starting value differs from the expected one in both parts, so a callback that is
        // never called is noticed.
        var seen = (0.0, false);
        Assert.True(KvParseManager.ParseServerTimeData($"{{\"st\": \"{st}\", \"mn\": true}}", (t, m) => seen = (t, m)));

        // The server encrypts milliseconds and the callback gets seconds: 1772874300123 becomes
        // 1772874300.123.
        Assert.Equal((1772874300.123, true), seen);
        // Here st is not something the cipher produced, and the method must answer false and not
        // throw.
        Assert.False(KvParseManager.ParseServerTimeData("{\"st\": \"bm90IGVuY3J5cHRlZA==\", \"mn\": false}", (_, _) => { }));
    }
}
