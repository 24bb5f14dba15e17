using Tessel.Engine;
using Tessel.Engine.Save;

namespace Tessel.Game.Tests.Boot;

/// <summary>
/// The boot's writes (player tables, master files, first saves) share one file token rotation at its end, and
/// until then lie in the database's write-ahead log: a boot cut off before its end must leave files the next start
/// takes as its own.
/// </summary>
public sealed class BootTokenTests : IDisposable
{
    readonly BootInstall _game = new();

    public void Dispose() => _game.Dispose();

    static string StoredToken => KeyValueSave.GetString(AbstractDAO.Define.DB_HASH_TAG);

    string TableToken => (string)_game.Query("SELECT hash FROM player_hash_info WHERE id = 1;").Rows[0]["hash"]!;

    [Fact]
    public void A_boot_cut_off_after_its_writes_keeps_one_token_on_both_sides_and_the_next_start_reaches_the_title()
    {
        _game.Launch();
        Assert.True(_game.StepUntil(() => _game.Manager.HasMasterCashe), "the boot did not build its caches");
        Assert.Equal(nameof(ScreenDef.Launch), _game.Scene);

        // What a kill leaves at this moment: the files as they are, the write-ahead log with the boot's writes included.
        var cut = Path.Combine(_game.Root, "cut");
        Directory.CreateDirectory(cut);
        foreach (var file in Directory.GetFiles(_game.DataFolder)) File.Copy(file, Path.Combine(cut, Path.GetFileName(file)));
        Assert.True(File.Exists(Path.Combine(cut, AbstractDAO.Define.DB_NAME + "-wal")), "the boot's writes were already copied back into the file");

        // Not rotated yet: both sides still hold the provisioned first token.
        var first = StoredToken;
        Assert.Equal(KeyValueSaveUtility.GetDBHashKey(), first);
        Assert.Equal(first, TableToken);
        Assert.False(KeyValueSave.HasKey(FileTokenStore.DB_PREVIOUS_HASH_TAG));

        Assert.True(_game.StepUntil(() => _game.Scene == nameof(ScreenDef.Title)));
        _game.Host.Step();
        Assert.NotEqual(first, StoredToken);
        Assert.Equal(StoredToken, TableToken);
        Assert.False(KeyValueSave.HasKey(FileTokenStore.DB_PREVIOUS_HASH_TAG));

        _game.Host.Dispose();
        Application.persistentDataPath = cut;
        _game.LaunchToTitle();
        _game.Host.Step();
        Assert.False(Application.IsQuitRequested);
        Assert.Equal(0, KeyValueSave.GetInt(AbstractDAO.Define.DB_MISUSE_TAG, -1));
        Assert.Equal(2, _game.Model.StageList.Count);
        Assert.Equal(StoredToken, TableToken);
    }

    /// <summary>What a first start cut off between its token writes leaves: the table without its token (or without
    /// its row), while the key-value store already holds the first token, or still nothing. The next start finishes
    /// the first start; a rotated token in the store still marks the file as foreign.</summary>
    [Theory]
    [InlineData("UPDATE player_hash_info SET hash = '' WHERE id = 1;", "first", true)]
    [InlineData("DELETE FROM player_hash_info;", "first", true)]
    [InlineData("UPDATE player_hash_info SET hash = '' WHERE id = 1;", "none yet", true)]
    [InlineData("UPDATE player_hash_info SET hash = '' WHERE id = 1;", "rotated", false)]
    public void A_first_start_cut_off_between_its_token_writes_is_finished_by_the_next_start(string tableLeft, string storeHolds, bool accepted)
    {
        _game.LaunchToTitle();
        _game.Host.Step();
        _game.Query(tableLeft);
        FileTokenStore.Reset(storeHolds switch
        {
            "first" => KeyValueSaveUtility.GetDBHashKey(),
            "none yet" => "",
            _ => StoredToken,
        });

        _game.Restart(save: false);
        _game.StepUntil(() => _game.Scene == nameof(ScreenDef.Title) || Application.IsQuitRequested);
        _game.Host.Step();

        Assert.Equal(!accepted, Application.IsQuitRequested);
        Assert.Equal(accepted ? 0 : 1, KeyValueSave.GetInt(AbstractDAO.Define.DB_MISUSE_TAG, -1));
        if (!accepted) return;
        Assert.Equal(nameof(ScreenDef.Title), _game.Scene);
        Assert.Equal(StoredToken, TableToken);
        Assert.NotEqual("", TableToken);
    }
}
