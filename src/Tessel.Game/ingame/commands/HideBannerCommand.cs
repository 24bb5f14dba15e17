namespace Tessel.Command;

/// <summary>"HideBanner": hides the bottom banner as soon as the stage binds, with no flag gate.</summary>
public class HideBannerCommand : BaseCommand
{
    public override void Init(StageEntity entity)
    {
        base.Init(entity);
        RunCommand();
    }

    /// <summary>The banner belongs to the advertising service; until it exists there is no banner to hide.</summary>
    public override void RunCommand() => RunAfterCommands();
}
