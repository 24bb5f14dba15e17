using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using SQLitePCL;
using Tessel.Engine;

namespace Tessel.Bench.Boot;

/// <summary>
/// Master import: a stage file of many command rows parsed by the game's parser — the whole document checked, the
/// column lists built on workers while frames run, the tables replaced in one transaction through the access layer,
/// and the token rotation that write schedules for the next frame — beside a plain bulk insert of the same rows
/// into the same encrypted database (one prepared statement, one transaction). The database part alone (the
/// replace and its rotation, from lists already built) is timed too, so the parser's share can be told from the
/// access layer's. Sizes from 5,000 to 500,000 rows show whether the cost grows with the rows and no faster.
/// </summary>
public sealed class MasterImportBenchmark : IBenchmark
{
    const int Rows = 50_000;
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
            report.Note("every figure is the median of interleaved runs; the import and the database part include the token rotation");
            foreach (var (rows, runs) in Sizes) Measure(report, rows, runs);
        }
        finally
        {
            Application.persistentDataPath = previous;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    static void Measure(BenchReport report, int rows, int runs)
    {
        var table = StageTable(rows);
        var json = Encoding.UTF8.GetString(MasterJson(table));
        var content = new TableContent(table.Name, KvParseManager.CreateColumnAttributeList(table),
            KvParseManager.CreateColumnNameList(table), KvParseManager.CreateFieldDataList(table));
        Import(json);
        Replace(content);
        BulkInsert(table);
        var imports = new double[runs];
        var replaces = new double[runs];
        var inserts = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            imports[i] = Import(json);
            replaces[i] = Replace(content);
            inserts[i] = BulkInsert(table);
        }
        var import = BenchReport.Median(imports);
        var replace = BenchReport.Median(replaces);
        var insert = BenchReport.Median(inserts);
        if (rows == Rows)
        {
            report.Note($"document: {rows} rows of \"stage\", {json.Length / 1024} KiB of JSON");
            report.Line("master import: median", import, "ms");
            report.Line("master import: rows per second (target >= 300,000)", rows / (import / 1000), "rows/s");
            report.Line("plain bulk insert: median", insert, "ms");
            report.Line("plain bulk insert: rows per second", rows / (insert / 1000), "rows/s");
            report.Ratio("master import time against the plain bulk insert (target <= 1.25)", import, insert);
        }
        var size = rows.ToString("N0", CultureInfo.InvariantCulture);
        report.Line($"{size} rows: master import", import, "ms");
        report.Line($"{size} rows: master import, microseconds per row", import * 1000 / rows, "us");
        report.Line($"{size} rows: database part (replace and rotation)", replace, "ms");
        report.Line($"{size} rows: plain bulk insert", insert, "ms");
        report.Ratio($"{size} rows: master import against the plain bulk insert", import, insert);
        report.Ratio($"{size} rows: database part against the plain bulk insert", replace, insert);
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

    /// <summary>Milliseconds from handing the text to the parser until it reports the table written.</summary>
    static double Import(string json)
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
        host.Step();
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Milliseconds for the access layer alone: the replace of the already built lists, and the rotation it schedules.</summary>
    static double Replace(TableContent content)
    {
        using var host = new HeadlessHost();
        var manager = new GameObject("KvDataManager").AddComponent<KvDataManager>();
        manager.InitPlayerDAO();
        host.Step();
        var dao = manager.GetBaseDAO(content.Name);
        var clock = Stopwatch.StartNew();
        if (dao.ReplaceTables([content]) != AbstractDAO.Define.SQLITE_OK) throw new InvalidOperationException("the tables were not replaced");
        host.Step();
        return clock.Elapsed.TotalMilliseconds;
    }

    static IEnumerator Wrap(IEnumerator inner)
    {
        yield return inner;
    }

    /// <summary>The same rows with raw SQLite calls: drop, create, one prepared insert in one transaction.</summary>
    static double BulkInsert(MasterTable table)
    {
        var clock = Stopwatch.StartNew();
        Check(raw.sqlite3_open(AbstractDAO.Define.DatabasePath, out var db));
        Check(raw.sqlite3_key(db, Encoding.UTF8.GetBytes(KeyValueSaveUtility.GetDBKey())));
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
