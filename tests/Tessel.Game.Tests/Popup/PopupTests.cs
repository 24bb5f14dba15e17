/*
 * Exercises the popup stack in a running game: drawing order, the back key, the dimmer, closing,
 * window size and the extra stage announcement, plus the tap guard and the loading indicator.
 * Tests boot a game on an empty stage, create popups through game.Popups and drive them with taps,
 * the back key and simulated time. Opening and closing are animated, so results are awaited with
 * WaitFor or a fixed run of frames before they are checked. A closing popup stays on the stack
 * until it is destroyed.
 */
using System.Numerics;
using Tessel.Engine;

namespace Tessel.Game.Tests;

public class PopupTests
{
    /// <summary>
    /// The stage and its empty template have to be in place before PlayStage enters them. The
    /// caller owns the returned game and must dispose it.
    /// </summary>
    static IngameTestGame BootOnEmptyStage()
    {
        var game = IngameTestGame.Boot();
        game.AddStage(1, status: "CLEAR");
        game.AddStageTemplate(1, "[]");
        game.PlayStage(1);
        return game;
    }

    /// <summary>
    /// The second popup is created inside the first one's OK callback, while the first is beginning
    /// to close, so for a while the stack holds both.
    /// </summary>
    [Fact]
    public void A_popup_opened_from_another_ones_OK_is_drawn_in_front_and_takes_the_back_key()
    {
        using var game = BootOnEmptyStage();
        var first = game.Popups.Create<PopupCommon>()!;
        first.SetText("first", "the first message", TextAnchor.MiddleCenter, false);
        PopupCommon? second = null;
        first.OnTapOkCB += _ =>
        {
            second = game.Popups.Create<PopupCommon>();
            second!.SetText("second", "the second message", TextAnchor.MiddleCenter, false);
        };

        // Starts the close without waiting for it to end; the OK callback has already run when
        // this returns.
        game.CloseTopPopupStart();
        Assert.NotNull(second);
        // Both stay on the stack until the first has finished closing; the new one is in front.
        Assert.Equal([first, second], game.Popups.Popups);
        // A higher sibling index is drawn later, and so in front.
        Assert.True(second!.transform.GetSiblingIndex() > first.transform.GetSiblingIndex());
        game.WaitFor(() => first.IsDestroyed, "the first popup to close");
        Assert.Equal([second], game.Popups.Popups);

        var cancelled = 0;
        second.OnTapCancelCB += _ => cancelled++;
        game.Host.Step();
        var texts = game.Host.DrawRecord.VisibleTexts.Select(t => t.Text).ToList();
        Assert.Contains("second", texts);

        game.Host.Back();
        Assert.Equal(1, cancelled);
        game.WaitFor(() => second.IsDestroyed, "the second popup to close");
        Assert.False(game.Popups.HasPopup);
    }

    /// <summary>
    /// Children of the layer are drawn from index 0 upwards. With two popups the dimmer sits
    /// between them; once the front one is gone it has to move behind the remaining popup, or it
    /// would cover it.
    /// </summary>
    [Fact]
    public void The_popups_are_drawn_in_stack_order_with_the_dimmer_just_behind_the_newest()
    {
        using var game = BootOnEmptyStage();
        var layer = game.Popups.transform;
        var back = game.Popups.Create<PopupCommon>()!;
        game.Host.RunFrames(30);
        var front = game.Popups.Create<PopupTutorial>()!;
        game.Host.RunFrames(30);

        // Reads the layer afresh on each call, so the same helper serves before and after the
        // close.
        string[] Order() => Enumerable.Range(0, layer.childCount).Select(i => layer.GetChild(i).gameObject.Name).ToArray();
        // The older popup waits under the dimmer, so it never shows through the one that hears the back key.
        Assert.Equal(["PopupCommon", "Bg", "PopupTutorial"], Order().Select(n => n.Replace("(Clone)", "")));

        game.Host.Back();
        game.WaitFor(() => front.IsDestroyed, "the front popup to close");
        game.Host.Step();
        Assert.Equal(["Bg", "PopupCommon"], Order().Select(n => n.Replace("(Clone)", "")));
        Assert.Same(back.transform, layer.GetChild(layer.childCount - 1));
    }

    /// <summary>
    /// The title decides the window picture: an empty one selects the plain window, any text the
    /// one with the band.
    /// </summary>
    [Theory]
    [InlineData("", "Textures/UI/PopupWindowPlain")]
    [InlineData("Notice", "Textures/UI/PopupWindow")]
    public void A_message_without_a_title_has_a_window_without_the_title_band(string title, string picture)
    {
        using var game = BootOnEmptyStage();
        var popup = game.Popups.Create<PopupCommon>()!;
        popup.SetText(title, "a message", TextAnchor.MiddleCenter, false);
        Assert.Equal(picture, popup.transform.Find("Window")!.gameObject.GetComponent<Image>()!.sprite?.Path);
    }

    /// <summary>
    /// The back key is pressed without running frames after Create, so the newest popup must take
    /// it even before its opening has been played.
    /// </summary>
    [Fact]
    public void The_back_key_goes_to_the_newest_popup_only()
    {
        using var game = BootOnEmptyStage();
        var back = game.Popups.Create<PopupCommon>()!;
        var front = game.Popups.Create<PopupTutorial>()!;
        var backCancelled = false;
        back.OnTapCancelCB += _ => backCancelled = true;

        game.Host.Back();
        game.WaitFor(() => front.IsDestroyed, "the front popup to close");
        Assert.False(backCancelled);
        Assert.Equal([back], game.Popups.Popups.Cast<PopupBase>());
    }

    /// <summary>
    /// The dimmer follows the animation and not the calls: it is still off right after Create and
    /// still on right after CloseAllPopup. The shown callback has run by the time it comes on.
    /// </summary>
    [Fact]
    public void The_popup_is_shown_and_the_dimmer_comes_on_when_it_has_opened_and_goes_when_the_last_is_gone()
    {
        using var game = BootOnEmptyStage();
        var dimmer = game.Popups.transform.Find("Bg")!.gameObject.GetComponent<Image>()!;
        Assert.False(dimmer.enabled);

        var shown = false;
        var popup = game.Popups.Create<PopupCommon>(onShownCB: () => shown = true)!;
        Assert.False(dimmer.enabled);
        game.WaitFor(() => dimmer.enabled, "the opening animation to end");
        Assert.True(shown);

        game.Popups.CloseAllPopup();
        Assert.True(dimmer.enabled);
        game.WaitFor(() => popup.IsDestroyed, "the popup to close");
        game.Host.Step();
        Assert.False(dimmer.enabled);
    }

    /// <summary>
    /// With the close button hidden, three ways of closing are tried and none may fire the hide
    /// callback. OK fires on both taps because it leaves this popup open.
    /// </summary>
    [Fact]
    public void An_undismissable_popup_ignores_Hide_and_the_back_key_while_OK_still_fires()
    {
        using var game = BootOnEmptyStage();
        var popup = game.Popups.Create<PopupCommon>()!;
        popup.SetText("update", "please update", TextAnchor.MiddleCenter, isHideCloseButton: true);
        var oks = 0;
        var hiding = 0;
        popup.OnTapOkCB += _ => oks++;
        popup.OnHideCB += _ => hiding++;
        game.Run(0.5f);

        popup.Hide();
        game.Host.Back();
        game.Popups.CloseAllPopup();
        game.Tap(popup.transform.Find("Window/Ok")!.Path);
        game.Tap(popup.transform.Find("Window/Ok")!.Path);
        game.Run(0.5f);

        Assert.Equal(2, oks);
        Assert.Equal(0, hiding);
        Assert.False(popup.IsDestroyed);
        Assert.False(popup.transform.Find("Window/Close")!.gameObject.ActiveSelf);
    }

    /// <summary>
    /// The window grows when the message is taller than 140, to the message height plus 280: a
    /// message 200 high gives a window of 480, with the width unchanged. The resize is delayed, so
    /// the size is still the designed one after 0.05 seconds and is checked again at 0.15.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(1, false)]
    public void A_message_taller_than_the_window_design_grows_it_a_tenth_of_a_second_later(int lines, bool grows)
    {
        using var game = BootOnEmptyStage();
        var popup = game.Popups.Create<PopupCommon>()!;
        var designed = popup.WindowSize;
        var message = string.Join("\n", Enumerable.Repeat("a line of the message", lines));
        popup.SetText("", message, TextAnchor.MiddleCenter, false);
        // Measured before the delayed resize, so the expected height comes from the text alone.
        var messageHeight = popup.transform.Find("Window/Message")!.rect.height;
        Assert.Equal(designed, popup.WindowSize);

        game.Run(0.05f);
        Assert.Equal(designed, popup.WindowSize);
        game.Run(0.1f);
        if (grows)
        {
            Assert.True(messageHeight > 140);
            Assert.Equal(new Vector2(designed.X, messageHeight + 280), popup.WindowSize);
        }
        else
        {
            Assert.True(messageHeight <= 140);
            Assert.Equal(designed, popup.WindowSize);
        }
    }

    /// <summary>
    /// The record is made while the popup is being created, not when it is answered, so leaving by
    /// the back key cannot lose it. The first view stage moves to 2, the first of the two closed
    /// extra stages.
    /// </summary>
    [Fact]
    public void Opening_the_extra_stage_announcement_records_it_even_when_left_by_the_back_key()
    {
        using var game = BootOnEmptyStage();
        game.AddStage(2, type: "EXTRA", status: "CLOSE");
        game.AddStage(3, type: "EXTRA", status: "CLOSE");
        var parameters = game.Data.PlayerParameterEntity!.Value;

        var popup = game.Popups.Create<PopupExtra>()!;
        Assert.True(parameters.IsShowExtraStage);
        Assert.Equal(2, parameters.FirstViewStageId);
        game.Host.Back();
        game.WaitFor(() => popup.IsDestroyed, "the popup to close");
        Assert.True(parameters.IsShowExtraStage);
    }

    /// <summary>
    /// The opening Hide at zero must leave the count at 0. Had it dropped to -1, two Shows would
    /// reach just 1, the next Hide would give 0 and the blocker would vanish while one holder
    /// remained. As it is, the count runs 0, 1, 2, 1, 0.
    /// </summary>
    [Fact]
    public void The_tap_guard_counts_its_holders_and_never_goes_below_zero()
    {
        using var game = BootOnEmptyStage();
        var guard = TapGuardView.Instance!;
        var blocker = guard.transform.Find("Blocker")!.gameObject;

        guard.Hide();
        Assert.Equal(0, guard.CallCount);
        Assert.False(blocker.ActiveSelf);

        guard.Show();
        guard.Show();
        guard.Hide();
        Assert.True(blocker.ActiveSelf);
        guard.Hide();
        Assert.False(blocker.ActiveSelf);
    }

    /// <summary>
    /// IsShown follows the object's active state, so switching the object off directly, without a
    /// Hide call, also reads as not shown.
    /// </summary>
    [Fact]
    public void The_loading_indicator_is_made_when_asked_for_and_reads_not_shown_once_switched_off()
    {
        using var game = BootOnEmptyStage();
        var loading = CommonLoading.Instance!;
        Assert.False(loading.IsShown);
        loading.Show();
        Assert.True(loading.IsShown);
        Assert.True(loading.gameObject.ActiveSelf);
        loading.gameObject.SetActive(false);
        Assert.False(loading.IsShown);
    }
}
