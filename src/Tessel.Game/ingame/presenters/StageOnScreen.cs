using Tessel.Engine;

namespace Tessel.Presenter;

/// <summary>
/// The seam through which the out-of-stage parts (the hint popup and its button, the buttons that leave a stage)
/// read and advance the stage on screen, so that they never name ingame's presenters. Every answer is looked up on
/// the object tagged "Presenter" at the moment of the call: outside the ingame scene there is no stage.
/// </summary>
public static class StageOnScreen
{
    static ChangeStagePresenter? ChangeStage =>
        GameObject.FindWithTag(GlobalTag.Presenter)?.GetComponent<ChangeStagePresenter>();

    /// <summary>The header of the stage on screen; null outside the ingame scene.</summary>
    public static StageInfoEntity? StageInfo => ChangeStage?.GetCurrentStageInfo();

    /// <summary>How many hints this visit of the stage has revealed.</summary>
    public static int HintIndex => ChangeStage?.GetCurrentHintIndex() ?? 0;

    /// <summary>Counts one more revealed hint on this visit; nothing outside the ingame scene.</summary>
    public static void ProceedHintIndex() => ChangeStage?.ProceedHintIndex();

    /// <summary>How the stage on screen stands (playing, a gameover, the clear); null outside the ingame scene.</summary>
    public static GameStatus? Status => IngamePresenter.Find()?.GetGameState();
}
