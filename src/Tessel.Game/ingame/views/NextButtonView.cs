using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// The result's button to the next stage. Where there is no next stage it gives way to the stage select, so the
/// clear card always offers a way forward, the last stage of the catalogue included.
/// </summary>
public class NextButtonView : SceneComponent
{
    [SerializeField] Button? _nextButton = null;
    [SerializeField] GameObject? _stageSelectButton = null;

    public event Action? OnClickedNextButton;

    public Button? Button => _nextButton;

    protected override void Awake() => _nextButton?.onClick.AddListener(() => OnClickedNextButton?.Invoke());

    public GameObject? StageSelectButton => _stageSelectButton;

    /// <summary>Hides the button for the rest of the scene and shows the stage select in its place.</summary>
    public void Hide()
    {
        _nextButton?.gameObject.SetActive(false);
        _stageSelectButton?.SetActive(true);
    }
}
