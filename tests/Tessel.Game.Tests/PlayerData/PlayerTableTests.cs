/*
 * Checks how the player's settings, analytics, stage and album tables are created, upgraded, saved
 * and reloaded, against a database built per test by PlayerDataInstall. Constructing the install
 * runs the boot unless told otherwise, and LoadSettings then fills the model's remaining holders.
 * Tests change the entities in the model, call one of its save methods and compare the stored
 * rows, read through a Dao, with what the holders keep. Where persistence matters, Restart comes
 * next and LoadSettings must run again before the holders are read.
 */
using Tessel.Engine;

namespace Tessel.Game.Tests.PlayerData;

public class PlayerTableTests
{
    /// <summary>
    /// Fills four holders of the model by reference: the two single-row tables by id 1, the two
    /// list tables whole. PlayerEntity is not among them, because the boot has already set it.
    /// </summary>
    static void LoadSettings(PlayerDataInstall install)
    {
        install.Manager.GetEntityData(1, ref install.Model.PlayerParameterEntity, PlayerParameterEntity.TableName);
        install.Manager.GetEntityData(1, ref install.Model.PlayerAnalyticsEntity, PlayerAnalyticsEntity.TableName);
        install.Manager.GetAllPlayerEntityDataList(ref install.Model.PlayerStageList, PlayerStageEntity.TableName);
        install.Manager.GetAllPlayerEntityDataList(ref install.Model.PlayerAlbumList, PlayerAlbumEntity.TableName);
    }

    /// <summary>
    /// The single-row tables start with one row of id 1, while the two list tables start empty.
    /// </summary>
    [Fact]
    public void First_boot_creates_the_six_tables_with_their_defaults()
    {
        using var install = new PlayerDataInstall();

        var tables = install.Query("SELECT name FROM sqlite_master WHERE type='table' ORDER BY name;").Rows.Select(r => r["name"]);
        Assert.Equal(new[] { "player_album", "player_analytics", "player_hash_info", "player_info", "player_parameter", "player_stage" }, tables);

        var parameter = Assert.Single(install.Dao("player_parameter").GetAllData().Rows);
        // Compared by column name, so order does not matter here, but the sets must match exactly:
        // a column added to the settings table needs an entry in this dictionary too.
        var expected = new Dictionary<string, object?>
        {
            ["id"] = 1, ["bgm_volume"] = 0.5, ["se_volume"] = 0.5, ["last_review_appeal_at"] = 0,
            ["can_show_first_review"] = 1, ["can_review"] = 1, ["enable_noti"] = 0, ["is_push_on_appealed"] = 0,
            ["last_show_movie_ad_at"] = 0, ["last_show_full_screen_ad_at"] = 0, ["enable_vibrate"] = 1,
            ["first_view_stage_id"] = 1, ["is_show_extra_stage"] = 0, ["is_done_data_migration"] = 0, ["before_scene"] = "0",
            ["spoken_text"] = 0, ["text_size"] = 100,
        };
        Assert.Equal(expected, parameter.ToDictionary());
        // These two rows are compared by position, so moving a column breaks them even when its
        // value stays the same.
        Assert.Equal(new object?[] { 1, "0.0.0", "0.0.0", 0, 0, 0 }, Assert.Single(install.Dao("player_info").GetAllData().Rows).Values);
        Assert.Equal(new object?[] { 1, 0, 0, 0, 0, 0, 0, 0 }, Assert.Single(install.Dao("player_analytics").GetAllData().Rows).Values);
        Assert.Equal(0, install.Dao("player_stage").CountAllData());
        Assert.Equal(0, install.Dao("player_album").CountAllData());

        // Read without LoadSettings, which shows that the boot itself loads the player row.
        var player = install.Model.PlayerEntity!.Value;
        Assert.True(player.IsInited);
        Assert.Equal("0.0.0", player.OldAppVersion);
    }

    /// <summary>
    /// Builds a settings table that lacks the last two entries of Columns, then starts the app over
    /// it. The stored 7 and 0.75 differ from the defaults 1 and 0.5, so a table that was simply
    /// recreated would fail.
    /// </summary>
    [Fact]
    public void An_older_settings_table_gains_the_two_newest_columns_and_keeps_its_values()
    {
        using var install = new PlayerDataInstall();
        var dao = install.Dao("player_parameter");
        dao.DropTable();
        // Goes by position: a column appended to Columns shifts which two count as missing here.
        var older = PlayerParameterEntity.Columns.SkipLast(2).ToList();
        // Turns the column list into SQL declarations, matched to the names by index in
        // CreateTable. The defaults are needed because the insert below names three columns and
        // the rest are NOT NULL.
        var attributes = older.Select(c => c.Type == PlayerDAO.EAttributeType.PrimaryKey
            ? "INTEGER PRIMARY KEY NOT NULL"
            : c.Type == PlayerDAO.EAttributeType.Text ? $"TEXT NOT NULL DEFAULT '{c.DefaultValue}'"
            : $"{(c.Type == PlayerDAO.EAttributeType.Real ? "REAL" : "INTEGER")} NOT NULL DEFAULT {c.DefaultValue}").ToList();
        Assert.Equal(0, dao.CreateTable(attributes, older.Select(c => c.Name).ToList()));
        dao.InsertDataBySentence("id , first_view_stage_id , bgm_volume", "1 , 7 , 0.75");

        install.Restart();
        LoadSettings(install);

        var row = Assert.Single(install.Dao("player_parameter").GetAllData().Rows);
        // Order counts in this comparison. SQLite's ALTER TABLE adds a column at the end, so a new
        // column belongs at the end of Columns.
        Assert.Equal(PlayerParameterEntity.Columns.Select(c => c.Name), row.Keys);
        Assert.Equal(0, row["is_done_data_migration"]);
        Assert.Equal("0", row["before_scene"]);
        Assert.Equal(0, row["spoken_text"]);
        Assert.Equal(100, row["text_size"]);
        Assert.Equal(7, row["first_view_stage_id"]);
        Assert.Equal(0.75f, install.Model.PlayerParameterEntity!.Value.BgmVolume);
    }

    /// <summary>
    /// Covers the values most easily lost on the way to the database and back: bools, a float,
    /// numbers beyond the int range (above 2,147,483,647) and text containing SQL.
    /// </summary>
    [Fact]
    public void Saving_the_settings_writes_every_column_as_its_text_and_reads_back_the_same()
    {
        using var install = new PlayerDataInstall();
        LoadSettings(install);
        var settings = install.Model.PlayerParameterEntity!.Value;
        settings.CanReview = false;
        settings.SeVolume = 0.1f;
        settings.LastShowFullScreenAdAt = 6_000_000_000L;
        settings.LastReviewAppealedAt = 5_000_000_000L;
        // The quote, the bracket and the statement must be stored as plain text and come back
        // character for character.
        settings.BeforeScene = "O'Brien'); DROP TABLE player_info; --";
        // SelectLanguage has no column in the table, so after the restart it is back at 0 although
        // 2 was set before saving.
        settings.SelectLanguage = 2;
        var tokenBefore = install.StoredToken;

        install.Model.SavePlayerParameterEntity();
        // The stored token is compared after this frame has passed, not straight after the save.
        install.NextFrame();

        var row = install.Dao("player_parameter").GetDataById(1).Rows[0];
        Assert.Equal("False", row["can_review"]);
        Assert.Equal("True", row["enable_vibrate"]);
        // The inner cast unboxes and must name the exact type, double. Narrowing to float then
        // matches whether the column holds 0.1 or 0.1f widened to about 0.1000000015.
        Assert.Equal(0.1f, (float)(double)row["se_volume"]!);
        Assert.Equal(6_000_000_000L, row["last_show_full_screen_ad_at"]);
        Assert.Equal(settings.BeforeScene, row["before_scene"]);
        Assert.NotEqual(tokenBefore, install.StoredToken);

        install.Restart();
        LoadSettings(install);
        var reloaded = install.Model.PlayerParameterEntity!.Value;
        Assert.False(reloaded.CanReview);
        Assert.True(reloaded.EnableVibrate);
        Assert.Equal(6_000_000_000L, reloaded.LastShowFullScreenAdAt);
        Assert.Equal(5_000_000_000L, reloaded.LastReviewAppealedAt);
        Assert.Equal(settings.BeforeScene, reloaded.BeforeScene);
        Assert.Equal(0, reloaded.SelectLanguage);
    }

    /// <summary>
    /// Ids come from the position in the list: three entries that all carry 99 are stored as 1, 2
    /// and 3. The second save meets the same ids and replaces those rows, so there are still three
    /// and not six. The stage ids are deliberately unsorted, to tell list order from sorted order.
    /// </summary>
    [Fact]
    public void Saving_a_list_renumbers_it_in_order_and_replaces_rows_by_id()
    {
        using var install = new PlayerDataInstall();
        LoadSettings(install);
        var stages = install.Model.PlayerStageList!;
        foreach (var stageId in new[] { 30, 10, 20 })
            stages.Add(new PlayerStageEntity { Id = 99, StageId = stageId, Status = "OPEN", PrefabId = stageId + 1 });

        install.Model.SavePlayerStageList();
        stages[1].Status = "CLEAR";
        install.Model.SavePlayerStageList();

        var rows = install.Dao("player_stage").ExecuteQuery("SELECT id, stage_id, status FROM player_stage ORDER BY id;").Rows;
        Assert.Equal(new[] { "1 30 OPEN", "2 10 CLEAR", "3 20 OPEN" }, rows.Select(r => string.Join(" ", r.Values)));

        install.Restart();
        LoadSettings(install);
        Assert.Equal(new[] { 30, 10, 20 }, install.Model.PlayerStageList!.ReusableCache.Select(s => s.StageId));
        // Neither loading the list nor reading it through ReusableCache marks it as accessed.
        Assert.False(install.Model.PlayerStageList.AccessedAfterSave);
    }

    /// <summary>
    /// Album bools are stored as 1 and 0, unlike the settings row, where a save stores "True" and
    /// "False". Delete does not keep an entry from being saved: the second one still arrives as row
    /// 2.
    /// </summary>
    [Fact]
    public void An_album_row_stores_its_bools_as_numbers_and_deleted_entries_are_still_written()
    {
        using var install = new PlayerDataInstall();
        LoadSettings(install);
        var album = install.Model.PlayerAlbumList!;
        album.Add(new PlayerAlbumEntity { Id = 1, StageId = 1, GameoverId = 1, IsUnlock = true });
        album.Add(new PlayerAlbumEntity { Id = 2, StageId = 1, GameoverId = 2, IsReaded = true });
        album.Delete(e => e.GameoverId == 2);

        install.Model.SavePlayerAlbumEntity();

        var rows = install.Dao("player_album").ExecuteQuery("SELECT * FROM player_album ORDER BY id;").Rows;
        Assert.Equal(new object?[] { 1, 1, 1, 1, 0, 0 }, rows[0].Values);
        Assert.Equal(new object?[] { 2, 1, 2, 0, 1, 0 }, rows[1].Values);
    }

    /// <summary>
    /// The holder is assigned by hand so that there is something to save although no boot ran.
    /// SaveDataAll must then stop before touching the database: no file appears and no problem is
    /// reported, even a frame later.
    /// </summary>
    [Fact]
    public void Saving_before_the_player_tables_are_set_up_does_nothing()
    {
        using var install = new PlayerDataInstall(boot: false);
        install.Model.PlayerEntity = new EntityObserver<PlayerEntity> { Value = new PlayerEntity { Id = 1 } };

        install.Model.SaveDataAll();
        install.NextFrame();

        Assert.False(File.Exists(install.DatabasePath));
        Assert.Empty(install.Problems);
    }

    /// <summary>
    /// Dropping the table makes the write fail without an exception reaching the caller. The mark
    /// is checked before Value is read again, so that the check sees what the save left behind.
    /// </summary>
    [Fact]
    public void A_failed_write_leaves_the_holder_marked_and_the_change_in_memory()
    {
        using var install = new PlayerDataInstall();
        LoadSettings(install);
        install.Dao("player_analytics").DropTable();
        install.Model.PlayerAnalyticsEntity!.Value.CountOfShare = 3;

        install.Model.SavePlayerAnalyticsEntity();

        Assert.True(install.Model.PlayerAnalyticsEntity.AccessedAfterSave);
        Assert.Equal(3, install.Model.PlayerAnalyticsEntity.Value.CountOfShare);
    }

    /// <summary>
    /// The stored value is still the number 1 from the table's default. A save would have replaced
    /// it with the text "False", so this comparison notices any write.
    /// </summary>
    [Fact]
    public void The_player_service_passes_the_vibration_switch_through_without_saving()
    {
        using var install = new PlayerDataInstall();
        LoadSettings(install);
        var service = new PlayerService(install.Model);
        install.Model.PlayerParameterEntity!.ResetAccess();

        service.EnableVibrate = false;

        Assert.False(install.Model.PlayerParameterEntity.Value.EnableVibrate);
        Assert.Equal(Application.version, service.AppVersion);
        Assert.Equal(1, install.Dao("player_parameter").GetDataById(1).Rows[0]["enable_vibrate"]);
    }

    /// <summary>
    /// The trigger fires on UPDATE, so the test relies on the save updating the existing row; an
    /// INSERT OR REPLACE would get past it. After the refused save the row still holds 0.5 and the
    /// holder stays marked. The second save needs no new change: it writes 0.25, which is exact in
    /// binary, and clears the mark.
    /// </summary>
    [Fact]
    public void A_save_whose_write_fails_keeps_the_change_marked_so_the_next_save_writes_it()
    {
        using var install = new PlayerDataInstall();
        LoadSettings(install);
        var holder = install.Model.PlayerParameterEntity!;
        holder.Value.BgmVolume = 0.25f;
        // The database refuses every change of the row, as a full disk or a locked file would.
        install.Query("CREATE TRIGGER refuse BEFORE UPDATE ON player_parameter BEGIN SELECT RAISE(ABORT, 'refused'); END;");

        install.Model.SavePlayerParameterEntity();

        Assert.True(holder.AccessedAfterSave);
        Assert.Equal(0.5, install.Dao("player_parameter").GetDataById(1).Rows[0]["bgm_volume"]);

        install.Query("DROP TRIGGER refuse;");
        install.Model.SavePlayerParameterEntity();

        Assert.False(holder.AccessedAfterSave);
        Assert.Equal(0.25, install.Dao("player_parameter").GetDataById(1).Rows[0]["bgm_volume"]);
    }
}
