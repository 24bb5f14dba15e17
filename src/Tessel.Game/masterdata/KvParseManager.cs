using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tessel.Engine;
using DownloadTypes = Tessel.KvDataManagerModel.DownloadTypes;

namespace Tessel;

/// <summary>
/// Turns a downloaded master file into database tables, and reads the time server's answer. A master file is
/// self-describing (names, type texts, rows per table), so every table it carries is dropped, created again and
/// filled. The whole document is checked before the first table is dropped — its shape, and that it touches only
/// master tables and matches what the game reads of them — and its tables are replaced in one transaction, so a
/// broken file costs nothing that is already in the database. The heavy list building runs on worker threads, one
/// piece at a time, while the main thread keeps drawing frames; every database call stays on the main thread.
/// </summary>
public class KvParseManager : SceneComponent
{
    /// <summary>Called with the type of the file once all its tables are written.</summary>
    public delegate void OnCompleteRequest(DownloadTypes type);

    /// <summary>Where the last download is kept for inspection; nothing reads it back.</summary>
    public const string DownloadCopyName = "data.zip";

    /// <summary>
    /// The JSON text of a downloaded archive: kept as "data.zip" in the temporary cache folder, first entry
    /// extracted in memory and unscrambled with the provisioned mask. Null, with the reason in the log, for an
    /// archive that cannot be read (no entry, not a zip, too large) or a missing mask.
    /// </summary>
    public string? GetUnzipData(byte[] response, DownloadTypes type)
    {
        var fileName = KvDataManagerModel.FileKindOf(type) is { } kind ? MasterServerFile.FileName(kind) : type.ToString();
        KeepDownloadCopy(response);
        try
        {
            return MasterFile.Unpack(response, MasterMaskSetting.ReadInstalled(), fileName);
        }
        catch (Exception e) when (e is MasterFileException or InvalidDataException)
        {
            Debug.LogError($"Master file unusable: {e.Message}");
            return null;
        }
    }

    static void KeepDownloadCopy(byte[] response)
    {
        try
        {
            Directory.CreateDirectory(Application.temporaryCachePath);
            File.WriteAllBytes(Path.Combine(Application.temporaryCachePath, DownloadCopyName), response);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not keep a copy of the download: {e.Message}");
        }
    }

    /// <summary>
    /// Parses <paramref name="ReceivedDataText"/>, writes all its tables, then calls <paramref name="onComplete"/>.
    /// A document that breaks the master-file rules or the import rules (player tables, the game's schema), or
    /// tables that cannot be written, call <paramref name="onFailed"/> with the reason instead and leave every
    /// table as it was; the revision of such a file must not count as fetched.
    /// </summary>
    public IEnumerator StartParseData(DownloadTypes Type, string ReceivedDataText, OnCompleteRequest? onComplete,
        Action<string>? onFailed = null)
    {
        var kind = KvDataManagerModel.FileKindOf(Type);
        var fileName = kind is { } k ? MasterServerFile.FileName(k) : Type.ToString();
        MasterDocument? document = null;
        string? problem = null;
        yield return OnWorker(() => ReadForImport(ReceivedDataText, fileName, kind), d => document = d, e => problem = e);
        if (document is null)
        {
            Fail(onFailed, problem ?? $"{fileName}: could not be read");
            yield break;
        }
        var failed = false;
        yield return ParseDataCoroutine(document, reason =>
        {
            failed = true;
            problem = $"{fileName}: {reason}";
        });
        if (failed)
        {
            Fail(onFailed, problem!);
            yield break;
        }
        onComplete?.Invoke(Type);
    }

    static MasterDocument ReadForImport(string json, string fileName, MasterFileKind? kind)
    {
        var document = MasterFile.Parse(json, fileName);
        var problem = MasterImportRules.Check(document, kind);
        return problem is null ? document : throw new MasterFileException($"{fileName}: {problem}");
    }

    static void Fail(Action<string>? onFailed, string reason)
    {
        Debug.LogError($"Master data not imported: {reason}");
        onFailed.SafeCall(reason);
    }

    /// <summary>
    /// The table loop: for each table in document order, its three lists are built on a worker (one after the
    /// other) while the main thread keeps drawing frames; a table with an empty array is left as it is. Then, on
    /// the main thread, all the file's tables are replaced in one transaction, so a table the database refuses
    /// leaves every table of the file as it was.
    /// </summary>
    public IEnumerator ParseDataCoroutine(MasterDocument master, Action<string>? onFailed = null)
    {
        var contents = new List<TableContent>();
        foreach (var table in master.Tables)
        {
            if (table.IsSkipped) continue;
            List<string>? names = null;
            List<string>? attributes = null;
            List<List<string>>? fields = null;
            string? problem = null;
            yield return OnWorker(() => CreateColumnNameList(table), r => names = r, e => problem = e);
            if (names is not null) yield return OnWorker(() => CreateColumnAttributeList(table), r => attributes = r, e => problem = e);
            if (attributes is not null) yield return OnWorker(() => CreateFieldDataList(table), r => fields = r, e => problem = e);
            if (names is null || attributes is null || fields is null)
            {
                onFailed.SafeCall($"table \"{table.Name}\": {problem}");
                yield break;
            }
            contents.Add(new TableContent(table.Name, attributes, names, fields));
        }
        if (contents.Count == 0) yield break;
        var dao = DAOFor(contents[0].Name);
        if (dao is null || dao.ReplaceTables(contents) != AbstractDAO.Define.SQLITE_OK)
            onFailed.SafeCall($"the tables {string.Join(", ", contents.Select(c => $"\"{c.Name}\""))} could not be written to the database; none was changed");
    }

    public static List<string> CreateColumnNameList(MasterTable table) => [.. table.ColumnNames];

    public static List<string> CreateColumnAttributeList(MasterTable table) => [.. table.ColumnTypes];

    /// <summary>Column-major texts: one list per column with that column's values of all rows, in row order.</summary>
    public static List<List<string>> CreateFieldDataList(MasterTable table) => table.ToColumnMajorTexts();

    /// <summary>Drops the table, creates it from the file's description and inserts every row. False when any step failed.</summary>
    public static bool UpdateTableData(BaseDAO DAO, List<string> MasterColumnAttributeList, List<string> MasterColumnNameList,
        List<List<string>> MasterFieldDataList)
    {
        DAO.DropTable();
        if (DAO.CreateTable(MasterColumnAttributeList, MasterColumnNameList) != AbstractDAO.Define.SQLITE_OK) return false;
        if (MasterFieldDataList.Count == 0 || MasterFieldDataList[0].Count == 0) return true;
        return DAO.InsertData(MasterColumnAttributeList, MasterColumnNameList, MasterFieldDataList) == AbstractDAO.Define.SQLITE_OK;
    }

    BaseDAO? DAOFor(string tableName) => (GetComponent<KvDataManager>() ?? DataHooks.DataManager())?.GetBaseDAO(tableName);

    // Runs one piece of work on a worker thread and waits for it frame by frame.
    static IEnumerator OnWorker<T>(Func<T> work, Action<T> done, Action<string> failed)
    {
        var outsideWork = ExternalWork.Begin();
        var task = Task.Run(() =>
        {
            try { return work(); }
            finally { outsideWork.Dispose(); }
        });
        while (!task.IsCompleted) yield return null;
        if (task.IsCompletedSuccessfully)
        {
            done(task.Result);
            yield break;
        }
        var error = task.Exception?.GetBaseException();
        failed(error is MasterFileException ? error.Message : $"{error?.GetType().Name}: {error?.Message}");
    }

    // ------------------------------------------------------------------ time server answer

    /// <summary>The latest server time (UTC seconds) taken as real: the start of the year 9000.</summary>
    public static readonly double LatestServerTime = (new DateTime(9000, 1, 1) - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>
    /// Reads a time server answer ({"st": Base64 of AES-256-CBC over the decimal UTC seconds, "mn": maintenance})
    /// with the provisioned key and vector and calls <paramref name="AfterDownloadAction"/>. False, with the reason
    /// in the log, for an answer that cannot be read.
    /// </summary>
    public static bool ParseServerTimeData(string ReceivedData, Action<double, bool>? AfterDownloadAction)
    {
        double serverTime;
        bool isMaintenance;
        try
        {
            var answer = JsonNode.Parse(ReceivedData);
            var st = answer["st"].Get<string>();
            isMaintenance = answer["mn"].Get<bool>();
            using var aes = Aes.Create();
            aes.Key = Convert.FromHexString(KeyValueSaveUtility.GetServerTimeKey());
            var plain = aes.DecryptCbc(Convert.FromBase64String(st), Convert.FromHexString(KeyValueSaveUtility.GetServerTimeIV()), PaddingMode.PKCS7);
            serverTime = double.Parse(Encoding.UTF8.GetString(plain), NumberStyles.Float, CultureInfo.InvariantCulture);
            // The clock turns the answer into a date, and a date ends in the year 9999: anything outside the
            // calendar (1e300, a negative time, NaN) is an answer that cannot be read, not a crash later on.
            if (!double.IsFinite(serverTime) || serverTime < 0 || serverTime > LatestServerTime)
                throw new FormatException($"the server time {serverTime} lies outside 1970 to 9000");
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or FormatException or CryptographicException or ArgumentException)
        {
            Debug.LogError($"The time server's answer cannot be read: {e.Message}");
            return false;
        }
        AfterDownloadAction.SafeCall(serverTime, isMaintenance);
        return true;
    }
}
