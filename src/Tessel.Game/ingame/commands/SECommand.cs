using R3;
using Tessel.Engine;

namespace Tessel.Command;

/// <summary>
/// "SE": after a delay (taps still allowed), plays a sound effect on channel 0 and holds taps off until the channel is
/// quiet again, then goes on.
/// </summary>
public class SECommand : BaseCommand
{
    string _name = "";
    float _delay;

    public override void Init(StageEntity entity)
    {
        _name = entity.Param1 ?? "";
        _delay = StageRowText.ParseFloatOrZero(entity.Param2);
        base.Init(entity);
    }

    // A main-thread timer rather than a routine: the delay runs out even when the row's object is hidden.
    public override void RunCommand() =>
        Observable.Timer(TimeSpan.FromSeconds(_delay)).Subscribe(_ => PlaySE()).AddTo(this);

    void PlaySE()
    {
        var audio = GAM.I;
        if (audio is null)
        {
            RunAfterCommands();
            return;
        }
        HoldTaps();
        audio.PlaySE(_name, OnPlayed, 0);
    }

    void OnPlayed()
    {
        ReleaseTaps();
        RunAfterCommands();
    }
}
