using Tessel.Presenter;

namespace Tessel.Command;

/// <summary>
/// What "FlagUp" and "FlagDown" share: the row's first parameter names one flag (a row without a number changes
/// none), the flag changes on the scene's ingame presenter, and the chain goes on either way.
/// </summary>
public abstract class FlagChangeCommand : BaseCommand
{
    /// <summary>The flag this row changes, or -1 for none.</summary>
    protected int Flag { get; private set; } = -1;

    protected abstract void Change(IngamePresenter ingame, int flag);

    public override void Init(StageEntity entity)
    {
        Flag = StageRowText.TryParseInt(entity.Param1, out var flag) ? flag : -1;
        base.Init(entity);
    }

    public override void RunCommand()
    {
        if (IngamePresenter.Find() is { } ingame && Flag >= 0) Change(ingame, Flag);
        RunAfterCommands();
    }
}
