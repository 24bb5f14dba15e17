namespace Tessel.Command;

/// <summary>"PopupMenu": chooses the ingame menu's layout when the stage binds; dispatched, it only hands on.</summary>
public class PopupMenuCommand : BaseCommand
{
    public override void Init(StageEntity entity)
    {
        base.Init(entity);
        if (StageRowText.TryParseName<PopupMenuType>(entity.Param1, out var type) && Service.Stage is { } stages)
            stages.CurrentPopupMenuType = type;
    }
}
