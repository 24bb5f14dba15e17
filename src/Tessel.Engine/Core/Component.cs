/*
 * Ties a component to its owning GameObject and forwards name, tag, transform and lookups to it.
 * Attach has to run first, so a constructor cannot use these members: until then gameObject
 * throws.
 */
namespace Tessel.Engine;

/// <summary>A piece of behaviour or data attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public RectTransform transform => gameObject.transform;
    public string name { get => gameObject.Name; set => gameObject.Name = value; }
    public string tag { get => gameObject.Tag; set => gameObject.Tag = value; }

    /// <summary>
    /// Sets only the back reference; the caller adds the component to the owner's list.
    /// </summary>
    internal virtual void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public bool CompareTag(string t) => gameObject.Tag == t;

    /// <summary>
    /// Reads the field, not the property, so that a detached component can be printed without
    /// throwing.
    /// </summary>
    public override string ToString() => $"{GetType().Name}({(_gameObject is null ? "detached" : _gameObject.transform.Path)})";
}
