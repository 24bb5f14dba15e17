/*
 * Looks at the database file from outside the access objects: it lists this process's descriptors
 * under /proc/self/fd, which the system must provide, and reads through a second raw SQLite
 * connection. InFrame posts a piece of work and steps the host once, so the work runs inside a
 * frame; calls made directly from a test run between frames. What is seen inside is kept in locals
 * and compared after the frame has ended.
 */
using Tessel.Engine;
using Tessel.Engine.Save;

namespace Tessel.Game.Tests.PlayerData;

/// <summary>
/// The operations of one frame share one keyed connection, closed when the frame ends; the writes of one frame
/// share one token rotation on the next; the key comes from the data file as it is on disk.
/// </summary>
public class FrameConnectionTests
{
    [Fact]
    public void The_operations_of_a_frame_share_one_connection_that_the_end_of_the_frame_closes()
    {
        using var install = new PlayerDataInstall();
        var seen = new List<IReadOnlyList<string>>();
        InFrame(install, () =>
        {
            var dao = install.Dao("player_info");
            dao.GetDataById(1);
            seen.Add(OpenHandles(install.DatabasePath));
            dao.UpdateBySentence("tutorial_phase = 2", "");
            // The access object has let go of its pointer after the operation, although the
            // frame's connection stays open, as the descriptor sampled next shows.
            Assert.Null(dao.DatabasePtr);
            seen.Add(OpenHandles(install.DatabasePath));
            install.Dao("player_parameter").CountAllData();
            seen.Add(OpenHandles(install.DatabasePath));
        });

        // One descriptor of the file, the same one all through the frame, and none once it ended.
        Assert.All(seen, handles => Assert.Single(handles));
        Assert.Single(seen.Distinct(new HandlesAlike()));
        Assert.Empty(OpenHandles(install.DatabasePath));
        Assert.Equal(2, install.Query("SELECT tutorial_phase FROM player_info WHERE id = 1;").Rows[0]["tutorial_phase"]);

        // Between frames an operation keeps nothing open.
        install.Dao("player_info").GetAllData();
        Assert.Empty(OpenHandles(install.DatabasePath));
        Assert.DoesNotContain(install.Problems, p => p.Contains("could not be closed") || p.Contains("left a transaction open"));
    }

    [Fact]
    public void The_saves_of_a_pause_share_one_connection_too_closed_once_the_pause_was_delivered()
    {
        using var install = new PlayerDataInstall();
        var seen = new List<IReadOnlyList<string>>();
        new GameObject("saver").AddComponent<SavesOnPause>().Work = () =>
        {
            install.Dao("player_info").UpdateBySentence("tutorial_phase = 3", "");
            seen.Add(OpenHandles(install.DatabasePath));
            install.Dao("player_info").UpdateBySentence("tutorial_phase = 4", "");
            seen.Add(OpenHandles(install.DatabasePath));
        };
        install.NextFrame();

        install.Host.Pause();
        // Two samples prove that the pause reached the component and ran its work once. With an
        // empty list the Assert.All below would pass without checking anything.
        Assert.Equal(2, seen.Count);
        Assert.All(seen, handles => Assert.Single(handles));
        Assert.Single(seen.Distinct(new HandlesAlike()));
        Assert.Empty(OpenHandles(install.DatabasePath));
        Assert.Equal(4, install.Query("SELECT tutorial_phase FROM player_info WHERE id = 1;").Rows[0]["tutorial_phase"]);
    }

    sealed class SavesOnPause : SceneComponent
    {
        public Action? Work;

        protected override void OnApplicationPause(bool paused)
        {
            // The same callback can also report the end of a pause, with false; only the start may
            // save, or the number of samples would change.
            if (paused) Work?.Invoke();
        }
    }

    [Fact]
    public void Every_write_of_a_frame_is_committed_when_it_returns_not_when_the_frame_ends()
    {
        using var install = new PlayerDataInstall();
        object? seenByAnother = null;
        InFrame(install, () =>
        {
            install.Dao("player_info").UpdateBySentence("tutorial_phase = 7", "");
            // A connection of its own, as another process would open, sees the write while the frame (and its connection) goes on.
            seenByAnother = ReadElsewhere(install.DatabasePath, "SELECT tutorial_phase FROM player_info WHERE id = 1;");
        });
        // The expected value is a long because ReadElsewhere boxes a 64-bit integer. If the work
        // had not run, the null would fail here.
        Assert.Equal(7L, seenByAnother);
    }

    [Fact]
    public void The_writes_of_a_frame_share_one_rotation_on_the_next_that_leaves_a_fresh_token_on_both_sides()
    {
        using var install = new PlayerDataInstall();
        var before = install.StoredToken;
        var pending = -1;
        InFrame(install, () =>
        {
            // Counted inside the frame, just before the writes, so the item that InFrame posted
            // for this work does not distort the difference.
            var queued = MainThread.Pending;
            for (var phase = 1; phase <= 5; phase++) install.Dao("player_info").UpdateBySentence($"tutorial_phase = {phase}", "");
            install.Dao("player_stage").InsertData(["INTEGER PRIMARY KEY NOT NULL"], ["id"], [["1", "2"]]);
            pending = MainThread.Pending - queued;
        });
        Assert.Equal(1, pending);
        // InFrame has already stepped a frame, but the token is unchanged: a rotation posted while
        // a frame is running waits for the next one.
        Assert.Equal(before, install.StoredToken);

        install.NextFrame();
        var token = install.StoredToken;
        Assert.NotEqual(before, token);
        Assert.Equal(token, install.TableToken);
        // The loaded model must follow the rotation as well, or its copy of the token would lag
        // behind the table.
        Assert.Equal(token, install.Model.PlayerHashEntity!.Hash);
        Assert.False(KeyValueSave.HasKey(FileTokenStore.DB_PREVIOUS_HASH_TAG));

        // The rotation's own write schedules nothing more.
        install.NextFrame();
        Assert.Equal(token, install.StoredToken);
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void A_data_file_replaced_on_disk_is_read_again_and_its_key_used_even_within_a_frame()
    {
        using var install = new PlayerDataInstall();
        var dataFile = Path.Combine(install.Folder, KeyValueSaveUtility.DataFileName);
        // Starting at -1 keeps a read that did not happen apart from one that found no rows.
        int before = -1, after = -1;
        InFrame(install, () =>
        {
            before = install.Dao("player_info").GetDataById(1).Rows.Count;
            // Another program writes the data file with another database key.
            var other = KeyValueFile.Load(dataFile);
            other.Set(KeyValueSaveUtility.DBKeyTag, SaveValue.Of("another key entirely"));
            other.Save();
            after = install.Dao("player_info").GetDataById(1).Rows.Count;
        });
        Assert.Equal(1, before);
        // With the replaced key the database no longer decrypts. The read gives an empty table
        // instead of throwing, so the cause is visible only among the collected problems.
        Assert.Equal(0, after);
        Assert.Contains(install.Problems, p => p.Contains("file is not a database"));
    }

    /// <summary>
    /// Runs the work as a posted item of one frame. An exception is held and thrown again after the
    /// step, so a failed assertion inside reaches the test whatever the queue does with exceptions.
    /// </summary>
    static void InFrame(PlayerDataInstall install, Action work)
    {
        Exception? failure = null;
        MainThread.Post(() =>
        {
            try { work(); }
            catch (Exception e) { failure = e; }
        });
        install.NextFrame();
        if (failure is not null) throw new Xunit.Sdk.XunitException("inside the frame: " + failure);
    }

    /// <summary>This process's open descriptors of <paramref name="path"/>, as "fd" names.</summary>
    static IReadOnlyList<string> OpenHandles(string path)
    {
        var handles = new List<string>();
        foreach (var fd in Directory.GetFiles("/proc/self/fd"))
        {
            try
            {
                // Each entry is a link named after its descriptor number. The target must equal
                // the whole path, so a journal or a copy beside the database, such as one ending
                // in .copy, is not counted.
                if (new FileInfo(fd).LinkTarget == path) handles.Add(Path.GetFileName(fd));
            }
            catch (IOException)
            {
                // Closed while we looked.
            }
        }
        return handles;
    }

    /// <summary>
    /// Lists compare by reference by default, which would make every sample distinct. This compares
    /// their contents in order, and the hash is built from the same names so that equal lists get
    /// equal hashes.
    /// </summary>
    sealed class HandlesAlike : IEqualityComparer<IReadOnlyList<string>>
    {
        public bool Equals(IReadOnlyList<string>? a, IReadOnlyList<string>? b) => a!.SequenceEqual(b!);
        public int GetHashCode(IReadOnlyList<string> handles) => string.Join(",", handles).GetHashCode(StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the first column of the first row as a 64-bit integer, over a connection that shares
    /// nothing with the frame's, so it sees only committed data.
    /// </summary>
    static object? ReadElsewhere(string path, string sql)
    {
        Assert.Equal(0, SQLitePCL.raw.sqlite3_open(path, out var db));
        try
        {
            var key = KeyValueSave.GetString(KeyValueSaveUtility.ProvisionedKey(KeyValueSaveUtility.DBKeyTag));
            // The key has to be set before the first statement, because preparing it already reads
            // the encrypted file.
            SQLitePCL.raw.sqlite3_key(db, System.Text.Encoding.UTF8.GetBytes(key));
            Assert.Equal(0, SQLitePCL.raw.sqlite3_prepare_v2(db, sql, out var stmt));
            // The statement is released before the finally block closes the connection;
            // sqlite3_close refuses to close while a statement is still open.
            using (stmt)
            {
                Assert.Equal(SQLitePCL.raw.SQLITE_ROW, SQLitePCL.raw.sqlite3_step(stmt));
                return SQLitePCL.raw.sqlite3_column_int64(stmt, 0);
            }
        }
        finally
        {
            SQLitePCL.raw.sqlite3_close(db);
        }
    }
}
