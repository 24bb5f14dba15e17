using static Tessel.PlayerDAO.EAttributeType;
using R = Tessel.PlayerRowReader;
using W = Tessel.PlayerText;

namespace Tessel;

/// <summary>The player's progress on one stage; <see cref="Id"/> is its position in the list, renumbered at each save.</summary>
public class PlayerStageEntity : KvPlayerEntityBase
{
    public const string TableName = "player_stage";

    public int Id;
    public int StageId;
    /// <summary>A <c>StageState</c> name.</summary>
    public string? Status;
    public int PrefabId;

    public static readonly IReadOnlyList<PlayerColumn<PlayerStageEntity>> Columns =
    [
        new("id", PrimaryKey, "", e => W.Of(e.Id), (e, v) => e.Id = R.Int(v)),
        new("stage_id", Integer, "0", e => W.Of(e.StageId), (e, v) => e.StageId = R.Int(v)),
        new("status", Text, "0", e => W.Of(e.Status), (e, v) => e.Status = R.Text(v)),
        new("prefab_id", Integer, "0", e => W.Of(e.PrefabId), (e, v) => e.PrefabId = R.Int(v)),
    ];
}
