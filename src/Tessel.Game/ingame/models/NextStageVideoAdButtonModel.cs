namespace Tessel.Model;

/// <summary>Whether the result offers to open the next stage for a video: it exists and is still closed.</summary>
public class NextStageVideoAdButtonModel
{
    public bool CanShowButton(int currentStageId) =>
        NextStageRule.PlayerRowOfNext(currentStageId)?.Status == nameof(StageState.CLOSE);
}
