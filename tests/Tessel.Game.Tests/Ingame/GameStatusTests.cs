/*
 * Plays the fixture stage to its endings and checks the status, overlays, sounds, log and saved
 * tables that result. Each test starts its own IngameGame, adjusts master rows or player data
 * where needed, enters the stage and then taps an object whose chain raises a flag that an event
 * row waits for. A clear is asserted right after the tap, while a gameover takes a second and is
 * reached with WaitFor. Tests that query saved tables need playerData: true, which creates the
 * database.
 */
using Marlo;
using Tessel.Engine;

namespace Tessel.Game.Tests.Ingame;

/// <summary>How event rows end a stage: gameover, clear and ending, with what the player sees and what is saved.</summary>
public class GameStatusTests
{
    const string GameOverMessage = "OverlayCanvas/GameOver/Panel/Message";

    // The overlays fade their texts in; this is long enough for both to have played.
    const float OverlayAnimation = 1f;

    [Fact]
    public void Chasing_the_cat_shows_its_gameover_a_second_later_with_taps_held_off_meanwhile()
    {
        using var game = IngameGame.Start();
        game.EnterStage();

        // The tap runs row 5, whose after-command, row 6, raises flag 2; that fires row 7, the
        // gameover with the word key cat_1_1.
        game.Tap("Cat");

        // The message is set at once; the overlay and the sound wait one second, and nothing can be tapped.
        Assert.Equal(GameStatus.PLAY, game.Status);
        Assert.False(game.IsShown("OverlayCanvas/GameOver/Panel"));
        // The guard is held once for the delay and must be back at zero when the gameover shows,
        // or taps would stay blocked.
        Assert.Equal(1, game.TapGuards);
        Assert.False(game.CanTap("Door"));
        game.Wait(0.8f);
        Assert.Equal(GameStatus.PLAY, game.Status);
        Assert.Null(game.PlayingSE(0));

        // With the 0.8 seconds already waited, this accepts the gameover up to about 1.3 seconds
        // after the tap, which brackets the one-second delay from both sides.
        game.WaitFor(() => game.Status == GameStatus.GAMEOVER, 0.5f, "the gameover");
        Assert.Equal(0, game.TapGuards);
        Assert.True(game.IsShown("OverlayCanvas/GameOver/Panel"));
        Assert.Equal("fail", game.PlayingSE(0));
        game.Wait(OverlayAnimation);
        Assert.Equal("猫は窓から逃げていった", game.DrawnText(GameOverMessage));
        // The overlay itself now covers the stage.
        Assert.False(game.CanTap("Door"));
    }

    [Fact]
    public void The_gameover_message_follows_the_chosen_language()
    {
        // The language is stored in the player parameters before the scene loads, and the same
        // word row then supplies TextEn instead of Text.
        using var game = IngameGame.Start(KvGameManager.LanguageType.English);
        game.EnterStage();

        game.Tap("Cat");
        game.WaitFor(() => game.Status == GameStatus.GAMEOVER, 2f, "the gameover");
        game.Wait(OverlayAnimation);

        Assert.Equal("The cat left through the window", game.DrawnText(GameOverMessage));
    }

    [Fact]
    public void A_gameover_whose_word_is_missing_shows_the_missing_key()
    {
        // Row 7 is the cat's gameover. The edit is applied before the rows are cached, so the
        // stage binds with a key that no word row has, and the lookup answers with a text naming
        // that key.
        using var game = IngameGame.Start(editRows: rows => rows.Find(r => r.CommandId == 7)!.Param2 = "nowhere_1_9");
        game.EnterStage();

        game.Tap("Cat");
        game.WaitFor(() => game.Status == GameStatus.GAMEOVER, 2f, "the gameover");
        game.Wait(OverlayAnimation);

        Assert.Equal("key :nowhere_1_9 is none!", game.DrawnText(GameOverMessage));
    }

    [Fact]
    public void Turning_the_key_clears_the_stage_with_the_standard_stamp_and_saves_the_progress()
    {
        using var game = IngameGame.Start(playerData: true);
        game.EnterStage();

        game.Tap("Key");

        Assert.Equal(GameStatus.CLEAR, game.Status);
        Assert.True(game.IsShown("OverlayCanvas/Result/Panel"));
        Assert.False(game.IsShown("OverlayCanvas/GameOver/Panel"));
        Assert.Equal("clear", game.PlayingSE(0));
        var stamp = game.ResultStamp();
        // Row 12 gives no stamp name in Param2, so this path comes from the default.
        Assert.Equal("Textures/ClearStamp/Stamp_01", stamp?.Path);

        // Saved at once: this stage is cleared, the next one is open and the stage select will start there.
        var saved = game.Query($"SELECT prefab_id, status FROM {PlayerStageEntity.TableName} ORDER BY id;");
        Assert.Equal("CLEAR", saved.Rows[0]["status"]);
        Assert.Equal("OPEN", saved.Rows[1]["status"]);
        var parameters = game.Query($"SELECT first_view_stage_id FROM {PlayerParameterEntity.TableName} WHERE id = 1;");
        // The value is a StageId (2), not a content id (902).
        Assert.Equal(2, Convert.ToInt32(parameters.Rows[0]["first_view_stage_id"]));
    }

    [Fact]
    public void The_stamp_sounds_on_its_own_channel_while_the_clear_animation_plays()
    {
        using var game = IngameGame.Start();
        game.EnterStage();

        game.Tap("Key");
        // The stamp starts some time after the clear, so the test waits for it and then checks
        // that channel 0 is still playing the clear sound. On a shared channel only one of the two
        // clips could be seen.
        game.WaitFor(() => game.PlayingSE(1) == "stamp", 1f, "the stamp sound");

        Assert.Equal("clear", game.PlayingSE(0));
    }

    [Fact]
    public void Clearing_a_stage_whose_next_stage_is_already_open_unlocks_nothing()
    {
        using var game = IngameGame.Start(playerData: true);
        game.Data.PlayerStageList![1].Status = "OPEN";
        // Starting from 1 makes an unwanted move to stage 2 visible. Both edits are made to the
        // cached data before the stage is entered.
        game.Data.PlayerParameterEntity!.Value.FirstViewStageId = 1;
        game.EnterStage();

        game.Tap("Key");

        Assert.Equal("CLEAR", game.Data.PlayerStageList[0].Status);
        Assert.Equal("OPEN", game.Data.PlayerStageList[1].Status);
        Assert.Equal(1, game.Data.PlayerParameterEntity.Value.FirstViewStageId);
        var saved = game.Query($"SELECT status FROM {PlayerStageEntity.TableName} ORDER BY id;");
        Assert.Equal("CLEAR", saved.Rows[0]["status"]);
    }

    [Fact]
    public void A_clear_and_a_gameover_on_the_same_flag_fire_in_master_data_order()
    {
        using var game = IngameGame.Start();
        game.EnterStage();

        game.Tap("Vase");

        // The clear row comes first: cleared at once, and the gameover row's second runs out after it.
        Assert.Equal(GameStatus.CLEAR, game.Status);
        Assert.True(game.IsShown("OverlayCanvas/Result/Panel"));
        // A clear does not cancel a gameover already counting down: rows 15 and 16 both fire on
        // flag 6, and the delayed one takes over the status and swaps the overlays.
        game.WaitFor(() => game.Status == GameStatus.GAMEOVER, 1.5f, "the gameover after the clear");
        Assert.True(game.IsShown("OverlayCanvas/GameOver/Panel"));
        Assert.False(game.IsShown("OverlayCanvas/Result/Panel"));
    }

    [Fact]
    public void Catching_the_star_records_the_clear_and_leaves_for_the_ending()
    {
        using var game = IngameGame.Start(playerData: true);
        game.EnterStage();

        // The ending scene replaces this one at the end of the frame of the tap.
        game.Tap("Star");

        // TitleScreen is the object that the test's Title scene creates. With the presenter gone,
        // game.Status can no longer be read, so the outcome is checked through the stage service
        // and the database.
        Assert.NotNull(GameObject.Find("TitleScreen"));
        Assert.Null(GameObject.Find("Presenter"));
        Assert.True(Service.Stage!.EndingMode);
        Assert.Equal("CLEAR", game.Query($"SELECT status FROM {PlayerStageEntity.TableName} ORDER BY id;").Rows[0]["status"]);
    }

    [Fact]
    public void Event_rows_are_still_evaluated_after_a_gameover()
    {
        using var game = IngameGame.Start();
        game.EnterStage();
        game.Tap("Cat");
        game.WaitFor(() => game.Status == GameStatus.GAMEOVER, 2f, "the gameover");

        // The flag is raised directly because the gameover overlay covers the stage and a tap on
        // the Key would not reach it. Flag 5 is what row 12, the clear, waits for.
        game.Ingame.FlagUp(FixtureStage.KeyTurned);

        Assert.Equal(GameStatus.CLEAR, game.Status);
    }

    [Fact]
    public void A_stage_start_returns_to_play_and_hides_both_overlays()
    {
        using var game = IngameGame.Start();
        game.EnterStage();
        game.Tap("Key");

        game.Ingame.Reset();

        Assert.Equal(GameStatus.PLAY, game.Status);
        Assert.False(game.IsShown("OverlayCanvas/Result/Panel"));
        // The Key had raised flag 5, a value of 32, so zero shows that the reset lowered it.
        Assert.Equal(0, game.Flags);
    }

    [Fact]
    public void A_gameover_unlocks_its_album_entry_and_sends_its_event_at_once()
    {
        using var game = IngameGame.Start(playerData: true);
        game.EnterStage();

        game.Tap("Cat");

        // Checked without waiting, so the event and the unlock must not depend on the delayed
        // overlay. The logged value is the numeric part of the word key cat_1_1.
        Assert.Contains("[Analytics] StageGameOver: val= 1_1", game.Log);
        var album = game.Query($"SELECT stage_id, gameover_id, is_unlock FROM {PlayerAlbumEntity.TableName} ORDER BY gameover_id;");
        // The album list starts empty in the test setup, yet three rows are saved, as many as
        // there are gameover words; the first is unlocked and the second is still locked.
        Assert.Equal(3, album.Rows.Count);
        Assert.Equal(1, Convert.ToInt32(album.Rows[0]["is_unlock"]));
        Assert.Equal(0, Convert.ToInt32(album.Rows[1]["is_unlock"]));
    }

    [Fact]
    public void A_clear_sends_its_event_with_the_stages_content_id()
    {
        using var game = IngameGame.Start();
        game.EnterStage();

        game.Tap("Key");

        // The event carries 901, the content id, and not the StageId, which is 1 here.
        Assert.Contains($"[Analytics] StageClear: val= {FixtureStage.ContentId}", game.Log);
    }

    [Fact]
    public void Clearing_a_stage_opens_the_lowest_stage_still_closed_before_the_one_after_it()
    {
        // Stage 1 (another content) was skipped and is still closed; the fixture is stage 2, stage 3 comes after it.
        using var game = IngameGame.Start(playerData: true, editHeaders: headers =>
        {
            // The list is emptied and refilled in place because the harness goes on using this
            // same list, both for the player's initial stage statuses and to find the header with
            // content id 901.
            headers.Clear();
            headers.Add(new StageInfoEntity { Id = 1, StageId = 1, PrefabIdJp = 903, PrefabIdEn = 903, Type = "NORMAL", InitStatus = "CLOSE" });
            headers.Add(new StageInfoEntity { Id = 2, StageId = 2, PrefabIdJp = FixtureStage.ContentId, PrefabIdEn = FixtureStage.ContentId, Type = "NORMAL", InitStatus = "OPEN" });
            headers.Add(new StageInfoEntity { Id = 3, StageId = 3, PrefabIdJp = FixtureStage.NextContentId, PrefabIdEn = FixtureStage.NextContentId, Type = "NORMAL", InitStatus = "CLOSE" });
        });
        game.EnterStage();

        game.Tap("Key");

        var saved = game.Query($"SELECT prefab_id, status FROM {PlayerStageEntity.TableName} ORDER BY id;");
        // Clearing stage 2 opens stage 1, the lowest one closed, and stage 3 stays closed. The
        // first view then moves to the stage just opened, 1.
        Assert.Equal(["OPEN", "CLEAR", "CLOSE"], saved.Rows.Select(r => (string)r["status"]!).ToArray());
        Assert.Equal(1, game.Data.PlayerParameterEntity!.Value.FirstViewStageId);
    }

    [Fact]
    public void Clearing_the_last_normal_stage_announces_the_extra_stages_and_closing_it_leaves_for_the_stage_select()
    {
        using var game = IngameGame.Start(playerData: true);
        // With stage 2 already marked cleared, clearing the fixture leaves no normal stage to
        // play, which is the condition for the announcement.
        game.Data.PlayerStageList![1].Status = "CLEAR";
        game.EnterStage();

        game.Tap("Key");
        game.WaitFor(() => Popups()?.HasPopup == true, 2f, "the extra-stage announcement");
        Assert.IsType<PopupExtra>(Popups()!.Popups[^1]);
        Assert.True(game.Data.PlayerParameterEntity!.Value.IsShowExtraStage);

        // Leaving for the stage select hangs on the popup being closed. StageSelectScreen is the
        // object that the test's Outgame scene creates, so finding it proves the scene change.
        Popups()!.CloseAllPopup();
        game.WaitFor(() => GameObject.Find("StageSelectScreen") is not null, 2f, "the stage select");
    }

    [Fact]
    public void A_clear_with_stages_still_to_play_announces_nothing()
    {
        using var game = IngameGame.Start(playerData: true);
        game.EnterStage();

        game.Tap("Key");
        // As long as the test above allows the announcement to appear, so a popup that was coming
        // would be open by now.
        game.Wait(2f);

        Assert.False(Popups()?.HasPopup ?? false);
        Assert.Equal(GameStatus.CLEAR, game.Status);
        Assert.True(Service.Stage!.CanShowPopupAppealApp);
    }

    [Fact]
    public void A_play_rows_commands_can_raise_a_flag_that_ends_the_stage()
    {
        // The switch's PLAY row now raises flag 9, which a gameover row waits for: the walk of the event rows
        // runs again inside the first one.
        using var game = IngameGame.Start(editRows: rows =>
        {
            // Replaces the row's own list, "31,30", so the sign is not touched in this test.
            rows.Find(r => r.CommandId == 34)!.NextCommandIds = "44";
            rows.Add(new StageEntity { StageId = FixtureStage.ContentId, CommandId = 44, CommandType = "FlagUp", ObjectId = "", Flags = "", SealFlags = "", NextCommandIds = "", Param1 = "9", Param2 = "" });
            rows.Add(new StageEntity { StageId = FixtureStage.ContentId, CommandId = 45, CommandType = "Event", ObjectId = "", Flags = "9", SealFlags = "", NextCommandIds = "", Param1 = "GAMEOVER", Param2 = "phone_1_2" });
        });
        game.EnterStage();

        game.Tap("Switch");

        Assert.True(game.FlagRaised(9));
        // Flag 8 fires row 34, whose command 44 raises flag 9, and the inner walk fires row 45.
        // Both are marked done straight after the tap, although the gameover status follows only a
        // second later.
        Assert.All(game.Ingame.FlagModel.CommandList.Where(i => i.Command.CommandId is 34 or 45), i => Assert.True(i.IsDone));
        game.WaitFor(() => game.Status == GameStatus.GAMEOVER, 1.5f, "the gameover");
    }

    /// <summary>
    /// Looks the controller up again on each call, so a condition polled by WaitFor sees one that
    /// appears later. The result is null while none exists, which callers treat as no popup.
    /// </summary>
    static PopupController? Popups() => EngineObject.FindObjectOfType<PopupController>();
}
