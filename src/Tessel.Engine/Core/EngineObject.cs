namespace Tessel.Engine;

/// <summary>
/// Base of everything that lives in a scene. Holds the static verbs a component body uses unqualified:
/// <c>Instantiate</c>, <c>Destroy</c>, <c>DontDestroyOnLoad</c>, <c>FindObjectOfType</c>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed (or is marked to be at the end of this frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists and is not marked for destruction.</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>Builds a fresh copy of a template or live object; the copy's components are created anew and
    /// their saved fields copied, with references inside the copied tree pointing into the copy.</summary>
    public static GameObject Instantiate(GameObject original, RectTransform? parent = null) =>
        World.Current.Instantiate(original, parent);

    public static GameObject Instantiate(GameObject original, GameObject? parent) =>
        World.Current.Instantiate(original, parent?.transform);

    /// <summary>Copies <paramref name="original"/> and returns the copy's component of the same type.</summary>
    public static T Instantiate<T>(T original, RectTransform? parent = null) where T : Component
    {
        var copy = World.Current.Instantiate(original.gameObject, parent);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"copy of {original.gameObject.Name} lacks {typeof(T).Name}");
    }

    /// <summary>Destroys the object at the end of the frame (after an optional delay in game seconds).</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        World.Current.Destroy(target, delaySeconds);
    }

    /// <summary>Destroys the object now. Prefer <see cref="Destroy"/> during a frame.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        World.Current.DestroyNow(target);
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.gameObject;
        if (go is not null) World.Current.MarkPersistent(go);
    }

    /// <summary>The first active component of the type in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindObjectsOfType<T>(includeInactive);
}
