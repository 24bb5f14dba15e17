/*
 * Switches its object on, then continues the chain.
 */
namespace Tessel.Command;

/// <summary>"ShowObject": activates the object.</summary>
public class ShowObjectCommand : BaseCommand
{
    public override void RunCommand()
    {
        // Goes first: a chained Wait here is skipped while inactive.
        gameObject.SetActive(true);
        RunAfterCommands();
    }
}
