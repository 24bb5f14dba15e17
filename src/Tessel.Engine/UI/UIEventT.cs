namespace Tessel.Engine;

/// <summary>A list of callbacks that take a value (a slider's new value); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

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

    /// <summary>Calls the handlers in the order they were added.</summary>
    public void Invoke(T value)
    {
        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++)
        {
            try { _listeners[i](value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
