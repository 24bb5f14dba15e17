/*
 * Checks when a resume after newly published master data ends in the update popup and an in-app
 * reboot, and when it must not. In the reboot tests the path is launch to the title, publish a
 * higher revision, pause and resume, wait for the popup, tap a button, then pass through the
 * Launch scene back to Title. PauseAndResume clears the recorded requests, so the expected lists
 * begin with the resume's own version check and continue with what the reboot fetches.
 */
using Tessel.Engine;
using Tessel.Game.Tests.Boot;

namespace Tessel.Game.Tests.Resume;

/// <summary>
/// New master data published while the app was in the background: the popup, the in-app reboot through the
/// launch scene, and the cases that must not reboot.
/// </summary>
public sealed class RebootTests : IDisposable
{
    const string AdLoad = "[Ad] LoadAdOnBoot";

    readonly BootInstall _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("Window/Close")]
    [InlineData("Window/Ok")]
    public void A_higher_stage_revision_shows_the_popup_and_closing_it_reboots_into_the_new_stages_without_loading_ads_again(string button)
    {
        _game.LaunchToTitle();
        // Kept so that the NotSame check below can show that the reboot built a new stage service
        // instead of carrying this one over.
        var servicesBefore = Service.Stage;
        _game.Publisher.PublishVersion(gameVersion: 1, stageVersion: 2);
        _game.Publisher.PublishStage(stages: 3);

        _game.PauseAndResume();
        var popup = _game.WaitForPopup("");
        Assert.Equal(GlobalWord.RestartForDataDesc.En, popup.transform.Find("Window/Message")!.gameObject.GetComponent<Text>()!.text);
        Assert.True(_game.Manager.ShouldReboot);
        Assert.Equal(["version"], _game.MasterRequests());
        // Up to here the resume has read just the version file and left the scene alone; the
        // reboot waits for the popup to be closed.
        Assert.Equal("Title", _game.Scene);

        _game.TapIn(popup, button);
        // Launch has to be awaited first: the scene still reads "Title" at the tap, so waiting for
        // the title alone would succeed before the reboot began.
        Assert.True(_game.StepUntil(() => _game.Scene == "Launch"), "closing the popup did not reload the launch scene");
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"), "the reboot did not reach the title");

        // The first "version" is the resume's check; the second, with "stage", comes from the
        // reboot. The game revision stayed at 1, so "game" is not fetched.
        Assert.Equal(["version", "version", "stage"], _game.MasterRequests());
        Assert.Equal(3, _game.Model.StageInfoList.Count);
        Assert.Equal(2, _game.Model.PlayerEntity!.Value.StageVersion);
        Assert.NotSame(servicesBefore, Service.Stage);
        Assert.True(_game.Manager.Initialized);
        Assert.False(Marlo.KvGameManager.IsReboot);
        // The log is not cleared in this test, so the single line is the one from the first boot.
        Assert.Equal(1, _game.CountLogged(AdLoad));
        // The boot now takes fewer frames than the popup's closing animation in virtual time, so the title may
        // show while the popup is still on its way out; it must be gone once that has played.
        Assert.True(_game.StepUntil(() => _game.Popups().Count == 0), "the update popup never finished closing");
    }

    [Fact]
    public void Losing_and_regaining_focus_while_the_popup_is_up_stacks_no_second_popup_and_reboots_once()
    {
        _game.LaunchToTitle();
        _game.Publisher.PublishVersion(gameVersion: 1, stageVersion: 2);
        _game.PauseAndResume();
        var popup = _game.WaitForPopup("");

        _game.Host.Pause();
        _game.Host.Resume();
        // PauseAndResume cleared the requests, so its own resume accounts for the first time
        // request and this second resume for the other. Waiting for both shows that the second
        // resume got under way before the popups are counted.
        Assert.True(_game.StepUntil(() => _game.Server.Requests.Count(r => r == ResumeSteps.TimeAnswer) == 2));
        // Gives a second popup or version request time to turn up; without the wait the checks
        // below could pass too early.
        _game.StepFor(0.5);
        Assert.Single(_game.Popups());
        Assert.Equal(["version"], _game.MasterRequests());

        _game.TapIn(popup, "Window/Ok");
        Assert.True(_game.StepUntil(() => _game.Scene == "Launch"));
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));
        _game.StepFor(0.5);
        Assert.Equal(["version", "version", "stage"], _game.MasterRequests());
        Assert.Empty(_game.Popups());
        Assert.Equal("Title", _game.Scene);
    }

    [Fact]
    public void Changes_made_after_the_last_save_survive_the_reboot()
    {
        _game.LaunchToTitle();
        _game.Publisher.PublishVersion(gameVersion: 2, stageVersion: 1);
        _game.PauseAndResume();
        var popup = _game.WaitForPopup("");
        // Changed after the suspension, so a save made on the way into the reboot has to carry it.
        // 0.125 is exact in binary, which lets the comparison do without a tolerance.
        _game.Model.PlayerParameterEntity!.Value.BgmVolume = 0.125f;

        _game.TapIn(popup, "Window/Ok");
        Assert.True(_game.StepUntil(() => _game.Scene == "Launch"));
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));

        Assert.Equal(0.125f, _game.Model.PlayerParameterEntity!.Value.BgmVolume);
        Assert.Equal(["version", "version", "game"], _game.MasterRequests());
    }

    [Theory]
    [InlineData("unchanged revisions", 1)]
    [InlineData("a higher stage revision", 2)]
    public void With_every_time_update_a_resume_never_offers_the_reboot(string why, int stageVersion)
    {
        // Published before the launch so that the game boots with the setting; the later publish
        // keeps it and varies the stage revision.
        _game.Publisher.PublishVersion(everyTimeUpdate: 1);
        _game.LaunchToTitle();
        _game.Publisher.PublishVersion(stageVersion: stageVersion, everyTimeUpdate: 1);

        _game.PauseAndResume();
        // Proves that the resume did reach its version check, so the missing popup is a decision
        // and not a check still to come.
        _game.WaitForRequest(ResumeSteps.VersionFile);
        _game.StepFor(0.5);

        Assert.True(_game.Popups().Count == 0, why);
        Assert.Equal(["version"], _game.MasterRequests());
        Assert.False(_game.Manager.ShouldReboot);
        Assert.Equal("Title", _game.Scene);
    }
}
