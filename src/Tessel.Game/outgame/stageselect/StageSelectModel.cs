using R3;
using Tessel.Engine;

namespace Tessel.Model;

/// <summary>
/// What the stage select lists: one header per cell in display order, the stage whose page opens first, and whether
/// the page counting the normal stages still to clear follows the cells.
/// </summary>
public class StageSelectModel
{
    readonly ObservableCollection<StageInfoEntity> _stageInfoCollection = new();
    readonly ReactiveProperty<int> _firstViewStageId = new(1);
    readonly ReactiveProperty<bool> _isShowExtraCountView = new(false);

    public ObservableCollection<StageInfoEntity> StageInfoCollection => _stageInfoCollection;

    public ReactiveProperty<int> FirstViewStageId => _firstViewStageId;

    public ReactiveProperty<bool> IsShowExtraCountView => _isShowExtraCountView;

    /// <summary>
    /// Lists every available header in catalogue order — only the NORMAL ones until all of those are cleared — and
    /// then says whether the extra-count page is wanted. Headers without content in the chosen language stay listed
    /// (their cell shows closed), so the numbering has no holes.
    /// </summary>
    public void SetStageInfoList()
    {
        var stages = Service.Stage;
        var allNormalCleared = stages?.IsClearAllNormalStage() ?? true;
        foreach (var header in GD.M?.StageInfoList ?? [])
        {
            if (!KvUtil.IsUnlock(header)) continue;
            if (!allNormalCleared && header.Type != nameof(StageType.NORMAL)) continue;
            _stageInfoCollection.Add(header);
        }
        _isShowExtraCountView.Value = !allNormalCleared;
    }

    /// <summary>The player's state of the first header with that number; no row, or a status that is no state name, is closed.</summary>
    public StageState GetStageState(int stageId)
    {
        var header = GD.M?.StageInfoList?.FirstOrDefault(h => h.StageId == stageId);
        var row = Service.Stage?.GetPlayerStageEntity(header);
        if (row is null) return StageState.CLOSE;
        // States are stored by name; a number or anything else in the column is not a state.
        return Enum.GetNames<StageState>().Contains(row.Status) ? Enum.Parse<StageState>(row.Status!) : StageState.CLOSE;
    }

    /// <summary>Opens on the page of the stage the player last went to.</summary>
    public void InitFirstViewStageId()
    {
        if (GD.M?.PlayerParameterEntity?.Value is { } parameters) _firstViewStageId.Value = parameters.FirstViewStageId;
    }
}
