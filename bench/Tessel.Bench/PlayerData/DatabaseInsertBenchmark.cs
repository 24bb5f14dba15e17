using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using SQLitePCL;

namespace Tessel.Bench.PlayerData;

/// <summary>
/// <c>InsertData</c> of 50,000 master-style rows into the encrypted game database (open, key, token check, one
/// prepared statement in one transaction, close, and the token rotation on the next frame), beside the same rows inserted into a plain SQLite file by one
/// prepared statement in one transaction straight through the library. Target: within 1.3 times the plain time,
/// and at least 100,000 rows a second.
/// </summary>
public sealed class DatabaseInsertBenchmark : IBenchmark
{
    const int Rows = 50_000;
    const int Runs = 11;
    const int WarmupRuns = 3;

    public string Name => "db-insert";

    public string Description => "InsertData of 50,000 master rows into the encrypted file, beside one plain SQLite transaction";

    public void Run(BenchReport report)
    {
        Tessel.Engine.Debug.ConsoleEnabled = false;
        var values = MasterRows.Make(Rows);
        using var install = new BenchInstall();
        var dao = install.Manager.GetBaseDAO(MasterRows.TableName);
        var key = Tessel.Engine.Save.KeyValueSave.GetString(KeyValueSaveUtility.ProvisionedKey(KeyValueSaveUtility.DBKeyTag));
        var plainPath = Path.Combine(install.Folder, "plain.sqlite");
        var keyedPath = Path.Combine(install.Folder, "keyed.sqlite");

        var encrypted = new Timing[Runs];
        var plain = new Timing[Runs];
        var keyedLoop = new Timing[Runs];
        // Alternate the three, after a few warm-ups each (the JIT recompiles hot code in the background at first), so drifts of the machine fall on all alike.
        for (var run = -WarmupRuns; run < Runs; run++)
        {
            dao.DropTable();
            if (dao.CreateTable(MasterRows.CreateTypes, MasterRows.Names) != AbstractDAO.Define.SQLITE_OK)
                throw new InvalidOperationException("the benchmark table could not be created");
            var rc = 0;
            // The token rotation the write scheduled runs on the next frame, inside the timed block: a player pays it.
            var encryptedTime = Timing.Of(() =>
            {
                rc = dao.InsertData(MasterRows.InsertTypes, MasterRows.Names, values);
                install.NextFrame();
            });
            if (rc != AbstractDAO.Define.SQLITE_OK || dao.CountAllData() != Rows)
                throw new InvalidOperationException("InsertData did not write the rows");
            install.NextFrame();

            CreatePlain(plainPath, null);
            var plainTime = Timing.Of(() => FillPlain(plainPath, null, values));
            CreatePlain(keyedPath, key);
            var keyedTime = Timing.Of(() => FillPlain(keyedPath, key, values));
            if (run < 0) continue;
            encrypted[run] = encryptedTime;
            plain[run] = plainTime;
            keyedLoop[run] = keyedTime;
        }

        var encryptedMedian = Median(encrypted, t => t.WallMs);
        var plainMedian = Median(plain, t => t.WallMs);
        report.Note($"{Rows} rows of {MasterRows.Names.Count} columns, {Runs} runs each, alternating; wall time, and CPU time of the inserting thread");
        report.Note("the encrypted figures include the token rotation the insert schedules for the next frame");
        report.Line("encrypted, InsertData: median", encryptedMedian, "ms");
        report.Line("encrypted, InsertData: fastest", encrypted.Min(t => t.WallMs), "ms");
        report.Line("encrypted, InsertData: median CPU", Median(encrypted, t => t.CpuMs), "ms");
        report.Line("encrypted, InsertData: rows per second (median)", Rows / (encryptedMedian / 1000), "rows/s");
        report.Line("plain, one prepared statement: median", plainMedian, "ms");
        report.Line("plain, one prepared statement: fastest", plain.Min(t => t.WallMs), "ms");
        report.Line("plain, one prepared statement: median CPU", Median(plain, t => t.CpuMs), "ms");
        report.Line("plain, one prepared statement: rows per second", Rows / (plainMedian / 1000), "rows/s");
        report.Line("keyed file, the plain loop: median", Median(keyedLoop, t => t.WallMs), "ms");
        report.Line("keyed file, the plain loop: median CPU", Median(keyedLoop, t => t.CpuMs), "ms");
        report.Ratio("encrypted against plain (median; target <= 1.30)", encryptedMedian, plainMedian);
        report.Ratio("encrypted against plain (fastest runs)", encrypted.Min(t => t.WallMs), plain.Min(t => t.WallMs));
        report.Ratio("encrypted against plain (median CPU)", Median(encrypted, t => t.CpuMs), Median(plain, t => t.CpuMs));
        report.Ratio("the cipher alone: keyed loop against plain (CPU)", Median(keyedLoop, t => t.CpuMs), Median(plain, t => t.CpuMs));
        report.Line("encrypted file size", new FileInfo(install.DatabasePath).Length / 1024.0, "KiB");
        report.Line("plain file size", new FileInfo(plainPath).Length / 1024.0, "KiB");
    }

    /// <summary>
    /// Wall time and the CPU time of this thread for one run. The thread's CPU time leaves out what the machine's
    /// other work and the runtime's background compiler cost, so it stays meaningful on a busy machine.
    /// </summary>
    readonly record struct Timing(double WallMs, double CpuMs)
    {
        public static Timing Of(Action action)
        {
            var cpu = ThreadCpuMs();
            var start = Stopwatch.GetTimestamp();
            action();
            var wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            return new Timing(wall, ThreadCpuMs() - cpu);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    const int ClockThreadCpuTime = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    static double ThreadCpuMs() =>
        ClockGetTime(ClockThreadCpuTime, out var time) == 0 ? time.Seconds * 1000.0 + time.Nanoseconds / 1e6 : double.NaN;

    static double Median(Timing[] timings, Func<Timing, double> figure) => BenchReport.Median(timings.Select(figure).ToArray());

    /// <summary>A new file with the table; with a key the file is encrypted, which separates the cipher's cost from the access layer's.</summary>
    static void CreatePlain(string path, string? key)
    {
        File.Delete(path);
        Check(raw.sqlite3_open(path, out var db), db);
        if (key is not null) raw.sqlite3_key(db, System.Text.Encoding.UTF8.GetBytes(key));
        var create = "CREATE TABLE " + MasterRows.TableName + " ( "
            + string.Join(", ", MasterRows.Names.Zip(MasterRows.CreateTypes, (n, t) => n + " " + t)) + ");";
        Check(raw.sqlite3_exec(db, create), db);
        Check(raw.sqlite3_close(db), db);
    }

    /// <summary>Open, one transaction of one prepared statement reset and rebound per row, close.</summary>
    static void FillPlain(string path, string? key, List<List<string>> values)
    {
        var integer = MasterRows.InsertTypes.Select(t => t.StartsWith("INTEGER", StringComparison.Ordinal)).ToArray();
        Check(raw.sqlite3_open(path, out var db), db);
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
    }

    static void Check(int rc, sqlite3 db)
    {
        if (rc != raw.SQLITE_OK) throw new InvalidOperationException("plain SQLite: " + raw.sqlite3_errmsg(db).utf8_to_string());
    }
}
