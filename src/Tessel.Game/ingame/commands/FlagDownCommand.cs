using Tessel.Presenter;

namespace Tessel.Command;

/// <summary>"FlagDown": lowers a flag, then the chain goes on either way.</summary>
public class FlagDownCommand : FlagChangeCommand
{
    int _downFlag = -1;

    protected override int Flag => _downFlag;

    public override void Init(StageEntity entity)
    {
        _downFlag = ReadFlag(entity);
        base.Init(entity);
    }

    protected override void Change(IngamePresenter ingame, int flag) => ingame.FlagDown(flag);
}
