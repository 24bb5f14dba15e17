/*
 * Runs the game's SQLite access layer against a real database file that a fresh PlayerDataInstall
 * provides for each test. Calls that create, insert or update report 0 for success and 1 for
 * failure and do not throw, so the tests check three things: the code, the message collected in
 * install.Problems, and what is stored afterwards. Most tests go through MasterTable, which
 * creates the table "sample" from the shared Names and Types, and pass their rows through Columns.
 * The closing test runs many operations in sequence and uses CanWriteExclusively to probe the file
 * from a second connection after each one.
 */
using System.Text;
using SQLitePCL;
using Tessel.Engine.Save;

namespace Tessel.Game.Tests.PlayerData;

public class AccessLayerTests
{
    /// <summary>
    /// Names and Types are matched by position, and the cells of a row given to Columns follow the
    /// same order: id, flag, name, ratio.
    /// </summary>
    static readonly List<string> Names = ["id", "flag", "name", "ratio"];
    static readonly List<string> Types = ["INTEGER PRIMARY KEY NOT NULL", "INTEGER NOT NULL", "TEXT NOT NULL", "REAL NOT NULL"];

    /// <summary>
    /// InsertData takes one list per column, so this turns rows on their side: ["1", "a"] and ["2",
    /// "b"] become ["1", "2"] and ["a", "b"]. The first row sets the width, so at least one row is
    /// required, and a shorter later row throws.
    /// </summary>
    static List<List<string>> Columns(params string[][] rows) =>
        Enumerable.Range(0, rows[0].Length).Select(c => rows.Select(r => r[c]).ToList()).ToList();

    static BaseDAO MasterTable(PlayerDataInstall install)
    {
        var dao = install.Dao("sample");
        // Asserted here so that a failed set-up stops the test before its own checks can mislead.
        Assert.Equal(0, dao.CreateTable(Types, Names));
        return dao;
    }

    [Fact]
    public void The_file_is_encrypted_and_opens_only_with_the_provisioned_key()
    {
        using var install = new PlayerDataInstall();
        var header = File.ReadAllBytes(install.DatabasePath).Take(16).ToArray();
        // A plain SQLite file begins with exactly these 16 bytes, the final zero included.
        Assert.NotEqual("SQLite format 3\0", Encoding.ASCII.GetString(header));
        Assert.Single(install.Dao("player_parameter").GetAllData().Rows);

        // Despite its name, dataFile is the key under which the database key is kept in
        // KeyValueSave, not a path.
        var dataFile = KeyValueSaveUtility.ProvisionedKey(KeyValueSaveUtility.DBKeyTag);
        var provisioned = KeyValueSave.GetString(dataFile);
        // Two wrong keys are tried: a newly generated one, and the right one without its first two
        // characters and its last.
        foreach (var other in new[] { ProvisionedData.NewRawDatabaseKey(), provisioned[2..^1] })
        {
            KeyValueSave.SetString(dataFile, other);
            // A wrong key shows up as an empty result and a zero count rather than an exception;
            // only the collected problem tells it from an empty table.
            Assert.Empty(install.Dao("player_parameter").GetAllData().Rows);
            Assert.Equal(0, install.Dao("player_parameter").CountAllData());
        }
        Assert.Contains(install.Problems, p => p.Contains("not a database"));

        // With the right key back the row is readable again, so the failed attempts did not damage
        // or recreate the file.
        KeyValueSave.SetString(dataFile, provisioned);
        Assert.Equal(1, install.Dao("player_parameter").CountAllData());
    }

    [Fact]
    public void Without_a_provisioned_key_the_database_is_never_opened_unencrypted()
    {
        using var install = new PlayerDataInstall(boot: false);
        KeyValueSave.SetString(KeyValueSaveUtility.ProvisionedKey(KeyValueSaveUtility.DBKeyTag), "");

        Assert.Equal(1, install.Dao("sample").CreateTable(Types, Names));
        // Creating a table would have written the file, so its absence shows that the call gave up
        // before that.
        Assert.False(File.Exists(install.DatabasePath));
        Assert.Contains(install.Problems, p => p.Contains("No database key"));
    }

    [Fact]
    public void Insert_replaces_by_primary_key_and_binds_true_and_false_as_one_and_zero()
    {
        using var install = new PlayerDataInstall();
        var dao = MasterTable(install);
        Assert.Equal(0, dao.InsertData(Types, Names, Columns(["1", "True", "a", "0.25"], ["2", "False", "b", "3"])));
        // Id 2 is sent a second time, so four rows sent leave three stored. Its flag "7" stays 7:
        // only the words True and False are turned into 1 and 0.
        Assert.Equal(0, dao.InsertData(Types, Names, Columns(["2", "7", "b2", "1.5"], ["3", "True", "c", "0"])));

        var rows = dao.ExecuteQuery("SELECT * FROM sample ORDER BY id;").Rows;
        Assert.Equal(new object?[] { 1, 1, "a", 0.25 }, rows[0].Values);
        Assert.Equal(new object?[] { 2, 7, "b2", 1.5 }, rows[1].Values);
        Assert.Equal(new object?[] { 3, 1, "c", 0.0 }, rows[2].Values);
        Assert.Equal(3, dao.CountAllData());
    }

    [Fact]
    public void A_failing_row_rolls_back_the_whole_insert()
    {
        using var install = new PlayerDataInstall();
        var dao = MasterTable(install);
        // "many" is no integer: the rest of that row stays NULL and the NOT NULL text column refuses it.
        Assert.Equal(1, dao.InsertData(Types, Names, Columns(["1", "1", "a", "0"], ["2", "many", "b", "0"])));

        // The first row was valid on its own, so a count of 0 shows that both rows share one
        // transaction.
        Assert.Equal(0, dao.CountAllData());
        Assert.Contains(install.Problems, p => p.Contains("\"many\""));
    }

    [Fact]
    public void Update_with_an_empty_where_changes_every_row_and_a_where_only_its_rows()
    {
        using var install = new PlayerDataInstall();
        var dao = MasterTable(install);
        dao.InsertData(Types, Names, Columns(["1", "0", "a", "0"], ["2", "0", "b", "0"]));

        // The empty where sets flag to 5 in both rows; the next call renames only id 2, giving (5,
        // "a") and (5, "z").
        Assert.Equal(0, dao.UpdateBySentence("flag = 5", ""));
        Assert.Equal(0, dao.UpdateBySentence("name = 'z'", "id = 2"));

        var rows = dao.ExecuteQuery("SELECT flag, name FROM sample ORDER BY id;").Rows;
        Assert.Equal(new object?[] { 5, "a" }, rows[0].Values);
        Assert.Equal(new object?[] { 5, "z" }, rows[1].Values);
    }

    [Fact]
    public void Counting_a_missing_table_is_zero_and_dropping_it_is_false()
    {
        using var install = new PlayerDataInstall();
        Assert.Equal(0, install.Dao("no_such_table").CountAllData());
        Assert.False(install.Dao("no_such_table").DropTable());
        Assert.Equal(AbstractDAO.ExistTableState.NOT_EXIST_TABLE, ExistState(install.Dao("no_such_table")));

        var dao = MasterTable(install);
        Assert.True(dao.DropTable());
        Assert.Equal(AbstractDAO.ExistTableState.NOT_EXIST_TABLE, ExistState(dao));
    }

    /// <summary>
    /// IsExistTable is called between an explicit open and close, unlike the operations in the
    /// other tests, which are called without either.
    /// </summary>
    static AbstractDAO.ExistTableState ExistState(BaseDAO dao)
    {
        Assert.Equal(0, dao.SQLiteOpen(false));
        var state = dao.IsExistTable();
        dao.SQLiteClose(false);
        return state;
    }

    [Fact]
    public void Creating_an_existing_table_appends_only_the_missing_columns_with_their_defaults()
    {
        using var install = new PlayerDataInstall();
        var dao = install.Dao("grow");
        Assert.Equal(0, dao.CreateTable(["INTEGER PRIMARY KEY NOT NULL", "INTEGER NOT NULL DEFAULT 4"], ["id", "kept"]));
        // The stored 9 differs from the column's default of 4, so a table rebuilt from defaults
        // would be noticed below.
        dao.InsertData(["INTEGER PRIMARY KEY NOT NULL", "INTEGER NOT NULL"], ["id", "kept"], Columns(["1", "9"]));

        List<string> names = ["id", "kept", "added_number", "added_text"];
        List<string> types = ["INTEGER PRIMARY KEY NOT NULL", "INTEGER NOT NULL DEFAULT 4", "INTEGER NOT NULL DEFAULT 0", "TEXT NOT NULL DEFAULT '0.0.0'"];
        Assert.Equal(0, dao.CreateTable(types, names));
        // The repeated call finds nothing left to add; adding a column twice would be an SQLite
        // error and not return 0.
        Assert.Equal(0, dao.CreateTable(types, names));

        var table = dao.GetAllData();
        Assert.Equal(names, table.Columns);
        Assert.Equal(new object?[] { 1, 9, 0, "0.0.0" }, Assert.Single(table.Rows).Values);
    }

    [Fact]
    public void Integers_beyond_32_bits_are_read_whole()
    {
        using var install = new PlayerDataInstall();
        var dao = MasterTable(install);
        // 6000000000 is above the 32-bit maximum of 2147483647 and would come back as 1705032704
        // if it were cut to 32 bits.
        dao.InsertData(Types, Names, Columns(["1", "6000000000", "a", "0"], ["2", "-5", "b", "0"]));

        var rows = dao.ExecuteQuery("SELECT flag FROM sample ORDER BY id;").Rows;
        Assert.Equal(6_000_000_000L, rows[0]["flag"]);
        Assert.Equal(-5, rows[1]["flag"]);
    }

    /// <summary>
    /// Each case spoils one part: the table name, the column name, a type that closes the
    /// statement, and a default that is an expression. A plain quoted default is accepted, as the
    /// column-appending test shows.
    /// </summary>
    [Theory]
    [InlineData("sample; DROP TABLE player_info", "flag", "INTEGER NOT NULL")]
    [InlineData("sample", "flag INTEGER, evil", "INTEGER NOT NULL")]
    [InlineData("sample", "flag", "INTEGER NOT NULL); DROP TABLE player_info; --")]
    [InlineData("sample", "flag", "TEXT NOT NULL DEFAULT 'a' || (SELECT hash FROM player_hash_info)")]
    public void Names_and_types_that_are_not_plain_never_reach_a_statement(string table, string column, string type)
    {
        using var install = new PlayerDataInstall();
        var dao = install.Dao(table);

        Assert.Equal(1, dao.CreateTable(["INTEGER PRIMARY KEY NOT NULL", type], ["id", column]));
        Assert.Equal(1, dao.InsertData(["INTEGER PRIMARY KEY NOT NULL", type], ["id", column], Columns(["1", "1"])));
        Assert.Contains(install.Problems, p => p.Contains("refused"));
        // player_info is the table the injected DROP names, so its row must survive. The count of
        // 0 for sample fits a table that was never created, since a missing table counts as zero.
        Assert.Equal(1, install.Dao("player_info").CountAllData());
        Assert.Equal(0, install.Dao("sample").CountAllData());
    }

    /// <summary>
    /// The first two cases have a bad set part, the last two a bad where part beside an acceptable
    /// set part, so both arguments must be checked.
    /// </summary>
    [Theory]
    [InlineData("flag = 1; DROP TABLE sample", "")]
    [InlineData("flag = (SELECT 1)", "")]
    [InlineData("flag = 1", "1 = 1 OR id = 2")]
    [InlineData("name = 'x' , flag = 1", "id = 1; --")]
    public void Sentence_fragments_of_another_shape_are_refused(string set, string where)
    {
        using var install = new PlayerDataInstall();
        var dao = MasterTable(install);
        dao.InsertData(Types, Names, Columns(["1", "0", "a", "0"]));

        Assert.Equal(1, dao.UpdateBySentence(set, where));
        Assert.Equal(new object?[] { 0, "a" }, dao.ExecuteQuery("SELECT flag, name FROM sample;").Rows[0].Values);
        Assert.Equal(1, dao.InsertDataBySentence("id, name); DROP TABLE sample; --", "2"));
        Assert.Equal(1, dao.CountAllData());
    }

    [Fact]
    public void Quoted_literals_in_fragments_still_work()
    {
        using var install = new PlayerDataInstall();
        var dao = MasterTable(install);
        Assert.Equal(0, dao.InsertDataBySentence("id , flag , name , ratio", "1 , 2 , 'it''s' , 0.5"));
        // The quoted '3' and '1' meet INTEGER columns, so SQLite converts them: id 1 matches and
        // flag is read back as the number 3. The where sees the old flag of 2, not the new value.
        Assert.Equal(0, dao.UpdateBySentence("flag = '3' , name = 'b'", "id = '1' AND flag = 2"));

        Assert.Equal(new object?[] { 1, 3, "b", 0.5 }, dao.GetDataById(1).Rows[0].Values);
    }
    [Fact]
    public void No_operation_leaves_a_connection_or_a_lock_behind_even_when_it_fails()
    {
        using var install = new PlayerDataInstall();
        var dao = MasterTable(install);
        // Order matters: "insert" supplies the row that the later updates and queries use, and
        // "drop" comes last because it removes the table. Successes and failures are mixed on
        // purpose, and the uneven lists are written out by hand because Columns cannot produce
        // them.
        var operations = new (string Name, Action Run)[]
        {
            ("create existing", () => dao.CreateTable(Types, Names)),
            ("create refused", () => install.Dao("bad name").CreateTable(Types, Names)),
            ("insert", () => dao.InsertData(Types, Names, Columns(["1", "1", "a", "0"]))),
            ("insert rolled back", () => dao.InsertData(Types, Names, Columns(["2", "x", "b", "0"]))),
            ("insert uneven", () => dao.InsertData(Types, Names, [["3", "4"], ["1"], ["c"], ["0"]])),
            ("insert unknown column", () => dao.InsertData(Types, ["id", "flag", "name", "nope"], Columns(["5", "1", "a", "0"]))),
            ("sentence insert", () => dao.InsertDataBySentence("id, flag, name, ratio", "6, 1, 'f', 0")),
            ("sentence insert conflict", () => dao.InsertDataBySentence("id", "7")),
            ("update", () => dao.UpdateBySentence("flag = 2", "")),
            ("update rolled back", () => dao.UpdateBySentence("name = ?", "id = 1", [null])),
            ("query", () => dao.GetAllData()),
            ("query broken", () => dao.ExecuteQuery("SELECT nothing FROM sample;")),
            ("query stopped early", () => dao.ExecuteQuery("SELECT * FROM sample LIMIT 1;")),
            ("by id", () => dao.GetDataById("1")),
            ("count missing", () => install.Dao("no_such_table").CountAllData()),
            ("drop missing", () => install.Dao("no_such_table").DropTable()),
            ("save settings", () => { _ = install.Model.PlayerEntity!.Value; install.Model.SavePlayerEntity(); install.NextFrame(); }),
            ("drop", () => dao.DropTable()),
        };
        foreach (var (name, run) in operations)
        {
            // Results are ignored here; only the state left behind counts. DatabasePtr covers dao
            // alone, while the lock probe looks at the file itself and so also covers work done
            // through other objects.
            run();
            Assert.Null(dao.DatabasePtr);
            Assert.True(CanWriteExclusively(install.DatabasePath), $"\"{name}\" left the file locked");
        }
        Assert.DoesNotContain(install.Problems, p => p.Contains("could not be closed"));
    }

    // Another connection of its own: an exclusive transaction is refused while any connection still holds a lock.
    static bool CanWriteExclusively(string path)
    {
        Assert.Equal(0, raw.sqlite3_open(path, out var db));
        try
        {
            var key = KeyValueSave.GetString(KeyValueSaveUtility.ProvisionedKey(KeyValueSaveUtility.DBKeyTag));
            // The key has to be set before the first statement, or the encrypted file cannot be
            // read.
            raw.sqlite3_key(db, Encoding.UTF8.GetBytes(key));
            // The select makes SQLite really read the file, and the commit gives the lock back. If
            // BEGIN is refused, the statements after it do not run and the result is not 0.
            return raw.sqlite3_exec(db, "BEGIN EXCLUSIVE; SELECT count(*) FROM sqlite_master; COMMIT;") == 0;
        }
        finally
        {
            // The probe must close its own connection, or it could hold the lock that the next
            // round tests for.
            Assert.Equal(0, raw.sqlite3_close(db));
        }
    }
}
