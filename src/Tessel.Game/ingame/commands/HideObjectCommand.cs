namespace Tessel.Command;

/// <summary>"HideObject": deactivates the object; its bound commands stay and can still be dispatched.</summary>
public class HideObjectCommand : BaseCommand
{
    public override void RunCommand()
    {
        gameObject.SetActive(false);
        RunAfterCommands();
    }
}
