using R3;

namespace Tessel;

/// <summary>
/// Holds one player entity and remembers whether it was touched since the last save. The rule is coarse on
/// purpose: reading <see cref="Value"/> counts as a change, because the caller may change the entity it got.
/// </summary>
public class EntityObserver<T> : ICacheAccessObservable, IEntityModifyObservable<T>
{
    readonly Subject<T> _onModify = new();
    T _value = default!;

    public bool AccessedAfterSave { get; set; }

    /// <summary>Publishes every entity put in through the <see cref="Value"/> setter.</summary>
    public Observable<T> OnModifyStream => _onModify;

    public T Value
    {
        get
        {
            AccessedAfterSave = true;
            return _value;
        }
        set
        {
            AccessedAfterSave = true;
            _value = value;
            _onModify.OnNext(value);
        }
    }

    public void ResetAccess() => AccessedAfterSave = false;
}
