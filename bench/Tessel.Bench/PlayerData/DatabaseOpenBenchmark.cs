/*
 * Times opening, keying and closing a SQLite file in three forms (plain, raw key, passphrase),
 * with and without one small read, then a row count through the access layer. Run gathers all the
 * sample arrays first and only then writes the report, so reporting stays out of the timings.
 * Sample repeats an action after a warm-up, OpenKeyClose calls SQLite directly, and Expect turns a
 * wrong row count into a failure.
 */
using System.Text;
using SQLitePCL;
using Tessel.Engine.Save;

namespace Tessel.Bench.PlayerData;

/// <summary>
/// What one connection costs, since every database operation opens, keys and closes the file: the raw key the game
/// provisions (x' + 64 hex digits + ') beside a passphrase key, which SQLCipher stretches at every open. SQLCipher
/// derives the key at the first page read, so the bare open + key + close is shown beside one with a tiny read, and
/// the access layer's smallest operation (a row count, which also reads the data file for the key) beside both.
/// </summary>
public sealed class DatabaseOpenBenchmark : IBenchmark
{
    /// <summary>
    /// Far fewer passphrase samples, because each of those opens pays for key stretching again. Ten
    /// samples give a usable median but no meaningful p99, which is why only the raw key reports
    /// one.
    /// </summary>
    const int RawSamples = 2000;
    const int PassphraseSamples = 10;

    public string Name => "db-open";

    public string Description => "open + key + close of the encrypted file with the raw key, beside a passphrase key";

    public void Run(BenchReport report)
    {
        Tessel.Engine.Debug.ConsoleEnabled = false;
        using var rawInstall = new BenchInstall();
        var rawKey = KeyValueSave.GetString(KeyValueSaveUtility.ProvisionedKey(KeyValueSaveUtility.DBKeyTag));
        const string passphrase = "a passphrase of the kind a person would choose";
        using var passInstall = new BenchInstall(passphrase);

        var plainPath = Path.Combine(rawInstall.Folder, "plain.sqlite");
        // Opening a missing path makes SQLite create the file, so this untimed call keeps creation
        // out of the samples. No table is ever added, so the plain reads see an empty schema.
        OpenKeyClose(plainPath, null, read: true);
        var plainBare = Sample(RawSamples, () => OpenKeyClose(plainPath, null, read: false));
        var plainRead = Sample(RawSamples, () => OpenKeyClose(plainPath, null, read: true));
        var rawBare = Sample(RawSamples, () => OpenKeyClose(rawInstall.DatabasePath, rawKey, read: false));
        var passBare = Sample(PassphraseSamples, () => OpenKeyClose(passInstall.DatabasePath, passphrase, read: false));
        var rawRead = Sample(RawSamples, () => OpenKeyClose(rawInstall.DatabasePath, rawKey, read: true));
        var passRead = Sample(PassphraseSamples, () => OpenKeyClose(passInstall.DatabasePath, passphrase, read: true));

        // Each install is activated, asked for its DAO and sampled to the end before the other one
        // is activated; keep that order when adding samples.
        rawInstall.Activate();
        var rawDao = rawInstall.Manager.GetBaseDAO(PlayerEntity.TableName);
        var rawCount = Sample(RawSamples, () => Expect(rawDao.CountAllData() == 1));
        passInstall.Activate();
        var passDao = passInstall.Manager.GetBaseDAO(PlayerEntity.TableName);
        var passCount = Sample(PassphraseSamples, () => Expect(passDao.CountAllData() == 1));

        report.Line("plain file, no key: open + close: median", BenchReport.Median(plainBare), "µs");
        report.Line("plain file, no key: open + one read + close: median", BenchReport.Median(plainRead), "µs");
        report.Line("raw key: open + key + close: median", BenchReport.Median(rawBare), "µs");
        report.Line("passphrase: open + key + close: median", BenchReport.Median(passBare), "µs");
        report.Line("raw key: open + key + one read + close: median", BenchReport.Median(rawRead), "µs");
        report.Line("raw key: open + key + one read + close: p99", BenchReport.Percentile(rawRead, 0.99), "µs");
        report.Line("passphrase: open + key + one read + close: median", BenchReport.Median(passRead), "µs");
        report.Ratio("passphrase against raw key (with the read)", BenchReport.Median(passRead), BenchReport.Median(rawRead));
        report.Line("raw key: CountAllData through the access layer", BenchReport.Median(rawCount), "µs");
        report.Line("passphrase: CountAllData through the access layer", BenchReport.Median(passCount), "µs");
    }

    static double[] Sample(int count, Action action)
    {
        // The warm-up results are dropped, which keeps first-call compilation and cold caches out
        // of the figures. A count of 2000 warms up 200 times; a count of 10 would give 1, so the
        // floor raises it to 2.
        BenchReport.Sample(Math.Max(2, count / 10), action);
        return BenchReport.Sample(count, action);
    }

    static void OpenKeyClose(string path, string? key, bool read)
    {
        if (raw.sqlite3_open(path, out var db) != raw.SQLITE_OK) throw new InvalidOperationException("open failed");
        // Both kinds of key go in as UTF-8 text; SQLCipher recognises the raw one by its x'...'
        // form and skips the stretching.
        if (key is not null) raw.sqlite3_key(db, Encoding.UTF8.GetBytes(key));
        // Counting sqlite_master works whatever tables exist and forces a page to be read, so a
        // key that does not fit the file surfaces here.
        if (read && raw.sqlite3_exec(db, "SELECT count(*) FROM sqlite_master;") != raw.SQLITE_OK)
            throw new InvalidOperationException("read failed: " + raw.sqlite3_errmsg(db).utf8_to_string());
        if (raw.sqlite3_close(db) != raw.SQLITE_OK) throw new InvalidOperationException("close failed");
    }

    static void Expect(bool ok)
    {
        if (!ok) throw new InvalidOperationException("the access layer did not read the table");
    }
}
