using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The busy indicator over everything. It lives with its scene: when a scene has none, the next lookup makes one
/// from its template. Switching it off in any way leaves it not shown.
/// </summary>
public class CommonLoading : KvSingletonBehaviour<CommonLoading>
{
    [SerializeField] bool _isShown;

    public bool IsShown { get => _isShown; private set => _isShown = value; }

    public CommonLoading() => DontDestroy = false;

    protected override void Awake() => Hide();

    public void Show()
    {
        IsShown = true;
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        IsShown = false;
        gameObject.SetActive(false);
    }

    protected override void OnDisable() => IsShown = false;
}
