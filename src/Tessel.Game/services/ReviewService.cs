namespace Tessel;

/// <summary>
/// When the player is asked for a store review: once per installed version (the boot allows it again after an
/// update), after enough cleared stages, and not sooner than the interval after the last request.
/// </summary>
public class ReviewService
{
    public const string CanReviewParam = "can_review_Android";
    public const string ClearCountParam = "stage_clear_count_of_review";
    public const string IntervalParam = "interval_of_review";

    static PlayerParameterEntity? Parameters => GD.M?.PlayerParameterEntity?.Value;

    /// <summary>Reviews are on in master data and the player was not asked in this version yet.</summary>
    public bool CanReview => WholeParam(CanReviewParam, 1) > 0 && Parameters?.CanReview == true;

    /// <summary>
    /// Whether this clear result asks for a review; when it does, the player is not asked again in this version
    /// (saved with the parameter row's next save).
    /// </summary>
    public bool ShouldShowReview()
    {
        if (!CanReview || Parameters is not { } parameters) return false;
        var cleared = GD.M?.PlayerStageList?.Count(s => s.Status == nameof(StageState.CLEAR)) ?? 0;
        if (cleared < WholeParam(ClearCountParam, 0)) return false;
        var last = parameters.LastReviewAppealedAt;
        if (last > 0 && KvTimeUtil.GetNow() < last + WholeParam(IntervalParam, 0)) return false;
        parameters.CanReview = false;
        return true;
    }

    static long WholeParam(string key, float fallback) => (long)Math.Truncate(GM.I?.GetParam(key, fallback) ?? fallback);
}
