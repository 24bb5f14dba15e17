/*
 * Checks when clearing a stage brings up the store review request and what accepting it does.
 * Start prepares a game with some stages already cleared and installs the parameters, words and
 * services through GM.I; ClearAndFindTheRequest plays the stage to its clear and returns the
 * popup, or null. The decision lies in ShouldShowReview, which weighs master parameters against
 * the player's values. Store links go through the static UrlOpener.Opener, which is replaced by a
 * recorder and put back on Dispose.
 */
using Marlo;
using Tessel.Engine;
using Tessel.Game.Tests.Ingame;

namespace Tessel.Game.Tests.Share;

/// <summary>The automatic store review request at a clear result: after enough clears, once per installed version.</summary>
public sealed class ReviewRequestTests : IDisposable
{
    const string StoreUrl = "https://example.com/tessel/store";

    /// <summary>
    /// The opener is static and outlives the test, so the earlier one is kept and restored;
    /// otherwise later tests would write into this list.
    /// </summary>
    readonly Action<Uri> _previousOpener = UrlOpener.Opener;
    readonly List<string> _opened = new();

    public ReviewRequestTests() => UrlOpener.Opener = uri => _opened.Add(uri.AbsoluteUri);

    public void Dispose() => UrlOpener.Opener = _previousOpener;

    static IngameGame Start(int clearedBefore, float canReview = 1, float clearCount = 3, bool pushOffered = true)
    {
        var game = IngameGame.Start(playerData: true);
        // These come on top of the clear the test itself plays, so clearedBefore 2 makes that
        // clear the third.
        for (var i = 0; i < clearedBefore; i++) game.Data.PlayerStageList!.Add(new PlayerStageEntity { PrefabId = 800 + i, Status = "CLEAR" });
        var manager = GM.I!;
        var parameters = FixtureStage.Parameters();
        parameters.Add(new ParameterEntity { Id = 90, Keyword = ReviewService.CanReviewParam, Parameter = canReview });
        parameters.Add(new ParameterEntity { Id = 91, Keyword = ReviewService.ClearCountParam, Parameter = clearCount });
        manager.SetParameterDictionary(parameters);
        var words = FixtureStage.GlobalWords();
        words.Add(new WordGlobalEntity { Id = 90, Keyword = "review_appeal_text", Text = "評価してね", TextEn = "Rate us" });
        words.Add(new WordGlobalEntity { Id = 91, Keyword = "review_appeal_button_text", Text = "評価する", TextEn = "Rate it" });
        words.Add(new WordGlobalEntity { Id = 92, Keyword = "review_url_android", Text = StoreUrl, TextEn = StoreUrl });
        manager.SetWordDictionary(FixtureStage.CommonWords(), words, FixtureStage.GameOverWords());
        manager.ReviewService = new ReviewService();
        manager.PushService = new PushService(new Platform.Notifications.ScriptedNotifications(), new Platform.Notifications.ScriptedNotifications());
        // With the reminder offer marked as made, it does not compete for the clear's turn, which
        // leaves the turn to the review.
        game.Data.PlayerParameterEntity!.Value.IsPushOnAppealed = pushOffered;
        return game;
    }

    static PopupCommon? ClearAndFindTheRequest(IngameGame game)
    {
        game.EnterStage();
        game.Tap("Key");
        game.WaitFor(() => game.Status == GameStatus.CLEAR, 3f, "the clear");
        // Gives the request time to appear after the clear, so null means not asked rather than
        // not yet.
        game.Wait(1.5f);
        return EngineObject.FindObjectOfType<PopupCommon>();
    }

    /// <summary>
    /// The clear in the test adds one: 1 + 1 = 2 stays below the count of 3, 2 + 1 = 3 reaches it,
    /// and 5 + 1 = 6 still asks, so the count is a minimum and not an exact match.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void The_clear_result_of_the_third_cleared_stage_asks_for_a_review(int clearedBefore, bool asked)
    {
        using var game = Start(clearedBefore);

        var popup = ClearAndFindTheRequest(game);

        Assert.Equal(asked, popup is not null);
        // Asking uses up the player's CanReview; a clear without a request leaves it set.
        Assert.Equal(!asked, game.Data.PlayerParameterEntity!.Value.CanReview);
    }

    [Fact]
    public void When_the_reminder_offer_takes_a_clears_turn_the_review_waits_for_the_next_clear()
    {
        // Both would come with the second cleared stage; the reminder offer goes first.
        using var game = Start(clearedBefore: 1, clearCount: 2, pushOffered: false);

        Assert.Null(ClearAndFindTheRequest(game));
        // EnableNoti shows that the reminder offer took this turn, and the next check that the
        // review is still due.
        Assert.True(game.Data.PlayerParameterEntity!.Value.EnableNoti);
        Assert.True(Service.Review!.ShouldShowReview());
    }

    [Fact]
    public void The_request_opens_the_store_page_and_is_not_made_again_in_this_version()
    {
        using var game = Start(clearedBefore: 2);
        var popup = ClearAndFindTheRequest(game);
        Assert.NotNull(popup);

        popup.OnTapOk();

        Assert.Equal([StoreUrl], _opened);
        Assert.False(Service.Review!.CanReview);
        Assert.False(Service.Review.ShouldShowReview());
    }

    [Fact]
    public void With_reviews_off_in_master_data_no_request_is_made_but_the_popup_still_works()
    {
        using var game = Start(clearedBefore: 4, canReview: 0);

        Assert.Null(ClearAndFindTheRequest(game));
        Assert.False(Service.Review!.CanReview);
        // The master switch holds the request back without using up the player's own CanReview.
        Assert.True(game.Data.PlayerParameterEntity!.Value.CanReview);

        // Opened directly, without asking ShouldShowReview, so the popup's button is tested apart
        // from the decision.
        CommonNativePlugin.ShowReviewPopup()!.OnTapOk();
        Assert.Equal([StoreUrl], _opened);
    }

    [Fact]
    public void A_request_made_recently_waits_for_the_interval()
    {
        using var game = Start(clearedBefore: 3);
        var parameters = FixtureStage.Parameters();
        parameters.Add(new ParameterEntity { Id = 92, Keyword = ReviewService.IntervalParam, Parameter = 600 });
        // The service made in Start stays in place and takes the interval from the dictionary set
        // here.
        GM.I!.SetParameterDictionary(parameters);
        var player = game.Data.PlayerParameterEntity!.Value;
        player.CanReview = true;
        // 60 ago lies within the interval of 600 and is refused; 601 ago lies outside it and is
        // accepted.
        player.LastReviewAppealedAt = KvTimeUtil.GetNow() - 60;

        Assert.False(Service.Review!.ShouldShowReview());
        player.LastReviewAppealedAt = KvTimeUtil.GetNow() - 601;
        Assert.True(Service.Review.ShouldShowReview());
        // ShouldShowReview is more than a query: answering true clears CanReview. The refusal
        // before it left the flag set, which is why the second call could succeed.
        Assert.False(player.CanReview);
    }
}
