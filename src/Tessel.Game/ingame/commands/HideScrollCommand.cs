namespace Tessel.Command;

/// <summary>"HideScroll": hides the scroll arrows as soon as the stage binds, with no flag gate; without a stage
/// scroll presenter only the chain goes on.</summary>
public class HideScrollCommand : BaseCommand
{
    public override void Init(StageEntity entity)
    {
        base.Init(entity);
        RunCommand();
    }

    public override void RunCommand() => RunAfterCommands();
}
