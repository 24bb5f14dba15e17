using Tessel.Presenter;

namespace Tessel.Command;

/// <summary>
/// "HideScroll": hides both scroll arrows as soon as the stage binds, with no flag gate; dispatched later it runs
/// again through the gate. Without a stage scroll presenter only the chain goes on.
/// </summary>
public class HideScrollCommand : BaseCommand
{
    public override void Init(StageEntity entity)
    {
        base.Init(entity);
        RunCommand();
    }

    public override void RunCommand()
    {
        StageScrollPresenter.Find()?.SetCanShowStageScroll(false);
        RunAfterCommands();
    }
}
