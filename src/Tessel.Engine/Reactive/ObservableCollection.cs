/*
 * Wraps a private list so that each mutation first changes the list and then calls the inherited
 * notification methods, which push to subscribers before the mutating call returns. A subscriber
 * that reads the collection therefore already sees the new state. Additions run through Insert and
 * single removals through RemoveAt, which keeps the event and the new count together.
 */
using System.Collections;

namespace Tessel.Engine;

/// <summary>A list that tells its subscribers about each added, removed and replaced item.
/// Subscriptions see only changes made after they subscribed.</summary>
public sealed class ObservableCollection<T> :
    CollectionChanges<CollectionAddEvent<T>, CollectionRemoveEvent<T>, CollectionReplaceEvent<T>>, IList<T>, IReadOnlyList<T>
{
    readonly List<T> _items;

    public ObservableCollection() => _items = new List<T>();
    /// <summary>
    /// Copies the items; the later additions are announced, these are not.
    /// </summary>
    public ObservableCollection(IEnumerable<T> items) => _items = new List<T>(items);

    public int Count => _items.Count;
    public bool IsReadOnly => false;

    public T this[int index]
    {
        get => _items[index];
        set
        {
            // Read before the write because the event needs it; a bad index throws here, with
            // nothing changed or sent. Assigning an equal value still notifies.
            var old = _items[index];
            _items[index] = value;
            Replaced(new CollectionReplaceEvent<T>(index, old, value));
        }
    }

    public void Add(T item) => Insert(_items.Count, item);

    public void Insert(int index, T item)
    {
        _items.Insert(index, item);
        Added(new CollectionAddEvent<T>(index, item), _items.Count);
    }

    public bool Remove(T item)
    {
        // Finds the first match only: removing 5 from [5, 7, 5] reports index 0 and count 2.
        var index = _items.IndexOf(item);
        if (index < 0) return false;
        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        var item = _items[index];
        _items.RemoveAt(index);
        Removed(new CollectionRemoveEvent<T>(index, item), _items.Count);
    }

    /// <summary>Empties the list: one reset notification, no per-item removes.</summary>
    public void Clear()
    {
        var had = _items.Count;
        _items.Clear();
        Emptied(had);
    }

    public bool Contains(T item) => _items.Contains(item);
    public int IndexOf(T item) => _items.IndexOf(item);
    public void CopyTo(T[] array, int arrayIndex) => _items.CopyTo(array, arrayIndex);
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
