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
/// filled. The file is read and written in one pass inside one transaction, each value bound as it is read; the
/// rules — its shape, that it touches only master tables and matches what the game reads of them — are checked as
/// it goes, and any fault rolls the whole file back, so a broken file costs nothing that is already in the
/// database. Every database call stays on the main thread.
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
        if (Import(ReceivedDataText, fileName, kind) is { } problem)
        {
            Fail(onFailed, problem);
            yield break;
        }
        onComplete?.Invoke(Type);
    }

    // The file read and its tables written in one pass and one transaction on the main thread (see
    // MasterTableImport): reading the text costs a fraction of writing it, and a table of values built first on a
    // worker cost more than the worker saved. Null once every table is replaced; else the reason, with none changed.
    string? Import(string json, string fileName, MasterFileKind? kind)
    {
        if (DAOFor("") is not { } dao) return $"{fileName}: there is no database to write the tables to; none was changed";
        try
        {
            return MasterTableImport.Run(dao, json, fileName, kind);
        }
        catch (Exception e)
        {
            return Reason(e);
        }
    }

    static void Fail(Action<string>? onFailed, string reason)
    {
        Debug.LogError($"Master data not imported: {reason}");
        onFailed.SafeCall(reason);
    }

    /// <summary>
    /// The table loop: the three lists of every table, in document order, are built on a worker (one table after
    /// the other) while the main thread keeps drawing frames; a table with an empty array is left as it is. Then, on
    /// the main thread, all the file's tables are replaced in one transaction, so a table the database refuses
    /// leaves every table of the file as it was.
    /// </summary>
    public IEnumerator ParseDataCoroutine(MasterDocument master, Action<string>? onFailed = null)
    {
        (List<TableContent>? Contents, string? Problem) built = (null, null);
        string? problem = null;
        yield return OnWorker(() => BuildTables(master), b => built = b, e => problem = e);
        if (built.Contents is null)
        {
            onFailed.SafeCall(built.Problem ?? problem ?? "the tables could not be built");
            yield break;
        }
        if (WriteTables(built.Contents) is { } writeProblem) onFailed.SafeCall(writeProblem);
    }

    // The three lists of each table, one table after the other; the first table that cannot be built ends the loop
    // with its name and the reason.
    static (List<TableContent>? Contents, string? Problem) BuildTables(MasterDocument master)
    {
        var contents = new List<TableContent>();
        foreach (var table in master.Tables)
        {
            if (table.IsSkipped) continue;
            try
            {
                var names = CreateColumnNameList(table);
                var attributes = CreateColumnAttributeList(table);
                contents.Add(new TableContent(table.Name, attributes, names, CreateFieldDataList(table)));
            }
            catch (Exception e)
            {
                return (null, $"table \"{table.Name}\": {Reason(e)}");
            }
        }
        return (contents, null);
    }

    // Null once every table is replaced; the reason when the database refused one and none was changed.
    string? WriteTables(List<TableContent> contents)
    {
        if (contents.Count == 0) return null;
        var dao = DAOFor(contents[0].Name);
        if (dao is not null && dao.ReplaceTables(contents) == AbstractDAO.Define.SQLITE_OK) return null;
        return $"the tables {string.Join(", ", contents.Select(c => $"\"{c.Name}\""))} could not be written to the database; none was changed";
    }

    static string Reason(Exception error) => error is MasterFileException ? error.Message : $"{error.GetType().Name}: {error.Message}";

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

    // Runs one piece of work on a worker thread and waits for it without holding the frame.
    static IEnumerator OnWorker<T>(Func<T> work, Action<T> done, Action<string> failed)
    {
        var outsideWork = ExternalWork.Begin();
        var task = Task.Run(() =>
        {
            try { return work(); }
            finally { outsideWork.Dispose(); }
        });
        // The engine resumes this as soon as the work has ended: at once when it is quick, else in the same frame
        // once the frame has waited for the display, so the boot is not counted in frames.
        yield return task;
        if (task.IsCompletedSuccessfully)
        {
            done(task.Result);
            yield break;
        }
        failed(Reason(task.Exception!.GetBaseException()));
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
