using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using SQLitePCL;
using Tessel.Engine;

namespace Tessel.Bench.Boot;

/// <summary>
/// Master import: a stage file of many command rows through the game's parser — read in one pass, every value
/// checked and bound straight into the insert, the tables replaced in one transaction through the access layer, the
/// connection closed (its log copied back into the file), and the token rotation that write schedules for the next
/// frame — beside a plain bulk insert of the same rows into the same encrypted database (one prepared statement,
/// one transaction) and into an unencrypted file. The reading alone (the reader and every check, nothing written)
/// is timed too, so the parser's share can be told from the database's, and the unencrypted insert shows what the
/// cipher costs. Sizes from 5,000 to 500,000 rows show whether the cost grows with the rows and no faster.
/// </summary>
public sealed class MasterImportBenchmark : IBenchmark
{
    const int Rows = 50_000;
    const double RatioGoal = 1.25;
    const double RowsPerSecondGoal = 300_000;
    static readonly (int Rows, int Runs)[] Sizes = [(5_000, 7), (Rows, 5), (200_000, 3), (500_000, 3)];

    public string Name => "master-import";

    public string Description => $"parsing a {Rows}-row master file into the database (and 5k to 500k rows), beside a plain bulk insert of the same rows";

    public void Run(BenchReport report)
    {
        Tessel.Engine.Debug.ConsoleEnabled = false;
        var folder = Path.Combine(Path.GetTempPath(), "tessel-bench-import-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var previous = Application.persistentDataPath;
        Application.persistentDataPath = folder;
        try
        {
            ProvisionedData.WriteFresh(folder);
            report.Note("every figure is the median of interleaved runs; the import includes the close of its connection and the token rotation of the next frame, as a player pays them");
            var measured = Sizes.Select(size => Measure(report, size.Rows, size.Runs, Path.Combine(folder, "unencrypted.sqlite"))).ToList();
            Linearity(report, measured);
        }
        finally
        {
            Application.persistentDataPath = previous;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    static (int Rows, double Import, double Insert, double Rotation) Measure(BenchReport report, int rows, int runs, string unencryptedPath)
    {
        var table = StageTable(rows);
        var json = Encoding.UTF8.GetString(MasterJson(table));
        Import(json);
        Read(json);
        BulkInsert(table, AbstractDAO.Define.DatabasePath, encrypted: true);
        BulkInsert(table, unencryptedPath, encrypted: false);
        var imports = new double[runs];
        var rotations = new double[runs];
        var reads = new double[runs];
        var inserts = new double[runs];
        var unencrypted = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            (imports[i], rotations[i]) = Import(json);
            reads[i] = Read(json);
            inserts[i] = BulkInsert(table, AbstractDAO.Define.DatabasePath, encrypted: true);
            unencrypted[i] = BulkInsert(table, unencryptedPath, encrypted: false);
        }
        var import = BenchReport.Median(imports);
        var rotation = BenchReport.Median(rotations);
        var read = BenchReport.Median(reads);
        var insert = BenchReport.Median(inserts);
        var plain = BenchReport.Median(unencrypted);
        var size = rows.ToString("N0", CultureInfo.InvariantCulture);
        if (rows == Rows)
        {
            report.Note($"document: {rows} rows of \"stage\", {json.Length / 1024} KiB of JSON");
            report.Line("master import: median", import, "ms");
            report.Line($"master import: rows per second (target >= {RowsPerSecondGoal.ToString("N0", CultureInfo.InvariantCulture)})", rows / (import / 1000), "rows/s");
            report.Line("plain bulk insert: median", insert, "ms");
            report.Line("plain bulk insert: rows per second", rows / (insert / 1000), "rows/s");
            report.Ratio($"master import time against the plain bulk insert (target <= {RatioGoal})", import, insert);
        }
        if (rows == Rows || rows == 200_000)
        {
            report.Goal($"Master import of {size} rows ÷ the plain bulk insert of the same rows", import, "plain bulk insert", insert, "ms", RatioGoal,
                $"reading the file alone takes {read.ToString("0.#", CultureInfo.InvariantCulture)} ms of it; the rows per size are in the master-import section below");
        }
        if (rows == Rows) RateGoal(report, rows, import, insert, plain, rotation);
        report.Line($"{size} rows: master import", import, "ms");
        report.Line($"{size} rows: master import, microseconds per row", import * 1000 / rows, "us");
        report.Line($"{size} rows: of the import, the token rotation of the next frame", rotation, "ms");
        report.Line($"{size} rows: reading and checking alone (nothing written)", read, "ms");
        report.Line($"{size} rows: plain bulk insert", insert, "ms");
        report.Line($"{size} rows: plain bulk insert, unencrypted file", plain, "ms");
        report.Ratio($"{size} rows: master import against the plain bulk insert", import, insert);
        report.Ratio($"{size} rows: plain bulk insert, encrypted against unencrypted (the cipher)", insert, plain);
        return (rows, import, insert, rotation);
    }

    // The rate is the ratio's goal seen from the clock: when the bulk insert itself is below it, the import cannot
    // reach it, and what the bulk insert pays beyond the unencrypted file is the cipher's page encryption.
    static void RateGoal(BenchReport report, int rows, double import, double insert, double plain, double rotation)
    {
        string Rate(double ms) => (rows / (ms / 1000)).ToString("N0", CultureInfo.InvariantCulture) + " rows/s";
        var met = rows / (import / 1000) >= RowsPerSecondGoal;
        report.Goal($"Master import of {rows.ToString("N0", CultureInfo.InvariantCulture)} rows, rows per second", Rate(import),
            $"≥ {RowsPerSecondGoal.ToString("N0", CultureInfo.InvariantCulture)} rows/s", met,
            $"the plain bulk insert of the same rows into the same encrypted file runs at {Rate(insert)} and into an unencrypted file at " +
            $"{Rate(plain)}: the cipher's page encryption takes {((insert - plain) / insert).ToString("P0", CultureInfo.InvariantCulture)} of the insert, " +
            $"and the import is {(import / insert).ToString("0.00", CultureInfo.InvariantCulture)} × the insert, " +
            $"{rotation.ToString("0.#", CultureInfo.InvariantCulture)} ms of it the token rotation the insert does not pay");
    }

    // Linear: the time per row of the larger files stays within the ratio goal of the 50,000-row file's. The
    // smallest file is shown beside them with its fixed costs named (the open, key and commit the bulk insert pays
    // too, and the token rotation it does not).
    static void Linearity(BenchReport report, List<(int Rows, double Import, double Insert, double Rotation)> measured)
    {
        var basis = measured.Single(m => m.Rows == Rows);
        var perRow = basis.Import / basis.Rows;
        var largest = measured.Where(m => m.Rows > Rows).MaxBy(m => m.Import / m.Rows / perRow);
        var growth = largest.Import / largest.Rows / perRow;
        var smallest = measured[0];
        string Ms(double ms) => ms.ToString("0.#", CultureInfo.InvariantCulture);
        var shown = string.Join(" → ", measured.Select(m => (m.Import * 1000 / m.Rows).ToString("0.00", CultureInfo.InvariantCulture)));
        report.Ratio("time per row, the worst larger file against 50,000 rows (target <= 1.25)", growth * perRow, perRow);
        report.Goal("Master import, microseconds per row from 5,000 to 500,000 rows", $"{shown} µs per row",
            $"linear: per row within {RatioGoal} × of 50,000 rows' at 200,000 and 500,000", growth <= RatioGoal,
            $"{largest.Rows.ToString("N0", CultureInfo.InvariantCulture)} rows take {growth.ToString("0.00", CultureInfo.InvariantCulture)} × the time per row of 50,000");
        report.Note($"the {smallest.Rows.ToString("N0", CultureInfo.InvariantCulture)}-row file carries fixed costs on few rows: its import takes " +
                    $"{Ms(smallest.Import)} ms against the insert's {Ms(smallest.Insert)} ms, of which {Ms(smallest.Rotation)} ms are the token rotation the insert does not pay");
    }

    /// <summary>A stage table of <paramref name="count"/> command rows shaped like real ones.</summary>
    internal static MasterTable StageTable(int count)
    {
        var rows = new List<IReadOnlyList<MasterValue>>(count);
        for (var i = 1; i <= count; i++)
        {
            rows.Add(
            [
                MasterValue.Integer(i), MasterValue.Integer(i / 40 + 1), MasterValue.Integer(i % 40 + 1),
                MasterValue.Text(i % 3 == 0 ? "Animation" : "Tap"), MasterValue.Text("Object" + (i % 17).ToString(CultureInfo.InvariantCulture)),
                MasterValue.Text("1,2"), MasterValue.Text(""), MasterValue.Text("3,4,5"),
                MasterValue.Text("Open"), MasterValue.Text("stage_gameover_" + (i % 9).ToString(CultureInfo.InvariantCulture)),
            ]);
        }
        return MasterTable.Of(MasterSchema.Stage, rows);
    }

    static byte[] MasterJson(MasterTable table)
    {
        // The published shape, unscrambled: what the parser receives once a download is unpacked.
        var archive = MasterFile.Write([table], 0x5A, "stage.json");
        return Encoding.UTF8.GetBytes(MasterFile.Unpack(archive, 0x5A, "stage.json"));
    }

    /// <summary>Milliseconds from handing the text to the parser until the table is written and the token rotated, and of them the rotation's.</summary>
    static (double Total, double Rotation) Import(string json)
    {
        using var host = new HeadlessHost();
        var manager = new GameObject("KvDataManager").AddComponent<KvDataManager>();
        // The player tables as a booted game has them, so the write is token-checked and rotated as in the game.
        manager.InitPlayerDAO();
        host.Step();
        var parser = manager.ParseManager;
        var done = false;
        string? failure = null;
        var clock = Stopwatch.StartNew();
        parser.StartCoroutine(Wrap(parser.StartParseData(KvDataManagerModel.DownloadTypes.Stage, json, _ => done = true, f => failure = f)));
        while (!done && failure is null)
        {
            host.Step();
            if (clock.Elapsed.TotalSeconds > 120) throw new TimeoutException("the import did not finish");
        }
        if (failure is not null) throw new InvalidOperationException(failure);
        // The rotation the write scheduled runs on the next frame: a player pays it with the import.
        var written = clock.Elapsed.TotalMilliseconds;
        host.Step();
        return (clock.Elapsed.TotalMilliseconds, clock.Elapsed.TotalMilliseconds - written);
    }

    /// <summary>Milliseconds for reading the text alone: the reader with every check of its tables, nothing written.</summary>
    static double Read(string json)
    {
        var clock = Stopwatch.StartNew();
        MasterFile.Read(json, "stage.json", new DiscardingSink());
        return clock.Elapsed.TotalMilliseconds;
    }

    static IEnumerator Wrap(IEnumerator inner)
    {
        yield return inner;
    }

    /// <summary>The same rows with raw SQLite calls: drop, create, one prepared insert in one transaction.</summary>
    static double BulkInsert(MasterTable table, string path, bool encrypted)
    {
        var clock = Stopwatch.StartNew();
        Check(raw.sqlite3_open(path, out var db));
        // The unencrypted file keeps its log the way the game's file does, so only the cipher differs.
        Check(encrypted ? raw.sqlite3_key(db, Encoding.UTF8.GetBytes(KeyValueSaveUtility.GetDBKey())) : raw.sqlite3_exec(db, "PRAGMA journal_mode=WAL;"));
        Check(raw.sqlite3_exec(db, "DROP TABLE IF EXISTS bulk_stage;"));
        var columns = string.Join(", ", table.ColumnNames.Select((n, i) => n + " " + table.ColumnTypes[i]));
        Check(raw.sqlite3_exec(db, $"CREATE TABLE bulk_stage ({columns});"));
        Check(raw.sqlite3_exec(db, "BEGIN;"));
        var marks = string.Join(",", table.ColumnNames.Select(_ => "?"));
        Check(raw.sqlite3_prepare_v2(db, $"INSERT INTO bulk_stage VALUES ({marks});", out var stmt));
        foreach (var row in table.Rows)
        {
            for (var c = 0; c < row.Count; c++)
            {
                var value = row[c];
                if (value.Kind == MasterValueKind.Integer) raw.sqlite3_bind_int64(stmt, c + 1, long.Parse(value.TextForm, CultureInfo.InvariantCulture));
                else raw.sqlite3_bind_text(stmt, c + 1, value.TextForm);
            }
            raw.sqlite3_step(stmt);
            raw.sqlite3_reset(stmt);
        }
        raw.sqlite3_finalize(stmt);
        Check(raw.sqlite3_exec(db, "COMMIT;"));
        raw.sqlite3_close(db);
        return clock.Elapsed.TotalMilliseconds;
    }

    static void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw new InvalidOperationException($"SQLite error {rc}");
    }
}
