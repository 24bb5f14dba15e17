/*
 * Wraps a private dictionary so that each successful mutation updates the entries first and then
 * notifies through the base class, before the mutating call returns. The indexer either replaces
 * in place or hands over to Add, and the pair-based interface members route their changes through
 * the public Add and Remove, so no path changes entries silently. Reads go straight to the inner
 * dictionary.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tessel.Engine;

/// <summary>A dictionary that tells its subscribers about each added, removed and replaced entry.
/// Subscriptions see only changes made after they subscribed.</summary>
public sealed class ReactiveDictionary<TKey, TValue> :
    CollectionChanges<DictionaryAddEvent<TKey, TValue>, DictionaryRemoveEvent<TKey, TValue>, DictionaryReplaceEvent<TKey, TValue>>,
    IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>
    where TKey : notnull
{
    readonly Dictionary<TKey, TValue> _items = new();

    public int Count => _items.Count;
    public bool IsReadOnly => false;
    public ICollection<TKey> Keys => _items.Keys;
    public ICollection<TValue> Values => _items.Values;
    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => _items.Keys;
    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => _items.Values;

    /// <summary>Reading a missing key throws; setting adds or replaces (and notifies accordingly).</summary>
    public TValue this[TKey key]
    {
        get => _items[key];
        set
        {
            // Decides between replace and add, and captures the old value for the event. With "a"
            // = 1 stored, setting "a" to 2 sends a replace (1, 2) and no count; setting an absent
            // "b" sends an add and count 2.
            if (_items.TryGetValue(key, out var old))
            {
                _items[key] = value;
                Replaced(new DictionaryReplaceEvent<TKey, TValue>(key, old, value));
            }
            else Add(key, value);
        }
    }

    public void Add(TKey key, TValue value)
    {
        // Throws on a key already present, so a duplicate leaves the entry as it was and sends
        // nothing.
        _items.Add(key, value);
        Added(new DictionaryAddEvent<TKey, TValue>(key, value), _items.Count);
    }

    public bool Remove(TKey key)
    {
        // Takes the value out in the same lookup because the event reports it; a missing key
        // returns false without notifying.
        if (!_items.Remove(key, out var value)) return false;
        Removed(new DictionaryRemoveEvent<TKey, TValue>(key, value), _items.Count);
        return true;
    }

    public void Clear()
    {
        // Taken before emptying, since the base class sends count 0 only if there were entries.
        var had = _items.Count;
        _items.Clear();
        Emptied(had);
    }

    public bool ContainsKey(TKey key) => _items.ContainsKey(key);
    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _items.TryGetValue(key, out value);

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);
    bool ICollection<KeyValuePair<TKey, TValue>>.Contains(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)_items).Contains(item);
    void ICollection<KeyValuePair<TKey, TValue>>.CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => ((ICollection<KeyValuePair<TKey, TValue>>)_items).CopyTo(array, arrayIndex);
    /// <summary>
    /// Removes only if the stored value matches as well as the key: with "a" = 1, the pair ("a", 2)
    /// returns false and the entry stays.
    /// </summary>
    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_items).Contains(item) && Remove(item.Key);

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
