/*
 * Keeps one player's settings and last-event times as plain fields that other code reads and
 * changes directly; AdService, for one, takes the volumes from here and stamps its interstitial
 * time. Columns ties the stored fields to table columns: PlayerTables hands the list out by entity
 * type and runs each entry's read delegate on a loaded row, while the write delegates turn fields
 * into text through PlayerText. A field left out of Columns, as SelectLanguage is, lives only in
 * memory.
 */
using static Tessel.PlayerDAO.EAttributeType;
using R = Tessel.PlayerRowReader;
using W = Tessel.PlayerText;

namespace Tessel;

/// <summary>The player's settings and interval stamps (one row, id 1). Timestamps are clock seconds.</summary>
public class PlayerParameterEntity : KvPlayerEntityBase
{
    public const string TableName = "player_parameter";

    public int Id;
    public float BgmVolume;
    public float SeVolume;
    public long LastReviewAppealedAt;
    public bool CanShowFirstReview;
    public bool CanReview;
    public bool EnableNoti;
    public bool IsPushOnAppealed;
    public long LastShowMovieAdAt;
    /// <summary>
    /// Stamped by AdService when an interstitial closes, not when it fails, and shared by the
    /// cleared and failed results. Below 1 means no wait; with 1000 here and an interval of 60, the
    /// interval test refuses until the clock reaches 1060.
    /// </summary>
    public long LastShowFullScreenAdAt;
    public bool EnableVibrate;
    public int FirstViewStageId;
    public bool IsShowExtraStage;
    public bool IsDonePlayerStageDataMigration;
    /// <summary>The name of the scene the player came from.</summary>
    public string? BeforeScene;
    /// <summary>The game's texts are read aloud (spoken text, in the settings).</summary>
    public bool SpokenText;
    /// <summary>The text size in percent (100, 125 or 150, in the settings).</summary>
    public int TextSize = 100;

    /// <summary>The chosen language (a <c>LanguageType</c> value); memory only, so it is chosen again at every boot.</summary>
    public int SelectLanguage;

    /// <summary>
    /// Both delegates of an entry must use the same field, and its name must be present in the row,
    /// or PlayerTables.Read returns null. Stamps go through R.Long because R.Int throws on values
    /// beyond 32 bits.
    /// </summary>
    public static readonly IReadOnlyList<PlayerColumn<PlayerParameterEntity>> Columns =
    [
        new("id", PrimaryKey, "", e => W.Of(e.Id), (e, v) => e.Id = R.Int(v)),
        new("bgm_volume", Real, W.Of(GlobalParam.Default.BGMVolume), e => W.Of(e.BgmVolume), (e, v) => e.BgmVolume = R.Float(v)),
        new("se_volume", Real, W.Of(GlobalParam.Default.SEVolume), e => W.Of(e.SeVolume), (e, v) => e.SeVolume = R.Float(v)),
        new("last_review_appeal_at", Integer, "0", e => W.Of(e.LastReviewAppealedAt), (e, v) => e.LastReviewAppealedAt = R.Long(v)),
        new("can_show_first_review", Integer, "1", e => W.Of(e.CanShowFirstReview), (e, v) => e.CanShowFirstReview = R.Bool(v)),
        new("can_review", Integer, "1", e => W.Of(e.CanReview), (e, v) => e.CanReview = R.Bool(v)),
        new("enable_noti", Integer, "0", e => W.Of(e.EnableNoti), (e, v) => e.EnableNoti = R.Bool(v)),
        new("is_push_on_appealed", Integer, "0", e => W.Of(e.IsPushOnAppealed), (e, v) => e.IsPushOnAppealed = R.Bool(v)),
        new("last_show_movie_ad_at", Integer, "0", e => W.Of(e.LastShowMovieAdAt), (e, v) => e.LastShowMovieAdAt = R.Long(v)),
        new("last_show_full_screen_ad_at", Integer, "0", e => W.Of(e.LastShowFullScreenAdAt), (e, v) => e.LastShowFullScreenAdAt = R.Long(v)),
        new("enable_vibrate", Integer, "1", e => W.Of(e.EnableVibrate), (e, v) => e.EnableVibrate = R.Bool(v)),
        new("first_view_stage_id", Integer, "1", e => W.Of(e.FirstViewStageId), (e, v) => e.FirstViewStageId = R.Int(v)),
        new("is_show_extra_stage", Integer, "0", e => W.Of(e.IsShowExtraStage), (e, v) => e.IsShowExtraStage = R.Bool(v)),
        new("is_done_data_migration", Integer, "0", e => W.Of(e.IsDonePlayerStageDataMigration), (e, v) => e.IsDonePlayerStageDataMigration = R.Bool(v)),
        new("before_scene", Text, "0", e => W.Of(e.BeforeScene), (e, v) => e.BeforeScene = R.Text(v)),
        new("spoken_text", Integer, "0", e => W.Of(e.SpokenText), (e, v) => e.SpokenText = R.Bool(v)),
        new("text_size", Integer, "100", e => W.Of(e.TextSize), (e, v) => e.TextSize = R.Int(v)),
    ];
}
