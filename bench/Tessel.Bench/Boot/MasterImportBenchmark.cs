using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using SQLitePCL;
using Tessel.Engine;

namespace Tessel.Bench.Boot;

/// <summary>
/// Master import: a stage file of many command rows parsed by the game's parser — the whole document checked, the
/// column lists built on workers while frames run, the table dropped, created and filled through the access layer —
/// beside a plain bulk insert of the same rows into the same kind of encrypted database (one prepared statement,
/// one transaction).
/// </summary>
public sealed class MasterImportBenchmark : IBenchmark
{
    const int Rows = 50_000;
    const int Runs = 5;

    public string Name => "master-import";

    public string Description => $"parsing a {Rows}-row master file into the database, beside a plain bulk insert of the same rows";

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
            var table = StageTable(Rows);
            var json = Encoding.UTF8.GetString(MasterJson(table));
            report.Note($"document: {Rows} rows of \"stage\", {json.Length / 1024} KiB of JSON");

            Import(json);
            BulkInsert(table);
            var imports = new double[Runs];
            var inserts = new double[Runs];
            for (var i = 0; i < Runs; i++)
            {
                imports[i] = Import(json);
                inserts[i] = BulkInsert(table);
            }
            var import = BenchReport.Median(imports);
            var insert = BenchReport.Median(inserts);
            report.Line("master import: median", import, "ms");
            report.Line("master import: rows per second", Rows / (import / 1000), "rows/s");
            report.Line("plain bulk insert: median", insert, "ms");
            report.Line("plain bulk insert: rows per second", Rows / (insert / 1000), "rows/s");
            report.Ratio("master import time against the plain bulk insert", import, insert);
        }
        finally
        {
            Application.persistentDataPath = previous;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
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
