/*
 * Checks the flag set at two levels. The first tests drive a bare GameFlagModel and read its
 * integer, its HasFlags answers and its notifications. The last three start an IngameGame, enter
 * the fixture stage and tap objects, judging by the sign's visibility, the game status and the
 * done marks of the event rows. Each game is held in a using, because disposing it restores the
 * global state its constructor changed.
 */
using R3;
using Tessel.Model;

namespace Tessel.Game.Tests.Ingame;

/// <summary>The flag set: 32 flags in one integer, tests over lists, and who hears a change.</summary>
public class FlagTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(31)]
    public void Every_flag_from_0_to_31_goes_up_and_down_on_its_own(int flag)
    {
        var flags = new GameFlagModel();
        // A second flag, different from the tested one, is raised first; the last assertion then
        // shows that lowering one bit leaves the other alone.
        flags.FlagUp(3 == flag ? 4 : 3);

        flags.FlagUp(flag);
        Assert.True(flags.HasFlags([flag]));
        Assert.True(flags.HasFlags(flag.ToString()));

        flags.FlagDown(flag);
        Assert.False(flags.HasFlags([flag]));
        Assert.True(flags.HasFlags([3 == flag ? 4 : 3]));
    }

    [Fact]
    public void Flag_31_is_the_sign_bit()
    {
        var flags = new GameFlagModel();
        flags.FlagUp(31);
        // Bit 31 alone makes the integer negative, so a raised flag cannot be recognised by the
        // value being above zero.
        Assert.Equal(int.MinValue, flags.Flags.Value);
        flags.FlagUp(0);
        Assert.Equal(int.MinValue + 1, flags.Flags.Value);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_flag_outside_0_to_31_is_never_raised(int flag)
    {
        var flags = new GameFlagModel();
        flags.FlagUp(flag);
        // C# masks the shift count of an int to five bits: 1 << 32 is 1 and 1 << -1 is 1 << 31.
        // Without a range check, 32 would raise flag 0 and -1 would raise flag 31.
        Assert.Equal(0, flags.Flags.Value);
        Assert.False(flags.HasFlags([flag]));
    }

    [Fact]
    public void Raising_a_raised_flag_or_lowering_a_lowered_one_notifies_nobody()
    {
        var flags = new GameFlagModel();
        var heard = new List<int>();
        // Skip(1) drops the current value that is delivered on subscribing, so only changes are
        // recorded.
        using var _ = flags.Flags.Skip(1).Subscribe(heard.Add);

        flags.FlagUp(2);
        flags.FlagUp(2);
        flags.FlagDown(7);
        flags.FlagDown(2);
        flags.FlagDown(2);

        Assert.Equal([4, 0], heard);
    }

    [Theory]
    // The trigger test of taps: an empty field splits into one empty piece, which answers the default at once.
    [InlineData("", true, true)]
    [InlineData("", false, false)]
    [InlineData("1", true, true)]
    [InlineData("1,2", true, false)]
    [InlineData("1, 3", false, true)]
    [InlineData("2,", true, false)]
    [InlineData("1,", false, false)]
    public void The_trigger_test_over_the_pieces_of_a_flag_field(string field, bool defaultResult, bool expected)
    {
        var flags = new GameFlagModel();
        flags.FlagUp(1);
        flags.FlagUp(3);
        // Pieces are judged left to right with flags 1 and 3 up. "2," fails on the 2 before its
        // empty piece can answer true; "1," passes the 1, then the empty piece answers the
        // default, false. The space in "1, 3" does no harm.
        Assert.Equal(expected, flags.HasFlags(field.Split(','), defaultResult));
    }

    [Fact]
    public void Empty_lists_hold_no_flags()
    {
        var flags = new GameFlagModel();
        flags.FlagUp(0);
        Assert.False(flags.HasFlags(Array.Empty<int>()));
        // The default is the answer of an empty piece, so a list with no pieces is false even when
        // the default is true.
        Assert.False(flags.HasFlags(Array.Empty<string>(), true));
        Assert.False(flags.HasFlags(""));
    }

    [Fact]
    public void Raising_a_flag_the_stage_already_raised_runs_the_rest_of_the_chain_and_fires_nothing_again()
    {
        using var game = IngameGame.Start();
        game.EnterStage();
        game.Tap("Switch");
        // The Switch left the sign shown and the Bell hides it, so a second run of the PLAY row
        // would show up as a visible sign.
        game.Tap("Bell");
        Assert.False(game.StageObject("Sign").ActiveSelf);

        // Flag 8 is already up: its PLAY row has fired and is not evaluated again.
        game.Tap("Switch");

        Assert.False(game.StageObject("Sign").ActiveSelf);
    }

    [Fact]
    public void An_event_row_with_no_flags_never_fires_by_itself_but_fires_when_a_chain_lists_it()
    {
        using var game = IngameGame.Start();
        game.EnterStage();
        game.Tap("Door");
        game.Tap("Drawer");
        // Longer than the one-second delay of a gameover, so a row that had fired by mistake would
        // have changed the status by now.
        game.Wait(1.5f);
        Assert.Equal(GameStatus.PLAY, game.Status);

        game.Tap("Phone");
        game.Wait(1.5f);

        Assert.Equal(GameStatus.GAMEOVER, game.Status);
        Assert.Equal("電話は通販の勧誘だった", game.DrawnText("OverlayCanvas/GameOver/Panel/Message"));
    }

    [Fact]
    public void A_new_stage_start_lowers_every_flag_and_lets_each_event_row_fire_again()
    {
        using var game = IngameGame.Start();
        game.EnterStage();
        game.Tap("Switch");
        game.Tap("Bell");

        game.Ingame.Reset();
        Assert.Equal(0, game.Flags);
        // Lowering the flags is not enough: a row still marked done would be skipped when its flag
        // goes up again.
        Assert.All(game.Ingame.FlagModel.CommandList, info => Assert.False(info.IsDone));
        game.Tap("Switch");

        Assert.True(game.StageObject("Sign").ActiveSelf);
    }
}
