namespace Tessel.Engine;

/// <summary>
/// An asynchronous load of built-in content (<see cref="Resources.LoadAsync{T}"/>): the file is read at the start of
/// the next frame, on the main thread like every load, and a routine can wait for it with <c>yield return</c>.
/// </summary>
public sealed class ResourceRequest : CustomYieldInstruction
{
    internal ResourceRequest(string path) => Path = path;

    /// <summary>The resource path asked for.</summary>
    public string Path { get; }

    /// <summary>True once the load has run, found or not.</summary>
    public bool isDone { get; private set; }

    /// <summary>The loaded resource, or null before <see cref="isDone"/> and when there is none.</summary>
    public object? asset { get; private set; }

    /// <summary>Called once the load has run.</summary>
    public event Action<ResourceRequest>? completed;

    public override bool keepWaiting => !isDone;

    internal void Complete(object? loaded)
    {
        asset = loaded;
        isDone = true;
        completed?.Invoke(this);
    }
}
