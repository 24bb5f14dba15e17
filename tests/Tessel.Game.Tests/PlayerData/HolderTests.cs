/*
 * Checks when the holders of one entity or of a list count as accessed since the last save, which
 * decides whether a save writes them at all. The tests of lists mostly work in memory on what
 * Loaded builds, and read ReusableCache when they must look at elements without marking the list.
 * Two tests go through a PlayerDataInstall to follow the mark, and a failed load, down to real
 * rows. The others cover index counting and logical deletion.
 */
using R3;

namespace Tessel.Game.Tests.PlayerData;

public class HolderTests
{
    /// <summary>
    /// Fills the list through SetCache, which leaves it unmarked as after a load, so a mark seen
    /// later comes from the test's own access.
    /// </summary>
    static EntityCollectionObserver<PlayerStageEntity> Loaded(params int[] stageIds)
    {
        var collection = new EntityCollectionObserver<PlayerStageEntity>();
        collection.SetCache(stageIds.Select(id => new PlayerStageEntity { StageId = id }).ToList());
        return collection;
    }

    [Fact]
    public void Counting_and_searching_do_not_mark_the_collection_but_handing_out_an_element_does()
    {
        var stages = Loaded(1, 2);
        var first = stages.ReusableCache[0];
        _ = stages.Count;
        _ = stages.Contains(first);
        _ = stages.IndexOf(first);
        stages.CopyTo(new PlayerStageEntity[2], 0);
        _ = stages.CurrentAllCache;
        Assert.False(stages.AccessedAfterSave);

        // The caller could change the entity it gets here without the list noticing, so handing it
        // out has to count as a possible change.
        _ = stages[0];
        Assert.True(stages.AccessedAfterSave);
    }

    [Theory]
    [InlineData("enumerate")]
    [InlineData("value")]
    [InlineData("get-element")]
    [InlineData("remove-at")]
    [InlineData("clear")]
    public void Every_way_of_reaching_the_elements_marks_the_collection(string how)
    {
        var stages = Loaded(1, 2);
        switch (how)
        {
            case "enumerate": foreach (var _ in stages) { } break;
            case "value": _ = stages.Value; break;
            // No element has the id 9: even a search that finds nothing marks the list.
            case "get-element": stages.GetElement(s => s.StageId == 9); break;
            case "remove-at": stages.RemoveAt(0); break;
            case "clear": stages.Clear(); break;
        }
        Assert.True(stages.AccessedAfterSave);
    }

    [Fact]
    public void Adding_counts_the_index_and_publishes_the_entity()
    {
        var stages = new EntityCollectionObserver<PlayerStageEntity>();
        var published = new List<PlayerStageEntity>();
        using var subscription = stages.OnModifyStream.Subscribe(published.Add);
        var added = new PlayerStageEntity { StageId = 4 };

        stages.Add(added);

        Assert.Equal(1, stages.CurrentMaxIndex);
        // CreateIndex returns the highest index plus one, here 1 + 1 = 2, but does not reserve it;
        // the maximum stays 1.
        Assert.Equal(2, stages.CreateIndex());
        Assert.Equal(1, stages.CurrentMaxIndex);
        Assert.Equal(new[] { added }, published);
    }

    [Fact]
    public void A_deleted_entity_leaves_the_usable_list_but_stays_in_the_whole_list_after_the_usable_ones()
    {
        var stages = Loaded(1, 2, 3);
        stages.Delete(s => s.StageId == 1);
        // Stage 1 is already gone from the usable list, so the first element is now stage 2. That
        // leaves 3 usable, and the whole list reads 3, 1, 2.
        stages.DeleteFirstElement();

        Assert.Equal(new[] { 3 }, stages.Select(s => s.StageId));
        Assert.Single(stages);
        Assert.Equal(new[] { 3, 1, 2 }, stages.CurrentAllCache.Select(s => s.StageId));
        Assert.Equal(new[] { 1, 2 }, stages.CurrentDeletedCache.Select(s => s.StageId));
    }

    [Fact]
    public void A_logically_deleted_entity_is_never_found_even_before_the_usable_list_is_tidied()
    {
        var stages = Loaded(5, 5);
        // Setting the flag directly bypasses Delete, so the entity still sits at index 0 of the
        // usable list. Both elements have stage 5, and the lookups must skip the first and reach
        // the second.
        stages.ReusableCache[0].LogicallyDeleted = true;

        Assert.Same(stages.ReusableCache[1], stages.GetElement(s => s.StageId == 5));
        var replacement = new PlayerStageEntity { StageId = 6 };
        stages.Replace(s => s.StageId == 5, replacement);
        Assert.Same(replacement, stages.ReusableCache[1]);
        Assert.True(stages.ReusableCache[0].LogicallyDeleted);
    }

    [Fact]
    public void A_single_holder_marks_on_every_read_and_write()
    {
        var holder = new EntityObserver<PlayerEntity>();
        Assert.False(holder.AccessedAfterSave);
        holder.Value = new PlayerEntity();
        // Clears the mark first, so that only the read of Value can satisfy the assertion below.
        holder.ResetAccess();
        _ = holder.Value;
        Assert.True(holder.AccessedAfterSave);
    }

    [Fact]
    public void An_entity_changed_outside_the_holder_is_written_only_if_the_holder_was_marked()
    {
        using var install = new PlayerDataInstall();
        install.Manager.GetEntityData(1, ref install.Model.PlayerAnalyticsEntity, PlayerAnalyticsEntity.TableName);
        var holder = install.Model.PlayerAnalyticsEntity!;
        var kept = holder.Value;
        install.Model.SavePlayerAnalyticsEntity();

        // The change goes through a reference taken before the last save cleared the mark. The
        // holder does not notice it, so the next save skips the entity and the row keeps 0.
        kept.CountOfShare = 5;
        install.Model.SavePlayerAnalyticsEntity();
        Assert.Equal(0, install.Dao("player_analytics").GetDataById(1).Rows[0]["count_of_share"]);

        // Reading Value changes nothing but sets the mark, which is enough for the next save to
        // write the 5.
        _ = holder.Value;
        install.Model.SavePlayerAnalyticsEntity();
        Assert.Equal(5, install.Dao("player_analytics").GetDataById(1).Rows[0]["count_of_share"]);
    }

    [Fact]
    public void Loading_stops_at_the_first_row_that_does_not_convert()
    {
        using var install = new PlayerDataInstall();
        var dao = install.Dao("player_stage");
        dao.InsertDataBySentence("id , stage_id , status", "1 , 10 , 'OPEN'");
        // SQLite accepts text that is no number even in an integer column, so this row fails only
        // when loading converts it.
        dao.InsertDataBySentence("id , stage_id , status", "2 , 'twenty' , 'OPEN'");
        dao.InsertDataBySentence("id , stage_id , status", "3 , 30 , 'OPEN'");

        install.Manager.GetAllPlayerEntityDataList(ref install.Model.PlayerStageList, PlayerStageEntity.TableName);

        var stages = install.Model.PlayerStageList!;
        // The row before the bad one is kept. The third would convert, but loading has stopped
        // before it.
        Assert.Equal(new[] { 10 }, stages.ReusableCache.Select(s => s.StageId));
        Assert.False(stages.AccessedAfterSave);
        // The index count stays at 0 too, although the row with id 1 is in the list.
        Assert.Equal(0, stages.CurrentMaxIndex);
        Assert.Contains(install.Problems, p => p.Contains("初期化失敗player_stageのデータを確認してください"));
    }
}
