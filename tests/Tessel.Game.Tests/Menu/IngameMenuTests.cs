/*
 * Plays the menu of a running stage on a headless host, with taps, drags and the back key, and
 * checks the result in the scene, the popup list, the sound settings and the database. EnterStage
 * brings a game into the fixture stage, OpenMenu taps the top bar button and waits out the fade,
 * and TapInMenu presses something inside. The menu object lasts for one stage start: it is hidden
 * and shown again while the stage runs, and replaced after Ingame.Reset. It is not listed in
 * PopupController, which holds only the popups opened in front of it.
 */
using System.Numerics;
using Marlo;
using Tessel.Engine;
using Tessel.Game.Tests.Ingame;

namespace Tessel.Game.Tests.Menu;

/// <summary>The ingame menu as the player uses it: the menu button in the top bar, its buttons, its volume slider.</summary>
public sealed class IngameMenuTests
{
    const string MenuButton = "UICanvas/TopBar/MenuButton";
    /// <summary>
    /// The window below has two bodies, Default and Pgm, and the tests expect only the one that
    /// fits the stage's menu type to show.
    /// </summary>
    const string Menu = "MenuCanvas/PopupMenuArea/PopupMenu";

    // The fixture stage asks for its own menu when it binds (row 41); most tests want the ordinary one.
    static void OrdinaryMenu(List<StageEntity> rows) => rows.RemoveAll(r => r.CommandType == "PopupMenu");

    /// <summary>
    /// An editRows argument takes the place of OrdinaryMenu and is not added to it, so a test that
    /// passes its own edit keeps row 41 and gets the stage's own menu. Set playerData when the test
    /// reads the player's settings or queries the database.
    /// </summary>
    static IngameGame EnterStage(Action<List<StageEntity>>? editRows = null, bool playerData = false)
    {
        var game = IngameGame.Start(KvGameManager.LanguageType.English, playerData: playerData, editRows: editRows ?? OrdinaryMenu);
        // The word texts are installed before the stage is entered, as tests compare labels with
        // English words such as "Stage select".
        RepositoryWords.Install(GM.I!);
        game.EnterStage();
        return game;
    }

    static PopupMenu OpenMenu(IngameGame game)
    {
        game.Host.Tap(MenuButton);
        var menu = game.Ingame.PopupMenu!;
        // The menu fades in, so callers get it at full alpha and not halfway through.
        game.WaitFor(() => menu.GetComponent<CanvasGroup>()!.alpha >= 1f, what: "the menu to open");
        return menu;
    }

    static void TapInMenu(IngameGame game, string path) => game.Host.Tap(Menu + "/" + path);

    [Fact]
    public void The_menu_button_opens_the_ordinary_menu_over_the_stage_and_its_close_button_puts_it_away()
    {
        using var game = EnterStage();
        // The menu object already exists before the first tap, only inactive. It is kept here so
        // that the end of the test can check that reopening shows the same object.
        var menu = game.Ingame.PopupMenu!;
        Assert.False(menu.gameObject.ActiveSelf);

        OpenMenu(game);
        Assert.True(game.IsShown(Menu + "/Window/Default"));
        Assert.False(game.IsShown(Menu + "/Window/Pgm"));
        Assert.Equal("Menu", game.DrawnText(Menu + "/Window/Title"));
        Assert.Equal("Stage select", game.DrawnText(Menu + "/Window/Default/StageSelect/Label"));
        // The stage under the open menu takes no taps.
        Assert.False(game.CanTap("Door"));

        // Counting, where a flag would do for "was called", also catches a close that reports
        // itself twice.
        var hidden = 0;
        menu.OnHidedCB += _ => hidden++;
        TapInMenu(game, "Window/Close");
        game.WaitFor(() => !menu.gameObject.ActiveSelf, what: "the menu to close");
        Assert.Equal(1, hidden);
        Assert.True(game.CanTap("Door"));

        // The same menu opens again until the next stage replaces it.
        Assert.Same(menu, OpenMenu(game));
    }

    [Fact]
    public void Escape_with_the_menu_open_closes_the_menu_and_asks_nothing_and_the_next_escape_offers_to_quit()
    {
        using var game = EnterStage();
        var menu = OpenMenu(game);

        game.Host.Back();
        game.WaitFor(() => !menu.gameObject.ActiveSelf, what: "the menu to close");
        var popups = PopupController.Instance!;
        // The first press must be used up by the menu alone; a quit question here would mean that
        // one press did two things.
        Assert.False(popups.HasPopup);
        Assert.True(game.CanTap("Door"));

        game.Host.Back();
        // Gives the quit question time to appear before the popup list is read.
        game.Host.RunFrames(30);
        var quit = Assert.IsType<PopupCommon>(Assert.Single(popups.Popups));
        Assert.Equal(GlobalWord.ConfirmAppQuitTitle.GetString(), quit.transform.Find("Window/Title")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Escape_goes_to_a_popup_in_front_of_the_menu_first_and_then_closes_the_menu()
    {
        using var game = EnterStage();
        var menu = OpenMenu(game);
        TapInMenu(game, "Window/Default/Howto");
        var popups = PopupController.Instance!;
        game.WaitFor(() => popups.Popups.Count == 1, what: "the tutorial");
        // A popup is in the list before its fade has ended, so the extra frames let the tutorial
        // finish opening before the back key is pressed.
        game.Host.RunFrames(30);

        game.Host.Back();
        game.WaitFor(() => !popups.HasPopup, what: "the tutorial to close");
        // One press closes one layer: the tutorial goes and the menu behind it stays.
        Assert.True(menu.gameObject.ActiveSelf);

        game.Host.Back();
        game.WaitFor(() => !menu.gameObject.ActiveSelf, what: "the menu to close");
        Assert.False(popups.HasPopup);
    }

    [Fact]
    public void How_to_play_opens_the_tutorial_in_front_of_the_menu_and_stage_select_leaves_for_the_stage_select()
    {
        using var game = EnterStage();
        var menu = OpenMenu(game);

        TapInMenu(game, "Window/Default/Howto");
        var popups = PopupController.Instance!;
        // Assert.Single also shows that the open menu is not counted as a popup. The tutorial is
        // listed as soon as the tap returns, and the wait below is for its fade.
        var tutorial = Assert.IsType<PopupTutorial>(Assert.Single(popups.Popups));
        game.WaitFor(() => tutorial.GetComponent<CanvasGroup>()!.alpha >= 1f, what: "the tutorial to open");
        Assert.True(game.Host.DrawRecord.HasText("How to play"));
        game.Host.Back();
        game.WaitFor(() => tutorial.IsDestroyed, what: "the tutorial to close");
        Assert.True(menu.gameObject.ActiveSelf);

        TapInMenu(game, "Window/Default/StageSelect");
        // The scene change takes some frames, hence a wait and not a direct check.
        game.WaitFor(() => SceneManager.ActiveSceneName == nameof(ScreenDef.Outgame), what: "the stage select to load");
    }

    [Fact]
    public void The_hint_button_opens_the_hints_of_the_stage_on_screen_in_front_of_the_menu()
    {
        using var game = EnterStage();
        var menu = OpenMenu(game);

        TapInMenu(game, "Window/Default/Hint");
        var popups = PopupController.Instance!;
        var hint = Assert.IsType<PopupHint>(Assert.Single(popups.Popups));
        game.WaitFor(() => hint.GetComponent<CanvasGroup>()!.alpha >= 1f, what: "the hints to open");
        game.Host.Back();
        // The popup is destroyed when it closes, whereas the menu is only deactivated, so the two
        // are checked in different ways.
        game.WaitFor(() => hint.IsDestroyed, what: "the hints to close");
        Assert.True(menu.gameObject.ActiveSelf);
    }

    [Fact]
    public void Moving_the_slider_sets_music_and_effects_together_and_the_settings_are_saved_when_the_menu_closes()
    {
        // Player data is needed here for the settings entity and for the player_parameter row read
        // at the end.
        using var game = EnterStage(playerData: true);
        var menu = OpenMenu(game);
        var slider = menu.transform.Find("Window/Volume/Slider")!.gameObject.GetComponent<Slider>()!;
        Assert.Equal(GlobalParam.Default.BGMVolume, slider.value);

        DragSliderTo(game, slider, 0.3f);
        game.Host.Step();
        // Two decimals are enough, and needed: the value comes from a pointer position on the
        // track and is not exactly 0.3.
        Assert.Equal(0.3f, slider.value, 2);
        // The one slider value has to arrive in three places: the player's settings, the audio
        // manager, and the music source that is playing.
        var settings = game.Data.PlayerParameterEntity!.Value;
        Assert.Equal(0.3f, settings.BgmVolume, 2);
        Assert.Equal(0.3f, settings.SeVolume, 2);
        Assert.Equal(0.3f, GAM.I!.BgmVolume, 2);
        Assert.Equal(0.3f, GAM.I.SeVolume, 2);
        Assert.Equal(0.3f, GAM.I.BgmSource!.volume, 2);

        TapInMenu(game, "Window/Close");
        game.WaitFor(() => !menu.gameObject.ActiveSelf, what: "the menu to close");
        // Read after the menu has closed, the point by which the settings must be in the database.
        var stored = game.Query("SELECT bgm_volume, se_volume FROM player_parameter WHERE id = 1;").Rows[0];
        Assert.Equal(0.3, Convert.ToDouble(stored["bgm_volume"]), 2);
        Assert.Equal(0.3, Convert.ToDouble(stored["se_volume"]), 2);

        // The menu built at the next stage start (retry, next stage) begins where the player left the slider.
        game.Ingame.Reset();
        game.Host.Step();
        // OpenMenu reads the menu from the game again, so it returns the new object. NotSame makes
        // sure that the slider value below was carried over and is not simply left on the old
        // slider.
        var next = OpenMenu(game);
        Assert.NotSame(menu, next);
        Assert.Equal(0.3f, next.transform.Find("Window/Volume/Slider")!.gameObject.GetComponent<Slider>()!.value, 2);
    }

    /// <summary>Grabs the handle and drags it to <paramref name="value"/> along the track, as a finger would.</summary>
    internal static void DragSliderTo(IngameGame game, Slider slider, float value) => DragSliderTo(game.Host, slider, value);

    /// <summary>
    /// SettingsTests uses this overload too, as it has a host but no IngameGame.
    /// </summary>
    internal static void DragSliderTo(HeadlessHost host, Slider slider, float value)
    {
        var track = slider.handleRect!.parent!;
        var r = track.rect;
        var from = HeadlessHost.CenterOf(slider.handleRect.gameObject);
        // The value is a fraction of the track, which equals the slider's value when its range is
        // 0 to 1. On a track from -100 to 100, 0.3 gives -100 + 0.3 * 200 = -40 in the track's own
        // coordinates, and TransformPoint turns that into a position for the pointer.
        var to = track.TransformPoint(new Vector2(r.xMin + value * r.width, r.center.Y));
        host.Drag(from, to);
    }

    [Fact]
    public void A_stage_that_asks_for_its_own_menu_shows_its_objects_bound_to_its_rows_and_the_next_stage_has_the_ordinary_one()
    {
        // Row 41 of the fixture asks for the stage's own menu; its stage-select object raises flag 20 here.
        using var game = EnterStage(rows =>
        {
            // Row 90 waits for a tap on the menu's object and leads through NextCommandIds to row
            // 91, which raises flag 20. The flag proves that the object in the menu is bound to
            // the stage's rows.
            rows.Add(new StageEntity { Id = 90, StageId = FixtureStage.ContentId, CommandId = 90, CommandType = "Tap", ObjectId = "MenuStageSelect", NextCommandIds = "91" });
            rows.Add(new StageEntity { Id = 91, StageId = FixtureStage.ContentId, CommandId = 91, CommandType = "FlagUp", ObjectId = "", Param1 = "20" });
        });
        // The type is set as soon as the stage is entered, before the menu is first opened.
        Assert.Equal(PopupMenuType.Pgm, Service.Stage!.CurrentPopupMenuType);
        OpenMenu(game);
        Assert.False(game.IsShown(Menu + "/Window/Default"));
        Assert.True(game.IsShown(Menu + "/Window/Pgm"));

        TapInMenu(game, "Window/Pgm/MenuStageSelect");
        Assert.True(game.FlagRaised(20));
        // The ordinary stage select button would leave for Outgame; this object does only what its
        // rows say.
        Assert.Equal(nameof(ScreenDef.Ingame), SceneManager.ActiveSceneName);

        // The next stage start (retry, next stage) builds an ordinary menu until a stage row asks again.
        game.Ingame.Reset();
        game.Host.Step();
        // The type is kept by the stage service and not by the menu object, so it is checked apart
        // from the window that is shown.
        Assert.Equal(PopupMenuType.Default, Service.Stage.CurrentPopupMenuType);
        var menu = OpenMenu(game);
        Assert.True(game.IsShown(Menu + "/Window/Default"));
        Assert.False(game.IsShown(Menu + "/Window/Pgm"));
    }
}
