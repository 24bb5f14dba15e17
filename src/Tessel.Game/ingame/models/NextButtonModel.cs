namespace Tessel.Model;

/// <summary>Whether the result offers the next stage: it exists, is available, and the player has it.</summary>
public class NextButtonModel
{
    public bool CanShowButton(int currentStageId) =>
        NextStageRule.PlayerRowOfNext(currentStageId) is not null;
}
