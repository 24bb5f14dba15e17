using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Base of the long-lived scene components. The instance is remembered on first lookup rather than on creation,
/// so a component that comes with a scene and one made from a template are found the same way.
/// </summary>
public abstract class KvSingletonBehaviour<T> : SceneComponent where T : KvSingletonBehaviour<T>
{
    /// <summary>When true the component's object survives scene loads.</summary>
    public bool DontDestroy = true;

    /// <summary>The remembered instance; a destroyed one (its world ended, or it was destroyed) counts as none.</summary>
    protected static T? instance;

    /// <summary>
    /// The remembered instance, else the first one in the loaded scenes. The loading indicator and the popup
    /// controller are made from their templates when the scene has none; any other type may come back null.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (instance is { IsDestroyed: false }) return instance;
            instance = null;
            if (!World.HasCurrent) return null;
            instance = EngineObject.FindObjectOfType<T>(includeInactive: true);
            if (instance is not null) return instance;
            var template = BuiltInTemplatePath();
            if (template is null) return null;
            // These two templates have no language variants, so the plain resource load is the whole lookup.
            var prefab = Resources.Load<GameObject>(template);
            if (prefab is null)
            {
                Debug.LogWarning("[Resource]loadしてもnullです" + template);
                return null;
            }
            instance = EngineObject.Instantiate(prefab).GetComponent<T>();
            return instance;
        }
    }

    // Only these two are made on demand by the base; the managers are made by their accessors (GM, GD, GAM, GV).
    static string? BuiltInTemplatePath() => typeof(T).Name switch
    {
        "CommonLoading" => GlobalPath.Prefabs.CommonPath + "CommonLoading",
        "PopupController" => GlobalPath.Prefabs.PopupPath + "PopupController",
        _ => null,
    };

    /// <summary>Keeps the object across scene loads when <see cref="DontDestroy"/> is set.</summary>
    protected override void Awake()
    {
        if (DontDestroy) EngineObject.DontDestroyOnLoad(gameObject);
    }
}
