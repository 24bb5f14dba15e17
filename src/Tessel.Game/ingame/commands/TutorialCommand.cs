using System.Collections;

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
        StartCoroutine(WaitForTutorial());
    }

    // The stage's first commands wait until the player has read how to play and closed the popup.
    IEnumerator WaitForTutorial()
    {
        var closed = false;
        var popup = PopupController.Instance?.Create<PopupTutorial>();
        if (popup is null)
        {
            CmdLog("the how-to-play popup could not be made; the stage goes on without it");
            RunAfterCommands();
            yield break;
        }
        popup.OnHidedCB += _ => closed = true;
        while (!closed) yield return null;
        RunAfterCommands();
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
