/*
 * Checks how a token held on two sides, in the key-value save and in row 1 of player_hash_info,
 * moves on with database writes and when a mismatch ends in a quit request. A checked write
 * compares the two sides at once but only posts the rotation, so the tests step a frame before
 * they look for a new token. The restart tests bring the sides out of step, start a new engine
 * over the same files and then write, because the write is where the mismatch shows.
 */
using Tessel.Engine;
using Tessel.Engine.Save;

namespace Tessel.Game.Tests.PlayerData;

public class FileTokenTests
{
    [Fact]
    public void First_boot_writes_the_provisioned_first_token_to_both_sides()
    {
        using var install = new PlayerDataInstall();
        var first = KeyValueSaveUtility.GetDBHashKey();

        Assert.Equal(12, first.Length);
        Assert.Equal(first, install.StoredToken);
        Assert.Equal(first, install.TableToken);
        Assert.Equal(first, install.Model.PlayerHashEntity!.Hash);
        // The default of -1 tells a missing flag from a stored 0, so this also proves that the
        // boot wrote it.
        Assert.Equal(0, KeyValueSave.GetInt(AbstractDAO.Define.DB_MISUSE_TAG, -1));
    }

    [Fact]
    public void A_write_gives_both_sides_the_same_new_three_character_token_one_frame_later()
    {
        using var install = new PlayerDataInstall();
        var before = install.StoredToken;
        install.Model.PlayerParameterEntity = new EntityObserver<PlayerParameterEntity>();
        install.Manager.GetEntityData(1, ref install.Model.PlayerParameterEntity, PlayerParameterEntity.TableName);

        install.Model.SavePlayerParameterEntity();
        // The save has returned, yet the token is still the old one: the rotation waits in the
        // main thread's queue until NextFrame runs it.
        Assert.Equal(before, install.StoredToken);
        install.NextFrame();

        var token = install.StoredToken;
        Assert.Equal(3, token.Length);
        Assert.NotEqual(before, token);
        Assert.Equal(token, install.TableToken);
        Assert.False(KeyValueSave.HasKey(FileTokenStore.DB_PREVIOUS_HASH_TAG));
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void The_writes_of_one_frame_share_one_rotation_to_the_same_end_state()
    {
        using var install = new PlayerDataInstall();
        var before = install.StoredToken;
        var pending = MainThread.Pending;
        for (var phase = 1; phase <= 3; phase++) install.Dao("player_info").UpdateBySentence($"tutorial_phase = {phase}", "");
        // Three writes add one posted item, not three, because the first write's rotation serves
        // the later ones too.
        Assert.Equal(pending + 1, MainThread.Pending);

        install.NextFrame();
        var token = install.StoredToken;
        Assert.NotEqual(before, token);
        Assert.Equal(token, install.TableToken);
        Assert.False(KeyValueSave.HasKey(FileTokenStore.DB_PREVIOUS_HASH_TAG));
        // Once the shared rotation has run, a further write must be able to post another; if the
        // first still counted as pending, the token would stay as it is.
        install.Dao("player_info").UpdateBySentence("tutorial_phase = 4", "");
        install.NextFrame();
        Assert.NotEqual(token, install.StoredToken);
        Assert.Equal(install.StoredToken, install.TableToken);
    }

    [Fact]
    public void A_database_file_from_before_the_last_rotation_is_caught_at_the_next_checked_write()
    {
        using var install = new PlayerDataInstall();
        var copy = install.DatabasePath + ".copy";
        // Taken while the table holds the first token. The write and frame below move both sides
        // on, so this copy ends up one rotation behind the store.
        File.Copy(install.DatabasePath, copy);
        install.Dao("player_info").UpdateBySentence("tutorial_phase = 1", "");
        install.NextFrame();

        install.Restart(whileStopped: () => File.Copy(copy, install.DatabasePath, overwrite: true));
        install.Dao("player_info").UpdateBySentence("tutorial_phase = 2", "");

        // The flag is set during the write itself, while the quit request is posted and arrives
        // with the next frame, hence the assertions on both sides of NextFrame.
        Assert.Equal(1, KeyValueSave.GetInt(AbstractDAO.Define.DB_MISUSE_TAG));
        Assert.False(Application.IsQuitRequested);
        install.NextFrame();
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void A_rotation_cut_off_before_its_database_write_is_accepted_at_the_next_start()
    {
        using var install = new PlayerDataInstall();
        var inDatabase = install.TableToken;
        // The store half of a rotation landed, the process died before the table was written.
        Assert.True(FileTokenStore.BeginRotation("N3w", inDatabase));

        install.Restart();
        // The store now says N3w and the table still has the old token. The write passes with 0
        // because the old token was recorded as the previous one when the rotation began.
        Assert.Equal(0, install.Dao("player_info").UpdateBySentence("tutorial_phase = 1", ""));
        install.NextFrame();

        Assert.False(Application.IsQuitRequested);
        Assert.Equal(0, KeyValueSave.GetInt(AbstractDAO.Define.DB_MISUSE_TAG));
        // The rotation that follows the accepted write brings both sides together again and drops
        // the previous token.
        Assert.Equal(install.StoredToken, install.TableToken);
        Assert.False(KeyValueSave.HasKey(FileTokenStore.DB_PREVIOUS_HASH_TAG));
    }

    [Fact]
    public void The_rotation_in_flight_does_not_open_the_door_to_older_files()
    {
        using var install = new PlayerDataInstall();
        var oldest = install.DatabasePath + ".oldest";
        File.Copy(install.DatabasePath, oldest);
        install.Dao("player_info").UpdateBySentence("tutorial_phase = 1", "");
        install.NextFrame();
        // A rotation is in flight from the current token; a file two rotations old must still be refused.
        Assert.True(FileTokenStore.BeginRotation("N3w", install.TableToken));

        // Three tokens are in play: the store has N3w, its previous token is the one after the
        // first write, and the restored file has the one from before that write. It matches
        // neither, so the write must be refused.
        install.Restart(whileStopped: () => File.Copy(oldest, install.DatabasePath, overwrite: true));
        install.Dao("player_info").UpdateBySentence("tutorial_phase = 2", "");
        install.NextFrame();

        Assert.True(Application.IsQuitRequested);
        Assert.Equal(1, KeyValueSave.GetInt(AbstractDAO.Define.DB_MISUSE_TAG));
    }

    [Fact]
    public void Writes_to_the_token_table_and_unchecked_inserts_neither_check_nor_rotate()
    {
        using var install = new PlayerDataInstall();
        var before = install.StoredToken;
        // The condition leaves out row 1, the row TableToken reads, so a changed token below could
        // only come from a rotation.
        install.Dao("player_hash_info").UpdateBySentence("hash = 'zzz'", "id = 2");
        install.Dao("player_info").InsertDataBySentence("id", "5");
        install.NextFrame();

        Assert.Equal(before, install.StoredToken);
        Assert.Equal(before, install.TableToken);
    }
}
