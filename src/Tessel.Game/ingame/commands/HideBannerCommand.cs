namespace Tessel.Command;

/// <summary>"HideBanner": hides the bottom banner as soon as the stage binds, with no flag gate.</summary>
public class HideBannerCommand : BaseCommand
{
    public override void Init(StageEntity entity)
    {
        base.Init(entity);
        RunCommand();
    }

    public override void RunCommand()
    {
        Service.Ad?.HideBannerBottom();
        RunAfterCommands();
    }
}
