/*
 * Starts waiting commands by a tap or by a direct StartCommand call, then lets game time pass and
 * watches two signals: the number of tap guards, and the flag that the next row of the chain
 * raises. A flag still down means the chain is waiting; a guard count back at 0 means taps are
 * free again. The later tests turn to rows that act inside EnterStage and to an animation that
 * cannot play.
 */
namespace Tessel.Game.Tests.Ingame;

/// <summary>Commands that wait hold taps off until they go on; rows that act while the stage binds.</summary>
public class WaitingCommandTests
{
    [Fact]
    public void The_lamp_blinks_with_taps_held_off_and_the_chain_goes_on_when_the_blink_ends()
    {
        using var game = IngameGame.Start();
        game.EnterStage();

        game.Tap("Lamp");

        // Guard and flag are both checked before any waiting, because a chain that ran straight
        // through would also end with the flag raised and no guard.
        Assert.Equal(1, game.TapGuards);
        Assert.False(game.CanTap("Door"));
        Assert.False(game.FlagRaised(FixtureStage.LampBlinked));
        game.WaitFor(() => game.FlagRaised(FixtureStage.LampBlinked), 1f, "the end of the blink");
        Assert.Equal(0, game.TapGuards);
        Assert.True(game.CanTap("Door"));
    }

    [Fact]
    public void The_clock_holds_taps_off_for_half_a_second()
    {
        using var game = IngameGame.Start();
        game.EnterStage();

        game.Tap("Clock");
        // The two waits bracket the half second: at 0.4 s the guard must still be held, at 0.55 s
        // it must be gone.
        game.Wait(0.4f);
        Assert.Equal(1, game.TapGuards);
        Assert.False(game.FlagRaised(FixtureStage.ClockWaited));

        game.Wait(0.15f);
        Assert.Equal(0, game.TapGuards);
        Assert.True(game.FlagRaised(FixtureStage.ClockWaited));
    }

    [Fact]
    public void The_radio_lets_taps_through_for_its_second_of_delay_then_holds_them_while_it_plays()
    {
        using var game = IngameGame.Start();
        game.EnterStage();

        game.Tap("Radio");
        // 0.9 s falls just short of the one-second delay, so neither sound nor guard may exist
        // yet; the next wait allows 0.2 s more for both.
        game.Wait(0.9f);
        Assert.Equal(0, game.TapGuards);
        Assert.Null(game.PlayingSE(0));
        Assert.True(game.CanTap("Door"));

        game.WaitFor(() => game.PlayingSE(0) == "fixture_bell", 0.2f, "the radio's sound");
        Assert.Equal(1, game.TapGuards);
        Assert.False(game.CanTap("Door"));
        Assert.False(game.FlagRaised(FixtureStage.RadioPlayed));

        // The sound lasts one second; the chain goes on when it has stopped.
        game.WaitFor(() => game.FlagRaised(FixtureStage.RadioPlayed), 1.2f, "the end of the sound");
        Assert.Equal(0, game.TapGuards);
    }

    [Fact]
    public void Each_start_of_a_waiting_command_holds_its_own_count()
    {
        using var game = IngameGame.Start();
        game.EnterStage();
        // The command is started directly because the second start has to come while the first
        // still holds taps off.
        var clock = game.StageObject("AutoCommand").GetComponent<Tessel.Command.WaitCommand>()!;

        clock.StartCommand();
        game.Wait(0.25f);
        clock.StartCommand();
        Assert.Equal(2, game.TapGuards);

        // The starts lie at 0 and 0.25 s and each lasts 0.5 s. At 0.55 s only the first has ended,
        // which leaves 1; at 0.85 s both have, which leaves 0.
        game.Wait(0.3f);
        Assert.Equal(1, game.TapGuards);
        game.Wait(0.3f);
        Assert.Equal(0, game.TapGuards);
    }

    [Fact]
    public void Hiding_the_lamp_in_the_middle_of_its_blink_gives_the_taps_back()
    {
        using var game = IngameGame.Start();
        game.EnterStage();
        game.Tap("Lamp");
        Assert.Equal(1, game.TapGuards);

        game.StageObject("Lamp").SetActive(false);
        // One second is as long as the first test allows a whole blink, so a flag still down
        // afterwards means the chain was dropped and is not merely late.
        game.Wait(1f);

        Assert.Equal(0, game.TapGuards);
        Assert.False(game.FlagRaised(FixtureStage.LampBlinked));
        Assert.True(game.CanTap("Door"));
    }

    [Fact]
    public void A_hidden_lamp_skips_its_blink_and_the_chain_goes_on_at_once()
    {
        using var game = IngameGame.Start();
        game.EnterStage();
        game.StageObject("Lamp").SetActive(false);

        game.StageObject("Lamp").GetComponent<Tessel.Command.AnimationCommand>()!.StartCommand();

        // No step or wait comes between the start and this check, so the chain has to go on within
        // the StartCommand call itself.
        Assert.True(game.FlagRaised(FixtureStage.LampBlinked));
        Assert.Equal(0, game.TapGuards);
        Assert.Contains("Lamp is inactive. animation 'Blink' is skipped.", game.Log);
    }

    [Fact]
    public void Banner_scroll_menu_and_tutorial_rows_act_while_the_stage_binds_without_their_flags()
    {
        using var game = IngameGame.Start(playerData: true);
        // The tutorial only goes on at once for a player who has cleared stage 1.
        game.Data.PlayerStageList![0].Status = "CLEAR";

        game.EnterStage();

        // With this flag down, the three flags below cannot owe their rise to it.
        Assert.False(game.FlagRaised(FixtureStage.NeverRaised));
        Assert.True(game.FlagRaised(FixtureStage.BannerRowRan));
        Assert.True(game.FlagRaised(FixtureStage.ScrollRowRan));
        Assert.True(game.FlagRaised(FixtureStage.TutorialRowRan));
        Assert.Equal(PopupMenuType.Pgm, Service.Stage!.CurrentPopupMenuType);
    }

    [Fact]
    public void A_new_stage_start_puts_the_menu_layout_back_to_default_before_the_stage_binds_again()
    {
        using var game = IngameGame.Start();
        game.EnterStage();
        // The layout has to leave Default first, or the check after Reset would hold even if
        // nothing were reset.
        Assert.Equal(PopupMenuType.Pgm, Service.Stage!.CurrentPopupMenuType);

        game.Ingame.Reset();

        Assert.Equal(PopupMenuType.Default, Service.Stage.CurrentPopupMenuType);
    }

    [Fact]
    public void An_animation_row_on_an_object_without_an_animator_is_skipped_and_does_not_lock_the_taps()
    {
        // Only the blink row moves to the clock. The lamp keeps its tap row, so the tap still
        // leads into the chain.
        using var game = IngameGame.Start(editRows: rows => rows.Find(r => r.CommandId == 21)!.ObjectId = "Clock");
        game.EnterStage();

        game.Tap("Lamp");

        Assert.True(game.FlagRaised(FixtureStage.LampBlinked));
        Assert.Equal(0, game.TapGuards);
        Assert.Contains(game.Log, l => l.Contains("Clock has no animator to play 'Blink'"));
    }
}
