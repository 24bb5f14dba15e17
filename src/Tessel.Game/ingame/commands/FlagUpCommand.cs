using Tessel.Presenter;

namespace Tessel.Command;

/// <summary>"FlagUp": raises a flag (which may end the stage at once), then the chain goes on either way.</summary>
public class FlagUpCommand : BaseCommand
{
    int _upFlag = -1;

    public override void Init(StageEntity entity)
    {
        _upFlag = StageRowText.TryParseInt(entity.Param1, out var flag) ? flag : -1;
        base.Init(entity);
    }

    public override void RunCommand()
    {
        if (IngamePresenter.Find() is { } ingame && _upFlag >= 0) ingame.FlagUp(_upFlag);
        RunAfterCommands();
    }
}
