namespace Tessel.Command;

/// <summary>
/// "Drop": the item dropped on the object is used up, then the chain goes on. Using the item up is the item list's
/// work; until the inventory is in the scene there is no list to take it from, and the chain goes on regardless.
/// </summary>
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

    public override void RunCommand() => RunAfterCommands();
}
