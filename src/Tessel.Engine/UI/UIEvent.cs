namespace Tessel.Engine;

/// <summary>
/// A list of callbacks a control raises (a button's click). Handlers are added, never replace earlier ones:
/// <c>button.onClick += OnOk;</c> or <c>AddListener(OnOk)</c>. A handler that throws is logged and the rest still run.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> _listeners = new();

    // The handlers as of the last change: a raise walks this copy, so a handler that removes itself (or another)
    // cannot make the walk skip one, and an unchanged list is raised every frame without allocating.
    Action[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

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

    /// <summary>Calls the handlers in the order they were added. Handlers added meanwhile wait for the next raise;
    /// handlers removed meanwhile are still called this once.</summary>
    public void Invoke()
    {
        var snapshot = _snapshot ??= _listeners.ToArray();
        for (var i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
