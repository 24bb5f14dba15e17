using Tessel.Engine;
using Tessel.Model;
using Tessel.View;

namespace Tessel.Presenter;

/// <summary>
/// The dispatch of the stage: binds each registered object's rows, turns a tap or a drop into the first trigger
/// row whose flags hold, and runs any row — Event rows go to the game status, the rest to their object.
/// </summary>
public class StageObjectsPresenter : SceneComponent
{
    StageObjectsModel _model = null!;
    StageObjectsView? _view;
    IngamePresenter? _ingamePresenter;

    /// <summary>The presenter of the current stage root (tag "StageObjects"), or null.</summary>
    public static StageObjectsPresenter? Find() =>
        GameObject.FindWithTag(GlobalTag.StageObjects)?.GetComponent<StageObjectsPresenter>();

    protected override void Awake()
    {
        _model = new StageObjectsModel();
        _view = GetComponent<StageObjectsView>();
        _ingamePresenter = IngamePresenter.Find();
        SetStageList();
        if (_view is null) return;
        _view.OnRegister += Register;
        _view.OnPointerDown += TapCommand;
        _view.OnDrop += DropCommand;
    }

    IngamePresenter? Ingame => _ingamePresenter is { IsAlive: true } ? _ingamePresenter : _ingamePresenter = IngamePresenter.Find();

    /// <summary>Loads the rows of the stage the stage change is showing.</summary>
    public void SetStageList()
    {
        var stageInfo = GameObject.FindWithTag(GlobalTag.Presenter)?.GetComponent<ChangeStagePresenter>()?.GetCurrentStageInfo();
        if (stageInfo is not null) _model.SetStageList(stageInfo);
    }

    /// <summary>Binds the rows of a newly registered object; the auto-command object takes the rows with no object id.</summary>
    public void Register(string objId)
    {
        var key = objId == StageObjectsView.AutoCommandObjName ? "" : objId;
        foreach (var row in _model.GetStageEnumerable(key).ToList()) _view?.AddCommand(row);
    }

    public void TapCommand(string objId)
    {
        var picked = PickTrigger(_model.GetTapStageEnumerable(objId));
        if (picked is null) return;
        foreach (var row in _model.GetNextStageEnumerable(picked).ToList()) RunCommand(row);
    }

    /// <summary>Runs the first drop row that takes the item; the slot being dragged learns it was taken.</summary>
    public void DropCommand(string objId, string itemId)
    {
        var picked = PickTrigger(_model.GetDropStageEntity(objId, itemId));
        if (picked is null) return;
        if (DragObjectView.FindDragging() is { } slot) slot.DropTaken = true;
        RunCommand(picked);
    }

    /// <summary>The first row whose flags are all raised (an empty field passes) and whose seal flags are not all raised.</summary>
    StageEntity? PickTrigger(IEnumerable<StageEntity> candidates)
    {
        var ingame = Ingame;
        if (ingame is null) return null;
        foreach (var row in candidates)
        {
            if (!ingame.HasFlags((row.Flags ?? "").Split(','), true)) continue;
            if (ingame.HasFlags((row.SealFlags ?? "").Split(','), false)) continue;
            return row;
        }
        return null;
    }

    /// <summary>The one dispatch entry of commands, triggers and the game status.</summary>
    public void RunCommand(StageEntity entity)
    {
        if (entity.CommandType == nameof(ReceiveCommandType.Event))
        {
            Ingame?.ChangeGameStatus(entity);
            return;
        }
        _view?.RunCommand(entity);
    }
}
