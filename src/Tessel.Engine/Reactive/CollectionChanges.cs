using R3;

namespace Tessel.Engine;

/// <summary>
/// The notifications the observable list and dictionary share: one per added, removed and replaced entry, one reset
/// when emptied, and the new count after every change of it (an emptying of an empty store changes no count).
/// Subscriptions see only changes made after they subscribed.
/// </summary>
public abstract class CollectionChanges<TAdd, TRemove, TReplace> : IDisposable
{
    readonly Subject<TAdd> _add = new();
    readonly Subject<TRemove> _remove = new();
    readonly Subject<TReplace> _replace = new();
    readonly Subject<Unit> _reset = new();
    readonly Subject<int> _count = new();

    public Observable<TAdd> ObserveAdd() => _add;
    public Observable<TRemove> ObserveRemove() => _remove;
    public Observable<TReplace> ObserveReplace() => _replace;
    public Observable<Unit> ObserveReset() => _reset;
    public Observable<int> ObserveCountChanged() => _count;

    protected void Added(TAdd change, int count)
    {
        _add.OnNext(change);
        _count.OnNext(count);
    }

    protected void Removed(TRemove change, int count)
    {
        _remove.OnNext(change);
        _count.OnNext(count);
    }

    protected void Replaced(TReplace change) => _replace.OnNext(change);

    protected void Emptied(int countBefore)
    {
        _reset.OnNext(Unit.Default);
        if (countBefore != 0) _count.OnNext(0);
    }

    public void Dispose()
    {
        _add.Dispose();
        _remove.Dispose();
        _replace.Dispose();
        _reset.Dispose();
        _count.Dispose();
    }
}
