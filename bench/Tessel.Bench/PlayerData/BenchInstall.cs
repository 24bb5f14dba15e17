using Tessel.Engine;

namespace Tessel.Bench.PlayerData;

/// <summary>
/// A game installation in a temporary folder for the database benchmarks: a fresh provisioned data file, the
/// headless engine and a booted data manager, so operations run with the token check and rotation of the game.
/// </summary>
sealed class BenchInstall : IDisposable
{
    readonly string _previousPath = Application.persistentDataPath;
    readonly HeadlessHost _host;

    public BenchInstall(string? databaseKey = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "tessel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        ProvisionedData.WriteFresh(Folder);
        Activate();
        if (databaseKey is not null)
            Tessel.Engine.Save.KeyValueSave.SetString(KeyValueSaveUtility.ProvisionedKey(KeyValueSaveUtility.DBKeyTag), databaseKey);
        _host = new HeadlessHost();
        Manager = new GameObject("KvDataManager").AddComponent<KvDataManager>();
        Manager.InitPlayerDAO();
    }

    public string Folder { get; }

    public KvDataManager Manager { get; }

    public string DatabasePath => Path.Combine(Folder, AbstractDAO.Define.DB_NAME);

    /// <summary>Points the game's data folder here (several installs may exist at once).</summary>
    public void Activate() => Application.persistentDataPath = Folder;

    /// <summary>One frame: the token rotation a write scheduled runs now.</summary>
    public void NextFrame() => _host.Step();

    public void Dispose()
    {
        _host.Dispose();
        Application.persistentDataPath = _previousPath;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
