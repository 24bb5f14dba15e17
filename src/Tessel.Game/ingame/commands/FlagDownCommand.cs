using Tessel.Presenter;

namespace Tessel.Command;

/// <summary>"FlagDown": lowers a flag, then the chain goes on either way.</summary>
public class FlagDownCommand : FlagChangeCommand
{
    int _downFlag = -1;

    protected override int Flag { get => _downFlag; set => _downFlag = value; }

    protected override void Change(IngamePresenter ingame, int flag) => ingame.FlagDown(flag);
}
