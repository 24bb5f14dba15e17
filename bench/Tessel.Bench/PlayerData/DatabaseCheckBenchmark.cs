namespace Tessel.Bench.PlayerData;

/// <summary>
/// What the boot's look at the save costs: SQLite's quick check with the key reads every page of the file, so it
/// grows with the master tables in it. Shown on the player tables alone and with 50,000 master rows, beside the
/// access layer's smallest operation (a row count: one open, key, read and close).
/// </summary>
public sealed class DatabaseCheckBenchmark : IBenchmark
{
    const int Samples = 50;

    public string Name => "db-check";

    public string Description => "the boot's quick check of the player database, small and with 50,000 master rows, beside a row count";

    public void Run(BenchReport report)
    {
        Tessel.Engine.Debug.ConsoleEnabled = false;
        using var install = new BenchInstall();
        var dao = install.Manager.GetBaseDAO(PlayerEntity.TableName);
        var count = BenchReport.Sample(Samples, () => dao.CountAllData());
        var small = BenchReport.Sample(Samples, () => Expect(dao.QuickCheck(out _) == AbstractDAO.Define.SQLITE_OK));

        var master = install.Manager.GetBaseDAO(MasterRows.TableName);
        if (master.CreateTable(MasterRows.CreateTypes, MasterRows.Names) != AbstractDAO.Define.SQLITE_OK ||
            master.InsertData(MasterRows.InsertTypes, MasterRows.Names, MasterRows.Make(50_000)) != AbstractDAO.Define.SQLITE_OK)
            throw new InvalidOperationException("the master rows could not be written");
        install.NextFrame();
        var large = BenchReport.Sample(Samples / 5, () => Expect(dao.QuickCheck(out _) == AbstractDAO.Define.SQLITE_OK));

        report.Line("CountAllData (open, key, one read, close): median", BenchReport.Median(count) / 1000, "ms");
        report.Line("quick check, player tables only: median", BenchReport.Median(small) / 1000, "ms");
        report.Line($"quick check, with 50,000 master rows ({new FileInfo(install.DatabasePath).Length / 1024} KiB): median", BenchReport.Median(large) / 1000, "ms");
        report.Ratio("quick check of the small file against a row count", BenchReport.Median(small), BenchReport.Median(count));
    }

    static void Expect(bool ok)
    {
        if (!ok) throw new InvalidOperationException("the quick check failed on a sound file");
    }
}
