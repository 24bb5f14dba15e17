using Tessel.Presenter;

namespace Tessel.Command;

/// <summary>
/// "Scroll": pans the stage one page left or right through the stage scroll presenter (tag "StageScroll"); on a
/// scene without one the chain simply goes on.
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

    /// <summary>
    /// Pans one page (clamped by the presenter) with taps held off, and goes on when the pan has finished. A pan
    /// made by a row does not evaluate the Event rows by itself.
    /// </summary>
    public override void RunCommand()
    {
        var scroll = StageScrollPresenter.Find();
        if (scroll is null)
        {
            RunAfterCommands();
            return;
        }
        TapGuardView.Instance?.Show();
        if (_direction == Direction.RIGHT) scroll.MoveRight(OnScrolled);
        else scroll.MoveLeft(OnScrolled);
    }

    void OnScrolled()
    {
        TapGuardView.Instance?.Hide();
        RunAfterCommands();
    }
}
