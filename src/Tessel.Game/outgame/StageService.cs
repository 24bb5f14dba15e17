using System.Globalization;

namespace Tessel;

/// <summary>
/// The stage service. The command-row queries read the master rows held by the data model and keep nothing of
/// their own, so the command engine runs on master data alone; the ingame flags the stage screens share sit here too.
/// </summary>
public partial class StageService
{
    /// <summary>Which layout the ingame menu popup uses for the current stage; a "PopupMenu" row sets it while the
    /// stage binds, and every stage start puts it back to the default.</summary>
    public PopupMenuType CurrentPopupMenuType { get; set; } = PopupMenuType.Default;

    /// <summary>The ending sequence is to play when the ending scene starts.</summary>
    public bool EndingMode { get; set; }

    /// <summary>The cross-promotion popup may be offered once on the next stage-select visit.</summary>
    public bool CanShowPopupAppealApp { get; set; }

    static List<StageEntity> Rows => GD.M?.StageList ?? [];

    /// <summary>The first command row of the stage (content id) with that command id, or null.</summary>
    public StageEntity? GetStageEntity(int stageId, int commandId)
    {
        foreach (var row in Rows)
            if (row.StageId == stageId && row.CommandId == commandId) return row;
        return null;
    }

    /// <summary>A new list of the stage's command rows (content id), in master-data order.</summary>
    public List<StageEntity> GetStageList(int stageId)
    {
        var list = new List<StageEntity>();
        foreach (var row in Rows)
            if (row.StageId == stageId) list.Add(row);
        return list;
    }

    /// <summary>
    /// The rows named by <paramref name="preEntity"/>'s after-command ids, in the stage's master-data order (not the
    /// order the ids are written in); an id naming no row yields nothing.
    /// </summary>
    public IEnumerable<StageEntity> GetNextStageEnumerable(StageEntity? preEntity)
    {
        if (preEntity is null) yield break;
        var stage = GetStageList(preEntity.StageId);
        foreach (var row in stage)
            if (HasCommandId(row.CommandId, preEntity.NextCommandIds)) yield return row;
    }

    /// <summary>Whether the comma list of command ids contains <paramref name="targetId"/>.</summary>
    public bool HasCommandId(int targetId, string? commandIdsStr)
    {
        if (string.IsNullOrEmpty(commandIdsStr)) return false;
        foreach (var piece in commandIdsStr.Split(','))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                if (id == targetId) return true;
            }
            else
            {
                Tessel.Engine.Debug.LogWarning($"Command id list \"{commandIdsStr}\" holds \"{piece}\", which is not a number");
            }
        }
        return false;
    }
}
