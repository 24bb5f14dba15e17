namespace Tessel.Engine;

/// <summary>
/// A list of callbacks a control raises (a button's click). Handlers are added, never replace earlier ones:
/// <c>button.onClick += OnOk;</c> or <c>AddListener(OnOk)</c>. A handler that throws is logged and the rest still run.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Adds a handler and gives back the same list, so <c>control.event += handler</c> keeps every earlier handler.</summary>
    public static UIEvent operator +(UIEvent list, Action listener)
    {
        list.AddListener(listener);
        return list;
    }

    public static UIEvent operator -(UIEvent list, Action listener)
    {
        list.RemoveListener(listener);
        return list;
    }

    /// <summary>Calls the handlers in the order they were added. Handlers added meanwhile wait for the next raise.</summary>
    public void Invoke()
    {
        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
