using Tessel.Presenter;

namespace Tessel.Command;

/// <summary>"FlagDown": lowers a flag, then the chain goes on either way.</summary>
public class FlagDownCommand : FlagChangeCommand
{
    protected override void Change(IngamePresenter ingame, int flag) => ingame.FlagDown(flag);
}
