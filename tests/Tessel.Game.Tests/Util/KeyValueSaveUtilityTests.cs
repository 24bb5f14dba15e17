/*
 * Checks the key-value store, the secrets provisioned into it and the in-memory user id. Both the
 * store and the provisioned file are found through the static Application.persistentDataPath, so
 * the constructor points it at a fresh folder for each test and Dispose puts the old path back
 * before deleting that folder.
 */
using Tessel.Engine;
using Tessel.Engine.Save;

namespace Tessel.Game.Tests.Util;

public class KeyValueSaveUtilityTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the path before it is
    /// replaced.
    /// </summary>
    readonly string _previous = Application.persistentDataPath;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "tessel-kv-" + Guid.NewGuid().ToString("N"));

    public KeyValueSaveUtilityTests()
    {
        Directory.CreateDirectory(_folder);
        Application.persistentDataPath = _folder;
    }

    public void Dispose()
    {
        Application.persistentDataPath = _previous;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Get_stores_the_default_on_first_use_and_keeps_it_afterwards()
    {
        Assert.True(KeyValueSaveUtility.Get("x", true));
        Assert.True(KeyValueSave.HasKey("x"));
        // The true stored by the first call wins over the new default of false.
        Assert.True(KeyValueSaveUtility.Get("x", false));

        Assert.Equal("first", KeyValueSaveUtility.GetStr("app?tag=s", "first"));
        Assert.Equal("first", KeyValueSaveUtility.GetStr("app?tag=s", "second"));
    }

    [Fact]
    public void A_fresh_provisioned_file_holds_a_raw_key_and_the_time_server_secrets()
    {
        ProvisionedData.WriteFresh(_folder);

        // 64 hex digits are 32 bytes, here wrapped in x'...' to mark a raw key; the 32 digits of
        // the IV below are 16 bytes.
        Assert.Matches("^x'[0-9A-F]{64}'$", KeyValueSaveUtility.GetDBKey());
        Assert.Matches("^[0-9A-F]{64}$", KeyValueSaveUtility.GetServerTimeKey());
        Assert.Matches("^[0-9A-F]{32}$", KeyValueSaveUtility.GetServerTimeIV());
        Assert.Equal(12, KeyValueSaveUtility.GetDBHashKey().Length);
        Assert.Equal("", KeyValueSaveUtility.GetSignatureHashList());

        var before = KeyValueSaveUtility.GetDBKey();
        // Writing again into the same folder must replace the key, and the next read must return
        // the new value rather than one remembered from before.
        ProvisionedData.WriteFresh(_folder);
        Assert.NotEqual(before, KeyValueSaveUtility.GetDBKey());
    }

    [Fact]
    public void The_user_id_lives_in_memory_until_cleared()
    {
        // The id is static and may be left over from another test, so it is cleared first.
        KvUserIDManager.ClearUserID();
        Assert.False(KvUserIDManager.HasUserID);
        KvUserIDManager.InitUserIDIfNeeded();
        var id = KvUserIDManager.UserID;
        // With an id already present, a second init must leave it unchanged.
        KvUserIDManager.InitUserIDIfNeeded();
        Assert.Equal(id, KvUserIDManager.UserID);
        KvUserIDManager.ClearUserID();
        Assert.Equal("", KvUserIDManager.UserID);
    }
}
