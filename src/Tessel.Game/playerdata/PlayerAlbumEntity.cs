/*
 * Ties each album field to a column through one list, from which a DAO can build the table, render
 * the fields as text for a save and fill them again from a row.
 */
using static Tessel.PlayerDAO.EAttributeType;
using R = Tessel.PlayerRowReader;
using W = Tessel.PlayerText;

namespace Tessel;

/// <summary>One gameover of the album; <see cref="Id"/> is its position in the list, renumbered at each save.</summary>
public class PlayerAlbumEntity : KvPlayerEntityBase
{
    public const string TableName = "player_album";

    public int Id;
    public int StageId;
    public int GameoverId;
    public bool IsUnlock;
    public bool IsReaded;
    public bool IsOpenHint;

    /// <summary>
    /// A field without an entry here is neither saved nor loaded. The default is SQL text, so "0"
    /// gives "INTEGER NOT NULL DEFAULT 0"; the key's empty default is unused.
    /// </summary>
    public static readonly IReadOnlyList<PlayerColumn<PlayerAlbumEntity>> Columns =
    [
        new("id", PrimaryKey, "", e => W.Of(e.Id), (e, v) => e.Id = R.Int(v)),
        new("stage_id", Integer, "0", e => W.Of(e.StageId), (e, v) => e.StageId = R.Int(v)),
        new("gameover_id", Integer, "0", e => W.Of(e.GameoverId), (e, v) => e.GameoverId = R.Int(v)),
        new("is_unlock", Integer, "0", e => W.Of(e.IsUnlock), (e, v) => e.IsUnlock = R.Bool(v)),
        new("is_readed", Integer, "0", e => W.Of(e.IsReaded), (e, v) => e.IsReaded = R.Bool(v)),
        new("is_open_hint", Integer, "0", e => W.Of(e.IsOpenHint), (e, v) => e.IsOpenHint = R.Bool(v)),
    ];
}
