namespace Tessel.Engine;

/// <summary>Holds disposables that end with their object (see <see cref="DisposableExtensions.AddTo{T}(T, Component)"/>).</summary>
public sealed class DestroyTrigger : SceneComponent
{
    readonly List<IDisposable> _disposables = new();

    internal void Add(IDisposable d)
    {
        if (IsDestroyed) { d.Dispose(); return; }
        _disposables.Add(d);
    }

    /// <summary>Runs when the object is destroyed, woken or not.</summary>
    internal void DisposeAll()
    {
        var items = _disposables.ToArray();
        _disposables.Clear();
        foreach (var d in items)
        {
            try { d.Dispose(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
