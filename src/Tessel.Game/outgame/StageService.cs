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

    // ------------------------------------------------------------------ catalogue and progress

    static List<StageInfoEntity> Headers => GD.M?.StageInfoList ?? [];

    /// <summary>Available (date window and app version) with content in the chosen language.</summary>
    public bool IsUnlockStage(StageInfoEntity? info) => KvUtil.IsUnlock(info) && info!.PrefabId != 0;

    /// <summary>
    /// The stage after <paramref name="currentStageId"/>: the next play-order number when that header has a player
    /// row, else the current one again; none when the chosen header is not available.
    /// </summary>
    public StageInfoEntity? GetNextStageInfo(int currentStageId)
    {
        var nextStageId = currentStageId + 1;
        var next = FirstHeader(nextStageId, availableOnly: false);
        if (next is null || PlayerRowOf(next) is null) nextStageId = currentStageId;
        return FirstHeader(nextStageId, availableOnly: true);
    }

    /// <summary>The playable stage with the lowest play-order number that is not cleared, or none.</summary>
    public StageInfoEntity? GetMinStageInfoInUnclear()
    {
        var playable = Headers.Where(IsUnlockStage).OrderBy(h => h.StageId);
        foreach (var header in playable)
            if (!IsCleared(header)) return header;
        return null;
    }

    /// <summary>Every available NORMAL stage is cleared (true when there is none).</summary>
    public bool IsClearAllNormalStage()
    {
        foreach (var header in Headers)
            if (header.Type == nameof(StageType.NORMAL) && KvUtil.IsUnlock(header) && !IsCleared(header)) return false;
        return true;
    }

    /// <summary>The play-order number of the first available EXTRA header in list order; 1 when there is none.</summary>
    public int GetFirstExtraStageId()
    {
        foreach (var header in Headers)
            if (header.Type == nameof(StageType.EXTRA) && KvUtil.IsUnlock(header)) return header.StageId;
        return 1;
    }

    static StageInfoEntity? FirstHeader(int stageId, bool availableOnly)
    {
        foreach (var header in Headers)
            if (header.StageId == stageId && (!availableOnly || KvUtil.IsUnlock(header))) return header;
        return null;
    }

    static PlayerStageEntity? PlayerRowOf(StageInfoEntity header)
    {
        if (GD.M?.PlayerStageList is not { } rows) return null;
        var prefabId = header.PrefabId;
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].PrefabId == prefabId) return rows[i];
        return null;
    }

    static bool IsCleared(StageInfoEntity header) => PlayerRowOf(header)?.Status == nameof(StageState.CLEAR);
}
