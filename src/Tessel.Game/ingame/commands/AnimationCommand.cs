using Tessel.Engine;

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
        // Without an animator the play never ends, and the taps held for it would never come back: a slip in the
        // stage's content must not lock the game, so it is reported and the chain goes on.
        if (_animator.Animator is null && gameObject.ActiveInHierarchy)
        {
            Debug.LogError($"CommandId[{_commandId}] {gameObject.Name} has no animator to play '{_animStateName}'; the animation is skipped");
            RunAfterCommands();
            return;
        }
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
