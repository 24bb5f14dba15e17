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
        TapGuardView.Instance?.Show();
        StartCoroutine(WaitThenGoOn());
    }

    IEnumerator WaitThenGoOn()
    {
        yield return new WaitForSeconds(_waitTime);
        TapGuardView.Instance?.Hide();
        RunAfterCommands();
    }
}
