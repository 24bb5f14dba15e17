using Marlo;
using Tessel.Engine;
using Tessel.Game.Tests.Ingame;

namespace Tessel.Game.Tests.Share;

/// <summary>
/// The clear that finishes the last normal stage announces the extra stages whichever of the clear's turns it
/// got — the reminder offer, the review request or the interstitial — once that turn is over.
/// </summary>
public sealed class ClearTurnAnnouncementTests : IDisposable
{
    readonly Action<Uri> _previousOpener = UrlOpener.Opener;

    public ClearTurnAnnouncementTests() => UrlOpener.Opener = _ => { };

    public void Dispose() => UrlOpener.Opener = _previousOpener;

    // The fixture's stage is the only normal one (its successor is made an extra stage), with stages cleared before.
    static IngameGame LastNormalStage(string turn)
    {
        var game = IngameGame.Start(playerData: true, editHeaders: h => h[1].Type = "EXTRA");
        for (var i = 0; i < 3; i++) game.Data.PlayerStageList!.Add(new PlayerStageEntity { PrefabId = 800 + i, Status = "CLEAR" });
        var manager = GM.I!;
        var parameters = FixtureStage.Parameters();
        parameters.Add(new ParameterEntity { Id = 90, Keyword = ReviewService.ClearCountParam, Parameter = 2 });
        parameters.Add(new ParameterEntity { Id = 91, Keyword = PushService.PermissionClearCountParam, Parameter = 3 });
        manager.SetParameterDictionary(parameters);
        manager.ReviewService = new ReviewService();
        manager.PushService = new PushService(new Platform.Notifications.ScriptedNotifications(), new Platform.Notifications.ScriptedNotifications());
        var player = game.Data.PlayerParameterEntity!.Value;
        player.IsPushOnAppealed = turn != "reminders";
        player.CanReview = turn == "review";
        return game;
    }

    static PopupExtra? Announcement() => PopupController.Instance?.Popups.OfType<PopupExtra>().SingleOrDefault();

    [Theory]
    [InlineData("reminders")]
    [InlineData("review")]
    [InlineData("interstitial")]
    public void The_last_normal_clear_announces_the_extra_stages_after_whichever_turn_it_got(string turn)
    {
        using var game = LastNormalStage(turn);
        game.EnterStage();
        game.Tap("Key");
        game.WaitFor(() => game.Status == GameStatus.CLEAR, 3f, "the clear");

        if (turn == "review")
        {
            game.WaitFor(() => EngineObject.FindObjectOfType<PopupCommon>() is not null, 3f, "the review request");
            Assert.Null(Announcement());
            var request = EngineObject.FindObjectOfType<PopupCommon>()!;
            game.Wait(0.6f);
            request.OnTapCancel();
        }
        game.WaitFor(() => Announcement() is not null, 5f, "the announcement after the " + turn);

        Assert.Equal(turn == "reminders", game.Data.PlayerParameterEntity!.Value.EnableNoti);
        Assert.True(game.Data.PlayerParameterEntity.Value.IsShowExtraStage);
    }
}
