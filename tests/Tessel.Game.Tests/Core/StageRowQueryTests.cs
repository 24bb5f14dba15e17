/*
 * Runs StageService's lookups over five hand-made command rows placed in GD.M.StageList, four for
 * stage 7 and one for stage 8. Both stages have a command 2, so a lookup that ignored the stage
 * would return the wrong row. Tests refer to rows by their index in that list, so reordering it
 * changes what they check.
 */
using Tessel.Engine;

namespace Tessel.Game.Tests.Core;

/// <summary>The stage service's queries over the command rows held in memory.</summary>
public sealed class StageRowQueryTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly StageService _stages;

    /// <summary>
    /// Field initializers run before this body, so the host already exists when GD.M is read.
    /// </summary>
    public StageRowQueryTests()
    {
        GD.M!.StageList =
        [
            Row(7, 5), Row(7, 2), Row(8, 2, next: "1"), Row(7, 9, next: "5,2"), Row(7, 4, next: "4,6"),
        ];
        _stages = new StageService();
    }

    public void Dispose() => _host.Dispose();

    static StageEntity Row(int stageId, int commandId, string next = "") =>
        new() { StageId = stageId, CommandId = commandId, CommandType = "FlagUp", NextCommandIds = next };

    /// <summary>
    /// Ids match whole and not as text: "13" does not contain 3. A space after the comma is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(3, "", false)]
    [InlineData(3, "1,3", true)]
    [InlineData(3, "13", false)]
    [InlineData(3, "1, 3", true)]
    [InlineData(1, "1", true)]
    public void A_command_id_list_contains_an_id(int target, string list, bool expected) =>
        Assert.Equal(expected, _stages.HasCommandId(target, list));

    [Fact]
    public void After_commands_come_in_master_data_order_and_only_from_the_same_stage()
    {
        var from = GD.M!.StageList[3];

        var next = _stages.GetNextStageEnumerable(from).ToList();

        // Row 3 names "5,2". Row (8, 2) also carries id 2 but belongs to stage 8, so it is left
        // out.
        Assert.Equal([5, 2], next.Select(r => r.CommandId));
        Assert.All(next, r => Assert.Equal(7, r.StageId));
        Assert.Empty(_stages.GetNextStageEnumerable(null));
    }

    [Fact]
    public void An_id_that_names_no_row_of_the_stage_yields_nothing_for_it()
    {
        // Row 4 names "4,6": 4 is the row itself, which counts as a match, and no row has 6.
        var next = _stages.GetNextStageEnumerable(GD.M!.StageList[4]).ToList();
        Assert.Equal([4], next.Select(r => r.CommandId));
    }

    [Fact]
    public void A_stage_list_is_a_new_list_each_time()
    {
        var list = _stages.GetStageList(7);
        Assert.Equal(4, list.Count);

        // Emptying the returned list must not touch the master data, which later lookups still
        // read.
        list.Clear();

        Assert.Equal(4, _stages.GetStageList(7).Count);
        Assert.Equal(5, GD.M!.StageList.Count);
    }

    [Fact]
    public void One_row_is_the_first_with_its_stage_and_command_id()
    {
        Assert.Same(GD.M!.StageList[1], _stages.GetStageEntity(7, 2));
        Assert.Same(GD.M.StageList[2], _stages.GetStageEntity(8, 2));
        // Command 5 exists, but only in stage 7.
        Assert.Null(_stages.GetStageEntity(8, 5));
    }
}
