using Tessel.Engine;

namespace Tessel.Game.Tests.PlayerData;

/// <summary>
/// A game installation in a temporary data folder: a fresh provisioned data file, the headless engine and the
/// data manager. <see cref="Restart"/> starts a new process's worth of engine and data manager over the same files.
/// </summary>
public sealed class PlayerDataInstall : IDisposable
{
    readonly string _previousPath = Application.persistentDataPath;
    readonly IDisposable _sink;

    public PlayerDataInstall(bool boot = true)
    {
        Folder = Path.Combine(Path.GetTempPath(), "tessel-player-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Application.persistentDataPath = Folder;
        ProvisionedData.WriteFresh(Folder);
        _sink = Debug.AddSink((level, text) => { if (level != Debug.Level.Info) lock (Problems) Problems.Add(text); });
        Start(boot);
    }

    public string Folder { get; }
    public string DatabasePath => AbstractDAO.Define.DatabasePath;
    public List<string> Problems { get; } = new();

    public HeadlessHost Host { get; private set; } = null!;
    public KvDataManager Manager { get; private set; } = null!;
    public KvDataManagerModel Model => Manager.Model;

    /// <summary>Ends this engine and starts a new one over the same files, as the next app start would;
    /// <paramref name="whileStopped"/> runs in between, as a player would do something to the files.</summary>
    public void Restart(bool boot = true, Action? whileStopped = null)
    {
        Host.Dispose();
        whileStopped?.Invoke();
        Start(boot);
    }

    void Start(bool boot)
    {
        Host = new HeadlessHost();
        Manager = new GameObject("KvDataManager").AddComponent<KvDataManager>();
        if (boot) Manager.InitPlayerDAO();
    }

    /// <summary>Runs one frame: what the database layer posted (token rotation, quitting) happens now.</summary>
    public void NextFrame() => Host.Step();

    public string StoredToken => Tessel.Engine.Save.KeyValueSave.GetString(AbstractDAO.Define.DB_HASH_TAG);

    public string TableToken => (string)Query("SELECT hash FROM player_hash_info WHERE id = 1;").Rows[0]["hash"]!;

    /// <summary>Runs a read on a separate access object, so it leaves the data manager's objects alone.</summary>
    public DataTable Query(string sql) => Manager.GetBaseDAO("player_info").ExecuteQuery(sql);

    public BaseDAO Dao(string table) => Manager.GetBaseDAO(table);

    public void Dispose()
    {
        Host.Dispose();
        _sink.Dispose();
        Application.persistentDataPath = _previousPath;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
