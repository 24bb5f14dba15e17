using System.Collections;
using R3;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Holds a list of player entities and remembers whether it was touched since the last save: anything that hands
/// out an element or changes the list marks it; counting and searching do not. Logically deleted entities leave
/// the usable list but stay in <see cref="CurrentAllCache"/>, so a save still writes them.
/// </summary>
public class EntityCollectionObserver<T> : IList<T>, ICacheAccessObservable, IEntityModifyObservable<T>
    where T : KvPlayerEntityBase
{
    readonly Subject<T> _onModify = new();

    /// <summary>The usable entities, in list order.</summary>
    public List<T> ReusableCache { get; private set; } = new();

    /// <summary>Entities removed by logical deletion, oldest first.</summary>
    public List<T> CurrentDeletedCache { get; } = new();

    public int CurrentMaxIndex { get; set; }

    public bool AccessedAfterSave { get; set; }

    public Observable<T> OnModifyStream => _onModify;

    /// <summary>The live usable list (not a copy); marks the collection.</summary>
    public List<T> Value
    {
        get
        {
            AccessedAfterSave = true;
            return ReusableCache;
        }
    }

    /// <summary>A new list of the usable entities followed by the deleted ones.</summary>
    public List<T> CurrentAllCache => [.. ReusableCache, .. CurrentDeletedCache];

    public int Count => ReusableCache.Count;

    public bool IsReadOnly => false;

    public T this[int index]
    {
        get => Value[index];
        set
        {
            Value[index] = value;
            _onModify.OnNext(value);
        }
    }

    public void Add(T item)
    {
        Value.Add(item);
        CurrentMaxIndex += 1;
        _onModify.OnNext(item);
    }

    public void Insert(int index, T item) => Value.Insert(index, item);

    public bool Remove(T item) => Value.Remove(item);

    public void RemoveAt(int index) => Value.RemoveAt(index);

    public int RemoveAll(Predicate<T> condition) => Value.RemoveAll(condition);

    public void Clear() => Value.Clear();

    public bool Contains(T item) => ReusableCache.Contains(item);

    public int IndexOf(T item) => ReusableCache.IndexOf(item);

    public void CopyTo(T[] array, int arrayIndex) => ReusableCache.CopyTo(array, arrayIndex);

    public IEnumerator<T> GetEnumerator() => Value.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Replaces the usable list by a copy of <paramref name="list"/>; loading does not mark the collection.</summary>
    public void SetCache(List<T> list) => ReusableCache = new List<T>(list);

    /// <summary>The first usable entity that matches and is not logically deleted, or null.</summary>
    public T? GetElement(Func<T, bool> condition) =>
        Value.FirstOrDefault(e => !e.LogicallyDeleted && condition(e));

    /// <summary>Puts <paramref name="newElement"/> where <see cref="GetElement"/> finds a match.</summary>
    public void Replace(Func<T, bool> condition, T newElement)
    {
        var found = GetElement(condition);
        if (found is null) return;
        ReusableCache[ReusableCache.IndexOf(found)] = newElement;
    }

    /// <summary>Logically deletes every usable entity that matches.</summary>
    public void Delete(Func<T, bool> condition)
    {
        foreach (var entity in Value)
            if (condition(entity)) entity.LogicallyDeleted = true;
        UpdateUsableCache();
    }

    /// <summary>Logically deletes the first usable entity that is not deleted yet.</summary>
    public void DeleteFirstElement()
    {
        var first = Value.FirstOrDefault(e => !e.LogicallyDeleted);
        if (first is null)
        {
            Debug.LogWarning($"DeleteFirstElement on an empty {typeof(T).Name} list: nothing to delete");
            return;
        }
        first.LogicallyDeleted = true;
        UpdateUsableCache();
    }

    /// <summary>Moves the logically deleted entities from the usable list to the end of the deleted list, in order.</summary>
    public void UpdateUsableCache()
    {
        CurrentDeletedCache.AddRange(ReusableCache.Where(e => e.LogicallyDeleted));
        ReusableCache.RemoveAll(e => e.LogicallyDeleted);
    }

    /// <summary>The next free index (<see cref="CurrentMaxIndex"/> + 1), without taking it.</summary>
    public int CreateIndex() => CurrentMaxIndex + 1;

    public void ResetAccess() => AccessedAfterSave = false;
}
