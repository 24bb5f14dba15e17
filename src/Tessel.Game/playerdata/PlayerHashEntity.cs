using static Tessel.PlayerDAO.EAttributeType;
using R = Tessel.PlayerRowReader;
using W = Tessel.PlayerText;

namespace Tessel;

/// <summary>The database file token (one row, id 1) that ties the file to this installation's key-value saves.</summary>
public class PlayerHashEntity : KvEntityMaster
{
    public const string TableName = "player_hash_info";

    public int Id;
    public string? Hash;

    public static readonly IReadOnlyList<PlayerColumn<PlayerHashEntity>> Columns =
    [
        new("id", PrimaryKey, "", e => W.Of(e.Id), (e, v) => e.Id = R.Int(v)),
        new("hash", Text, "0", e => W.Of(e.Hash), (e, v) => e.Hash = R.Text(v)),
    ];
}
