using Tessel.Engine;

namespace Tessel;

/// <summary>Plays a sound effect when the button on the same object is pressed (on the press, not the release).</summary>
public class TapButtonToSE : SceneComponent, IPointerDownHandler
{
    [SerializeField] string _seFileName = "";
    Button? _btn;

    public string SeFileName { get => _seFileName; set => _seFileName = value ?? ""; }

    protected override void Start() => _btn = GetComponent<Button>();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (_btn is not null) Play();
    }

    public void Play()
    {
        if (!string.IsNullOrEmpty(_seFileName)) GAM.I?.PlaySE(_seFileName, false, 0);
    }
}
