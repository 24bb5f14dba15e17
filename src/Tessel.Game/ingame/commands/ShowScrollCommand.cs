namespace Tessel.Command;

/// <summary>"ShowScroll": allows the scroll arrows (the stage scroll presenter's); without one the chain goes on.</summary>
public class ShowScrollCommand : BaseCommand
{
    public override void RunCommand() => RunAfterCommands();
}
