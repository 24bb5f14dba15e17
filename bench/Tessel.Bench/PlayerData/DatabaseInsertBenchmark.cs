using System.Diagnostics;
using System.Globalization;
using SQLitePCL;

namespace Tessel.Bench.PlayerData;

/// <summary>
/// <c>InsertData</c> of 50,000 master-style rows into the encrypted game database (open, key, token check, one
/// prepared statement in one transaction, close), beside the same rows inserted into a plain SQLite file by one
/// prepared statement in one transaction straight through the library. Target: within 1.3 times the plain time,
/// and at least 100,000 rows a second.
/// </summary>
public sealed class DatabaseInsertBenchmark : IBenchmark
{
    const int Rows = 50_000;
    const int Runs = 11;

    public string Name => "db-insert";

    public string Description => "InsertData of 50,000 master rows into the encrypted file, beside one plain SQLite transaction";

    public void Run(BenchReport report)
    {
        Tessel.Engine.Debug.ConsoleEnabled = false;
        var values = MasterRows.Make(Rows);
        using var install = new BenchInstall();
        var dao = install.Manager.GetBaseDAO(MasterRows.TableName);
        var plainPath = Path.Combine(install.Folder, "plain.sqlite");

        var encrypted = new double[Runs];
        var plain = new double[Runs];
        var keyedLoop = new double[Runs];
        var key = Tessel.Engine.Save.KeyValueSave.GetString(KeyValueSaveUtility.ProvisionedKey(KeyValueSaveUtility.DBKeyTag));
        var keyedPath = Path.Combine(install.Folder, "keyed.sqlite");
        // Alternate the two, after one warm-up each, so drifts of the machine fall on both alike.
        for (var run = -1; run < Runs; run++)
        {
            dao.DropTable();
            if (dao.CreateTable(MasterRows.CreateTypes, MasterRows.Names) != AbstractDAO.Define.SQLITE_OK)
                throw new InvalidOperationException("the benchmark table could not be created");
            var start = Stopwatch.GetTimestamp();
            var rc = dao.InsertData(MasterRows.InsertTypes, MasterRows.Names, values);
            var encryptedTime = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (rc != AbstractDAO.Define.SQLITE_OK || dao.CountAllData() != Rows)
                throw new InvalidOperationException("InsertData did not write the rows");
            install.NextFrame();

            File.Delete(plainPath);
            var plainTime = InsertPlain(plainPath, null, values);
            File.Delete(keyedPath);
            var keyedTime = InsertPlain(keyedPath, key, values);
            if (run < 0) continue;
            encrypted[run] = encryptedTime;
            plain[run] = plainTime;
            keyedLoop[run] = keyedTime;
        }

        var encryptedMedian = BenchReport.Median(encrypted);
        var plainMedian = BenchReport.Median(plain);
        report.Note($"{Rows} rows of {MasterRows.Names.Count} columns, median of {Runs} runs each, alternating");
        report.Line("encrypted, InsertData: median", encryptedMedian, "ms");
        report.Line("encrypted, InsertData: slowest", encrypted.Max(), "ms");
        report.Line("encrypted, InsertData: rows per second", Rows / (encryptedMedian / 1000), "rows/s");
        report.Line("plain, one prepared statement: median", plainMedian, "ms");
        report.Line("plain, one prepared statement: slowest", plain.Max(), "ms");
        report.Line("plain, one prepared statement: rows per second", Rows / (plainMedian / 1000), "rows/s");
        report.Line("encrypted, the plain loop with the key: median", BenchReport.Median(keyedLoop), "ms");
        report.Ratio("encrypted against plain (median; target <= 1.30)", encryptedMedian, plainMedian);
        report.Ratio("encrypted against plain (fastest runs)", encrypted.Min(), plain.Min());
        report.Ratio("the cipher alone: keyed loop against plain (median)", BenchReport.Median(keyedLoop), plainMedian);
        report.Line("encrypted file size", new FileInfo(install.DatabasePath).Length / 1024.0, "KiB");
        report.Line("plain file size", new FileInfo(plainPath).Length / 1024.0, "KiB");
    }

    /// <summary>
    /// Open, create, one transaction of one prepared statement reset and rebound per row, close; the time of all but
    /// the create. With a key the file is encrypted, which separates the cipher's cost from the access layer's.
    /// </summary>
    static double InsertPlain(string path, string? key, List<List<string>> values)
    {
        Check(raw.sqlite3_open(path, out var db), db);
        if (key is not null) raw.sqlite3_key(db, System.Text.Encoding.UTF8.GetBytes(key));
        var create = "CREATE TABLE " + MasterRows.TableName + " ( "
            + string.Join(", ", MasterRows.Names.Zip(MasterRows.CreateTypes, (n, t) => n + " " + t)) + ");";
        Check(raw.sqlite3_exec(db, create), db);
        Check(raw.sqlite3_close(db), db);

        var integer = MasterRows.InsertTypes.Select(t => t.StartsWith("INTEGER", StringComparison.Ordinal)).ToArray();
        var start = Stopwatch.GetTimestamp();
        Check(raw.sqlite3_open(path, out db), db);
        if (key is not null) raw.sqlite3_key(db, System.Text.Encoding.UTF8.GetBytes(key));
        Check(raw.sqlite3_exec(db, "BEGIN;"), db);
        var sql = "REPLACE INTO " + MasterRows.TableName + " (" + string.Join(",", MasterRows.Names) + ") VALUES ("
            + string.Join(",", MasterRows.Names.Select(_ => "?")) + ");";
        Check(raw.sqlite3_prepare_v2(db, sql, out var stmt), db);
        var rows = values[0].Count;
        for (var r = 0; r < rows; r++)
        {
            for (var j = 0; j < values.Count; j++)
            {
                var text = values[j][r];
                Check(integer[j]
                    ? raw.sqlite3_bind_int64(stmt, j + 1, long.Parse(text, CultureInfo.InvariantCulture))
                    : raw.sqlite3_bind_text(stmt, j + 1, text), db);
            }
            if (raw.sqlite3_step(stmt) != raw.SQLITE_DONE) Check(raw.SQLITE_ERROR, db);
            Check(raw.sqlite3_reset(stmt), db);
            Check(raw.sqlite3_clear_bindings(stmt), db);
        }
        Check(raw.sqlite3_finalize(stmt), db);
        Check(raw.sqlite3_exec(db, "COMMIT;"), db);
        Check(raw.sqlite3_close(db), db);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static void Check(int rc, sqlite3 db)
    {
        if (rc != raw.SQLITE_OK) throw new InvalidOperationException("plain SQLite: " + raw.sqlite3_errmsg(db).utf8_to_string());
    }
}
