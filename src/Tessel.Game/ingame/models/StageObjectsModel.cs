/*
 * Fetches the stage's rows by PrefabId in SetStageList, then filters them on demand by object,
 * command type and item; until that call the object lookups yield nothing.
 */
namespace Tessel.Model;

/// <summary>The command rows of the current stage, and the views of them the dispatch needs; all in master-data order.</summary>
public class StageObjectsModel
{
    List<StageEntity> _currentStageList = new();

    public void SetStageList(StageInfoEntity stageInfo) =>
        _currentStageList = Service.Stage?.GetStageList(stageInfo.PrefabId) ?? new List<StageEntity>();

    /// <summary>
    /// Evaluated lazily: the list is read when enumeration starts, and a pass under way keeps it if
    /// the stage changes. A null ObjectId matches "".
    /// </summary>
    public IEnumerable<StageEntity> GetStageEnumerable(string objId)
    {
        foreach (var row in _currentStageList)
            if ((row.ObjectId ?? "") == objId) yield return row;
    }

    public IEnumerable<StageEntity> GetTapStageEnumerable(string objId)
    {
        foreach (var row in _currentStageList)
            if (row.CommandType == nameof(CommandType.Tap) && (row.ObjectId ?? "") == objId) yield return row;
    }

    public IEnumerable<StageEntity> GetDropStageEntity(string objId, string itemId)
    {
        foreach (var row in _currentStageList)
            if (row.CommandType == nameof(CommandType.Drop) && (row.ObjectId ?? "") == objId && row.Param1 == itemId)
                yield return row;
    }

    /// <summary>
    /// Asks the stage service rather than the held list; empty without a service.
    /// </summary>
    public IEnumerable<StageEntity> GetNextStageEnumerable(StageEntity preEntity) =>
        Service.Stage?.GetNextStageEnumerable(preEntity) ?? [];
}
