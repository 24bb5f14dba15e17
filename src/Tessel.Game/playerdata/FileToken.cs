using Tessel.Engine;
using Tessel.Engine.Save;

namespace Tessel;

/// <summary>
/// The database file token as the access layer uses it: checked when a write opens the file, and replaced by a
/// fresh one on the next frame after a write. Its key-value side lives in <see cref="FileTokenStore"/>; the
/// database side is row 1 of the token table, held by the data manager's model.
/// </summary>
static class FileToken
{
    // The key the rotations of writes without a manager share (they find nothing to rotate).
    static readonly object NoManager = new();

    /// <summary>
    /// Compares the token in the key-value store with the one loaded from the database. A file that does not belong
    /// to this installation marks "tmp?tag=m" and ends the application at the next frame. The token a rotation left
    /// behind (the database write had not landed when the app stopped) is accepted, so a crash never locks out.
    /// </summary>
    public static void Validate(string table, KvDataManager? manager)
    {
        var entity = manager?.Model.PlayerHashEntity;
        if (entity is null)
        {
            Debug.LogWarning($"Token check on \"{table}\" skipped: the token table has not been loaded");
            return;
        }
        var inMemory = entity.Hash ?? "";
        var stored = FileTokenStore.LoadCurrent();
        if (stored == inMemory) return;
        var previous = FileTokenStore.LoadPrevious();
        if (previous.Length > 0 && previous == inMemory)
        {
            Debug.LogWarning("The last file token rotation did not reach the database; accepting the token it replaced");
            return;
        }
        Debug.LogError("The database file does not belong to this installation; the application will quit");
        KeyValueSave.SetInt(AbstractDAO.Define.DB_MISUSE_TAG, 1);
        MainThread.Post(Application.Quit);
    }

    /// <summary>Schedules a fresh token for the next frame, written to the key-value store and then to the database.
    /// The writes of one frame share that one rotation: the end state is the same (a fresh token on both sides), and
    /// each rotation costs two saved files and a keyed transaction — once per master table at import otherwise.</summary>
    public static void ScheduleRotation(KvDataManager? manager) =>
        MainThread.PostOnce((object?)manager ?? NoManager, () => Rotate(manager));

    static void Rotate(KvDataManager? manager)
    {
        var entity = manager?.Model.PlayerHashEntity;
        var dao = manager?.PlayerHashDAO;
        if (entity is null || dao is null) return;
        var inDatabase = entity.Hash ?? "";
        var next = KvUtil.GenerateUserID(3);
        if (!FileTokenStore.BeginRotation(next, inDatabase)) return;
        entity.Hash = next;
        if (dao.UpdateDataByEntity(1, entity) == AbstractDAO.Define.SQLITE_OK)
        {
            FileTokenStore.EndRotation();
            return;
        }
        Debug.LogError("The new file token could not be written to the database; keeping the old one");
        entity.Hash = inDatabase;
        FileTokenStore.Reset(inDatabase);
    }
}
