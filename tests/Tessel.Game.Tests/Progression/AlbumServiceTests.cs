/*
 * Tests the album of found gameovers: how rows are made from the stage catalogue, how they are
 * unlocked, read and saved, and how the completion rate is worked out. A CatalogueInstall receives
 * headers and command rows, and Boot then loads the player data and creates the stage service,
 * followed by the album service built on it. The catalogue must be set before Boot, because the
 * album rows are made while the services are created. Results are checked in the model and in the
 * stored rows, which read "content id, gameover id, unlock".
 */
using static Tessel.Game.Tests.Progression.CatalogueInstall;

namespace Tessel.Game.Tests.Progression;

public class AlbumServiceTests
{
    /// <summary>
    /// The order matters: install.Boot loads the player lists and creates the stage service, which
    /// the album service takes as its argument.
    /// </summary>
    static (StageService Stages, AlbumService Album) Boot(CatalogueInstall install)
    {
        var stages = install.Boot();
        return (stages, new AlbumService(stages));
    }

    /// <summary>
    /// Without an underscore the whole key is parsed, so "12" gives 12 and "gameover" gives -1.
    /// "07" reads as 7; an empty or signed ending such as "-3" counts as no number and gives -1.
    /// </summary>
    [Theory]
    [InlineData("stage1_gameover_07", 7)]
    [InlineData("stage1_gameover", -1)]
    [InlineData("gameover", -1)]
    [InlineData("12", 12)]
    [InlineData("stage1_gameover_", -1)]
    [InlineData("stage1_gameover_-3", -1)]
    [InlineData("", -1)]
    public void The_gameover_id_is_the_number_after_the_last_underscore(string key, int expected)
    {
        using var install = new CatalogueInstall();
        var (_, album) = Boot(install);
        Assert.Equal(expected, album.GetGameoverId(key));
    }

    /// <summary>
    /// A row is identified by content id and gameover number, not by key: the two "_01" commands
    /// share one row, as do "pun_02" and "other_02". Content 11, the English version of stage 1,
    /// gets its own. No row is made for a key without a number, a CLEAR event or a stage whose
    /// start lies in the future.
    /// </summary>
    [Fact]
    public void Boot_makes_one_row_per_gameover_of_both_languages_and_finding_a_shared_number_finds_both_keys()
    {
        using var install = new CatalogueInstall
        {
            Headers = [Header(1, 1, en: 11), Header(2, 2, start: Future)],
            Rows =
            [
                Gameover(1, 1, "stage1_gameover_01"), Gameover(1, 2, "stage1_gameover_01"), Gameover(1, 3, "stage1_pun_02"),
                Gameover(1, 4, "stage1_other_02"), Gameover(1, 5, "stage1_gameover"),
                new StageEntity { StageId = 1, CommandId = 6, CommandType = "Event", Flags = "2", Param1 = "CLEAR", Param2 = "x_03" },
                Gameover(11, 1, "stage1en_gameover_01"), Gameover(2, 1, "stage2_gameover_01"),
            ],
        };
        var (_, album) = Boot(install);
        Assert.Equal(new[] { "1 1 0", "1 2 0", "11 1 0" }, install.StoredAlbumRows());

        album.UpdateAlbumUnlock(1, "stage1_other_02");
        Assert.Same(album.GetPlayerAlbumEntity(install.Rows[2]), album.GetPlayerAlbumEntity(install.Rows[3]));
        Assert.True(album.GetPlayerAlbumEntity(install.Rows[2])!.IsUnlock);
        Assert.Null(album.GetPlayerAlbumEntity(install.Rows[4]));
        Assert.Null(album.GetPlayerAlbumEntity(install.Rows[5]));
        Assert.Equal(new[] { "1 1 0", "1 2 1", "11 1 0" }, install.StoredAlbumRows());
    }

    /// <summary>
    /// The unlock set directly in the cache is an unsaved change that serves as a probe: had any of
    /// the three misses saved, the stored row would read "1 1 1". The hint update that does find
    /// its row saves the list and carries the unlock along.
    /// </summary>
    [Fact]
    public void Updates_of_a_gameover_without_a_row_change_and_save_nothing()
    {
        using var install = new CatalogueInstall { Headers = [Header(1, 1)], Rows = [Gameover(1, 1, "stage1_gameover_01")] };
        var (_, album) = Boot(install);
        install.Model.PlayerAlbumList!.ReusableCache[0].IsUnlock = true;

        album.UpdateAlbumUnlock(1, "stage1_gameover");
        album.UpdateAlbumUnlock(2, "stage2_gameover_01");
        album.UpdateHintOpen(1, 9);
        Assert.Equal(new[] { "1 1 0" }, install.StoredAlbumRows());

        album.UpdateHintOpen(1, 1);
        Assert.Equal(new[] { "1 1 1" }, install.StoredAlbumRows());
        Assert.True(install.AlbumRows[0].IsOpenHint);
    }

    /// <summary>
    /// The badge needs an entry that is unlocked and not yet read; the locked a_01 never raises it.
    /// </summary>
    [Fact]
    public void Viewing_marks_a_found_gameover_read_which_ends_the_new_badge()
    {
        using var install = new CatalogueInstall { Headers = [Header(1, 1)], Rows = [Gameover(1, 1, "a_01"), Gameover(1, 2, "a_02")] };
        var (_, album) = Boot(install);
        Assert.False(album.IsNewAlbum());

        album.UpdateAlbumUnlock(1, "a_02");
        Assert.True(album.IsNewAlbum());
        album.UpdateAlbumReaded(1, "a_02");
        Assert.False(album.IsNewAlbum());
    }

    /// <summary>
    /// The services are created directly because install.Boot would load the player lists again.
    /// The unlock set after loading is stored although no row was added, which shows that the
    /// constructor saves.
    /// </summary>
    [Fact]
    public void The_album_rows_are_saved_at_boot_even_when_none_was_added()
    {
        using var install = new CatalogueInstall { Headers = [Header(1, 1)], Rows = [Gameover(1, 1, "a_01")] };
        Boot(install);
        install.Restart();
        install.Load();
        install.Model.PlayerAlbumList![0].IsUnlock = true;

        _ = new AlbumService(new StageService());

        Assert.Equal(new[] { "1 1 1" }, install.StoredAlbumRows());
    }

    /// <summary>
    /// Stage 4 starts in the future and adds nothing to the total. The result is cut and not
    /// rounded, as 52.63 would round to 53.
    /// </summary>
    [Fact]
    public void A_cleared_stage_weighs_three_gameovers_and_the_rate_is_cut_in_single_precision()
    {
        var rows = new List<StageEntity>();
        for (var g = 1; g <= 10; g++) rows.Add(Gameover(1 + (g - 1) % 3, g, $"k_{g}"));
        using var install = new CatalogueInstall { Headers = [Header(1, 1), Header(2, 2), Header(3, 3), Header(4, 4, start: Future)], Rows = rows };
        var (_, album) = Boot(install);
        Assert.Equal(0, album.GetCompleteRate());

        install.PlayerRows[0].Status = "CLEAR";
        install.PlayerRows[1].Status = "CLEAR";
        foreach (var g in new[] { 1, 2, 3, 4 }) album.UpdateAlbumUnlock(1 + (g - 1) % 3, $"k_{g}");

        // (3·2 + 4) / (3·3 + 10) = 52.63… → 52
        Assert.Equal(52, album.GetCompleteRate());
    }

    /// <summary>
    /// In single precision 53/100 is slightly below 0.53, and times 100 it gives about 52.999996,
    /// which is cut to 52. Integer or double arithmetic would give 53, so changing the number type
    /// changes the rate players see.
    /// </summary>
    [Fact]
    public void Fifty_three_points_of_a_hundred_read_as_52()
    {
        // one stage (weight 3) and 97 gameovers make 100 points; the clear and 50 found gameovers make 53
        var rows = Enumerable.Range(1, 97).Select(g => Gameover(1, g, $"k_{g}")).ToList();
        using var install = new CatalogueInstall { Headers = [Header(1, 1)], Rows = rows };
        var (_, album) = Boot(install);
        for (var g = 1; g <= 50; g++) album.UpdateAlbumUnlock(1, $"k_{g}");
        install.PlayerRows[0].Status = "CLEAR";

        Assert.Equal(52, album.GetCompleteRate());
    }

    /// <summary>
    /// Both the points and their total are 0 here, so a plain division would have a zero divisor;
    /// the rate must still be 0.
    /// </summary>
    [Fact]
    public void With_no_stage_and_no_gameover_the_rate_is_0()
    {
        using var install = new CatalogueInstall();
        var (_, album) = Boot(install);
        Assert.Equal(0, album.GetCompleteRate());
    }
}
