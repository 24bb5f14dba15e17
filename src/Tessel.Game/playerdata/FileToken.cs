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
    /// each rotation costs two saved files and a keyed transaction — once per master table at import otherwise.
    /// While a boot runs, its writes (the player tables, each master file, the first saves) share one rotation at
    /// its end instead of one per frame: both sides keep the old, matching token meanwhile, so a boot cut off
    /// anywhere still finds them agreeing.</summary>
    public static void ScheduleRotation(KvDataManager? manager) =>
        MainThread.PostOnce((object?)manager ?? NoManager, () => RotateUnlessBooting(manager));

    static void RotateUnlessBooting(KvDataManager? manager)
    {
        if (DataHooks.IsBooting() && World.HasCurrent)
        {
            AfterTheBoot.Wait(World.Current, manager);
            return;
        }
        Rotate(manager);
    }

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

    /// <summary>Looks at the end of every frame whether the running boot has ended, and then schedules the rotation
    /// its writes share (one waits per world and manager, however many writes asked).</summary>
    sealed class AfterTheBoot : IFrameTicker
    {
        static AfterTheBoot? _waiting;

        readonly World _world;
        readonly KvDataManager? _manager;

        AfterTheBoot(World world, KvDataManager? manager)
        {
            _world = world;
            _manager = manager;
        }

        public static void Wait(World world, KvDataManager? manager)
        {
            if (_waiting is { } waiting && ReferenceEquals(waiting._world, world) && ReferenceEquals(waiting._manager, manager)) return;
            _waiting = new AfterTheBoot(world, manager);
            world.AddTicker(FramePhase.EndOfFrame, _waiting);
        }

        public void Tick()
        {
            if (DataHooks.IsBooting()) return;
            _world.RemoveTicker(FramePhase.EndOfFrame, this);
            if (ReferenceEquals(_waiting, this)) _waiting = null;
            ScheduleRotation(_manager);
        }
    }
}
