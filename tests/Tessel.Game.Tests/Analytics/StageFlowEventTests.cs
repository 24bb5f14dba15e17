/*
 * Plays a small stage to its clear, presses the result's next button and checks the order and
 * values of the events sent on the way. The scripted sdk replaces the service made at boot, before
 * the first stage starts.
 */
using Marlo;
using Tessel.Engine;
using Tessel.Platform.Analytics;

namespace Tessel.Game.Tests.Analytics;

/// <summary>The stage events the result buttons and the ingame screen send, in the real ingame scene.</summary>
public sealed class StageFlowEventTests
{
    const string NextButton = "OverlayCanvas/Result/Panel/Buttons/ResultButtons/Next";

    [Fact]
    public void The_next_button_counts_a_next_stage_and_the_stage_it_opens_sends_its_start()
    {
        using var game = IngameTestGame.Boot();
        for (var stage = 1; stage <= 2; stage++)
        {
            game.AddStage(stage, status: stage == 1 ? "OPEN" : "CLOSE");
            game.AddStageTemplate(stage, "[" + IngameTestGame.Picture("Switch", 0, 0) + "]");
            game.AddRows(stage, (1, "Tap", "Switch", "", "", "2", "", ""), (2, "FlagUp", "", "", "", "", "0", ""),
                (3, "Event", "", "0", "", "", "CLEAR", ""));
        }
        var sdk = new ScriptedAnalytics();
        GM.I!.AnalyticsService = new AnalyticsService(sdk);
        // Starting from 4 makes the expected "NextStage:5" unmistakably the raised counter, as
        // neither stage number is 5.
        game.Data.PlayerAnalyticsEntity = new EntityObserver<PlayerAnalyticsEntity> { Value = new PlayerAnalyticsEntity { CountOfNextStage = 4 } };

        game.PlayStage(1);
        game.Tap("StageCanvas/StageLayer/Stage1/Switch");
        // The result is built some time after the clearing tap, so its button is awaited before it
        // is tapped.
        game.WaitFor(() => GameObject.Find(NextButton) is not null, "the result");
        game.Tap(NextButton);
        game.WaitFor(() => game.StageRoot?.Name == "Stage2", "stage 2");

        Assert.Equal(["StageStart:1", "StageClear:1", "NextStage:5", "StageStart:2"], sdk.Events);
    }
}
