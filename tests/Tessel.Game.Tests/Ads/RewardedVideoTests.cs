/*
 * Follows a rewarded video from the request to its single answer. Tests with the simulated network
 * tap through the gameover screen and check texts, volumes and the opened stage. Those with the
 * scripted network raise its events by hand and count callbacks through Answers. Answers come a
 * short while after the video ends, so tests let frames run before reading the counts, and often
 * wait longer to catch a second answer.
 */
using Tessel.Engine;
using Tessel.Platform.Ads;
using Tessel.View;

namespace Tessel.Game.Tests.Ads;

/// <summary>The rewarded video: a reward only for a video watched to the end, and exactly one answer per request.</summary>
public class RewardedVideoTests
{
    const string V = AdGame.VideoId;

    /// <summary>
    /// Counts callbacks instead of noting only the last, so a request answered twice, or both ways,
    /// shows up in Both.
    /// </summary>
    sealed class Answers
    {
        public int Succeeded;
        public int Failed;
        public void Ask(AdService ads) => ads.ShowRewardVideoAd(() => Succeeded++, () => Failed++);
        public (int, int) Both => (Succeeded, Failed);
    }

    /// <summary>
    /// Filling comes after initialisation, which is what requests the video; without the fill a
    /// request would find none ready.
    /// </summary>
    static AdGame Ready(ScriptedAdNetwork network, params (string, float)[] parameters)
    {
        var game = AdGame.Start(network, parameters: parameters);
        network.CompleteInitialization();
        network.FillRewarded(V);
        return game;
    }

    [Fact]
    public void The_countdown_speaks_the_language_of_the_words_it_is_given_and_english_where_they_lack_a_text()
    {
        var words = new Dictionary<string, string>
        {
            [SimulatedAdWords.RewardedTitleKey] = "動画広告",
            [SimulatedAdWords.RewardedEarnedKey] = "報酬をもらいました。×で閉じる",
        };
        // Keys outside the dictionary give null, and for those the screen keeps its English text,
        // as the body line below shows.
        var options = SimulatedAdOptions.Sim with { FillRate = 1, Words = key => words.GetValueOrDefault(key) };
        using var game = AdGame.Start(new SimulatedAdNetwork(options), playerData: true);
        game.Wait(3f);
        game.Gameover();

        game.Host.Tap(AdGame.GameOverVideoButton);
        game.Wait(0.1f);
        Assert.True(game.Host.DrawRecord.HasText("動画広告"));
        Assert.True(game.Host.DrawRecord.HasText("Watch to the end for the reward.\nClosing now gives none."));
        // The countdown must have run out before the earned text replaces the title and body.
        game.Wait((float)SimulatedAdOptions.Sim.RewardedVideoSeconds + 0.2f);
        Assert.True(game.Host.DrawRecord.HasText("報酬をもらいました。×で閉じる"));
        game.Host.Tap(AdGame.VideoClose);
    }

    [Fact]
    public void Watching_the_countdown_to_the_end_opens_the_next_stage_from_the_gameover()
    {
        using var game = AdGame.Start(new SimulatedAdNetwork(SimulatedAdOptions.Sim with { FillRate = 1 }), playerData: true);
        game.Wait(3f);
        game.Gameover();

        game.Host.Tap(AdGame.GameOverVideoButton);
        game.Wait(0.1f);
        Assert.True(game.IsDrawn(SimulatedAdScreen.CanvasName + "/Rewarded"));
        // The sound stays off for as long as the video is up and returns after it closes.
        Assert.Equal((0f, 0f), game.Volumes);

        game.Wait((float)SimulatedAdOptions.Sim.RewardedVideoSeconds + 0.2f);
        Assert.True(game.Host.DrawRecord.HasText("Reward earned. Close with ×"));
        game.Host.Tap(AdGame.VideoClose);
        game.Wait(0.1f);
        Assert.Equal((AdGame.PlayerBgm, AdGame.PlayerSe), game.Volumes);

        // The stage opens only once the delayed answer has arrived, hence a wait and not an
        // immediate check.
        game.WaitFor(() => game.Game.Data.PlayerStageList!.Any(r => r.PrefabId == Ingame.FixtureStage.NextContentId && r.Status == "OPEN"), 2f, "the next stage to open");
        Assert.False(game.Host.DrawRecord.HasText(VideoFailurePopup.Message));
    }

    [Fact]
    public void Closing_the_countdown_early_gives_no_reward_and_says_the_video_failed()
    {
        using var game = AdGame.Start(new SimulatedAdNetwork(SimulatedAdOptions.Sim with { FillRate = 1 }), playerData: true);
        game.Wait(3f);
        game.Gameover();

        game.Host.Tap(AdGame.GameOverVideoButton);
        // Two seconds is short of the full countdown, so this close comes before the reward is
        // earned.
        game.Wait(2f);
        game.Host.Tap(AdGame.VideoClose);
        game.Wait(1f);

        Assert.True(game.Host.DrawRecord.HasText(VideoFailurePopup.Message));
        // A row for the next stage may exist; it just must not be open.
        Assert.DoesNotContain(game.Game.Data.PlayerStageList!, r => r.PrefabId == Ingame.FixtureStage.NextContentId && r.Status == "OPEN");
    }

    [Fact]
    public void A_video_closed_without_its_reward_answers_failed_three_tenths_of_a_second_after_closing()
    {
        var network = new ScriptedAdNetwork();
        using var game = Ready(network);
        var answers = new Answers();

        answers.Ask(game.Ads);
        network.PlayRewarded(V, toTheEnd: false);
        // Brackets the 0.3 second delay: no answer at 0.25 seconds, one failure at 0.35.
        game.Wait(0.25f);
        Assert.Equal((0, 0), answers.Both);
        game.Wait(0.1f);
        Assert.Equal((0, 1), answers.Both);
    }

    [Fact]
    public void A_request_is_answered_once_whatever_the_network_says_after()
    {
        var network = new ScriptedAdNetwork();
        using var game = Ready(network);
        var answers = new Answers();

        answers.Ask(game.Ads);
        network.PlayRewarded(V, toTheEnd: true);
        // Late events of the same unit: a display failure and load failures of the reload.
        network.FailRewardedDisplay(V);
        // Fails the reload as well: a load failure must not be taken for an answer to the request
        // already served.
        network.FailRewardedLoad(V);
        // Five seconds outlasts both the answer delay and the early steps of the reload ladder, 2
        // and 4 seconds.
        game.Wait(5f);
        network.FailRewardedLoad(V);
        game.Wait(5f);

        Assert.Equal((1, 0), answers.Both);
    }

    [Fact]
    public void A_display_failure_answers_failed_once_and_asks_for_a_new_video_at_once()
    {
        var network = new ScriptedAdNetwork();
        using var game = Ready(network);
        var answers = new Answers();
        var loadsBefore = network.CallsOf("rewarded", "load").Count;

        answers.Ask(game.Ads);
        network.FailRewardedDisplay(V);
        // Counted before any frame runs, so this reload skips the waiting ladder that failed loads
        // go through.
        Assert.Equal(loadsBefore + 1, network.CallsOf("rewarded", "load").Count);
        // A second failure for the same unit arrives before the first answer is awaited, and must
        // not add another.
        network.FailRewardedDisplay(V);
        game.Wait(1f);

        Assert.Equal((0, 1), answers.Both);
        Assert.Equal((AdGame.PlayerBgm, AdGame.PlayerSe), game.Volumes);
    }

    /// <summary>
    /// Only the value 1 forces success. 2 fails just as 0 does, so the parameter is not read as
    /// "anything above zero".
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 0)]
    [InlineData(0f, 0, 1)]
    [InlineData(2f, 0, 1)]
    public void With_no_video_ready_the_force_success_parameter_decides_the_one_answer(float force, int succeeded, int failed)
    {
        var network = new ScriptedAdNetwork();
        using var game = AdGame.Start(network, parameters: [(AdService.VideoForceSuccessParam, force)]);
        // Initialised but never filled, so the request gets past the SDK check and meets the case
        // of no video ready.
        network.CompleteInitialization();
        var answers = new Answers();

        answers.Ask(game.Ads);
        game.Wait(1f);

        Assert.Equal((succeeded, failed), answers.Both);
        Assert.Empty(network.CallsOf("rewarded", "display"));
        Assert.Equal((AdGame.PlayerBgm, AdGame.PlayerSe), game.Volumes);
    }

    [Fact]
    public void Before_the_sdk_is_initialised_a_video_request_fails_without_asking_the_network()
    {
        var network = new ScriptedAdNetwork();
        // CompleteInitialization is left out on purpose, so neither the boot nor the request may
        // send a load.
        using var game = AdGame.Start(network);
        var answers = new Answers();

        answers.Ask(game.Ads);
        game.Wait(1f);

        Assert.Equal((0, 1), answers.Both);
        Assert.Empty(network.CallsOf("rewarded", "load"));
        Assert.False(game.Ads.IsSdkInitialized);
    }
}
