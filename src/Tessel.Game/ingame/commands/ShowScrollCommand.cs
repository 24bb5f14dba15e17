using Tessel.Presenter;

namespace Tessel.Command;

/// <summary>"ShowScroll": allows the scroll arrows again (each shows where a page lies that way), then goes on.</summary>
public class ShowScrollCommand : BaseCommand
{
    public override void RunCommand()
    {
        StageScrollPresenter.Find()?.SetCanShowStageScroll(true);
        RunAfterCommands();
    }
}
