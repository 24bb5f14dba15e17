namespace Tessel.Command;

/// <summary>
/// "Scroll": pans the stage one page left or right. The pan belongs to the stage scroll presenter (tag "StageScroll");
/// on a scene without one the chain simply goes on.
/// </summary>
public class ScrollCommand : BaseCommand
{
    public enum Direction
    {
        LEFT = 0,
        RIGHT = 1,
    }

    Direction _direction = Direction.LEFT;

    public override void Init(StageEntity entity)
    {
        // Only the exact name "RIGHT" pans right; anything else (also "right") pans left.
        _direction = StageRowText.TryParseName<Direction>(entity.Param1, out var d) ? d : Direction.LEFT;
        base.Init(entity);
    }

    public Direction ScrollDirection => _direction;

    public override void RunCommand() => RunAfterCommands();
}
