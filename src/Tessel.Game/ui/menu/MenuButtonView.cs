using Tessel.Engine;

namespace Tessel;

/// <summary>The ingame menu button: its click is told to whoever opens the menu (the ingame presenter).</summary>
public class MenuButtonView : SceneComponent
{
    [SerializeField] Button? _menuButton;

    public event Action? OnClickedButton;

    protected override void Start()
    {
        _menuButton ??= GetComponent<Button>();
        _menuButton?.onClick.AddListener(() => OnClickedButton?.Invoke());
    }
}
