using System.Collections;
using Tessel.Engine;

namespace Tessel.Command;

/// <summary>"Wait": holds taps off for some seconds of game time, then goes on.</summary>
public class WaitCommand : BaseCommand
{
    float _waitTime;

    public override void Init(StageEntity entity)
    {
        _waitTime = StageRowText.ParseFloatOrZero(entity.Param1);
        base.Init(entity);
    }

    public override void RunCommand()
    {
        // The wait is a routine of this object, and a switched-off object runs none: like an animation on a hidden
        // object, the wait is skipped and the chain goes on rather than stopping for good.
        if (!gameObject.ActiveInHierarchy)
        {
            CmdLog($"{gameObject.Name} is inactive; the wait of {_waitTime}s is skipped");
            RunAfterCommands();
            return;
        }
        HoldTaps();
        StartCoroutine(WaitThenGoOn());
    }

    IEnumerator WaitThenGoOn()
    {
        yield return new WaitForSeconds(_waitTime);
        ReleaseTaps();
        RunAfterCommands();
    }

    protected override void OnDisable() => ReleaseAllTaps();
}
