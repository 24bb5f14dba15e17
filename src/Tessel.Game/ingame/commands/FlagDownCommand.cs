using Tessel.Presenter;

namespace Tessel.Command;

/// <summary>"FlagDown": lowers a flag, then the chain goes on either way.</summary>
public class FlagDownCommand : BaseCommand
{
    int _downFlag = -1;

    public override void Init(StageEntity entity)
    {
        _downFlag = StageRowText.TryParseInt(entity.Param1, out var flag) ? flag : -1;
        base.Init(entity);
    }

    public override void RunCommand()
    {
        if (IngamePresenter.Find() is { } ingame && _downFlag >= 0) ingame.FlagDown(_downFlag);
        RunAfterCommands();
    }
}
