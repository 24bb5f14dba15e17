namespace Tessel.Command;

/// <summary>"Animation": plays a state on the object and goes on when it has ended, holding taps off meanwhile.</summary>
public class AnimationCommand : BaseCommand
{
    BaseAnimator? _animator;
    string _animStateName = "";

    public override void Init(StageEntity entity)
    {
        _animStateName = entity.Param1 ?? "";
        base.Init(entity);
    }

    public override void RunCommand()
    {
        _animator ??= GetComponent<BaseAnimator>() ?? gameObject.AddComponent<BaseAnimator>();
        HoldTaps();
        _animator.Play(_animStateName, OnFinishedAnimation);
    }

    void OnFinishedAnimation()
    {
        ReleaseTaps();
        RunAfterCommands();
    }

    protected override void OnDisable() => ReleaseAllTaps();
}
