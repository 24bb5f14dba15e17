namespace Tessel.Engine;

/// <summary>A list of callbacks that take a value (a slider's new value); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();

    // The handlers as of the last change: a raise walks this copy, so a handler that removes itself (or another)
    // cannot make the walk skip one, and an unchanged list is raised every frame without allocating.
    Action<T>[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>Adds a handler and gives back the same list, so <c>control.event += handler</c> keeps every earlier handler.</summary>
    public static UIEvent<T> operator +(UIEvent<T> list, Action<T> listener)
    {
        list.AddListener(listener);
        return list;
    }

    public static UIEvent<T> operator -(UIEvent<T> list, Action<T> listener)
    {
        list.RemoveListener(listener);
        return list;
    }

    /// <summary>Calls the handlers in the order they were added (changes made meanwhile count from the next raise).</summary>
    public void Invoke(T value)
    {
        var snapshot = _snapshot ??= _listeners.ToArray();
        for (var i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
