using System.Collections;
using Tessel.Engine;
using DownloadTypes = Tessel.KvDataManagerModel.DownloadTypes;

namespace Tessel;

/// <summary>
/// The master-data chain of the data manager: the version file every time, then the game file and the stage file
/// when they are needed, each unpacked and parsed into tables, then the data initialisation. Any failure — no
/// answer in time, an HTTP error, an empty or broken file, a table that cannot be written — shows the network-error
/// popup, and closing it starts the chain again from the version file.
/// </summary>
public partial class KvDataManager
{
    bool _shouldLoadNextmaster;
    KvParseManager? _parseManager;
    string? _dataPath;

    /// <summary>The installed package's data folder, where the provisioned data file is shipped.</summary>
    public string DataPath => _dataPath ??= Application.contentPath;

    /// <summary>The parser, made with the data manager on the same object.</summary>
    public KvParseManager ParseManager => _parseManager ??= GetComponent<KvParseManager>() ?? gameObject.AddComponent<KvParseManager>();

    static float Timeout => ServerSettings.MasterRequestTimeoutSeconds;

    /// <summary>
    /// Fetches and parses the version file; with <paramref name="shouldLoadNextmaster"/> the chain goes on by
    /// itself through the content files to the data initialisation. Ends once the version file is parsed or
    /// its fetch has failed (the error handling then owns the retry). The second flag has no effect.
    /// </summary>
    public IEnumerator GetMasterDataAsync(bool shouldLoadNextmaster, bool shouldCheckForceUpdate)
    {
        _shouldLoadNextmaster = shouldLoadNextmaster;
        Model.InitReady();
        var text = (string?)null;
        yield return Download(DownloadTypes.Version, t => text = t);
        if (text is null) yield break;
        var parsed = false;
        yield return ParseManager.StartParseData(DownloadTypes.Version, text, type =>
        {
            OnParseEnd(type);
            parsed = true;
        }, MasterDownLoadErrorHandring);
        if (parsed && _shouldLoadNextmaster) GetNextMasterDataAsync();
    }

    /// <summary>Fetches and parses only the version file (the check on return from the background).</summary>
    public IEnumerator GetVersionMasterDataAsync() => GetMasterDataAsync(false, false);

    /// <summary>Fetches one content file, parses it, then takes the next step of the chain.</summary>
    public IEnumerator GetMasterDataAsync(DownloadTypes type)
    {
        var text = (string?)null;
        yield return Download(type, t => text = t);
        if (text is null) yield break;
        var parsed = false;
        yield return ParseManager.StartParseData(type, text, done =>
        {
            OnParseEnd(done);
            parsed = true;
        }, MasterDownLoadErrorHandring);
        if (parsed) GetNextMasterDataAsync();
    }

    // One request; hands on the unpacked JSON text, or runs the error handling and hands on nothing.
    IEnumerator Download(DownloadTypes type, Action<string> onText)
    {
        var url = KvDataManagerModel.GetDownloadURL(type);
        var request = WebRequest.Get(url, Timeout, this);
        yield return request;
        if (request.result != WebRequestResult.Success)
        {
            MasterDownLoadErrorHandring(request.error ?? $"{url}: {request.result}");
            yield break;
        }
        var bytes = request.downloadHandler.data;
        if (bytes.Length == 0)
        {
            MasterDownLoadErrorHandring($"{url}: empty answer");
            yield break;
        }
        var text = ParseManager.GetUnzipData(bytes, type);
        if (string.IsNullOrEmpty(text))
        {
            MasterDownLoadErrorHandring($"{url}: the file holds no master document");
            yield break;
        }
        onText(text);
    }

    /// <summary>What a parsed file changes: the version record, or the revision now in the database (in memory).</summary>
    public void OnParseEnd(DownloadTypes type)
    {
        switch (type)
        {
            case DownloadTypes.Version:
                GetEntityData<VersionEntity>("1", out var version, VersionEntity.TableName);
                Model.VersionEntity = version;
                break;
            case DownloadTypes.Game:
                Model.SetReady(DownloadTypes.Game);
                // A player record that could not be read (null value) records nothing rather than stopping the chain.
                if (Model.PlayerEntity?.Value is { } game && Model.VersionEntity is { } gv) game.GameVersion = gv.GameVersion;
                break;
            case DownloadTypes.Stage:
                Model.SetReady(DownloadTypes.Stage);
                if (Model.PlayerEntity?.Value is { } stage && Model.VersionEntity is { } sv) stage.StageVersion = sv.StageVersion;
                break;
        }
    }

    /// <summary>Whether this content file still has to be fetched in the running chain.</summary>
    public bool ShouldUpdateMasterVersion(DownloadTypes type)
    {
        if (Model.IsReady(type)) return false;
        return DataHooks.IsAppVersionUp()
               || Model.IsLocalVersionOld(type)
               || Model.VersionEntity?.EveryTimeUpdate == 1;
    }

    public bool ShouldUpdateMaster() =>
        ShouldUpdateMasterVersion(DownloadTypes.Game) || ShouldUpdateMasterVersion(DownloadTypes.Stage);

    /// <summary>Picks the game file, else the stage file, when needed; starts its fetch when asked. False when none is needed.</summary>
    public bool UpdateMasterIfNeeded(bool updateMaster)
    {
        DownloadTypes type;
        if (ShouldUpdateMasterVersion(DownloadTypes.Game)) type = DownloadTypes.Game;
        else if (ShouldUpdateMasterVersion(DownloadTypes.Stage)) type = DownloadTypes.Stage;
        else return false;
        if (updateMaster) StartCoroutine(GetMasterDataAsync(type));
        return true;
    }

    /// <summary>The next content file, or — when none is needed — the data initialisation.</summary>
    public void GetNextMasterDataAsync()
    {
        if (!UpdateMasterIfNeeded(true)) StartCoroutine(InitData());
    }

    /// <summary>
    /// Every failure of the chain ends here: the network-error popup, and when it has been closed a retry from the
    /// version file. Retries are unlimited and paced by the player.
    /// </summary>
    public void MasterDownLoadErrorHandring(string reason)
    {
        Debug.LogWarning($"Master data download failed: {reason}");
        if (!DataHooks.ShowNetworkError(() => StartCoroutine(RetryMasterDataAsync())))
            Debug.LogError("No game manager to show the network error; the master data chain stops here");
    }

    /// <summary>Shows the loading indicator and runs the version fetch again with the remembered flag.</summary>
    public IEnumerator RetryMasterDataAsync()
    {
        DataHooks.ShowLoading();
        yield return GetMasterDataAsync(_shouldLoadNextmaster, true);
        DataHooks.HideLoading();
    }

    /// <summary>Starts the data initialisation unless the caches are already built.</summary>
    public IEnumerator InitData()
    {
        if (DataHooks.NeedsCaches()) yield return DoInitData();
    }

    /// <summary>Builds the caches and services, runs the anti-tamper check, then marks the boot done.</summary>
    public IEnumerator DoInitData() => DataHooks.FinishBoot();

    /// <summary>
    /// Copies the provisioned data file out of the package into the persistent data folder, replacing the copy
    /// there. The file carries the release's keys; the package always ships the same one, so the copy never
    /// changes the key of an existing database.
    /// </summary>
    public IEnumerator CopyDataFile()
    {
        var source = Path.Combine(DataPath, "Data", KeyValueSaveUtility.DataFileName);
        var target = Path.Combine(Application.persistentDataPath, KeyValueSaveUtility.DataFileName);
        try
        {
            var bytes = File.ReadAllBytes(source);
            Directory.CreateDirectory(Application.persistentDataPath);
            var temporary = target + ".copy";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The provisioned data file {source} could not be copied to {target}: {e.Message}");
        }
        yield return null;
    }
}
