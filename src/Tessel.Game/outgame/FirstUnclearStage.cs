using Tessel.Engine;
using Tessel.View;

namespace Tessel;

/// <summary>
/// Into the lowest stage not cleared yet — opened first when still closed, and remembered as the stage the stage
/// select opens on — or to the stage select when none is left. The start button and the first opening both lead
/// here.
/// </summary>
public static class FirstUnclearStage
{
    public static void Enter()
    {
        if (Service.Stage is not { } stages) return;
        if (stages.GetMinStageInfoInUnclear() is not { } stageInfo)
        {
            SceneManager.LoadScene(nameof(ScreenDef.Outgame));
            return;
        }
        // Without a player row (the language changed since boot) the stage is entered all the same.
        if (stages.IsCloseStage(stageInfo))
        {
            stages.SetStageState(stageInfo, StageState.OPEN);
            GD.M?.SavePlayerStageList();
        }
        if (GD.M?.PlayerParameterEntity is { } parameters)
        {
            parameters.Value.FirstViewStageId = stageInfo.StageId;
            GD.M.SavePlayerParameterEntity();
        }
        IngameScreen.Enter(stageInfo, currentHintIndex: 0);
    }
}
