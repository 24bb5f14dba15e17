/*
 * Keeps the counters as plain integer fields and lists how each one maps to its column, so that
 * creating, saving and loading the row follow the same list.
 */
using static Tessel.PlayerDAO.EAttributeType;
using R = Tessel.PlayerRowReader;
using W = Tessel.PlayerText;

namespace Tessel;

/// <summary>The analytics counters (one row, id 1).</summary>
public class PlayerAnalyticsEntity : KvPlayerEntityBase
{
    public const string TableName = "player_analytics";

    /// <summary>
    /// Must be 1 when row 1 is saved: the update sets the id column too, so an entity still at 0
    /// would renumber the row.
    /// </summary>
    public int Id;
    public int CountOfLaunchApp;
    public int CountOfOpening;
    public int CountOfOtherStageByClear;
    public int CountOfOtherStageByGameOver;
    public int CountOfNextStage;
    public int CountOfShare;
    public int CountOfFailureHint;

    /// <summary>
    /// The first row is inserted with its id alone, so the counters start from the "0" defaults
    /// given here. An update writes all these columns, changed or not.
    /// </summary>
    public static readonly IReadOnlyList<PlayerColumn<PlayerAnalyticsEntity>> Columns =
    [
        new("id", PrimaryKey, "", e => W.Of(e.Id), (e, v) => e.Id = R.Int(v)),
        new("count_of_launch_app", Integer, "0", e => W.Of(e.CountOfLaunchApp), (e, v) => e.CountOfLaunchApp = R.Int(v)),
        new("count_of_opening", Integer, "0", e => W.Of(e.CountOfOpening), (e, v) => e.CountOfOpening = R.Int(v)),
        new("count_of_other_stage_by_clear", Integer, "0", e => W.Of(e.CountOfOtherStageByClear), (e, v) => e.CountOfOtherStageByClear = R.Int(v)),
        new("count_of_other_stage_by_gameover", Integer, "0", e => W.Of(e.CountOfOtherStageByGameOver), (e, v) => e.CountOfOtherStageByGameOver = R.Int(v)),
        new("count_of_next_stage", Integer, "0", e => W.Of(e.CountOfNextStage), (e, v) => e.CountOfNextStage = R.Int(v)),
        new("count_of_share", Integer, "0", e => W.Of(e.CountOfShare), (e, v) => e.CountOfShare = R.Int(v)),
        new("count_of_failure_hint", Integer, "0", e => W.Of(e.CountOfFailureHint), (e, v) => e.CountOfFailureHint = R.Int(v)),
    ];
}
