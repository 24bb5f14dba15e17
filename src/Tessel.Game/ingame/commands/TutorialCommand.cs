namespace Tessel.Command;

/// <summary>
/// "Tutorial": when the stage binds, shows the how-to-play popup unless stage 1 is cleared, and goes on once it has
/// closed. Dispatching the row later does nothing (it already ran).
/// </summary>
public class TutorialCommand : BaseCommand
{
    public override void Init(StageEntity entity)
    {
        base.Init(entity);
        RunCommand();
    }

    public override void RunCommand()
    {
        if (IsFirstStageCleared())
        {
            RunAfterCommands();
            return;
        }
        // The chain goes on from the popup's closing; the popup framework is not in the scene yet, so nothing opens
        // and the chain waits, as it would for a popup nobody closes.
        CmdLog("the how-to-play popup is not available; its after-commands wait for it");
    }

    static bool IsFirstStageCleared()
    {
        var model = GD.M;
        if (model is null) return false;
        StageInfoEntity? first = null;
        foreach (var info in model.StageInfoList)
            if (info.StageId == 1) { first = info; break; }
        if (first is null || model.PlayerStageList is not { } rows) return false;
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].PrefabId == first.PrefabId) return rows[i].Status == nameof(StageState.CLEAR);
        return false;
    }
}
