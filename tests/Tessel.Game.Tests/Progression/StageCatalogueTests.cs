/*
 * Checks how StageService decides which stages are open, cleared or next, and which player rows it
 * stores, against a small made-up catalogue. Each test lists headers in a CatalogueInstall, calls
 * Boot to get the service, then changes row statuses, the language or the header list through the
 * install and asks the service again. A header's first number is its stage id and the second its
 * content id; player rows are matched by content id, not stage id. Restart followed by Boot acts
 * as a second launch over the rows already stored.
 */
using static Tessel.Game.Tests.Progression.CatalogueInstall;

namespace Tessel.Game.Tests.Progression;

public class StageCatalogueTests
{
    /// <summary>
    /// Throws when no row has this content id, so a boot must have created the row first. The
    /// change reaches storage only once the list is saved.
    /// </summary>
    static void SetStatus(CatalogueInstall install, int prefabId, string status) =>
        install.PlayerRows.First(r => r.PrefabId == prefabId).Status = status;

    [Fact]
    public void A_stage_without_english_content_is_playable_in_japanese_only_and_skipped_as_the_next_stage_in_english()
    {
        // An English content id of 0 means stage 3 has nothing to play in English.
        using var install = new CatalogueInstall { Headers = [Header(1, 1), Header(2, 2), Header(3, 3, en: 0), Header(4, 4)] };
        var stages = install.Boot();
        SetStatus(install, 1, "CLEAR");
        SetStatus(install, 2, "CLEAR");
        var third = install.Headers[2];

        Assert.True(stages.IsUnlockStage(third));
        Assert.Equal(3, stages.GetMinStageInfoInUnclear()!.StageId);

        // The language changes under the running service, with no new boot: stage 3 drops out, so
        // the lowest uncleared stage moves from 3 to 4.
        install.English = true;
        Assert.False(stages.IsUnlockStage(third));
        Assert.Equal(4, stages.GetMinStageInfoInUnclear()!.StageId);
    }

    [Fact]
    public void Rows_follow_the_language_of_the_moment_so_a_switch_shows_the_other_content_as_not_cleared_until_the_next_boot()
    {
        // Stage 1 uses row 1 in Japanese and row 11 in English.
        using var install = new CatalogueInstall { Headers = [Header(1, 1, en: 11)] };
        var stages = install.Boot();
        SetStatus(install, 1, "CLEAR");
        Assert.True(stages.IsClearAllStage());

        // Row 11 does not exist yet, since boot ran in Japanese. A missing row counts as not
        // cleared, so stage 1 is again the lowest uncleared stage and one normal stage is left.
        install.English = true;
        Assert.False(stages.IsClearStage(install.Headers[0]));
        Assert.Null(stages.GetPlayerStageEntity(install.Headers[0]));
        Assert.Equal(1, stages.GetMinStageInfoInUnclear()!.StageId);
        Assert.Equal(1, stages.GetLastNormalStageCount());

        // The CLEAR status has to be saved before the restart to survive it. The next boot runs in
        // English and adds row 11 beside row 1.
        install.Model.SavePlayerStageList();
        install.Restart();
        install.Boot();
        Assert.Equal(new[] { "1 CLEAR", "11 OPEN" }, install.StoredStageRows());
    }

    [Fact]
    public void Two_headers_with_the_same_content_share_one_row_and_clearing_it_clears_both()
    {
        // Headers 1 and 2 both point at content 7. The first one in the list creates the row, so
        // it starts OPEN and the CLOSE of header 2 has no effect.
        using var install = new CatalogueInstall { Headers = [Header(1, 7), Header(2, 7, init: "CLOSE"), Header(3, 8)] };
        var stages = install.Boot();

        Assert.Equal(new[] { "7 OPEN", "8 OPEN" }, install.StoredStageRows());
        SetStatus(install, 7, "CLEAR");
        Assert.True(stages.IsClearStage(install.Headers[0]));
        Assert.True(stages.IsClearStage(install.Headers[1]));
        Assert.Equal(3, stages.GetMinStageInfoInUnclear()!.StageId);
    }

    [Fact]
    public void New_rows_start_at_the_header_status_only_for_available_headers_and_are_never_taken_back()
    {
        // Header 4 has not started, so it gets no row. Header 5 has content id 0 in both languages
        // and still gets one, stored as "0 OPEN".
        using var install = new CatalogueInstall
        {
            Headers = [Header(1, 1), Header(2, 2, init: "CLOSE"), Header(3, 3, init: "CLEAR"), Header(4, 4, start: Future), Header(5, 0, en: 0)],
        };
        install.Boot();
        Assert.Equal(new[] { "1 OPEN", "2 CLOSE", "3 CLEAR", "0 OPEN" }, install.StoredStageRows());

        install.Restart();
        // The second boot only appends. Row 1 stays OPEN although its header now says CLEAR, the
        // rows of expired stage 2 and of removed headers 3 and 5 remain, and header 4, now
        // available, adds its row at the end.
        install.Headers = [Header(1, 1, init: "CLEAR"), Header(2, 2, end: Past), Header(4, 4)];
        install.Boot();
        Assert.Equal(new[] { "1 OPEN", "2 CLOSE", "3 CLEAR", "0 OPEN", "4 OPEN" }, install.StoredStageRows());
    }

    [Theory]
    // header 6 exists but was not available at boot, so it has no row: stay on 5
    [InlineData(Future, "", 5)]
    // header 6 has a row but is no longer available: nowhere to go
    [InlineData("", Past, null)]
    // header 6 is there and has a row
    [InlineData("", "", 6)]
    public void The_next_stage_needs_a_player_row_and_must_still_be_available(string start6, string end6, int? expected)
    {
        using var install = new CatalogueInstall { Headers = [Header(5, 5), Header(6, 6)] };
        // Boot adds rows only for available headers, so the row of an expired stage 6 has to come
        // from an earlier boot, while it was still open.
        if (end6 != "")
        {
            install.Boot();
            install.Restart();
        }
        install.Headers = [Header(5, 5), Header(6, 6, start: start6, end: end6)];
        var stages = install.Boot();

        Assert.Equal(expected, stages.GetNextStageInfo(5)?.StageId);
    }

    [Fact]
    public void Without_a_header_after_it_the_next_stage_is_the_current_one()
    {
        using var install = new CatalogueInstall { Headers = [Header(1, 1), Header(2, 2)] };
        var stages = install.Boot();

        // Stage 2 is last in the catalogue, so it answers with itself; stage 9 is not in the
        // catalogue at all, which gives null.
        Assert.Equal(2, stages.GetNextStageInfo(2)!.StageId);
        Assert.Equal(2, stages.GetNextStageInfo(1)!.StageId);
        Assert.Null(stages.GetNextStageInfo(9));
    }

    [Fact]
    public void A_stage_to_come_keeps_the_catalogue_from_being_all_clear_but_not_the_normal_stages()
    {
        using var install = new CatalogueInstall
        {
            Headers = [Header(1, 1), Header(2, 2), Header(3, 3, type: "EXTRA"), Header(4, 4, type: "EXTRA", start: Future)],
        };
        var stages = install.Boot();
        SetStatus(install, 1, "CLEAR");
        Assert.False(stages.IsClearAllNormalStage());
        Assert.Equal(1, stages.GetLastNormalStageCount());

        // Everything available is now cleared, so no uncleared stage is found. IsClearAllStage
        // still says false because it also counts extra stage 4, which has not started.
        SetStatus(install, 2, "CLEAR");
        SetStatus(install, 3, "CLEAR");
        Assert.True(stages.IsClearAllNormalStage());
        Assert.Equal(0, stages.GetLastNormalStageCount());
        Assert.Null(stages.GetMinStageInfoInUnclear());
        Assert.False(stages.IsClearAllStage());
    }

    [Fact]
    public void With_no_available_normal_stage_all_normal_stages_count_as_cleared()
    {
        // The only normal stage lies in the future, leaving nothing to clear among the normal
        // ones, while the open extra stage keeps the whole catalogue from being clear.
        using var install = new CatalogueInstall { Headers = [Header(1, 1, start: Future), Header(2, 2, type: "EXTRA")] };
        var stages = install.Boot();

        Assert.True(stages.IsClearAllNormalStage());
        Assert.False(stages.IsClearAllStage());
    }

    [Fact]
    public void The_first_extra_stage_is_the_first_available_in_catalogue_order_and_1_when_there_is_none()
    {
        // The only extra stage has not started, so the answer falls back to stage 1.
        using var install = new CatalogueInstall { Headers = [Header(1, 1), Header(9, 9, type: "EXTRA", start: Future)] };
        var stages = install.Boot();
        Assert.Equal(1, stages.GetFirstExtraStageId());
        Assert.Equal(1, stages.GetFirstExtraStageInfo()!.StageId);

        // The running service sees headers added after boot. Stage 7 wins over 5 because list
        // order decides, not the lowest id, and 9 is still passed over.
        install.Headers.AddRange([Header(7, 7, type: "EXTRA"), Header(5, 5, type: "EXTRA")]);
        Assert.Equal(7, stages.GetFirstExtraStageId());
        Assert.Same(install.Headers[2], stages.GetFirstExtraStageInfo());
    }

    [Fact]
    public void Old_rows_get_their_content_id_once_and_a_later_boot_leaves_them_alone()
    {
        using var install = new CatalogueInstall { Headers = [Header(1, 101, en: 201), Header(2, 102), Header(3, 0, en: 203)] };
        // Load prepares the model without creating the service, so the old rows, which carry a
        // stage id but no content id, are in place before the first real boot.
        install.Load();
        install.Model.PlayerStageList!.Add(new PlayerStageEntity { StageId = 1, Status = "CLEAR" });
        install.Model.PlayerStageList.Add(new PlayerStageEntity { StageId = 3, Status = "OPEN" });
        install.Model.PlayerStageList.Add(new PlayerStageEntity { StageId = 8, Status = "OPEN" });
        install.Model.SavePlayerStageList();

        install.Restart();
        install.Boot();
        Assert.True(install.StoredMigrationDone());
        // 1 gets its Japanese content id; 3 has none in Japanese and 8 has no header, so both keep 0;
        // then the rows for 102 (and the shared 0 of header 3 already exists) are added.
        Assert.Equal(new[] { "101 CLEAR", "0 OPEN", "0 OPEN", "102 OPEN" }, install.StoredStageRows());

        install.Restart();
        // Header 1 now points at content 301. With the migration already marked as done, the old
        // row keeps 101 and content 301 gets a row of its own.
        install.Headers = [Header(1, 301), Header(2, 102), Header(3, 0, en: 203)];
        install.Boot();
        Assert.Equal(new[] { "101 CLEAR", "0 OPEN", "0 OPEN", "102 OPEN", "301 OPEN" }, install.StoredStageRows());
    }

    [Fact]
    public void The_stage_rows_are_saved_at_boot_even_when_no_row_was_added()
    {
        using var install = new CatalogueInstall { Headers = [Header(1, 1)] };
        install.Boot();
        install.Restart();
        install.Load();
        // This change is made only in memory; it can reach storage only if the service saves the
        // list.
        install.Model.PlayerStageList![0].Status = "CLEAR";
        // With the migration marked as done and the single header already having its row, neither
        // can be the reason for the save.
        install.Parameters.IsDonePlayerStageDataMigration = true;

        // Constructing the service is enough to trigger the save, so the instance itself is not
        // needed.
        _ = new StageService();

        Assert.Equal(new[] { "1 CLEAR" }, install.StoredStageRows());
    }

    [Fact]
    public void A_new_service_accepts_stage_select_taps()
    {
        using var install = new CatalogueInstall();
        var stages = install.Boot();
        Assert.True(stages.CanTapStageSelect);
        Assert.False(stages.EndingMode);
        Assert.False(stages.CanShowPopupAppealApp);
    }
}
