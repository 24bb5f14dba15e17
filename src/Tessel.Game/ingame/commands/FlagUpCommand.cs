using Tessel.Presenter;

namespace Tessel.Command;

/// <summary>"FlagUp": raises a flag (which may end the stage at once), then the chain goes on either way.</summary>
public class FlagUpCommand : FlagChangeCommand
{
    protected override void Change(IngamePresenter ingame, int flag) => ingame.FlagUp(flag);
}
