using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Moves a transform, fades a canvas group or drives a number from where it is to a target over a duration, shaped by an
/// <see cref="Ease"/>, then calls back. Built fluently:
/// <c>Tween.MoveX(rect, 120, 1.5f).SetEase(Ease.OutExpo).OnComplete(next)</c>.
/// A tween belongs to an object (the moved one, or the owner given to <see cref="To"/>): when that object is
/// destroyed or deactivated the tween dies without calling back. Tweens advance after LateUpdate, on game time
/// unless <see cref="SetUnscaled"/>; the start value is taken when the tween starts moving (after its delay).
/// Running tweens allocate nothing per frame.
/// </summary>
public sealed class Tween : IFrameTicker
{
    enum Kind { Position, Fade, Number }

    [Flags]
    enum Axes { X = 1, Y = 2, Both = X | Y }

    readonly Kind _kind;
    readonly TweenSpace _space;
    readonly Axes _axes;
    readonly RectTransform? _rect;
    readonly Component? _target;
    readonly Func<float>? _getter;
    readonly Action<float>? _setter;
    readonly GameObject _owner;
    readonly World _world;
    readonly Vector2 _to;
    readonly float _duration;
    Vector2 _from;
    float _delay;
    float _elapsed;
    bool _started;
    bool _unscaled;
    Ease _ease = Ease.Linear;
    Action? _onComplete;

    Tween(Kind kind, GameObject owner, Vector2 to, float duration, TweenSpace space = TweenSpace.Anchored, Axes axes = Axes.Both,
        RectTransform? rect = null, Func<float>? getter = null, Action<float>? setter = null, Component? target = null)
    {
        _kind = kind;
        _owner = owner;
        _to = to;
        _duration = Math.Max(0f, duration);
        _space = space;
        _axes = axes;
        _rect = rect;
        _target = target ?? rect;
        _getter = getter;
        _setter = setter;
        _world = World.Current;
        isActive = true;
        _world.AddTicker(FramePhase.Animation, this);
    }

    /// <summary>True until the tween has finished or was killed.</summary>
    public bool isActive { get; private set; }

    /// <summary>Moves <paramref name="target"/> to <paramref name="to"/> in <paramref name="space"/>.</summary>
    public static Tween Move(RectTransform target, Vector2 to, float duration, TweenSpace space = TweenSpace.Anchored) =>
        new(Kind.Position, target.gameObject, to, duration, space, Axes.Both, target);

    /// <summary>Moves only the x of <paramref name="target"/>; its y stays free for others to change.</summary>
    public static Tween MoveX(RectTransform target, float to, float duration, TweenSpace space = TweenSpace.Anchored) =>
        new(Kind.Position, target.gameObject, new Vector2(to, 0), duration, space, Axes.X, target);

    /// <summary>Moves only the y of <paramref name="target"/>.</summary>
    public static Tween MoveY(RectTransform target, float to, float duration, TweenSpace space = TweenSpace.Anchored) =>
        new(Kind.Position, target.gameObject, new Vector2(0, to), duration, space, Axes.Y, target);

    /// <summary>Fades <paramref name="group"/>'s alpha to <paramref name="to"/> (0..1).</summary>
    public static Tween Fade(CanvasGroup group, float to, float duration) =>
        new(Kind.Fade, group.gameObject, new Vector2(to, 0), duration,
            getter: () => group.alpha, setter: v => group.alpha = v, target: group);

    /// <summary>Drives any number from <paramref name="getter"/>'s value at the start to <paramref name="to"/>;
    /// <paramref name="owner"/>'s destruction or deactivation ends it silently. The number need not be anything
    /// seen, so reduced motion leaves it alone.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration, GameObject owner) =>
        new(Kind.Number, owner, new Vector2(to, 0), duration, getter: getter, setter: setter);

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds (of the tween's clock) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on real time, untouched by <see cref="Time.timeScale"/>.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        _unscaled = unscaled;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when killed, nor when its owner goes).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end value and
    /// calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete && OwnerAlive)
        {
            if (!_started) Begin();
            Write(1f);
            Finish(callBack: true);
        }
        else Finish(callBack: false);
    }

    bool IsMotion => _kind != Kind.Number;

    bool OwnerAlive => !_owner.IsDestroyed && _owner.ActiveInHierarchy && _target is not { IsDestroyed: true };

    void IFrameTicker.Tick()
    {
        if (!isActive) return;
        if (!OwnerAlive)
        {
            Finish(callBack: false);
            return;
        }
        _elapsed += _unscaled ? Time.unscaledDeltaTime : Time.deltaTime;
        if (_elapsed < _delay) return;
        if (!_started) Begin();
        var progress = _duration > 0 ? (_elapsed - _delay) / _duration : 1f;
        if (progress < 1f)
        {
            // Reduced motion: the end pose at once, the end itself (and its callback) on time.
            Write(IsMotion && Accessibility.ReducedMotion ? 1f : Easing.Evaluate(_ease, progress));
            return;
        }
        Write(1f);
        Finish(callBack: true);
    }

    void Begin()
    {
        _started = true;
        _from = Read();
    }

    void Finish(bool callBack)
    {
        isActive = false;
        _world.RemoveTicker(FramePhase.Animation, this);
        if (!callBack || _onComplete is null) return;
        var callback = _onComplete;
        _onComplete = null;
        callback();
    }

    Vector2 Read()
    {
        if (_kind != Kind.Position) return new Vector2(_getter!(), 0);
        return _space switch
        {
            TweenSpace.Local => _rect!.localPosition,
            TweenSpace.World => _rect!.position,
            _ => _rect!.anchoredPosition,
        };
    }

    void Write(float eased)
    {
        var value = _from + (_to - _from) * eased;
        if (_kind != Kind.Position)
        {
            _setter!(value.X);
            return;
        }
        if (_axes != Axes.Both)
        {
            // Only the tweened axis changes; the other keeps whatever it has now.
            var now = Read();
            value = _axes == Axes.X ? now with { X = value.X } : now with { Y = value.Y };
        }
        switch (_space)
        {
            case TweenSpace.Local: _rect!.localPosition = value; break;
            case TweenSpace.World: _rect!.position = value; break;
            default: _rect!.anchoredPosition = value; break;
        }
    }
}
