using System.Collections;
using R3;

namespace Tessel.Engine;

/// <summary>A list that tells its subscribers about each added, removed and replaced item.
/// Subscriptions see only changes made after they subscribed.</summary>
public sealed class ObservableCollection<T> : IList<T>, IReadOnlyList<T>, IDisposable
{
    readonly List<T> _items;
    readonly Subject<CollectionAddEvent<T>> _add = new();
    readonly Subject<CollectionRemoveEvent<T>> _remove = new();
    readonly Subject<CollectionReplaceEvent<T>> _replace = new();
    readonly Subject<Unit> _reset = new();
    readonly Subject<int> _count = new();

    public ObservableCollection() => _items = new List<T>();
    public ObservableCollection(IEnumerable<T> items) => _items = new List<T>(items);

    public Observable<CollectionAddEvent<T>> ObserveAdd() => _add;
    public Observable<CollectionRemoveEvent<T>> ObserveRemove() => _remove;
    public Observable<CollectionReplaceEvent<T>> ObserveReplace() => _replace;
    public Observable<Unit> ObserveReset() => _reset;
    public Observable<int> ObserveCountChanged() => _count;

    public int Count => _items.Count;
    public bool IsReadOnly => false;

    public T this[int index]
    {
        get => _items[index];
        set
        {
            var old = _items[index];
            _items[index] = value;
            _replace.OnNext(new CollectionReplaceEvent<T>(index, old, value));
        }
    }

    public void Add(T item) => Insert(_items.Count, item);

    public void Insert(int index, T item)
    {
        _items.Insert(index, item);
        _add.OnNext(new CollectionAddEvent<T>(index, item));
        _count.OnNext(_items.Count);
    }

    public bool Remove(T item)
    {
        var index = _items.IndexOf(item);
        if (index < 0) return false;
        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        var item = _items[index];
        _items.RemoveAt(index);
        _remove.OnNext(new CollectionRemoveEvent<T>(index, item));
        _count.OnNext(_items.Count);
    }

    /// <summary>Empties the list: one reset notification, no per-item removes.</summary>
    public void Clear()
    {
        var had = _items.Count;
        _items.Clear();
        _reset.OnNext(Unit.Default);
        if (had != 0) _count.OnNext(0);
    }

    public bool Contains(T item) => _items.Contains(item);
    public int IndexOf(T item) => _items.IndexOf(item);
    public void CopyTo(T[] array, int arrayIndex) => _items.CopyTo(array, arrayIndex);
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    public void Dispose()
    {
        _add.Dispose();
        _remove.Dispose();
        _replace.Dispose();
        _reset.Dispose();
        _count.Dispose();
    }
}
