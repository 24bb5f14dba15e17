using System.Text;
using SQLitePCL;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The keyed connections to the one database file. Opening a connection reads the file's header and derives the
/// page key, which costs more than most of the operations that follow, so the operations of one frame on the main
/// thread share one connection (<see cref="World.InFrame"/>: a frame, or the delivery of a pause, resume or quit):
/// it is opened by the first of them and closed when the frame ends. Every operation
/// still commits its own transaction, so a crash in the middle of a frame loses nothing an operation reported
/// written. Outside a frame (tools, tests driving the access layer directly, worker threads) each operation opens
/// and closes its own connection as before. <see cref="CloseShared"/> lets go of the shared one early, for work
/// that needs the file closed (moving it aside).
/// The frame's connection leaves the write-ahead log in place when it closes: copying the log back into the file
/// costs two waits for the disk, and a fresh log two more at the next write, which every frame with a write used
/// to pay. The log is copied back when a pause or a quit has been delivered (<see cref="CopyLogBackWhenTheFrameEnds"/>),
/// by SQLite itself once it holds a thousand pages, and by the last connection of an operation outside a frame.
/// </summary>
static class DatabaseConnection
{
    static sqlite3? _shared;
    static string _sharedPath = "";
    static string _sharedKey = "";
    static bool _sharedInUse;
    static World? _closingIn;
    static sqlite3? _durable;
    static bool _copyLogBack;

    /// <summary>
    /// A keyed connection for one operation: the frame's shared one when it may be shared, otherwise a new one.
    /// Null (logged) when there is no key or the file cannot be opened. Hand it back with <see cref="Release"/>.
    /// </summary>
    public static sqlite3? Acquire(bool shareable)
    {
        var key = KeyValueSaveUtility.GetDBKey();
        if (key.Length == 0)
        {
            // Opening without a key would write the player's data unencrypted.
            Debug.LogError($"No database key in {KeyValueSaveUtility.DataFileName} (tag \"{KeyValueSaveUtility.DBKeyTag}\"); the database stays closed");
            return null;
        }
        var path = AbstractDAO.Define.DatabasePath;
        if (!shareable || !MayShare()) return OpenKeyed(path, key);
        if (_shared is not null && (_sharedPath != path || _sharedKey != key)) CloseShared();
        if (_shared is null)
        {
            _shared = OpenKeyed(path, key);
            if (_shared is null) return null;
            KeepTheLogOnClose(_shared);
            _sharedPath = path;
            _sharedKey = key;
            CloseWhenTheFrameEnds();
        }
        _sharedInUse = true;
        return _shared;
    }

    /// <summary>Ends an operation's use of its connection: a connection of its own is closed, the shared one kept for the frame.</summary>
    public static void Release(sqlite3 db, string table)
    {
        if (ReferenceEquals(db, _durable))
        {
            _durable = null;
            raw.sqlite3_exec(db, "PRAGMA synchronous=NORMAL;");
        }
        if (ReferenceEquals(db, _shared))
        {
            _sharedInUse = false;
            // Every path of the access layer ends its transaction and finalizes its statements; one that did not
            // would hold a write lock (or a statement) across the frame, so undo it here and say so.
            if (raw.sqlite3_get_autocommit(db) == 0)
            {
                Debug.LogError($"An operation on \"{table}\" left a transaction open; it is rolled back");
                raw.sqlite3_exec(db, "ROLLBACK;");
            }
            return;
        }
        Close(db, table);
    }

    /// <summary>
    /// Makes the next commit on <paramref name="db"/> reach the disk before it returns, and with it every commit
    /// before it. The file token's rotation needs this: the key-value side may only forget the old token once the
    /// database surely holds the new one. The connection goes back to ordinary commits when it is released.
    /// </summary>
    public static void CommitDurably(sqlite3 db)
    {
        raw.sqlite3_exec(db, "PRAGMA synchronous=FULL;");
        _durable = db;
    }

    /// <summary>Closes the frame's shared connection now, if there is one (the next operation opens a new one).</summary>
    public static void CloseShared()
    {
        if (_shared is not { } db) return;
        _shared = null;
        _sharedInUse = false;
        _sharedKey = "";
        Close(db, "the frame's operations");
    }

    /// <summary>
    /// Copies the write-ahead log back into the database file, and removes it, once this frame has ended (after
    /// the saves a pause or a quit makes), so that the file stands whole on its own while the game is away. Outside
    /// a frame it is done at once.
    /// </summary>
    public static void CopyLogBackWhenTheFrameEnds()
    {
        if (!MainThread.IsMainThread || !World.HasCurrent || !World.Current.InFrame)
        {
            CloseShared();
            CopyLogBack();
            return;
        }
        _copyLogBack = true;
        CloseWhenTheFrameEnds();
    }

    /// <summary>Whether an operation now may use the shared connection: on the main thread, inside a frame, and not inside another operation.</summary>
    static bool MayShare() =>
        MainThread.IsMainThread && World.HasCurrent && World.Current.InFrame && !_sharedInUse;

    static sqlite3? OpenKeyed(string path, string key)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var rc = raw.sqlite3_open(path, out var db);
        if (rc != AbstractDAO.Define.SQLITE_OK)
        {
            Debug.LogError($"Database {path} could not be opened: {raw.sqlite3_errstr(rc).utf8_to_string()}");
            raw.sqlite3_close(db);
            return null;
        }
        raw.sqlite3_key(db, Encoding.UTF8.GetBytes(key));
        // Commits go to a write-ahead log without waiting for the disk; the log is synced when the token's own
        // writes commit (see CommitDurably) and when it is copied back into the file. A kill loses nothing
        // committed; a power cut may lose the commits since the last sync but never damages the file. On a file
        // that is no database of this key this fails and changes nothing; the operation's first statement then
        // reports it. synchronous comes first: a new file's switch to the log is itself a transaction, synced as it says.
        raw.sqlite3_exec(db, "PRAGMA synchronous=NORMAL; PRAGMA journal_mode=WAL;");
        return db;
    }

    // The frame's connection closes without copying the log back, even when it is the last one: the next
    // frame's connection appends to the same log instead of starting a new file. A kill changes nothing here: the
    // next open replays the log, as it always did after a kill.
    static void KeepTheLogOnClose(sqlite3 db) =>
        raw.sqlite3_db_config(db, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);

    // A connection of its own, closed as SQLite closes by default: the last one copies the log back and removes it.
    // The checkpoint statement opens the log (a connection that read nothing would close without looking at it);
    // when another process still has the file open, SQLite leaves the log to that one's close.
    static void CopyLogBack()
    {
        var path = AbstractDAO.Define.DatabasePath;
        if (!File.Exists(path + "-wal")) return;
        var key = KeyValueSaveUtility.GetDBKey();
        if (key.Length == 0 || OpenKeyed(path, key) is not { } db) return;
        if (raw.sqlite3_exec(db, "PRAGMA wal_checkpoint;", out var error) != AbstractDAO.Define.SQLITE_OK)
            Debug.LogError($"The write-ahead log of {path} could not be copied back: {error}");
        Close(db, "the write-ahead log");
    }

    static void Close(sqlite3 db, string table)
    {
        // Close refuses while a statement is unfinalized; the connection would then keep its lock on the file
        // and every other process would find the database busy. That is a fault of this layer, so say so loudly.
        var rc = raw.sqlite3_close(db);
        if (rc != AbstractDAO.Define.SQLITE_OK)
            Debug.LogError($"The connection for \"{table}\" could not be closed ({raw.sqlite3_errstr(rc).utf8_to_string()}): a statement was left open");
    }

    static void CloseWhenTheFrameEnds()
    {
        // Once per world: a world ended in the middle of a frame takes its closer with it, and the next one gets its own.
        var world = World.Current;
        if (ReferenceEquals(_closingIn, world)) return;
        _closingIn = world;
        world.AddTicker(FramePhase.EndOfFrame, new FrameEnd(world));
    }

    /// <summary>Closes the shared connection as the frame ends (copying the log back when asked) and then takes itself off the frame loop.</summary>
    sealed class FrameEnd(World world) : IFrameTicker
    {
        public void Tick()
        {
            world.RemoveTicker(FramePhase.EndOfFrame, this);
            if (ReferenceEquals(_closingIn, world)) _closingIn = null;
            CloseShared();
            if (!_copyLogBack) return;
            _copyLogBack = false;
            CopyLogBack();
        }
    }
}
