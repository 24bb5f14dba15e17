using Tessel.Presenter;

namespace Tessel.Command;

/// <summary>"Drop": the item dropped on the object is used up (one slot holding it empties), then the chain goes on.</summary>
public class DropCommand : BaseCommand
{
    string _itemName = "";

    /// <summary>The item this row is for (the drop trigger already matched it against the dropped one).</summary>
    public string ItemName => _itemName;

    public override void Init(StageEntity entity)
    {
        _itemName = entity.Param1 ?? "";
        base.Init(entity);
    }

    public override void RunCommand()
    {
        HideItem();
        RunAfterCommands();
    }

    public void HideItem() => ItemListPresenter.Find()?.RemoveItem(_itemName);
}
