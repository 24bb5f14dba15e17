using Tessel.Engine;

namespace Tessel.View;

/// <summary>The result's button to the next stage.</summary>
public class NextButtonView : SceneComponent
{
    [SerializeField] Button? _nextButton = null;

    public event Action? OnClickedNextButton;

    public Button? Button => _nextButton;

    protected override void Awake() => _nextButton?.onClick.AddListener(() => OnClickedNextButton?.Invoke());

    /// <summary>Hides the button for the rest of the scene.</summary>
    public void Hide() => _nextButton?.gameObject.SetActive(false);
}
