using static Tessel.PlayerDAO.EAttributeType;
using R = Tessel.PlayerRowReader;
using W = Tessel.PlayerText;

namespace Tessel;

/// <summary>The player record (one row, id 1): app and master-data revisions seen so far.</summary>
public class PlayerEntity : KvPlayerEntityBase
{
    public const string TableName = "player_info";

    public int Id;
    public string? AppVersion;
    /// <summary>The app version seen at the last boot.</summary>
    public string? OldAppVersion;
    public int TutorialPhase;
    /// <summary>Revision of the game master file now in the database.</summary>
    public int GameVersion;
    /// <summary>Revision of the stage master file now in the database.</summary>
    public int StageVersion;

    /// <summary>True once the entity was read from its row (memory only).</summary>
    public bool IsInited;

    public static readonly IReadOnlyList<PlayerColumn<PlayerEntity>> Columns =
    [
        new("id", PrimaryKey, "", e => W.Of(e.Id), (e, v) => e.Id = R.Int(v)),
        new("app_version", Text, "'0.0.0'", e => W.Of(e.AppVersion), (e, v) => e.AppVersion = R.Text(v)),
        new("old_app_version", Text, "'0.0.0'", e => W.Of(e.OldAppVersion), (e, v) => e.OldAppVersion = R.Text(v)),
        new("tutorial_phase", Integer, "0", e => W.Of(e.TutorialPhase), (e, v) => e.TutorialPhase = R.Int(v)),
        new("game_version", Integer, "0", e => W.Of(e.GameVersion), (e, v) => e.GameVersion = R.Int(v)),
        new("stage_version", Integer, "0", e => W.Of(e.StageVersion), (e, v) => e.StageVersion = R.Int(v)),
    ];
}
