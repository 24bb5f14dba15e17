namespace Tessel.Game.Tests.Ingame;

/// <summary>What a tap on a stage object runs: the trigger row it picks and the order its chain unrolls in.</summary>
public class TapTests
{
    [Fact]
    public void The_first_tap_opens_the_door_and_the_second_finds_the_box_behind_it()
    {
        using var game = IngameGame.Start();
        game.EnterStage();
        Assert.False(game.StageObject("Hidden Box").ActiveSelf);

        game.Tap("Door");
        Assert.True(game.FlagRaised(FixtureStage.DoorOpened));
        Assert.False(game.StageObject("Hidden Box").ActiveSelf);

        // Flag 1 now seals the first row and opens the second.
        game.Tap("Door");
        Assert.True(game.StageObject("Hidden Box").ActiveSelf);
    }

    [Fact]
    public void After_commands_run_in_master_data_order_whatever_order_the_row_lists_them_in()
    {
        using var game = IngameGame.Start();
        game.EnterStage();
        Assert.True(game.StageObject("Sign").ActiveSelf);

        // The bell lists "hide, show" (31,30); master data has show (30) before hide (31).
        game.Tap("Bell");

        Assert.False(game.StageObject("Sign").ActiveSelf);
    }

    [Fact]
    public void A_play_event_row_runs_its_commands_in_the_order_written()
    {
        using var game = IngameGame.Start();
        game.EnterStage();
        game.Tap("Bell");
        Assert.False(game.StageObject("Sign").ActiveSelf);

        // The switch raises flag 8; its PLAY row lists "hide, show" (31,30) and runs them so: the sign ends shown.
        game.Tap("Switch");

        Assert.True(game.StageObject("Sign").ActiveSelf);
        Assert.Equal(GameStatus.PLAY, game.Status);
    }

    [Theory]
    [InlineData(new int[0], true)]
    [InlineData(new[] { FixtureStage.DrawerLockA }, true)]
    [InlineData(new[] { FixtureStage.DrawerLockB }, true)]
    [InlineData(new[] { FixtureStage.DrawerLockA, FixtureStage.DrawerLockB }, false)]
    public void The_drawer_is_sealed_only_while_both_of_its_locks_are_raised(int[] raised, bool opens)
    {
        using var game = IngameGame.Start();
        game.EnterStage();
        foreach (var flag in raised) game.Ingame.FlagUp(flag);

        game.Tap("Drawer");

        Assert.Equal(opens, game.StageObject("Note").ActiveSelf);
    }

    [Fact]
    public void Only_objects_with_a_trigger_row_take_taps()
    {
        using var game = IngameGame.Start();
        game.EnterStage();

        Assert.True(game.CanTap("Door"));
        // The sign has rows (show, hide) but no Tap row, so its picture lets the pointer through.
        Assert.False(game.CanTap("Sign"));
    }

    [Fact]
    public void Rows_naming_no_object_or_no_command_type_bind_to_nothing_and_say_so()
    {
        using var game = IngameGame.Start(editRows: rows =>
        {
            rows.Add(new StageEntity { StageId = FixtureStage.ContentId, CommandId = 90, CommandType = "ShowObject", ObjectId = "Ghost", Flags = "", SealFlags = "", NextCommandIds = "", Param1 = "", Param2 = "" });
            rows.Add(new StageEntity { StageId = FixtureStage.ContentId, CommandId = 91, CommandType = "Tap", ObjectId = "Note", Flags = "", SealFlags = "", NextCommandIds = "90", Param1 = "", Param2 = "" });
            rows.Add(new StageEntity { StageId = FixtureStage.ContentId, CommandId = 92, CommandType = "None", ObjectId = "Door", Flags = "", SealFlags = "", NextCommandIds = "", Param1 = "", Param2 = "" });
            rows.Add(new StageEntity { StageId = FixtureStage.ContentId, CommandId = 93, CommandType = "Tapp", ObjectId = "Door", Flags = "", SealFlags = "", NextCommandIds = "", Param1 = "", Param2 = "" });
        });
        game.EnterStage();

        Assert.Contains("Door : Not Found", game.Log);
        Assert.Contains(game.Log, l => l.Contains("\"Tapp\" is no command type"));
        Assert.DoesNotContain(game.Log, l => l.Contains("\"Event\" is no command type"));
        game.StageObject("Note").SetActive(true);
        game.Host.Step();
        game.Tap("Note");

        // Dispatched, the row lands on the auto-command object, which has no command of that id.
        Assert.Null(game.StageObject("AutoCommand").GetComponent<Tessel.Command.ShowObjectCommand>());
        Assert.Equal(GameStatus.PLAY, game.Status);
    }
}
